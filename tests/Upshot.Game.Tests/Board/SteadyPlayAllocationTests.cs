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
        // The recording output keeps every voice it is given; the program's own output keeps none.
        game.Scene.Audio = new Upshot.Engine.SilentAudio();
        game.Step(7200);
        var summary = game.Scene.FindObjectOfType<GameSummary>()!;
        int shots = summary.shots, merges = summary.merges;
        var pool = ObjectsManager.Instance!;
        int handedOut = pool.objs.Count(o => o.ActiveInHierarchy);

        long apart = CostMeter.Records.Bytes + CostMeter.Pool.Bytes;
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Step(3600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before - (CostMeter.Records.Bytes + CostMeter.Pool.Bytes - apart);

        Assert.Equal(0, allocated);
        // The minute was played: shots, merges and pooled objects coming and going, in the same game.
        Assert.Equal(GameState.Play, Singleton<GameManager>.Instance!.GetGameState());
        Assert.True(summary.shots > shots + 100, $"{summary.shots - shots} shots");
        Assert.True(summary.merges > merges + 100, $"{summary.merges - merges} merges");
        Assert.NotEqual(0, handedOut);
    }
}
