/*
 * Pins down the order of work inside one Step. The first test lets a Stage behaviour and a pointer
 * handler append a word to a shared log from each kind of hook, queues one event of each sort, and
 * compares the log after a single frame. The second has a routine reorder grid children and start
 * an animation, then checks that layout, animator and draw list reflect it in that same frame.
 * Both run one Step beforehand, so start-up work is out of the way.
 */
using System.Collections;
using System.Numerics;

namespace Upshot.Engine.Tests;

/// <summary>
/// One frame's stages in order: native callbacks, pointer events, contacts, start and per-frame hooks,
/// routines, bodies, grid layouts and animators, deferred destroys, the draw list.
/// </summary>
public sealed class FrameOrderTests
{
    private sealed class Stage : Behaviour
    {
        /// <summary>
        /// Has to be assigned before the first Step, since Start writes to it; Awake only registers
        /// a callback that reads it later.
        /// </summary>
        public List<string> Log = null!;
        public Action? InRoutine;

        protected internal override void Awake() => DeclareCallback("ping", _ => Log.Add("native"));
        protected override void Start() => Log.Add("start");
        protected override void Update() => Log.Add("update");
        protected internal override void OnContactStart(Collider2D own, Collider2D other) => Log.Add("contact");
        protected internal override void OnDestroy() => Log.Add("destroy");

        public IEnumerator Each()
        {
            while (true)
            {
                // Yielding before the log call means the entry is written by the routine stage of
                // a frame, not by the call that starts the routine.
                yield return null;
                Log.Add("routine");
                InRoutine?.Invoke();
            }
        }
    }

    [Fact]
    public void The_stages_of_a_frame_run_in_their_documented_order()
    {
        var host = TestScene.Host();
        var scene = host.Scene;
        var log = new List<string>();

        var ui = scene.CreateObject("ui");
        ui.AddComponent<Canvas>();
        var pad = scene.CreateObject("pad", ui);
        pad.AddComponent<RectBox>().Size = new Vector2(300, 300);
        pad.AddComponent<Image>().RaycastTarget = true;
        pad.AddComponent<PointerHandler>().Down += _ => log.Add("press");

        var stage = scene.CreateObject("Stage").AddComponent<Stage>();
        stage.Log = log;
        stage.SceneObject.AddComponent<BoxCollider2D>();
        stage.SceneObject.AddComponent<Image>();
        var other = scene.CreateObject("other");
        // Far enough away that the first frame finds no contact; moving it to x = 50 later makes
        // the colliders overlap.
        other.Transform.LocalPosition = new Vector2(1000, 0);
        other.AddComponent<BoxCollider2D>();
        // Uses up "start" here, which is why the expected log of the second frame does not contain
        // it.
        host.Step();
        Assert.Contains(scene.Draw.Items, i => i.Widget.SceneObject == stage.SceneObject);
        stage.StartRoutine(stage.Each());
        log.Clear();

        // Everything queued for frame 2: a callback, a press, a contact, and (from the routine) a destroy.
        scene.Native.Send("Stage", "ping", "");
        scene.Input.PointerDownWorld(Vector2.Zero);
        other.Transform.LocalPosition = new Vector2(50, 0);
        // The destroy is asked for in the routine stage, but its hook must still log last.
        // Clearing InRoutine keeps it to one call.
        stage.InRoutine = () => { scene.Destroy(stage.SceneObject); stage.InRoutine = null; };
        host.Step();

        Assert.Equal(["native", "press", "contact", "update", "routine", "destroy"], log);
        // The list is read after the frame that destroyed the stage, so its image must have
        // dropped out.
        Assert.DoesNotContain(scene.Draw.Items, i => i.Widget.SceneObject == stage.SceneObject);
    }

    [Fact]
    public void Layouts_and_animators_see_what_routines_did_in_the_same_frame_and_the_draw_list_sees_all()
    {
        var host = TestScene.Host();
        var scene = host.Scene;
        var grid = scene.CreateObject("grid");
        grid.AddComponent<RectBox>().Size = new Vector2(300, 100);
        var layout = grid.AddComponent<GridLayout>();
        layout.Columns = 3;
        var a = scene.CreateObject("a", grid);
        var b = scene.CreateObject("b", grid);
        a.AddComponent<RectBox>();
        var image = b.AddComponent<Image>();
        var animator = b.AddComponent<Animator>();
        // Scale runs linearly from 1 to 3 over one second, that is 2 units per second.
        animator.AddClip(new AnimationClip("Grow", 1f) { Scale = new Track(new Key(0f, 1f), new Key(1f, 3f, Ease.Linear)) });
        var owner = scene.Add<Host>("owner");
        host.Step();
        // Taken before the swap, this is the first slot, where "b" must land once it is the first
        // child.
        var slotA = a.Transform.LocalPosition;

        owner.StartRoutine(Swap());
        host.Step();
        // The routine swapped the children and started the state in this frame; the layout and
        // the animator (and so the draw list) already show it.
        Assert.Equal(slotA, b.Transform.LocalPosition);
        // Play was called in the routine stage and the animator advanced afterwards, so one frame
        // of 1/60 second has already passed.
        Assert.Equal(1f / 60f, animator.StateTime, 4);
        var drawn = scene.Draw.Items.Single(i => i.Widget == image);
        // One frame into the clip the scale is 1 + 2 * (1/60), about 1.033.
        Assert.Equal(1f + 2f / 60f, drawn.World.Scale.X, 3);
        TestScene.AssertNear(slotA, drawn.World.Translation);

        IEnumerator Swap()
        {
            yield return null;
            b.Transform.SetAsFirstSibling();
            animator.Play("Grow");
        }
    }
}
