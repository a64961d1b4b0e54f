/*
 * Runs a small listener component through scripted enable, hide, parent and destroy actions on a
 * headless host. The listener logs each lifecycle hook and joins a static event on appear and
 * leaves it on disappear, so the hook log and the subscriber count can be checked against each
 * other. That event is shared by the whole process, so it is reset before each test and again on
 * disposal.
 */
using Upshot.Engine;

namespace Upshot.Game.Tests.Foundation;

/// <summary>The lifecycle base: appear on enable, cyclic per frame, disappear on disable; subscriptions never double.</summary>
public sealed class ToggleBehaviourTests : IDisposable
{
    public enum Ping { Now }

    private readonly HeadlessHost _host = new(seed: 5);

    /// <summary>
    /// A subscriber left on the static event would raise the count here, so each test starts from
    /// an empty one.
    /// </summary>
    public ToggleBehaviourTests() => Eventon<Ping>.Reset();

    /// <summary>Subscribes when it appears and unsubscribes when it disappears, as game components do.</summary>
    private sealed class Listener : ToggleBehaviour
    {
        public readonly List<string> Hooks = new();
        public int Heard;

        protected override void OnAppear()
        {
            Hooks.Add("appear");
            Eventon<Ping>.EventStatic += OnPing;
        }

        protected override void OnCyclic() => Hooks.Add("cyclic");

        protected override void OnDisappear()
        {
            Hooks.Add("disappear");
            Eventon<Ping>.EventStatic -= OnPing;
        }

        private void OnPing(Ping p) => Heard++;
    }

    // off/on: enabled flag; hide/show: its object; parentOff/parentOn: the parent; destroy; step
    [Theory]
    [InlineData("", 1, "appear")]
    [InlineData("off,on", 1, "appear,disappear,appear")]
    [InlineData("off,on,off,on,on", 1, "appear,disappear,appear,disappear,appear")]
    [InlineData("hide,show", 1, "appear,disappear,appear")]
    [InlineData("parentOff,on,parentOn", 1, "appear,disappear,appear")]
    [InlineData("off", 0, "appear,disappear")]
    [InlineData("parentOff", 0, "appear,disappear")]
    [InlineData("destroy", 0, "appear,disappear")]
    [InlineData("step,off,step,on,step", 1, "appear,cyclic,disappear,appear,cyclic")]
    public void Re_enabling_subscribes_exactly_once(string actions, int heard, string hooks)
    {
        var parent = _host.Scene.CreateObject("parent");
        // Adding the component to an active object already runs the appear hook, which is why the
        // empty script expects "appear".
        var listener = _host.Scene.CreateObject("listener", parent).AddComponent<Listener>();
        foreach (var action in actions.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (action)
            {
                case "off": listener.Enabled = false; break;
                // Setting a flag that is already true runs no hook. In "parentOff,on,parentOn" the
                // middle action changes nothing, and the second appear comes only with the parent.
                case "on": listener.Enabled = true; break;
                case "hide": listener.SceneObject.SetActive(false); break;
                case "show": listener.SceneObject.SetActive(true); break;
                case "parentOff": parent.SetActive(false); break;
                case "parentOn": parent.SetActive(true); break;
                case "destroy": _host.Scene.Destroy(listener.SceneObject); break;
                case "step": _host.Step(); break;
            }
        }
        Eventon<Ping>.Trigger(Ping.Now);
        Assert.Equal(heard, listener.Heard);
        // A double subscription would make both numbers 2; a missed unsubscribe would leave 1
        // where 0 is expected.
        Assert.Equal(heard, Eventon<Ping>.Count);
        Assert.Equal(hooks, string.Join(",", listener.Hooks));
    }

    [Fact]
    public void The_cyclic_hook_runs_every_frame_while_enabled()
    {
        var listener = _host.Scene.CreateObject("listener").AddComponent<Listener>();
        _host.Step(3);
        // Three frames run enabled and two disabled, so the count must stay at 3 and not reach 5.
        listener.Enabled = false;
        _host.Step(2);
        Assert.Equal(3, listener.Hooks.Count(h => h == "cyclic"));
    }

    public void Dispose()
    {
        // Clearing the scene first lets live listeners unsubscribe themselves; the reset then
        // drops whatever is left.
        _host.Scene.Clear();
        Eventon<Ping>.Reset();
    }
}
