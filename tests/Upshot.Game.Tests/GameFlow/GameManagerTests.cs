/*
 * Checks the game manager inside the real scene: what it loads in the first frame, how it answers
 * game states by setting the time scale, and how it saves ratings and lessons. Tests talk to it
 * directly through its singleton or by triggering the static state event it listens to. Records
 * written to storage before the first frame are picked up at start-up, so their setup has to come
 * before the first step. Many tests put an odd time scale on the clock beforehand, so that an
 * untouched value can be told from one the manager wrote.
 */
using Upshot.Engine;

namespace Upshot.Game.Tests.GameFlow;

public sealed class GameManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test gets its own scene,
    /// preference store and data folder.
    /// </summary>
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The manager loads its records during the first frame, so the callback runs before that step;
    /// anything stored after it would come too late for the start-up read.
    /// </summary>
    private GameManager Start(Action? beforeFirstFrame = null)
    {
        beforeFirstFrame?.Invoke();
        _game.Step();
        return Singleton<GameManager>.Instance!;
    }

    private FrameClock Clock => _game.Scene.Time;

    [Fact]
    public void Start_up_sets_60_frames_classic_mode_and_first_run_records()
    {
        // Starting from 30 shows that the 60 checked below was written at start-up and was not
        // there already.
        Clock.TargetFrameRate = 30;
        var manager = Singleton<GameManager>.Instance!;
        Assert.Equal(GameMode.None, manager.GetGameMode());

        _game.Step();

        Assert.Equal(60, Clock.TargetFrameRate);
        Assert.Equal(GameMode.Classic, manager.GetGameMode());
        Assert.Equal(GameState.None, manager.GetGameState());
        Assert.False(manager.GetBasicTutorial().isShoot);
        Assert.Empty(manager.powerData.tutorials);
        Assert.False(manager.IsRated());
        Assert.Equal(248, manager.GetRevivePrice());
        // First-run records go to the preference store only. The file store has no entry until
        // something is saved explicitly.
        foreach (var key in new[] { "BasicTutorial", "PowerTutorial", "StoreData" })
        {
            Assert.True(_game.Prefs.HasKey(key), key);
            Assert.False(XmlPath.IsHas(key), key);
        }
    }

    [Fact]
    public void Start_up_reads_the_stored_records()
    {
        var manager = Start(() =>
        {
            XmlPrefs.Set("BasicTutorial", new BasicTutorial { isShoot = true, isMagic = true });
            XmlPrefs.Set("PowerTutorial", new PowerTutorial { tutorials = [ObjectKind.BombPower] });
            XmlPrefs.Set("StoreData", new StoreData { rateStatus = "RateOff" });
        });
        Assert.True(manager.GetBasicTutorial().isShoot);
        Assert.True(manager.GetBasicTutorial().isMagic);
        Assert.True(manager.IsPowerTutorial(ObjectKind.BombPower));
        Assert.False(manager.IsPowerTutorial(ObjectKind.CoinPower));
        Assert.True(manager.IsRated());
    }

    public static TheoryData<GameState, bool, float> TimeScaleCases()
    {
        // The test sets the scale to 0.25 before the trigger, so 0.25 here means the state left it
        // alone and 1 means the manager set it. Win and Clean set it in both cases, Play, Next and
        // Lose only once isShoot is true, and None, Revive and Over in neither.
        var cases = new TheoryData<GameState, bool, float>();
        foreach (bool isShoot in new[] { false, true })
        {
            cases.Add(GameState.None, isShoot, 0.25f);
            cases.Add(GameState.Play, isShoot, isShoot ? 1f : 0.25f);
            cases.Add(GameState.Win, isShoot, 1f);
            cases.Add(GameState.Next, isShoot, isShoot ? 1f : 0.25f);
            cases.Add(GameState.Revive, isShoot, 0.25f);
            cases.Add(GameState.Lose, isShoot, isShoot ? 1f : 0.25f);
            cases.Add(GameState.Over, isShoot, 0.25f);
            cases.Add(GameState.Clean, isShoot, 1f);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(TimeScaleCases))]
    public void Each_state_sets_the_time_scale_as_the_first_game_allows(GameState state, bool isShoot, float expected)
    {
        var manager = Start(() => XmlPrefs.Set("BasicTutorial", new BasicTutorial { isShoot = isShoot }));
        // This must follow the first frame and precede the trigger, so that only the state change
        // can move the value.
        Clock.TimeScale = 0.25f;

        Eventon<GameState>.Trigger(state);

        Assert.Equal(expected, Clock.TimeScale);
        Assert.Equal(state, manager.GetGameState());
    }

    [Fact]
    public void A_repeated_state_changes_nothing_in_the_manager_but_still_reaches_everyone()
    {
        var manager = Start();
        int heard = 0;
        Eventon<GameState>.Delegate<GameState> listener = s => { if (s == GameState.Win) heard++; };
        // The event is static and outlives the scene, so the handler is removed in a finally
        // block; otherwise a failed assertion would leave it attached for later tests.
        Eventon<GameState>.EventStatic += listener;
        try
        {
            Eventon<GameState>.Trigger(GameState.Win);
            Assert.Equal(1f, Clock.TimeScale);
            // With 0.3 as a marker, a second Win that was handled again would put the scale back
            // to 1.
            Clock.TimeScale = 0.3f;
            Eventon<GameState>.Trigger(GameState.Win);
            Assert.Equal(0.3f, Clock.TimeScale);
            Assert.Equal(GameState.Win, manager.GetGameState());
            Assert.Equal(2, heard);
        }
        finally { Eventon<GameState>.EventStatic -= listener; }
    }

    [Fact]
    public void A_magic_shot_runs_at_three_and_a_half_times_for_half_a_scaled_second()
    {
        var manager = Start();
        manager.SlowMotion();
        Assert.Equal(3.5f, Clock.TimeScale);

        // 0.5 scaled seconds at 3.5× is 0.143 real seconds: 8.6 frames.
        _game.Step(8);
        Assert.Equal(3.5f, Clock.TimeScale);
        // Eight frames make 8 / 60 × 3.5 = 0.467 scaled seconds, just short of the half second;
        // ten make 0.583, just past it.
        _game.Step(2);
        Assert.Equal(1f, Clock.TimeScale);
    }

    [Fact]
    public void A_pause_during_a_magic_shot_holds_the_return_until_play_resumes()
    {
        var manager = Start();
        manager.SlowMotion();
        // Three frames use up about 0.175 of the 0.5 scaled seconds, so the return is still
        // pending when the pause begins.
        _game.Step(3);
        manager.SetTime(0f);
        // No scaled time passes at scale 0, so even five real seconds do not bring the return
        // closer.
        _game.StepSeconds(5f);
        Assert.Equal(0f, Clock.TimeScale);

        manager.SetTime(1f);
        // Changing the scale to 0.5 shows that the final 1 comes from the pending return and not
        // from the call above. The remaining 0.325 scaled seconds take about 0.65 real seconds at
        // this rate, within the one second stepped.
        Clock.TimeScale = 0.5f;
        _game.StepSeconds(1f);
        Assert.Equal(1f, Clock.TimeScale);
    }

    [Fact]
    public void Rating_saves_both_stores_and_tells_the_rate_buttons()
    {
        var manager = Start();
        var heard = new List<bool>();
        Eventon<EventRate>.Delegate<EventRate> listener = e => heard.Add(e.isRate);
        Eventon<EventRate>.EventStatic += listener;
        try
        {
            // Saving leaves a different record object in the manager, so a reference taken earlier
            // no longer points at the current one.
            var before = manager.storeData;
            manager.SaveRate();
            Assert.True(manager.IsRated());
            Assert.NotSame(before, manager.storeData);
            Assert.Equal("RateOff", XmlPrefs.Get<StoreData>("StoreData").rateStatus);
            Assert.Equal("RateOff", XmlPath.Get<StoreData>("StoreData").rateStatus);
            Assert.Equal([true], heard);
        }
        finally { Eventon<EventRate>.EventStatic -= listener; }
    }

    /// <summary>
    /// The match is exact: other casing, a trailing space, an empty string and null all count as
    /// not rated.
    /// </summary>
    [Theory]
    [InlineData("RateOff", true)]
    [InlineData("RateOn", false)]
    [InlineData("rateoff", false)]
    [InlineData("RateOff ", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_exactly_RateOff_counts_as_rated(string? status, bool rated)
    {
        var manager = Start();
        manager.storeData.rateStatus = status!;
        Assert.Equal(rated, manager.IsRated());
    }

    [Fact]
    public void A_power_lesson_is_stored_once()
    {
        var manager = Start();
        manager.SavePowerTutorial(ObjectKind.FrozenPower);
        Assert.True(manager.IsPowerTutorial(ObjectKind.FrozenPower));
        Assert.Equal([ObjectKind.FrozenPower], XmlPath.Get<PowerTutorial>("PowerTutorial").tutorials);

        // Deleting the key turns it into a probe: if saving a known lesson wrote anything, the key
        // would come back.
        _game.Prefs.DeleteKey("PowerTutorial");
        manager.SavePowerTutorial(ObjectKind.FrozenPower);
        Assert.False(_game.Prefs.HasKey("PowerTutorial"));

        manager.SavePowerTutorial(ObjectKind.CoinPower);
        // The deleted key did not touch the list in memory, so a new kind writes both lessons, in
        // the order they were learned.
        Assert.Equal([ObjectKind.FrozenPower, ObjectKind.CoinPower], XmlPrefs.Get<PowerTutorial>("PowerTutorial").tutorials);
    }

    [Fact]
    public void A_finished_lesson_is_saved_and_read_back()
    {
        var manager = Start();
        var before = manager.GetBasicTutorial();
        // The getter hands out the manager's live record, so a change made on it is what the save
        // stores. After saving, the record has to be fetched again.
        before.isShoot = true;
        manager.SaveBasicTutorial();
        Assert.NotSame(before, manager.GetBasicTutorial());
        Assert.True(manager.GetBasicTutorial().isShoot);
        Assert.True(XmlPath.Get<BasicTutorial>("BasicTutorial").isShoot);
    }

    [Fact]
    public void The_mode_changes_without_any_announcement()
    {
        var manager = Start();
        int heard = 0;
        Eventon<GameState>.Delegate<GameState> listener = _ => heard++;
        Eventon<GameState>.EventStatic += listener;
        try
        {
            manager.SetGameMode(GameMode.Endless);
            Assert.Equal(GameMode.Endless, manager.GetGameMode());
            Assert.Equal(0, heard);
        }
        finally { Eventon<GameState>.EventStatic -= listener; }
    }

    [Fact]
    public void A_destroyed_manager_stops_listening()
    {
        var manager = Start();
        _game.Scene.Destroy(manager.SceneObject);
        _game.Step();
        Clock.TimeScale = 0.4f;
        // Clean sets the scale to 1 on a live manager whatever the tutorial record says, so an
        // unchanged 0.4 shows that nobody reacted.
        Eventon<GameState>.Trigger(GameState.Clean);
        Assert.Equal(0.4f, Clock.TimeScale);
        Assert.Equal(GameState.None, manager.GetGameState());
    }
}
