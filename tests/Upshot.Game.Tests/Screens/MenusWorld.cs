using System.Numerics;
using Upshot.Engine;

namespace Upshot.Game.Tests.Screens;

/// <summary>
/// The game as the program starts it, at the intro, on the headless host: records in memory and a
/// temporary folder, a scripted native part (answering the time when asked to), no network.
/// </summary>
internal sealed class MenusWorld : IDisposable
{
    /// <summary>A fixed time, in the text form the native part sends.</summary>
    public static readonly string NativeTime = new DateTime(2026, 1, 15, 12, 0, 0, DateTimeKind.Local).ToString();

    /// <param name="played">the first game's tutorial is behind the player</param>
    /// <param name="answerTime">the native part answers every time request on the next frame</param>
    /// <param name="theme">the theme in use, saved before the start</param>
    public MenusWorld(bool played = false, bool answerTime = false, int seed = 7, int theme = 0)
    {
        Fixture = new GameFixture(seed, build: false);
        if (played) XmlPrefs.Set("BasicTutorial", new BasicTutorial { isShoot = true, isMerge = true });
        if (theme != 0) XmlPrefs.Set("ThemeManager", new ThemeData { themeUsing = theme, owneds = [0, theme] });
        if (answerTime) Native.On("getTime", (args, wire) => wire.Send(args[0], args[1], NativeTime));
        SceneBuilder.Build(Scene, new GameOptions { Intro = true });
    }

    public GameFixture Fixture { get; }
    public Scene Scene => Fixture.Scene;
    public ScriptedNativePart Native => Fixture.Native;
    public HeadlessHost Host => Fixture.Host;
    public GameManager Game => Singleton<GameManager>.Instance!;
    public DialogsController Flow => Singleton<DialogsController>.Instance!;
    public UIsManager Dialogs => UIsManager.Instance!;
    public ThemeManager Themes => Singleton<ThemeManager>.Instance!;

    /// <summary>The open dialogs, in the order they were listed.</summary>
    public List<string> Open => Dialogs.dialogList.Where(d => d.Exists()).Select(d => d.GetType().Name).ToList();

    public void Step(int frames = 1) => Fixture.Step(frames);
    public void StepSeconds(float seconds) => Fixture.StepSeconds(seconds);

    /// <summary>Steps frame by frame until <paramref name="done"/> holds; fails after <paramref name="seconds"/> of real time.</summary>
    public void StepUntil(Func<bool> done, float seconds, string what)
    {
        int frames = (int)(seconds / Host.FrameTime);
        for (int i = 0; i < frames && !done(); i++) Step();
        Assert.True(done(), $"{what} within {seconds} s");
    }

    /// <summary>Starts the run and leaves the intro as a known time would.</summary>
    public void PastIntro()
    {
        Step();
        Flow.StartGame();
        Step();
    }

    /// <summary>A press and release at a widget's centre, as the player would make it (the widget must have been drawn).</summary>
    public void Tap(Component widget)
    {
        Scene.Input.TapWorld(widget.Transform.Position);
        Step();
    }

    public void Tap(Vector2 world)
    {
        Scene.Input.TapWorld(world);
        Step();
    }

    /// <summary>How many calls of <paramref name="method"/> the native part got with <paramref name="key"/> first.</summary>
    public int Calls(string method, string key) => Native.Calls.Count(c => c.Method == method && c.Arguments.FirstOrDefault() == key);

    public void Dispose() => Fixture.Dispose();
}
