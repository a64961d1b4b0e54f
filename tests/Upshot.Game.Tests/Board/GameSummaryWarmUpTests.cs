using Upshot.Engine;

namespace Upshot.Game.Tests.Board;

/// <summary>The summary's bytes per frame count from the end of warm-up, which waits for the sounds to arrive.</summary>
public sealed class GameSummaryWarmUpTests
{
    [Fact]
    public void Bytes_are_counted_only_once_the_warm_up_frames_passed_and_the_sounds_arrived()
    {
        var host = new HeadlessHost();
        var holder = host.Scene.CreateObject("Game");
        var summary = holder.AddComponent<GameSummary>();
        summary.warmupFrames = 3;
        var bank = new TaskCompletionSource<IReadOnlyDictionary<string, AudioClip>>();
        holder.AddComponent<ClipsArrival>().Await(bank.Task, _ => { });

        host.Step(10);
        Assert.EndsWith("alloc=- records=- pooled=-", summary.Line());

        bank.SetResult(new Dictionary<string, AudioClip>());
        host.Step(2);
        Assert.Null(host.Scene.FindObjectOfType<ClipsArrival>());
        host.Step(5);
        Assert.Matches(@"alloc=\d+B/frame records=\d+KB pooled=\+\d+$", summary.Line());
        host.Scene.Clear();
    }

    [Fact]
    public void What_is_allocated_after_the_last_frame_is_not_counted_as_play()
    {
        var host = new HeadlessHost();
        var summary = host.Scene.CreateObject("Game").AddComponent<GameSummary>();
        summary.warmupFrames = 3;
        host.Step(20);

        // The program's way out (its last log lines, say) runs after the last frame.
        GC.KeepAlive(new byte[1 << 20]);

        Assert.EndsWith("alloc=0B/frame records=0KB pooled=+0", summary.Line());
        host.Scene.Clear();
    }
}
