/*
 * Exercises AudiosManager and the buttons that drive it against a recording audio host, which
 * keeps a voice for each clip played. Tests call Build to optionally store switches and then build
 * the scene, and afterwards read voices, mute flags and saved data. A switch that is true means
 * sound is on, so the expected Mute is its inverse. The building of the scene already starts the
 * music voice, so tests filter by clip name or count from a baseline.
 */
using Upshot.Engine;

namespace Upshot.Game.Tests.Audio;

public sealed class AudioTests : IDisposable
{
    private static readonly AudioClip Beep = new("beep", new float[4410]);

    /// <summary>
    /// The fixture leaves the scene unbuilt, so that a test can store its switches first.
    /// </summary>
    private readonly GameFixture _game = new(build: false);

    public void Dispose() => _game.Dispose();

    private AudiosManager Build(AudiosData? stored = null)
    {
        // Must come before the scene is built: the tests expect the stored switches to be in force
        // as soon as Build returns, without a frame in between.
        if (stored is not null) XmlPrefs.Set("AudiosManager", stored);
        SceneBuilder.Build(_game.Scene);
        return AudiosManager.Instance!;
    }

    private RecordingAudio Recorder => _game.Host.Audio;
    /// <summary>
    /// The query is lazy and reads the recorder anew on each enumeration; take a list where a fixed
    /// snapshot is needed.
    /// </summary>
    private IEnumerable<RecordingAudio.Voice> VoicesOf(string clip) => Recorder.Voices.Where(v => v.Clip.Name == clip);

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void The_stored_switches_mute_the_outputs(bool music, bool effects)
    {
        var audios = Build(new AudiosData { isBackground = music, isEffect = effects });
        Assert.Equal(!music, audios.background!.Mute);
        Assert.Equal(!effects, audios.effect!.Mute);

        // Music is started even when its switch is off; it then runs as a looping voice at volume
        // 0.
        var track = Assert.Single(VoicesOf("music"));
        Assert.True(track.Loop);
        Assert.Equal(music ? 1f : 0f, track.Volume);
    }

    [Fact]
    public void A_first_run_plays_music_and_effects_from_the_built_in_switches()
    {
        var audios = Build();
        Assert.True(audios.GetAudiosData().isBackground);
        Assert.True(audios.GetAudiosData().isEffect);
        Assert.True(_game.Prefs.HasKey("AudiosManager"));
        Assert.False(audios.background!.Mute);
    }

    /// <summary>
    /// Columns are the kind, whether the music and effect outputs exist, and the plays expected on
    /// each. All needs both outputs: with one missing, the other stays silent too. A single kind
    /// needs just its own output, and the undefined kind 7 plays nowhere.
    /// </summary>
    public static TheoryData<AudioKind, bool, bool, int, int> PlayCases => new()
    {
        { AudioKind.All, true, true, 1, 1 },
        { AudioKind.All, true, false, 0, 0 },
        { AudioKind.All, false, true, 0, 0 },
        { AudioKind.Effect, true, true, 0, 1 },
        { AudioKind.Effect, true, false, 0, 0 },
        { AudioKind.Background, true, true, 1, 0 },
        { AudioKind.Background, false, true, 0, 0 },
        { (AudioKind)7, true, true, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(PlayCases))]
    public void A_clip_plays_once_on_each_output_the_kind_names_if_all_are_there(AudioKind kind, bool hasMusic, bool hasEffects, int onMusic, int onEffects)
    {
        var audios = Build();
        // Keeps hold of both outputs, because the manager's references may be cleared next while
        // the volumes still have to be set.
        var musicOutput = audios.background!;
        var effectOutput = audios.effect!;
        if (!hasMusic) audios.background = null;
        if (!hasEffects) audios.effect = null;
        // Two different volumes act as labels: a voice at 0.5 came from the music output, one at
        // 0.25 from the effect output.
        musicOutput.Volume = 0.5f;
        effectOutput.Volume = 0.25f;

        audios.Play(kind, Beep, false);

        var voices = VoicesOf("beep").ToList();
        Assert.Equal(onMusic, voices.Count(v => v.Volume == 0.5f));
        Assert.Equal(onEffects, voices.Count(v => v.Volume == 0.25f));
        Assert.All(voices, v => Assert.False(v.Loop));
    }

