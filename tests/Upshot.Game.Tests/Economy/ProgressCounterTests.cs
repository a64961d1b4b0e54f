/*
 * Checks the labels for level, quest, score and target score. The constructor stores a level
 * record before the scene is built, so the managers start from level 4 and score 640. A test then
 * sets manager fields, makes a label through `CounterLabel.Make` and fires a bus event; the events
 * act as signals, and the label fetches its values from the managers.
 */
using Upshot.Engine;

namespace Upshot.Game.Tests.Economy;

public sealed class ProgressCounterTests : IDisposable
{
    private readonly GameFixture _game;

    public ProgressCounterTests()
    {
        _game = new GameFixture(build: false);
        // Must come before `SceneBuilder.Build`; the "640" and "Lv.5" expected below rest on it.
        XmlPrefs.Set("LevelManager", new LevelData { level = 4, score = 640, mapSequence = 4, bonusValue = 1 });
        SceneBuilder.Build(_game.Scene);
        _game.Step();
    }

    public void Dispose() => _game.Dispose();

    private GameManager Game => Singleton<GameManager>.Instance!;
    private LevelManager Levels => Singleton<LevelManager>.Instance!;
    private PowerManager Powers => Singleton<PowerManager>.Instance!;

    private Label Counter<T>(string text = "") where T : Behaviour, new() => CounterLabel.Make<T>(_game.Scene, text);

    /// <summary>
    /// Levels count from 0 and are shown plus one, so 4 reads "Lv.5". Endless ignores the level,
    /// and None leaves the earlier text alone.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Classic, 4, "Lv.5")]
    [InlineData(GameMode.Classic, 0, "Lv.1")]
    [InlineData(GameMode.Endless, 4, "Endless")]
    [InlineData(GameMode.Endless, 0, "Endless")]
    [InlineData(GameMode.None, 4, "before")]
    public void The_level_label_names_the_level_or_the_mode(GameMode mode, int level, string text)
    {
        Levels.levelData.level = level;
        Game.SetGameMode(mode);
        var label = Counter<TxtLevel>("before");
        Assert.Equal(text, label.Text);
    }

    [Fact]
    public void The_level_label_follows_a_won_level()
    {
        var label = Counter<TxtLevel>();
        Assert.Equal("Lv.5", label.Text);
        Levels.levelData.level = 5;
        // The payload does not carry the new level; "Lv.6" shows that the label reads the
        // manager's record.
        Eventon<LevelData>.Trigger(new LevelData());
        Assert.Equal("Lv.6", label.Text);
    }

    [Theory]
    [InlineData(0, 0, "0/0")]
    [InlineData(3, 5, "3/5")]
    [InlineData(5, 5, "5/5")]
    public void The_quest_label_shows_collected_over_target(int collected, int target, string text)
    {
        var label = Counter<TxtQuestLevel>();
        Powers.target = target;
        Powers.collected = collected;
        // The fields alone raise no event, so the label needs this trigger to show them. A target
        // of 0 is written out as "0/0".
        Eventon<EventQuest>.Trigger(new EventQuest());
        Assert.Equal(text, label.Text);
    }

    [Fact]
    public void The_score_of_the_game_follows_every_merge_and_starts_over_on_next()
    {
        var label = Counter<TxtCollectedScore>();
        Assert.Equal("0", label.Text);

        Levels.CollectScore(64);
        Assert.Equal("64", label.Text);
        Levels.CollectScore(32);
        // Gains add up, 64 + 32 = 96, until Next sets the label back to zero.
        Assert.Equal("96", label.Text);

        Eventon<GameState>.Trigger(GameState.Next);
        Assert.Equal("0", label.Text);
    }

    [Theory]
    [InlineData(GameState.Play, "900")]
    [InlineData(GameState.Next, "900")]
    [InlineData(GameState.Lose, "640")]
    [InlineData(GameState.Clean, "640")]
    public void The_target_label_refreshes_on_play_and_next_only(GameState state, string text)
    {
        var label = Counter<TxtDataScore>();
        Assert.Equal("640", label.Text);
        XmlPrefs.Set("LevelManager", new LevelData { level = 4, score = 900, mapSequence = 4, bonusValue = 1 });
        // The new score goes into both the store and the live record, so an old "640" can only
        // mean that the label did not refresh for this state.
        Levels.levelData.score = 900;

        Eventon<GameState>.Trigger(state);

        Assert.Equal(text, label.Text);
    }
}
