/*
 * Checks that a routine may deactivate its own object while it is being advanced and still end as
 * done, with none left in the scene's routine list. Parking does this after a short wait, either
 * in its own body or inside a nested routine.
 */
using System.Collections;

namespace Upshot.Engine.Tests.Time;

public class RoutineSelfStopTests
{
    private sealed class Parking : Behaviour
    {
        public int Finished;

        public IEnumerator ParkAfterWait(bool nested)
        {
            yield return new WaitSeconds(0.1f);
            // In the nested case the owner goes inactive while the outer routine is still waiting
            // for the inner one.
            if (nested) yield return Inner();
            else SceneObject.SetActive(false);
            Finished++;
        }

        private IEnumerator Inner()
        {
            SceneObject.SetActive(false);
            yield break;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_routine_that_disables_its_owner_as_it_ends_stops_cleanly(bool nested)
    {
        var host = new HeadlessHost();
        var owner = host.Scene.CreateObject("owner").AddComponent<Parking>();
        var routine = owner.StartRoutine(owner.ParkAfterWait(nested));

        host.StepSeconds(0.2f);

        Assert.True(routine.IsDone);
        Assert.False(owner.IsLive);
        Assert.Equal(0, host.Scene.Routines.Count);
    }
}
