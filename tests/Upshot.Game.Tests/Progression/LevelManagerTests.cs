/*
 * Checks how a game's score, the quest and the win, over and next events move the stored level
 * record. CollectScore adds to the running score and announces a win in Classic once both the
 * target and the quest are met; the Win event then advances and saves the record, and Next reloads
 * it for another game. Most tests raise these events by hand on a ProgressionScene and read the
 * level manager afterwards, so their order matters: without a Next, a second Win changes nothing.
 * Records planted in the preferences before the scene is built let a test start at any level.
 */
using Upshot.Engine;

namespace Upshot.Game.Tests.Progression;

public sealed class LevelManagerTests
{
    /// <summary>Counts the writes of each key, to see how often a record is saved.</summary>
    private sealed class CountingPrefs : MemoryPreferenceStore, IPreferenceStore
    {
        /// <summary>
        /// Counts per key, so that saves of other records do not disturb the number a test looks
        /// at.
        /// </summary>
        public readonly Dictionary<string, int> Writes = new();

        /// <summary>
        /// Naming the interface again in the class header makes calls through IPreferenceStore land
        /// here. The inner SetString is the inherited public method, so the call stores the value
        /// and does not recurse.
        /// </summary>
        void IPreferenceStore.SetString(string key, string value)
        {
            Writes[key] = Writes.GetValueOrDefault(key) + 1;
            SetString(key, value);
        }
    }

    /// <summary>
    /// Returns the game states raised while the action runs, in order. The event is static and
    /// outlives the scene, so the handler is removed in a finally block; otherwise a failing action
    /// would leave it listening during later tests.
    /// </summary>
    private static List<GameState> Record(Action act)
    {
        var seen = new List<GameState>();
        Eventon<GameState>.Delegate<GameState> h = seen.Add;
        Eventon<GameState>.EventStatic += h;
        try { act(); }
        finally { Eventon<GameState>.EventStatic -= h; }
        return seen;
    }

    /// <summary>
    /// Completes one level. Next is needed after each Win, since the record advances just once
    /// until the next game begins.
    /// </summary>
    private static void WinAndNext()
    {
        Eventon<GameState>.Trigger(GameState.Win);
        Eventon<GameState>.Trigger(GameState.Next);
    }

    [Fact]
    public void A_fresh_record_starts_at_level_0_with_target_128_and_bonus_1()
    {
        using var scene = new ProgressionScene();
        var levels = scene.Levels;
        Assert.Equal(0, levels.GetLevel());
        Assert.Equal(128, levels.GetScore());
        Assert.Equal(0, levels.GetSequence());
        Assert.Equal(1, levels.GetBonus());
        Assert.Equal(0, levels.GetScored());
    }

    [Fact]
    public void Classic_wins_at_the_target_once_the_quest_is_complete()
    {
        using var scene = new ProgressionScene();
        scene.Game.SetGameMode(GameMode.Classic);
        scene.Powers.SetPower();
        Assert.Equal(1, scene.Powers.GetQuestTarget());

        // 128 points reach the target exactly, but the quest still stands at 0 of 1, so no state
        // is raised.
        Assert.Empty(Record(() => scene.Levels.CollectScore(128)));
        // The quest item alone does not win: the win is decided at the next merge.
        scene.Powers.Collect(1);
        Assert.Equal([GameState.Win], Record(() => scene.Levels.CollectScore(4)));
    }

    /// <summary>
    /// Level 9 has the target 128 × (9 + 1) = 1280, and level 51 is already at the cap of 3500.
    /// These are the two ways a target can behave after a win: it grows, or it stays where it is.
    /// </summary>
    [Theory]
    [InlineData(9, 1280)]
    [InlineData(51, 3500)]
    public void A_won_game_announces_its_win_once_whatever_merges_follow(int level, int target)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString("LevelManager", RecordXml.ToText(new LevelData { level = level, score = target, bonusValue = 1 }));
        using var scene = new ProgressionScene(prefs: prefs);
        scene.Game.SetGameMode(GameMode.Classic);
        scene.Powers.SetPower();
        // The quest is filled before play, which leaves the score as the only condition still
        // open.
        scene.Powers.Collect(scene.Powers.GetQuestTarget());
        Eventon<GameState>.Trigger(GameState.Play);