    [Fact]
    public void Playing_nothing_plays_nothing()
    {
        var audios = Build();
        // The music voice is already recorded, so the count is compared with this baseline and not
        // with zero. The loop flag and the second of stepping would expose a repeat that arrives
        // late.
        int before = Recorder.Voices.Count;
        audios.Play(AudioKind.All, null, true);
        _game.StepSeconds(1f);
        Assert.Equal(before, Recorder.Voices.Count);
    }

    [Fact]
    public void A_looped_clip_comes_again_one_length_after_the_last_even_after_stop_and_in_paused_time()
    {
        var audios = Build();
        audios.Play(AudioKind.Effect, Beep, true);
        var first = Assert.Single(VoicesOf("beep"));

        // Stop ends the sounding voice but does not cancel the pending repeat.
        audios.Stop(AudioKind.Effect);
        Assert.True(first.Stopped);
        // With the time scale at 0, a repeat can come only if it is timed by unscaled time.
        _game.Scene.Time.TimeScale = 0f;

        // The repeat must not have come after 5 frames but must be there after 7.
        _game.Step(5);
        Assert.Single(VoicesOf("beep"));
        _game.Step(2);
        var again = VoicesOf("beep").ToList();
        Assert.Equal(2, again.Count);
        Assert.Equal(Beep.Length, again[1].Started - first.Started, 2);

        _game.Step(30);
        var starts = VoicesOf("beep").Select(v => v.Started).ToList();
        // 37 frames have passed since the first start. Even at 7 frames per repeat, starts fall at
        // 0, 7, 14, 21, 28 and 35, which makes six.
        Assert.True(starts.Count >= 6, $"{starts.Count} repetitions");
        // A repeat waits for the first frame at or after the clip's end, so a gap may exceed the
        // length by up to one frame of 1/60 s; the lower bound allows only for rounding.
        for (int i = 1; i < starts.Count; i++)
            Assert.InRange(starts[i] - starts[i - 1], Beep.Length - 1e-3, Beep.Length + 1 / 60.0);
    }

    [Theory]
    [InlineData(AudioKind.All, true, true)]
    [InlineData(AudioKind.Effect, false, true)]
    [InlineData(AudioKind.Background, true, false)]
    public void Stop_silences_the_outputs_of_the_kind(AudioKind kind, bool musicStops, bool effectsStop)
    {
        var audios = Build();
        audios.Play(AudioKind.Effect, Beep, false);
        var effectVoice = Assert.Single(VoicesOf("beep"));
        var music = Assert.Single(VoicesOf("music"));

        audios.Stop(kind);

        Assert.Equal(musicStops, music.Stopped);
        Assert.Equal(effectsStop, effectVoice.Stopped);
    }

    /// <summary>
    /// Columns are the kind, whether the music and effect outputs exist, and the switches expected
    /// afterwards, both having begun on. A missing output blocks the flip: All with no effect
    /// output leaves even the music switch alone.
    /// </summary>
    public static TheoryData<AudioKind, bool, bool, bool, bool> InverseCases => new()
    {
        { AudioKind.All, true, true, false, false },
        { AudioKind.Effect, true, true, true, false },
        { AudioKind.Background, true, true, false, true },
        { AudioKind.All, true, false, true, true },
        { AudioKind.Effect, false, true, true, false },
        { AudioKind.Effect, true, false, true, true },
        { AudioKind.Background, false, true, true, true },
        { (AudioKind)7, true, true, true, true },
    };

