/*
 * Drives ClipsArrival with a task the test completes by hand, so the frame of the handover can be
 * checked exactly, and then confirms that a normally built fixture has its clips with no arrival
 * left in the scene.
 */
using Upshot.Engine;

namespace Upshot.Game.Tests.Audio;

/// <summary>Sounds synthesised on a worker reach the outputs on the main thread, once, the frame after they are ready.</summary>
public sealed class ClipsArrivalTests
{
    [Fact]
    public void The_clips_are_handed_over_once_the_frame_after_they_are_ready()
    {
        var host = new HeadlessHost();
        var bank = new TaskCompletionSource<IReadOnlyDictionary<string, AudioClip>>();
        var used = new List<(int Frame, int Count)>();
        var arrival = host.Scene.CreateObject("Audio").AddComponent<ClipsArrival>();
        arrival.Await(bank.Task, clips => used.Add((host.Scene.Time.FrameCount, clips.Count)));

        host.Step(5);
        Assert.Empty(used);
        bank.SetResult(new Dictionary<string, AudioClip> { ["music"] = new("music", new float[8]) });
        // The result is set after frame 5, so the callback runs in frame 6 with one clip. The two
        // further frames would reveal a second handover.
        host.Step(3);
        Assert.Equal([(6, 1)], used);
        Assert.False(arrival.Exists());
    }

    [Fact]
    public void A_scene_built_to_wait_has_every_clip_at_once()
    {
        using var game = new GameFixture();
        var sounds = Singleton<SoundsManager>.Instance!;
        Assert.NotNull(sounds.sfxMerge);
        Assert.NotNull(AudiosManager.Instance!.background!.Clip);
        Assert.Null(game.Scene.FindObjectOfType<ClipsArrival>());
    }
}