        // Past the new target (old target + 128, or the cap) every merge would win again.
        var states = Record(() => { for (int i = 0; i < 6; i++) scene.Levels.CollectScore(1024); });
        Assert.Equal([GameState.Win], states);

        // The next game wins again, once.
        Eventon<GameState>.Trigger(GameState.Next);
        // SetPower resets the collected quest to 0 and sets the new level's target, so it must run
        // before the quest is filled again.
        scene.Powers.SetPower();
        scene.Powers.Collect(scene.Powers.GetQuestTarget());
        Eventon<GameState>.Trigger(GameState.Play);
        states = Record(() => { for (int i = 0; i < 6; i++) scene.Levels.CollectScore(1024); });
        Assert.Equal([GameState.Win], states);
    }

    [Fact]
    public void Below_the_target_nothing_is_won()
    {
        using var scene = new ProgressionScene();
        scene.Game.SetGameMode(GameMode.Classic);
        scene.Powers.SetPower();
        // With the quest complete, the score alone holds back the win: 127 is one short of 128.
        scene.Powers.Collect(1);
        Assert.Empty(Record(() => scene.Levels.CollectScore(127)));
        Assert.Equal(127, scene.Levels.GetScored());
    }

    [Fact]
    public void Endless_scores_up_to_the_cap_but_never_wins_nor_advances()
    {
        using var scene = new ProgressionScene();
        scene.Game.SetGameMode(GameMode.Endless);
        var levels = scene.Levels;
        var states = Record(() =>
        {
            // 40 × 256 = 10240 points, well past the cap, so the score has to stop at maxScore.
            for (int i = 0; i < 40; i++) levels.CollectScore(256);
        });
        Assert.DoesNotContain(GameState.Win, states);
        Assert.Equal(levels.maxScore, levels.GetScored());

        // Over must not advance the level either, because no win was recorded during the game.
        Eventon<GameState>.Trigger(GameState.Over);
        Assert.Equal(0, levels.GetLevel());
        Assert.False(levels.isUp);
    }

    [Fact]
    public void A_stored_target_above_the_cap_is_cut_to_the_cap_on_load()
    {
        var prefs = new MemoryPreferenceStore();
        // Only the target is cut, from 9000 to 3500; the level in the same record is kept.
        prefs.SetString("LevelManager", RecordXml.ToText(new LevelData { level = 40, score = 9000, bonusValue = 16 }));
        using var scene = new ProgressionScene(prefs: prefs);
        Assert.Equal(3500, scene.Levels.GetScore());
        Assert.Equal(40, scene.Levels.GetLevel());
    }

    [Fact]
    public void The_record_advances_and_is_saved_once_per_win()
    {
        var prefs = new CountingPrefs();
        using var scene = new ProgressionScene(prefs: prefs);
        scene.Game.SetGameMode(GameMode.Classic);
        // Writes made while the scene starts are taken as the baseline, so the later checks count
        // just the saves caused by wins.
        int loads = prefs.Writes.GetValueOrDefault("LevelManager");

        // The first Win saves the advanced record. The second Win and the Over belong to the same
        // game and must add no write.
        Eventon<GameState>.Trigger(GameState.Win);
        Eventon<GameState>.Trigger(GameState.Win);
        Eventon<GameState>.Trigger(GameState.Over);
        Assert.Equal(loads + 1, prefs.Writes["LevelManager"]);
        Assert.Equal(1, scene.Levels.GetLevel());
        Assert.Equal(256, scene.Levels.GetScore());

        // Reads the file as well, since the record goes to both the preferences and the data
        // folder and the two must agree.
        var file = RecordXml.FromBytes<LevelData>(File.ReadAllBytes(Path.Combine(scene.DataFolder, "LevelManager.xml")));
        Assert.Equal(1, file.level);
        Assert.Equal(1, file.mapSequence);

        // Next opens a new game, so the following Win counts again and brings the total to two
        // saves.
        Eventon<GameState>.Trigger(GameState.Next);
        Eventon<GameState>.Trigger(GameState.Win);
        Assert.Equal(loads + 2, prefs.Writes["LevelManager"]);
        Assert.Equal(2, scene.Levels.GetLevel());
    }

    [Fact]
    public void Next_drops_the_game_score_and_unsaved_changes()
    {
        using var scene = new ProgressionScene();
        scene.Levels.CollectScore(64);
        // Changed in memory without a save. Next reloads the stored record, so the level falls
        // back to 0 along with the score.
        scene.Levels.levelData.level = 30;
        Eventon<GameState>.Trigger(GameState.Next);
        Assert.Equal(0, scene.Levels.GetScored());
        Assert.Equal(0, scene.Levels.GetLevel());
    }

    /// <summary>
    /// Each row gives the record before one win and the record expected after it. Entering a tier
    /// at level 50 or 100 resets both the map sequence and the win count, even when the count would
    /// have reached a doubling, as it does at 49 with a count of 9. In the last row the count still
    /// restarts while the bonus holds at 64.
    /// </summary>
    [Theory]
    [InlineData(47, 7, 5, 16, 48, 8, 6, 16)]     // begin: one more map, one more won level
    [InlineData(38, 14, 9, 16, 39, 0, 0, 32)]    // the sequence wraps at the fifteen begin layouts; the tenth win doubles
    [InlineData(49, 9, 9, 16, 50, 0, 0, 16)]     // first hard level: sequence and count restart, bonus kept
    [InlineData(58, 9, 3, 32, 59, 0, 4, 32)]     // hard: wraps at its ten layouts
    [InlineData(99, 9, 19, 64, 100, 0, 0, 64)]   // first dynamic level
    [InlineData(148, 3, 49, 64, 149, 4, 0, 64)]  // above the largest doubling the bonus stays
    public void Winning_moves_the_map_sequence_and_bonus(int level, int sequence, int count, int bonus,
        int newLevel, int newSequence, int newCount, int newBonus)
    {
        var prefs = new MemoryPreferenceStore();
        // The target is stored at the cap, so it must read 3500 after the win in every row,
        // whatever else moves.
        prefs.SetString("LevelManager", RecordXml.ToText(new LevelData { level = level, score = 3500, mapSequence = sequence, bonusCount = count, bonusValue = bonus }));
        using var scene = new ProgressionScene(prefs: prefs);
        scene.Game.SetGameMode(GameMode.Classic);
        Eventon<GameState>.Trigger(GameState.Win);
        var data = scene.Levels.levelData;
        Assert.Equal((newLevel, newSequence, newCount, newBonus), (data.level, data.mapSequence, data.bonusCount, data.bonusValue));
        Assert.Equal(3500, data.score);
    }

    [Fact]
    public void The_bonus_doubles_at_10_20_30_40_70_90_and_stays_at_64()
    {
        using var scene = new ProgressionScene();
        scene.Game.SetGameMode(GameMode.Classic);
        var firstLevelOf = new Dictionary<int, int>();
        for (int win = 0; win < 160; win++)
        {
            WinAndNext();
            // TryAdd keeps the first level at which each bonus is seen. The first reading comes
            // after a win, so bonus 1 is recorded at level 1 and not at level 0.
            firstLevelOf.TryAdd(scene.Levels.GetBonus(), scene.Levels.GetLevel());
        }
        // Ten wins per doubling give levels 10 to 40. The count restarts at 50 and the hard tier
        // needs twenty wins, hence 70 and 90; from 100 on the bonus no longer grows.
        Assert.Equal(new Dictionary<int, int> { [1] = 1, [2] = 10, [4] = 20, [8] = 30, [16] = 40, [32] = 70, [64] = 90 }, firstLevelOf);
        Assert.Equal(160, scene.Levels.GetLevel());
        Assert.Equal(64, scene.Levels.GetBonus());
    }
}
