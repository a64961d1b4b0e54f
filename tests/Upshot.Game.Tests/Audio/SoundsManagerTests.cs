/*
 * Tests SoundsManager in a fully built scene, from its clip fields to the voices that reach the
 * recording audio host. Reflection over the sfx fields supplies the cases, so a new effect is
 * covered without a new test. The rest covers the revive event, muted and missing outputs,
 * overlapping plays, and the savedClip and isCollision pair that holds a clip back.
 */
using System.Reflection;
using Upshot.Engine;
using Upshot.Game.Content;

namespace Upshot.Game.Tests.Audio;

public sealed class SoundsManagerTests : IDisposable
{
    /// <summary>
    /// Has to stay above the next field: initialisers run in textual order, and the singleton is
    /// there only once the fixture has built the scene.
    /// </summary>
    private readonly GameFixture _game = new();
    private readonly SoundsManager _sounds = Singleton<SoundsManager>.Instance!;

    public void Dispose() => _game.Dispose();

    private List<RecordingAudio.Voice> VoicesOf(AudioClip? clip) => _game.Host.Audio.Voices.Where(v => v.Clip == clip).ToList();

    /// <summary>
    /// The name filter keeps out other AudioClip members such as savedClip, which is no effect of
    /// its own.
    /// </summary>
    private static readonly FieldInfo[] ClipFields = typeof(SoundsManager).GetFields()
        .Where(f => f.FieldType == typeof(AudioClip) && f.Name.StartsWith("sfx", StringComparison.Ordinal)).ToArray();

    public static TheoryData<string> ClipNames() => new(ClipFields.Select(f => f.Name));

    [Fact]
    public void Every_effect_of_the_bank_has_its_field_and_every_field_its_clip()
    {
        var effects = SoundBank.Names.Where(n => n != SoundBank.Music).Order();
        Assert.Equal(effects, ClipFields.Select(f => f.Name).Order());
        // The fixed count catches an effect dropped from the bank and the class together, which
        // the comparison above would let through.
        Assert.Equal(19, ClipFields.Length);
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Each_clip_plays_once_as_an_effect(string field)
    {
        var clip = (AudioClip?)typeof(SoundsManager).GetField(field)!.GetValue(_sounds);
        Assert.NotNull(clip);
        Assert.Equal(field, clip!.Name);
        Assert.True(clip.Length > 0f);

        _sounds.Play(AudioKind.Effect, clip, false);

        var voice = Assert.Single(VoicesOf(clip));
        Assert.False(voice.Loop);
        Assert.Equal(1f, voice.Volume);
    }

    public static TheoryData<GameState, bool> StateCases => new()
    {
        { GameState.Revive, true },
        { GameState.Play, false },
        { GameState.Win, false },
        { GameState.Lose, false },
        { GameState.Over, false },
        { GameState.Clean, false },
        { GameState.Next, false },
    };

    [Theory]
    [MemberData(nameof(StateCases))]
    public void Only_the_revive_state_plays_the_revive_effect(GameState state, bool plays)
    {
        Eventon<GameState>.Trigger(state);
        Assert.Equal(plays ? 1 : 0, VoicesOf(_sounds.sfxRevive).Count);
        // Music is exempt because it plays from the start; a voice of any other clip means the
        // state set off a wrong effect.
        Assert.DoesNotContain(_game.Host.Audio.Voices, v => v.Clip != _sounds.sfxRevive && v.Clip.Name != SoundBank.Music);
    }

    [Fact]
    public void A_disabled_manager_does_not_hear_the_revive()
    {
        _sounds.Enabled = false;
        Eventon<GameState>.Trigger(GameState.Revive);
        Assert.Empty(VoicesOf(_sounds.sfxRevive));
    }

    [Fact]
    public void With_effects_off_every_effect_still_goes_to_the_muted_effect_output()
    {
        // Effects begin switched on, so one inversion turns them off. The play is still recorded,
        // only at volume 0.
        AudiosManager.Instance!.OnAudioInverse(AudioKind.Effect);
        _sounds.Play(AudioKind.Effect, _sounds.sfxCoin, false);
        var voice = Assert.Single(VoicesOf(_sounds.sfxCoin));
        Assert.Equal(0f, voice.Volume);
    }

    [Fact]
    public void The_same_clip_twice_plays_twice_overlapping()
    {
        _sounds.Play(AudioKind.Effect, _sounds.sfxMerge, false);
        // One frame separates the plays, and both voices must still sound afterwards, so the
        // second play neither replaces nor cuts off the first.
        _game.Step();
        _sounds.Play(AudioKind.Effect, _sounds.sfxMerge, false);
        var voices = VoicesOf(_sounds.sfxMerge);
        Assert.Equal(2, voices.Count);
        Assert.True(_game.Host.Audio.IsPlaying(voices[0].Id));
        Assert.True(_game.Host.Audio.IsPlaying(voices[1].Id));
        Assert.False(_sounds.isCollision);
    }

    [Fact]
    public void Without_an_audio_manager_or_a_clip_nothing_plays()
    {
        int before = _game.Host.Audio.Voices.Count;
        _sounds.Play(AudioKind.Effect, null, false);
        // Without the manager, Play has to return quietly instead of throwing.
        _game.Scene.Destroy(AudiosManager.Instance!.SceneObject);
        _sounds.Play(AudioKind.Effect, _sounds.sfxClick, false);
        Assert.Equal(before, _game.Host.Audio.Voices.Count);
    }

    [Fact]
    public void A_clip_held_back_on_the_scene_is_not_played_and_clears_the_collision_after_its_length()
    {
        // A clip equal to savedClip is swallowed and raises isCollision instead. The flag drops
        // after the clip's length; the extra 0.05 s covers the wait for the next frame.
        _sounds.savedClip = _sounds.sfxBomb;
        _sounds.Play(AudioKind.Effect, _sounds.sfxBomb, false);
        Assert.Empty(VoicesOf(_sounds.sfxBomb));
        Assert.True(_sounds.isCollision);

        _game.StepSeconds(_sounds.sfxBomb!.Length + 0.05f);
        Assert.False(_sounds.isCollision);

        _sounds.Play(AudioKind.Effect, _sounds.sfxWin, false);
        Assert.Single(VoicesOf(_sounds.sfxWin));
    }
}
