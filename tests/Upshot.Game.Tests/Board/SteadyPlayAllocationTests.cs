using System.Globalization;
using Upshot.Engine;

namespace Upshot.Game.Tests.Board;

/// <summary>The real play path allocates nothing per frame once warm: shots, merges, chains, powers, effects.</summary>
public sealed class SteadyPlayAllocationTests
{
    // Endless is one long game: the minute is all play, with every power the mode deals.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_minute_of_bot_play_after_warm_up_allocates_nothing_but_records_and_new_pooled_objects(int seed)
    {
        using var game = new GameFixture(seed, new GameOptions { StartEndless = true, Autoplay = true });
        var summary = WarmUp(game);
        int shots = summary.shots, merges = summary.merges;
        var pool = ObjectsManager.Instance!;
        int handedOut = pool.objs.Count(o => o.ActiveInHierarchy);

        Assert.Equal(0, AllocatedOverAMinute(game, out bool rush));
        // The minute was played: shots, merges and pooled objects coming and going, in the same game.
        Assert.Equal(GameState.Play, Singleton<GameManager>.Instance!.GetGameState());
        Assert.False(rush, "Endless has no quest to rush");
        Assert.True(summary.shots > shots + 100, $"{summary.shots - shots} shots");
        Assert.True(summary.merges > merges + 100, $"{summary.merges - merges} merges");
        Assert.NotEqual(0, handedOut);
    }

    // Classic levels whose minute after warm-up holds won or lost games followed by the next level or a
    // retry, heart items collected, each heart restarting the regeneration through the native part, and
    // a game whose score waits on its quest past the grace, the board no longer lifted by merges.
    [Theory]
    [InlineData(34, 6)]
    [InlineData(36, 4)]
    [InlineData(36, 5)]
    public void A_minute_of_classic_with_level_changes_and_heart_items_allocates_nothing_but_records_and_new_pooled_objects(int level, int seed)
    {
        // The same game played once before in this process: what its first run costs the process (code
        // met for the first time, caches of the whole program) is warm-up, not play.
        using (var rehearsal = Classic(level, seed, out _))
        {
            WarmUp(rehearsal);
            AllocatedOverAMinute(rehearsal, out _);
        }
        using var game = Classic(level, seed, out var native);
        var summary = WarmUp(game);
        int ends = summary.won + summary.lost, shots = summary.shots, hearts = native.HeartRestarts;

        Assert.Equal(0, AllocatedOverAMinute(game, out bool rush));
        Assert.True(summary.won + summary.lost > ends, "no game ended within the minute");
        Assert.True(rush, "no game reached the quest rush within the minute");
        Assert.True(native.HeartRestarts > hearts, "no heart item was collected within the minute");
        Assert.True(summary.shots > shots + 100, $"{summary.shots - shots} shots");
    }

    private static GameFixture Classic(int level, int seed, out TimeAnswers native)
    {
        var game = new GameFixture(seed, new GameOptions { StartLevel = level, Autoplay = true });
        native = new TimeAnswers(game.Host.Clock.Now.ToString(CultureInfo.CurrentCulture));
        game.Scene.Native.Part = native;
        return game;
    }

    private static GameSummary WarmUp(GameFixture game)
    {
        // The recording output keeps every voice it is given; the program's own output keeps none.
        game.Scene.Audio = new SilentAudio();
        game.Step(7200);
        return game.Scene.FindObjectOfType<GameSummary>()!;
    }

    // Heap bytes of 3,600 frames, apart from what records and the pool's new objects cost; and whether
    // the quest rush was on at the end of any of them.
    private static long AllocatedOverAMinute(GameFixture game, out bool rush)
    {
        rush = false;
        long apart = CostMeter.Records.Bytes + CostMeter.Pool.Bytes;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 3600; i++)
        {
            game.Step();
            rush |= Singleton<LevelManager>.Instance?.IsQuestRush() == true;
        }
        return GC.GetAllocatedBytesForCurrentThread() - before - (CostMeter.Records.Bytes + CostMeter.Pool.Bytes - apart);
    }

    // Answers time requests as the desktop does while its clock stands (one text), and keeps nothing.
    private sealed class TimeAnswers(string now) : INativePart
    {
        public int HeartRestarts;

        public void Receive(string method, IReadOnlyList<string> arguments, NativeWire wire)
        {
            if (method != "getTime" || arguments.Count < 2) return;
            if (arguments[1] == nameof(MoneysManager.startHeartRegen)) HeartRestarts++;
            wire.Send(arguments[0], arguments[1], now);
        }
    }
}
