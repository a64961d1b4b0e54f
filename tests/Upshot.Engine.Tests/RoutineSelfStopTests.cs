/*
 * Checks a routine whose final step deactivates the object that owns it, run alone or nested in an
 * outer routine. The scene rethrows errors, so an exception raised while the routine is being
 * ended reaches the test.
 */
using System.Collections;

namespace Upshot.Engine.Tests;

public sealed class RoutineSelfStopTests
{
    private sealed class Hider : Behaviour
    {
        public int Finished;

        public IEnumerator HideAfterAFrame()
        {
            yield return null;
            SceneObject.SetActive(false);
            Finished++;
        }

        public IEnumerator Outer()
        {
            yield return HideAfterAFrame();
            Finished += 10;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_routine_that_deactivates_its_owner_on_its_last_step_ends_quietly(bool nested)
    {
        var scene = new Scene { RethrowErrors = true };
        var hider = scene.CreateObject("hider").AddComponent<Hider>();
        hider.StartRoutine(nested ? hider.Outer() : hider.HideAfterAFrame());

        scene.Step(1f / 60f);
        // The first step resumes the body after its frame wait; this one gives an outer body that
        // was wrongly kept the chance to add its 10, which would make Finished 11.
        scene.Step(1f / 60f);

        Assert.False(hider.SceneObject.ActiveSelf);
        // Stopped routines never resume: the outer body does not go on after the inner one.
        Assert.Equal(1, hider.Finished);
        Assert.Equal(0, scene.Routines.Count);
    }
}
