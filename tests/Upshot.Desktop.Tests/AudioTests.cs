/*
 * Plays generated sine clips through MonoGameAudio and checks the handles that Play returns
 * against IsPlaying and VoiceCount. Each test chooses the null driver in the native environment
 * before it creates the audio object, because the driver name is read when the device opens. The
 * assertions follow the calls directly, without waiting.
 */
using System.Runtime.InteropServices;
using Upshot.Engine;
using Upshot.Platform;

namespace Upshot.Desktop.Tests;

/// <summary>The OpenAL-backed voices, on OpenAL's null output (no sound card needed).</summary>
public sealed class AudioTests
{
    /// <summary>
    /// Environment.SetEnvironmentVariable changes only .NET's own copy on Linux, which a native
    /// library's getenv does not see.
    /// </summary>
    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetNativeEnvironment(string name, string value, int overwrite);

    /// <summary>
    /// Beep(2f) makes 44100 samples, a tone of about 351 Hz at half amplitude.
    /// </summary>
    private static AudioClip Beep(float seconds) =>
        new("beep", Enumerable.Range(0, (int)(22050 * seconds)).Select(i => MathF.Sin(i * 0.1f) * 0.5f).ToArray(), 22050);

    [Fact]
    public void Voices_play_loop_change_volume_and_stop()
    {
        Assert.True(OperatingSystem.IsLinux(), "OpenAL's null output is selected through the environment on Linux.");
        // Read by OpenAL when it first opens a device, which no other test does.
        SetNativeEnvironment("ALSOFT_DRIVERS", "null", 1);
        var audio = Assert.IsType<MonoGameAudio>(MonoGameAudio.Create());
        using var disposable = audio;

        int once = audio.Play(Beep(2f), 0.5f, loop: false);
        int looped = audio.Play(Beep(0.1f), 1f, loop: true);
        Assert.NotEqual(0, once);
        Assert.NotEqual(once, looped);
        Assert.True(audio.IsPlaying(once));
        Assert.True(audio.IsPlaying(looped));

        audio.SetVolume(looped, 0.25f);
        // Only has to be accepted without throwing, as the volume is not read back.
        audio.SetVolume(looped, 7f);
        audio.Stop(looped);
        Assert.False(audio.IsPlaying(looped));
        Assert.True(audio.IsPlaying(once));
        // Stopping an already stopped handle must do no harm.
        audio.Stop(looped);

        Assert.Equal(0, audio.Play(new AudioClip("empty", []), 1f, false));
        Assert.False(audio.IsPlaying(12345));
        audio.Stop(once);
        Assert.Equal(0, audio.VoiceCount);
    }

    [Fact]
    public void A_clip_played_again_reuses_a_stopped_voice_and_allocates_nothing()
    {
        Assert.True(OperatingSystem.IsLinux(), "OpenAL's null output is selected through the environment on Linux.");
        SetNativeEnvironment("ALSOFT_DRIVERS", "null", 1);
        var audio = Assert.IsType<MonoGameAudio>(MonoGameAudio.Create());
        using var disposable = audio;
        var clip = Beep(0.5f);
        // Warm-up rounds, so that one-time allocations fall before the measurement.
        for (int i = 0; i < 3; i++) audio.Stop(audio.Play(clip, 1f, loop: false));

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) audio.Stop(audio.Play(clip, 1f, loop: i % 2 == 0));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        int voice = audio.Play(clip, 1f, loop: false);
        Assert.True(audio.IsPlaying(voice));
        // The 23 earlier plays were stopped, so one voice counts.
        Assert.Equal(1, audio.VoiceCount);
    }
}
