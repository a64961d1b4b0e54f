using System.Collections;
using System.Numerics;
using Upshot.Engine;

namespace Upshot.Benchmarks;

/// <summary>
/// A scene shaped like a busy board: 300 blocks with a per-frame behaviour, a box collider, a picture
/// and a probe each frame, on a board that drifts down every frame; a canvas of pictures and labels
/// with a grid layout and one looping animator; a few routines waiting on cached waits; a camera.
/// Shared by the frame benchmark and the steady-frame allocation test.
/// </summary>
public static class BusyScene
{
    public const int Blocks = 300;

    private static readonly Sprite Tile = new("tile", new PixelBuffer(8, 8));

    public static Scene Build(int seed = 1)
    {
        var scene = new Scene(seed);
        scene.Display.Resize(1080, 1920);
        scene.Construct(() =>
        {
            scene.CreateObject("Main Camera").AddComponent<Camera2D>();

            var board = scene.CreateObject("board");
            board.AddComponent<Drift>();
            for (int i = 0; i < Blocks; i++)
            {
                var block = scene.CreateObject($"block {i}", board);
                block.Layer = 3;
                block.Transform.LocalPosition = new Vector2(-700 + (i % 15) * 100, 900 - (i / 15) * 100);
                block.AddComponent<BoxCollider2D>().Size = new Vector2(100, 100);
                block.AddComponent<RectBox>().Size = new Vector2(96, 96);
                block.AddComponent<Image>().Sprite = Tile;
                block.AddComponent<Prober>();
            }

            var ui = scene.CreateObject("ui");
            ui.AddComponent<Canvas>().SortingOrder = 10;
            var panel = scene.CreateObject("panel", ui);
            panel.AddComponent<RectBox>().Size = new Vector2(900, 600);
            var grid = panel.AddComponent<GridLayout>();
            grid.Columns = 4;
            grid.CellSize = new Vector2(200, 120);
            grid.Spacing = new Vector2(10, 10);
            for (int i = 0; i < 40; i++)
            {
                var cell = scene.CreateObject($"cell {i}", panel);
                cell.AddComponent<RectBox>();
                var image = cell.AddComponent<Image>();
                image.Sprite = Tile;
                image.RaycastTarget = true;
                if (i % 2 == 0)
                {
                    var text = scene.CreateObject("text", cell);
                    text.AddComponent<RectBox>().Size = new Vector2(180, 60);
                    text.AddComponent<Label>().Text = $"{i * 100}";
                }
            }

            var badge = scene.CreateObject("badge", ui);
            badge.AddComponent<RectBox>();
            badge.AddComponent<Image>().Sprite = Tile;
            var animator = badge.AddComponent<Animator>();
            animator.AddClip(new AnimationClip("Pulse", 0.8f, loop: true)
            {
                Scale = new Track(new Key(0f, 1f), new Key(0.4f, 1.2f), new Key(0.8f, 1f)),
                Alpha = new Track(new Key(0f, 1f), new Key(0.4f, 0.6f), new Key(0.8f, 1f)),
            });
            animator.Play("Pulse");

            for (int i = 0; i < 6; i++) scene.CreateObject($"ticker {i}").AddComponent<Ticker>().Period = 0.1f + i * 0.05f;
        });
        return scene;
    }

    /// <summary>Moves the board down a little each frame and back up now and then, as the board does.</summary>
    private sealed class Drift : Behaviour
    {
        protected override void Update()
        {
            var p = Transform.LocalPosition;
            p.Y = p.Y < -300f ? 0f : p.Y - 20f * Time.DeltaTime;
            Transform.LocalPosition = p;
        }
    }

    /// <summary>Looks for a neighbour below itself every frame.</summary>
    internal sealed class Prober : Behaviour
    {
        public int Hits;

        protected override void Update()
        {
            if (Scene.Physics.OverlapCircle(Transform.Position - new Vector2(0, 100), 10f, 1 << 3) is not null) Hits++;
        }
    }

    /// <summary>Waits on a cached scaled wait, and on plain frames.</summary>
    internal sealed class Ticker : Behaviour
    {
        public float Period = 0.25f;
        public int Ticks;

        protected override void Start()
        {
            StartRoutine(Tick());
            StartRoutine(EveryFrame());
        }

        private IEnumerator Tick()
        {
            var wait = new WaitSeconds(Period);
            while (true)
            {
                yield return wait;
                Ticks++;
            }
        }

        private IEnumerator EveryFrame()
        {
            while (true) yield return null;
        }
    }
}
