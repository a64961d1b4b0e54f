using Upshot.Engine;

namespace Upshot.Game;

/// <summary>How the program was started (command line and tests).</summary>
public sealed class GameOptions
{
    /// <summary>Start a level directly instead of at the intro (testing); null: the normal start.</summary>
    public int? StartLevel { get; set; }
    public bool StartEndless { get; set; }
    /// <summary>Play by itself: the board only on a direct start, else through every screen as a player does.</summary>
    public bool Autoplay { get; set; }
    /// <summary>How the bot picks its lane.</summary>
    public BotRule Bot { get; set; }
    /// <summary>
    /// Open at the intro and lead the player through the screens (the program's normal start). Off,
    /// nothing opens by itself and a test drives the scene.
    /// </summary>
    public bool Intro { get; set; }
    /// <summary>
    /// Let the first frames run before the synthesised sounds are ready (the program's start): they
    /// arrive a moment later, silent until then. Off, the build waits for them.
    /// </summary>
    public bool SoundsLater { get; set; }
    /// <summary>The system's locale name ("zh_CN.UTF-8", "en-GB"); it chooses the language at the first run. Null reads English.</summary>
    public string? Locale { get; set; }
    /// <summary>Open the tester's ad panel over the game.</summary>
    public bool AdDebug { get; set; }
}

/// <summary>
/// Builds the whole game scene: every manager once with its settings, every template, table and
/// dialog. Each subsystem's part lives in its own file of this class; this is the one place scene
/// data is set.
/// </summary>
public sealed partial class SceneBuilder
{
    private readonly Scene _scene;
    private readonly GameOptions _options;

    private SceneBuilder(Scene scene, GameOptions options)
    {
        _scene = scene;
        _options = options;
    }

    public Scene Scene => _scene;
    public GameOptions Options => _options;

    /// <summary>Fills <paramref name="scene"/> with the game; hooks run once everything exists.</summary>
    public static SceneBuilder Build(Scene scene, GameOptions? options = null)
    {
        var builder = new SceneBuilder(scene, options ?? new GameOptions());
        scene.Construct(builder.BuildAll);
        return builder;
    }

    private void BuildAll()
    {
        BuildContent();
        BuildFoundation();
        BuildAudio();
        BuildFlow();
        BuildBoard();
        BuildProgression();
        BuildEconomy();
        BuildRewards();
        BuildDailyRewards();
        BuildAds();
        BuildScreens();
        BuildPlayScreens();
    }

    // Each subsystem file implements its own step.
    partial void BuildContent();
    partial void BuildFoundation();
    partial void BuildAudio();
    partial void BuildFlow();
    partial void BuildBoard();
    partial void BuildProgression();
    partial void BuildEconomy();
    partial void BuildRewards();
    partial void BuildDailyRewards();
    partial void BuildAds();
    partial void BuildScreens();
    partial void BuildPlayScreens();

    /// <summary>A new object with a component, under <paramref name="parent"/> (a root when null).</summary>
    internal T Add<T>(string name, SceneObject? parent = null) where T : Component, new() =>
        _scene.CreateObject(name, parent).AddComponent<T>();
}
