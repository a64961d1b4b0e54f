using Upshot.Engine;

namespace Upshot.Game.Tests.Rewards;

/// <summary>
/// The real game scene on the headless host with its local clock set by the test, and stores that
/// outlive a restart: the program can be closed and started again, on another day, over the same records.
/// </summary>
internal sealed class RewardsWorld : IDisposable
{
    public RewardsWorld(DateTime now, int seed = 7) : this(seed) => Start(now);

    private RewardsWorld(int seed)
    {
        _seed = seed;
        DataFolder = Directory.CreateTempSubdirectory("upshot-rewards-").FullName;
    }

    private readonly int _seed;

    public MemoryPreferenceStore Prefs { get; } = new();
    public string DataFolder { get; }
    public HeadlessHost Host { get; private set; } = null!;
    public ScriptedNativePart Native { get; private set; } = null!;
    public Scene Scene => Host.Scene;
    public ManualLocalClock Clock => Host.Clock;

    public CheckInManager Calendar => CheckInManager.Instance!;
    public TimeManager Stamp => TimeManager.Instance!;
    public FortunesManager Wheel => FortunesManager.Instance!;
    public MoneyData Money => Singleton<MoneysManager>.Instance!.GetMoneyData();

    /// <summary>A program start at <paramref name="now"/> over the stores of earlier starts.</summary>
    public void Start(DateTime now)
    {
        Host = new HeadlessHost(_seed);
        Host.Clock.Set(now);
        Native = new ScriptedNativePart();
        Scene.Native.Part = Native;
        Storage.Use(Prefs, DataFolder);
        SceneBuilder.Build(Scene);
        Step();
    }

    /// <summary>Closes the program and starts it again at <paramref name="now"/>.</summary>
    public void Restart(DateTime now)
    {
        Scene.Clear();
        Start(now);
    }

    public void Step(int frames = 1) => Host.Step(frames);
    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>Opens the calendar as its button does and lets a frame pass.</summary>
    public UICheckIn OpenCalendar()
    {
        UICheckIn.Show();
        Step();
        return UICheckIn.Instance!;
    }

    public void CloseCalendar()
    {
        UICheckIn.Hide();
        Step();
    }

    /// <summary>The calendar's slots, in reward order.</summary>
    public List<CheckInSlot> Slots()
    {
        var slots = new List<CheckInSlot>();
        UICheckIn.Instance!.SceneObject.GetComponentsInChildren(slots);
        return slots.OrderBy(s => s.prefabIndex).ToList();
    }

    public SpinController OpenWheel()
    {
        UISpin.Show();
        Step();
        return UISpin.Instance!.GetComponentInChildren<SpinController>()!;
    }

    public void Dispose()
    {
        Scene.Clear();
        try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { }
    }
}
