using System.Globalization;
using System.Numerics;
using Upshot.Engine;

namespace Upshot.Game.Tests.Screens;

/// <summary>
/// The real game scene for a returning player (the first-run tutorial done), past the intro and
/// with nothing open: tests open the screens as the menus would and press their buttons with taps.
/// </summary>
internal sealed class PlayWorld : IDisposable
{
    /// <summary>Long enough for every card's entrance to settle, so a tap lands where the button rests.</summary>
    public const float Settle = 0.5f;

    public PlayWorld(bool online = false, MoneyData? money = null)
    {
        Fixture = new GameFixture(build: false);
        Native.On("getTime", (args, wire) => wire.Send(args[0], args[1], Fixture.Scene.LocalClock.Now.ToString(CultureInfo.CurrentCulture)));
        XmlPrefs.Set("BasicTutorial", new BasicTutorial { isShoot = true, isMerge = true, isMagic = true, isPushup = true });
        if (money is not null) XmlPrefs.Set("MoneysManager", money);
        SceneBuilder.Build(Fixture.Scene, new GameOptions { Intro = true });
        Scene.NetworkReachable = () => online;
        Step();
        for (int i = 0; i < 60 * 30 && UIIntro.Instance is not null; i++) Step();
        Assert.Null(UIIntro.Instance);
        UIMain.Hide();
        Step();
        Native.Calls.Clear();
    }

    public GameFixture Fixture { get; }
    public Scene Scene => Fixture.Scene;
    public ScriptedNativePart Native => Fixture.Native;
    public GameManager Game => Singleton<GameManager>.Instance!;
    public MoneysManager Wallet => Singleton<MoneysManager>.Instance!;
    public LevelManager Levels => Singleton<LevelManager>.Instance!;
    public Container Board => Singleton<Container>.Instance!;
    public UIsManager Dialogs => UIsManager.Instance!;
    public float TimeScale => Scene.Time.TimeScale;

    public void Step(int frames = 1) => Fixture.Step(frames);
    public void StepSeconds(float seconds) => Fixture.StepSeconds(seconds);

    /// <summary>What the main menu's play (or endless) button does: the gameplay and ready screens in <paramref name="mode"/>.</summary>
    public void OpenReady(GameMode mode = GameMode.Classic)
    {
        Game.SetGameMode(mode);
        UIGameplay.Show();
        UIReady.Show();
        StepSeconds(Settle);
    }

    /// <summary>From the ready screen into play, by its play button.</summary>
    public void Play(GameMode mode = GameMode.Classic)
    {
        OpenReady(mode);
        Tap(UIReady.Instance!.btnPlay);
        Assert.Equal(GameState.Play, Game.GetGameState());
    }

    /// <summary>The end of a game in <paramref name="state"/>, and its screen, which the result flow opens a second later.</summary>
    public void End(GameState state)
    {
        Eventon<GameState>.Trigger(state);
        StepSeconds(1.05f + Settle);
    }

    /// <summary>The native part answers every rewarded video, on the next frame, as watched or as closed early.</summary>
    public void AnswerVideos(bool watched) =>
        Native.On("showRewardVideo", (_, wire) => wire.Send(GameSdkBridge.ObjectName, watched ? "VideoSuccess" : "VideoFail", ""));

    /// <summary>Presses and releases where <paramref name="button"/> is drawn, then lets the screens settle.</summary>
    public void Tap(Button? button)
    {
        Assert.NotNull(button);
        Fixture.Host.Tap(button.Transform.Position);
        StepSeconds(Settle);
    }

    public void Tap(Vector2 world) => Fixture.Host.Tap(world);

    public void PressBack()
    {
        Scene.Input.PressBack();
        Step();
    }

    public int Calls(string method, string argument) => Native.Calls.Count(c => c.Method == method && c.Arguments.Length > 0 && c.Arguments[0] == argument);

    /// <summary>The dialogs open, bottom to top, by type name.</summary>
    public string[] Open => Dialogs.dialogList.Select(d => d.GetType().Name).ToArray();

    public void Dispose() => Fixture.Dispose();
}