    [Theory]
    [MemberData(nameof(InverseCases))]
    public void Inverting_flips_and_saves_the_switches_of_the_kind(AudioKind kind, bool hasMusic, bool hasEffects, bool music, bool effects)
    {
        var audios = Build();
        var musicOutput = audios.background!;
        if (!hasMusic) audios.background = null;
        if (!hasEffects) audios.effect = null;

        audios.OnAudioInverse(kind);

        Assert.Equal(music, audios.GetAudiosData().isBackground);
        Assert.Equal(effects, audios.GetAudiosData().isEffect);
        var stored = XmlPrefs.Get<AudiosData>("AudiosManager");
        Assert.Equal((music, effects), (stored.isBackground, stored.isEffect));
        // Both switches begin on, so any flip leaves at least one off. The XmlPath entry must
        // exist only in that case, while the XmlPrefs entry is readable in either.
        bool flipped = !(music && effects);
        Assert.Equal(flipped, XmlPath.IsHas("AudiosManager"));
        if (hasMusic) Assert.Equal(!music, musicOutput.Mute);
    }

    [Fact]
    public void The_sound_button_turns_music_off_and_effects_on_and_shows_the_music_switch()
    {
        // Starting from unequal switches shows that All inverts each one separately: (on, off)
        // becomes (off, on) instead of both taking the same value.
        var audios = Build(new AudiosData { isBackground = true, isEffect = false });
        var button = SoundButton(AudioKind.All);
        var picture = button.GetComponent<Image>()!;
        var sound = button.GetComponent<BtnSound>()!;
        Assert.Same(sound.sprOn, picture.Sprite);

        button.GetComponent<Button>()!.Click();

        Assert.False(audios.GetAudiosData().isBackground);
        Assert.True(audios.GetAudiosData().isEffect);
        Assert.True(audios.background!.Mute);
        Assert.False(audios.effect!.Mute);
        Assert.Same(sound.sprOff, picture.Sprite);
        var saved = XmlPath.Get<AudiosData>("AudiosManager");
        Assert.Equal((false, true), (saved.isBackground, saved.isEffect));
    }

    [Fact]
    public void A_sound_button_shown_again_still_flips_once_per_press()
    {
        var audios = Build();
        var button = SoundButton(AudioKind.All);
        // Hiding and showing must not attach a second click handler, since two flips per press
        // would cancel out and leave both switches on.
        button.SetActive(false);
        button.SetActive(true);

        button.GetComponent<Button>()!.Click();

        Assert.False(audios.GetAudiosData().isBackground);
        Assert.False(audios.GetAudiosData().isEffect);
    }

    [Theory]
    [InlineData("settings.music", true, false)]
    [InlineData("settings.effects", false, true)]
    public void The_settings_card_switches_music_and_effects_apart(string row, bool musicFlips, bool effectsFlip)
    {
        var audios = Build(new AudiosData { isBackground = true, isEffect = true });
        UISettings.Show();
        _game.Step();
        var button = UISettings.Instance!.SceneObject.Find("Card/Btn " + row)!;
        var sound = button.GetComponent<BtnSound>()!;

        button.GetComponent<Button>()!.Click();

        Assert.Equal((!musicFlips, !effectsFlip), (audios.GetAudiosData().isBackground, audios.GetAudiosData().isEffect));
        // Both switches began on, so an output is muted exactly when its row flipped it.
        Assert.Equal((musicFlips, effectsFlip), (audios.background!.Mute, audios.effect!.Mute));
        Assert.Same(sound.sprOff, button.GetComponent<Image>()!.Sprite);
    }

    // A sound button of the given kind on its own object, with two pictures to tell apart.
    private SceneObject SoundButton(AudioKind kind)
    {
        var o = _game.Scene.CreateObject("Btn Sound");
        o.AddComponent<Image>();
        o.AddComponent<Button>();
        var sound = o.AddComponent<BtnSound>();
        sound.kind = kind;
        sound.sprOn = new Sprite("on", new PixelBuffer(1, 1));
        sound.sprOff = new Sprite("off", new PixelBuffer(1, 1));
        // The kind and pictures are assigned after the component was added, so the object is
        // switched off and on to enable the button again with them in place.
        o.SetActive(false);
        o.SetActive(true);
        return o;
    }
}
