using System.Numerics;
using Upshot.Engine;

namespace Upshot.Game.Tests.Board;

/// <summary>
/// The real game scene on the headless host with what the board tests need: records in a memory store
/// and a temporary folder, a seeded source, and ways to clear the board and put blocks on cells.
/// </summary>
internal sealed class BoardScene : IDisposable
{
    private readonly GameFixture _fixture;

    public BoardScene(int seed = 7, GameOptions? options = null)
    {
        _fixture = new GameFixture(seed, options);
        Step();
    }

    public HeadlessHost Host => _fixture.Host;
    public Scene Scene => _fixture.Scene;

    public GameManager Game => Singleton<GameManager>.Instance!;
    public BlockManager Catalogue => Singleton<BlockManager>.Instance!;
    public Container Board => Singleton<Container>.Instance!;
    public Panet Panel => Singleton<Panet>.Instance!;
    public Factory Factory => Singleton<Factory>.Instance!;
    public LevelManager Levels => Singleton<LevelManager>.Instance!;
    public Model Model => Singleton<Model>.Instance!;
    public ObjectsManager Pool => ObjectsManager.Instance!;

    public void Step(int frames = 1) => Host.Step(frames);
    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>Sets the state on the bus, as the screens would.</summary>
    public void Trigger(GameState state) => Eventon<GameState>.Trigger(state);

    /// <summary>The shoot lesson done, the mode set, the previews designed (and the level's powers, when asked) and the game in play.</summary>
    public void Play(GameMode mode = GameMode.Classic, bool layoutPowers = false)
    {
        Game.GetBasicTutorial().isShoot = true;
        Game.SetGameMode(mode);
        if (layoutPowers) Singleton<PowerManager>.Instance!.SetPower();
        Model.DesignBase();
        InFrame(() => Trigger(GameState.Play));
        Step(2);
    }

    /// <summary>
    /// Runs <paramref name="action"/> during the next frame's per-frame hooks, where the game's own
    /// events arrive (a press, a board update), so routines it starts see the rest of that frame.
    /// </summary>
    public void InFrame(Action action)
    {
        var o = Scene.CreateObject("In Frame");
        o.AddComponent<OneShot>().action = action;
        Step();
        Scene.Destroy(o);
    }

    private sealed class OneShot : Behaviour
    {
        public Action? action;

        protected override void Update()
        {
            action?.Invoke();
            action = null;
        }
    }

    /// <summary>In play, with every laid-out block back in the pool and the board still.</summary>
    public void PlayOnEmptyBoard()
    {
        Play();
        foreach (var b in BoardBlocks()) b.OnClean(ObjectKind.None);
        Board.normalSpeed = 0f;
        Board.returnSpeed = 0f;
        Board.Transform.Position = Vector2.Zero;
        Step();
    }

    /// <summary>Every live block under the board and its map.</summary>
    public List<Block> BoardBlocks()
    {
        var list = new List<Block>();
        var map = Board.GetContainer()!;
        foreach (var t in map.Children) if (t.Owner.ActiveInHierarchy && t.Owner.GetComponent<Block>() is { } b) list.Add(b);
        foreach (var t in Board.Transform.Children) if (t.Owner.ActiveInHierarchy && t.Owner.GetComponent<Block>() is { } b) list.Add(b);
        return list;
    }

    /// <summary>World centre of cell (lane, row) of a still board at the origin; row 0 is just above the canons' exit.</summary>
    public static Vector2 CellAt(int lane, int row) => new(BoardContent.LaneX(lane), BoardContent.CanonY + BoardContent.Cell * (row + 1));

    /// <summary>A pooled numbered block (or a metal, for value 0) on the board at <paramref name="at"/>.</summary>
    public Block Put(Vector2 at, int value, BlockState state = BlockState.Staying, ObjectKind power = ObjectKind.None)
    {
        Pool.Use(value > 0 ? ObjectKind.Block : ObjectKind.Metal, Board.Transform, false, true);
        var b = Board.Transform.GetChild(Board.Transform.ChildCount - 1).Owner.GetComponent<Block>()!;
        b.Transform.Position = at;
        if (value > 0) b.SetBase(Catalogue.MakeBase(value));
        b.SetState(state);
        if (power != ObjectKind.None) b.SetPower(power);
        return b;
    }

    /// <summary>Metals across every lane at <paramref name="row"/>: a fixed roof for blocks to rest under (metals never move by themselves).</summary>
    public void Ceiling(int row)
    {
        for (int lane = 0; lane < BoardContent.Lanes; lane++) Put(CellAt(lane, row), 0);
    }

    /// <summary>Counts the shots fired from now on.</summary>
    public Func<int> CountShots()
    {
        int shots = 0;
        Eventon<PanetEvent>.Delegate<PanetEvent> h = _ => shots++;
        Eventon<PanetEvent>.EventStatic += h;
        _cleanups.Add(() => Eventon<PanetEvent>.EventStatic -= h);
        return () => shots;
    }

    /// <summary>Collects the payloads of <typeparamref name="T"/> triggered from now on.</summary>
    public List<T> Record<T>()
    {
        var seen = new List<T>();
        Eventon<T>.Delegate<T> h = seen.Add;
        Eventon<T>.EventStatic += h;
        _cleanups.Add(() => Eventon<T>.EventStatic -= h);
        return seen;
    }

    private readonly List<Action> _cleanups = new();

    /// <summary>A hidden placeholder cell, as the map lays out an empty entry.</summary>
    public Block PutHidden(Vector2 at)
    {
        var b = Put(at, 0, BlockState.None);
        b.EnableImage(false);
        b.EnableFace(false);
        b.EnableCollider(false);
        return b;
    }

    public Block? BlockAt(Vector2 at)
    {
        var c = Scene.Physics.OverlapCircle(at, 1f, BoardContent.BlockMask);
        return c?.SceneObject.GetComponent<Block>();
    }

    public void Dispose()
    {
        foreach (var c in _cleanups) c();
        _fixture.Dispose();
    }
}
