/*
 * Drives an AudioMixer frame by frame through a scene's loop and checks the state it publishes for
 * each voice: rate, gain, pan, cursor and the serials of voices that were cut. Stage sets up the
 * scene, loop, mixer and listener; tests start sounds on the mixer or through an AudioSource, step
 * the loop, and look the voice up by its handle. Gain and pan are mostly read after a step or a
 * Refresh, which is when changes reach the voices. Where a test needs to see what is handed on, it
 * plugs a Listening in as the mixer's output.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public class AudioMixerTests
{
    private const float Frame = 1f / 60f;

    /// <summary>A scene with its loop and mixer, heard from an object at the origin facing +z.</summary>
    private sealed class Stage
    {
        /// <summary>
        /// The scene comes first because Ears, like the other objects in these tests, is created
        /// without naming a scene and has to land in this one.
        /// </summary>
        public Stage(float listenerYaw = 0f)
        {
            Scene = new Scene();
            Loop = new EngineLoop(Scene);
            Mixer = AudioMixer.Of(Scene);
            Ears = new GameObject("Ears").AddComponent<AudioListener>().transform;
            Ears.rotation = GameMath.Euler(0f, listenerYaw, 0f);
        }

        public Scene Scene { get; }
        public EngineLoop Loop { get; }
        public AudioMixer Mixer { get; }
        public Transform Ears { get; }

        /// <summary>
        /// Throws with the serial when the voice has ended, so a test that looks too late fails
        /// with a clear reason and does not compare against an empty state.
        /// </summary>
        public VoiceState Voice(SoundHandle handle)
        {
            foreach (var voice in Mixer.Voices)
                if (voice.Serial == handle.Serial) return voice;
            throw new Xunit.Sdk.XunitException($"voice {handle.Serial} is not sounding");
        }

        /// <summary>Real seconds until the sound ends (at most 10).</summary>
        public float SecondsUntilSilent(SoundHandle handle)
        {
            // The limit of 600 frames is 10 seconds at 60 frames per second and keeps a looping
            // sound from hanging the test. The result is a whole number of frames, so callers need
            // a tolerance of a frame or two.
            var frames = 0;
            while (Mixer.IsPlaying(handle) && frames < 600)
            {
                Loop.Step(Frame);
                frames++;
            }
            return frames * Frame;
        }
    }

    /// <summary>
    /// At 1000 samples per second the array length gives the duration directly: 1 second is 1000
    /// samples.
    /// </summary>
    private static AudioClip Clip(float seconds = 1f, int voiceLimit = 4, string name = "tone") =>
        new(name, Enumerable.Repeat(0.5f, (int)(seconds * 1000)).ToArray(), frequency: 1000, voiceLimit: voiceLimit);

    /// <summary>
    /// The limit counts voices per clip: with a limit of 2, the third play of the clip pushes out
    /// its first voice while the voice of the other clip is left alone. Three voices remain:
    /// second, unrelated and third.
    /// </summary>
    [Fact]
    public void A_clip_beyond_its_voice_limit_replaces_its_oldest_voice_which_is_reported_cut()
    {
        var stage = new Stage();
        var clip = Clip(voiceLimit: 2);
        var other = Clip(name: "other");
        var first = stage.Mixer.PlayOneShot(clip);
        var second = stage.Mixer.PlayOneShot(clip);
        var unrelated = stage.Mixer.PlayOneShot(other);
        stage.Loop.Step(Frame);
        var third = stage.Mixer.PlayOneShot(clip);
        long[] cut = [];
        var output = new Listening(m => cut = m.StoppedVoices.ToArray());
        // The output is attached after the cut has already happened, so the serial must be kept
        // until the next step presents it.
        stage.Mixer.Output = output;
        stage.Loop.Step(Frame);

        Assert.False(stage.Mixer.IsPlaying(first));
        Assert.True(stage.Mixer.IsPlaying(second) && stage.Mixer.IsPlaying(third) && stage.Mixer.IsPlaying(unrelated));
        Assert.Equal([first.Serial], cut);
        Assert.Equal(3, stage.Mixer.Voices.Length);
    }

    [Fact]
    public void When_every_voice_loops_a_new_sound_is_refused_with_a_warning_and_nothing_else_stops()
    {
        var stage = new Stage();
        // The clip's own limit is raised to the full capacity; otherwise the clip would replace
        // its own voices long before the mixer was full.
        var loop = Clip(voiceLimit: AudioMixer.Capacity);
        using var log = Logging.Log.Capture();
        for (var i = 0; i < AudioMixer.Capacity; i++) stage.Mixer.Play(loop, new PlayOptions(Loop: true));

        var refused = stage.Mixer.PlayOneShot(Clip(name: "late"));

        // A refusal is shown by an empty handle and a logged warning, not by an exception.
        Assert.True(refused.IsNone);
        Assert.Equal(AudioMixer.Capacity, stage.Mixer.PlayingCount);
        Assert.Contains(log.Entries, e => e.Message.Contains("No voice left for late"));
    }

    /// <summary>
    /// World sounds run at the square root of the time scale; at 0.25 that is 0.5, so a one-second
    /// clip lasts two seconds. The interface and music buses ignore the scale. The tolerance of
    /// 0.04 seconds is a little over two frames.
    /// </summary>
    [Theory]
    [InlineData(AudioBus.Effects, 1f, 1f)]
    [InlineData(AudioBus.Effects, 0.25f, 2f)] // half the pace: the square root of a quarter
    [InlineData(AudioBus.Interface, 0.25f, 1f)]
    [InlineData(AudioBus.Music, 0.25f, 1f)]
    public void A_one_shot_lasts_its_length_in_real_time_divided_by_its_pace(AudioBus bus, float timeScale, float expectedSeconds)
    {
        var stage = new Stage();
        stage.Scene.Time.timeScale = timeScale;
        var handle = stage.Mixer.PlayOneShot(Clip(), bus);
        Assert.InRange(stage.SecondsUntilSilent(handle), expectedSeconds - 0.04f, expectedSeconds + 0.04f);
    }

    [Fact]
    public void World_sounds_glide_down_when_time_slows_while_music_and_interface_keep_their_pace_and_the_music_is_muffled_and_ducked()
    {
        var stage = new Stage();
        var effect = stage.Mixer.Play(Clip(), new PlayOptions(Loop: true));
        var steady = stage.Mixer.Play(Clip(), new PlayOptions(Loop: true, IgnoreTimeScale: true));
        var ui = stage.Mixer.Play(Clip(), new PlayOptions(AudioBus.Interface, Loop: true));
        var music = stage.Mixer.Play(Clip(), new PlayOptions(AudioBus.Music, Loop: true));
        // Ten frames let the levels settle before the music gain is taken as the base for the
        // ducking ratio.
        stage.Loop.Run(10, Frame);
        var musicGainBefore = stage.Voice(music).Gain;

        stage.Scene.Time.timeScale = 0.2f;
        var rates = new List<float>();
        for (var i = 0; i < 90; i++)
        {
            stage.Loop.Step(Frame);
            rates.Add(stage.Voice(effect).Rate);
        }

        // About 0.447. The first frame must still be above 0.647, which shows that the pace
        // glides; after 90 frames, or 1.5 seconds, it has to be within 0.01 of the target.
        var target = MathF.Sqrt(0.2f);
        Assert.True(rates[0] > target + 0.2f, $"the pace jumped at once to {rates[0]}");
        Assert.True(rates.Zip(rates.Skip(1)).All(p => p.Second <= p.First), "the pace did not fall steadily");
        Assert.InRange(rates[^1], target - 0.01f, target + 0.01f);
        // IgnoreTimeScale exempts a single voice on the effects bus, while the next two are exempt
        // through their bus.
        Assert.Equal(1f, stage.Voice(steady).Rate);
        Assert.Equal(1f, stage.Voice(ui).Rate);
        Assert.Equal(1f, stage.Voice(music).Rate);
        Assert.InRange(stage.Mixer.MusicLowPassHz, 600f, 1000f);
        // Comparing with the earlier gain isolates the ducking from whatever level the music had
        // to begin with.
        Assert.InRange(stage.Voice(music).Gain / musicGainBefore, 0.55f, 0.7f);

        stage.Scene.Time.timeScale = 1f;
        stage.Loop.Run(90, Frame);
        Assert.InRange(stage.Voice(effect).Rate, 0.99f, 1f);
        Assert.True(stage.Mixer.MusicLowPassHz > 18000f);
    }

    /// <summary>
    /// At time scale 0 the pace is also 0, so the cursor would rest on one sample and put out a
    /// constant level. The loop still steps in real time, and within 120 frames the gain must reach
    /// exactly 0 while the voice itself stays in the list.
    /// </summary>
    [Fact]
    public void A_stopped_clock_silences_world_sounds_instead_of_holding_one_sample()
    {
        var stage = new Stage();
        var effect = stage.Mixer.Play(Clip(), new PlayOptions(Loop: true));
        stage.Scene.Time.timeScale = 0f;
        stage.Loop.Run(120, Frame);
        Assert.Equal(0f, stage.Voice(effect).Gain);
    }

    /// <summary>
    /// Gain is 2 divided by the distance beyond 2 metres, so 3 metres gives 0.667. At 30 metres
    /// that alone would give 0.067, above the allowed 0.04, so the row proves that a further fade
    /// is applied. Pan stays short of 1 even for a sound directly to the side, and a source almost
    /// at the ear is kept near the centre.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 0f, 0f, 0.6f, 0.8f, 0.66f, 0.67f)]       // to the right: beyond the near distance, fallen to 2/3
    [InlineData(-3f, 0f, 0f, 0f, -0.8f, -0.6f, 0.66f, 0.67f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 0f, 1f, 1f)]                  // straight ahead, within the near distance
    [InlineData(0f, 0f, 10f, 0f, 0f, 0f, 0.19f, 0.21f)]           // 2 m / 10 m
    [InlineData(0f, 0f, 30f, 0f, 0f, 0f, 0.01f, 0.04f)]           // in the fade towards the far distance
    [InlineData(0f, 0f, 50f, 0f, 0f, 0f, 0f, 0f)]                 // beyond it
    [InlineData(3f, 0f, 0f, 180f, -0.8f, -0.6f, 0.66f, 0.67f)]    // the listener turned round hears it on the left
    [InlineData(0.2f, 0f, 0f, 0f, 0.05f, 0.1f, 1f, 1f)]           // at the ear: nearly centred
    public void A_placed_sound_pans_to_its_side_of_the_listener_and_fades_with_distance(float x, float y, float z, float listenerYaw,
        float panMin, float panMax, float gainMin, float gainMax)
    {
        var stage = new Stage(listenerYaw);
        var handle = stage.Mixer.PlayOneShotAt(Clip(), new Vec3(x, y, z));
        stage.Loop.Step(Frame);
        var voice = stage.Voice(handle);
        Assert.InRange(voice.Pan, panMin, panMax);
        Assert.InRange(voice.Gain, gainMin, gainMax);
    }

    /// <summary>
    /// The effect comes to 0.8 × 0.5 × 0.5 = 0.2 and the interface sound, whose bus is untouched,
    /// to 1 × 0.5 = 0.5. The volumes are set after the sounds have started and must still reach
    /// them. NaN is stored as 0, so it can't spread into the gains.
    /// </summary>
    [Fact]
    public void Bus_and_master_volumes_scale_the_voices_of_their_bus_only()
    {
        var stage = new Stage();
        var effect = stage.Mixer.PlayOneShot(Clip(), AudioBus.Effects, volume: 0.8f);
        var ui = stage.Mixer.PlayOneShot(Clip(), AudioBus.Interface);
        stage.Mixer.SetVolume(AudioBus.Effects, 0.5f);
        stage.Mixer.MasterVolume = 0.5f;
        stage.Mixer.SetVolume(AudioBus.Music, float.NaN);
        stage.Loop.Step(Frame);

        Assert.Equal(0.2f, stage.Voice(effect).Gain, 4);
        Assert.Equal(0.5f, stage.Voice(ui).Gain, 4);
        Assert.Equal(0f, stage.Mixer.GetVolume(AudioBus.Music));
    }

    [Fact]
    public void A_scene_that_is_not_stepped_still_publishes_a_change_of_volume_on_refresh_without_moving_on()
    {
        var stage = new Stage();
        var handle = stage.Mixer.Play(Clip(), new PlayOptions(AudioBus.Music, Loop: true));
        stage.Loop.Run(10, Frame);
        var cursor = stage.Voice(handle).Cursor;
        var presented = 0;
        // Attached only after the ten frames, so the count covers Refresh alone.
        stage.Mixer.Output = new Listening(_ => presented++);

        stage.Mixer.SetVolume(AudioBus.Music, 0.25f);
        stage.Mixer.Refresh();

        Assert.Equal(1, presented);
        Assert.Equal(0.25f, stage.Voice(handle).Gain, 4);
        // The cursor must not move, or repeated volume changes in a paused scene would skip
        // through the sound.
        Assert.Equal(cursor, stage.Voice(handle).Cursor);
    }

    [Fact]
    public void A_fade_in_rises_and_a_fade_out_falls_on_real_time_then_stops_the_voice()
    {
        var stage = new Stage();
        // Slow time separates the two clocks: 15 frames are 0.25 real seconds, half of the fade,
        // but only 0.05 scaled seconds, which would leave the gain near 0.1.
        stage.Scene.Time.timeScale = 0.2f;
        var handle = stage.Mixer.Play(Clip(), new PlayOptions(Loop: true, FadeIn: 0.5f));
        stage.Loop.Step(Frame);
        Assert.Equal(0f, stage.Voice(handle).Gain);
        stage.Loop.Run(15, Frame);
        Assert.InRange(stage.Voice(handle).Gain, 0.4f, 0.6f);
        stage.Loop.Run(30, Frame);
        Assert.Equal(1f, stage.Voice(handle).Gain);

        stage.Mixer.Stop(handle, fadeOut: 0.5f);
        // The voice counts as playing until its fade has ended, so the time measured is the length
        // of the fade.
        Assert.InRange(stage.SecondsUntilSilent(handle), 0.45f, 0.55f);
    }

    [Fact]
    public void A_source_is_heard_where_its_object_is_and_stops_when_switched_off_or_destroyed()
    {
        var stage = new Stage();
        var carrier = new GameObject("Bullet");
        // Switched off before the source is added, so that clip, loop and playOnEnable are all set
        // by the time SetActive(true) enables it and starts the sound.
        carrier.SetActive(false);
        var source = carrier.AddComponent<AudioSource>();
        source.clip = Clip();
        source.loop = true;
        source.playOnEnable = true;
        long[] cut = [];
        // Appends and does not replace, so the final count covers the whole test and would show a
        // cut reported twice.
        stage.Mixer.Output = new Listening(m => cut = [.. cut, .. m.StoppedVoices.ToArray()]);

        carrier.transform.position = new Vec3(-5f, 0f, 0f);
        carrier.SetActive(true);
        stage.Loop.Step(Frame);
        Assert.True(source.isPlaying);
        Assert.True(stage.Mixer.Voices[0].Pan < -0.5f);
        carrier.transform.position = new Vec3(5f, 0f, 0f);
        source.volume = 0.5f;
        stage.Loop.Step(Frame);
        Assert.True(stage.Mixer.Voices[0].Pan > 0.5f);
        // At 5 metres the distance gives 2 / 5 = 0.4, and the source volume of 0.5 halves it. Both
        // the position and the volume were changed while the sound was playing.
        Assert.Equal(0.2f, stage.Mixer.Voices[0].Gain, 3);

        var firstSerial = stage.Mixer.Voices[0].Serial;
        carrier.SetActive(false);
        stage.Loop.Step(Frame);
        Assert.False(source.isPlaying);
        Assert.Equal([firstSerial], cut);

        // Switching on again starts a new voice through playOnEnable; destroying the object then
        // cuts that one, which makes two cuts in all.
        carrier.SetActive(true);
        stage.Loop.Step(Frame);
        Assert.True(source.isPlaying);
        stage.Scene.Destroy(carrier);
        stage.Loop.Step(Frame);
        Assert.Equal(0, stage.Mixer.PlayingCount);
        Assert.Equal(2, cut.Length);
    }

    /// <summary>
    /// The sound loops and would not end by itself, so it can only stop because the object it
    /// follows was switched off or destroyed.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sound_that_follows_an_object_moves_with_it_and_stops_when_it_is_switched_off_or_destroyed(bool destroy)
    {
        var stage = new Stage();
        var bullet = new GameObject("Bullet");
        bullet.transform.position = new Vec3(-5f, 0f, 1f);
        var whizz = stage.Mixer.Play(Clip(), new PlayOptions(Loop: true, Follow: bullet.transform));
        stage.Loop.Step(Frame);
        Assert.True(stage.Voice(whizz).Pan < -0.5f);
        bullet.transform.position = new Vec3(5f, 0f, 1f);
        stage.Loop.Step(Frame);
        Assert.True(stage.Voice(whizz).Pan > 0.5f);

        if (destroy) stage.Scene.Destroy(bullet);
        else bullet.SetActive(false);
        stage.Loop.Step(Frame);
        Assert.False(stage.Mixer.IsPlaying(whizz));
    }

    /// <summary>
    /// The clip is shared, not duplicated, and volume is copied. The playing voice stays with the
    /// original, since two sources holding one handle could stop or move each other's sound.
    /// </summary>
    [Fact]
    public void A_copy_of_a_template_carries_the_source_settings_but_not_the_sound_playing()
    {
        var stage = new Stage();
        var template = new GameObject("Template");
        var source = template.AddComponent<AudioSource>();
        source.clip = Clip();
        source.loop = true;
        source.volume = 0.3f;
        source.Play();

        var copy = Templates.Instantiate(template).GetComponent<AudioSource>()!;

        Assert.Same(source.clip, copy.clip);
        Assert.Equal(0.3f, copy.volume);
        Assert.False(copy.isPlaying);
        Assert.True(source.isPlaying);
    }

    /// <summary>
    /// No step follows the unload, so Unload itself has to present the empty mixer. The one-shot is
    /// cut along with the loop and does not play on to its end.
    /// </summary>
    [Fact]
    public void Unloading_the_scene_cuts_every_voice_for_the_output()
    {
        var stage = new Stage();
        var a = stage.Mixer.Play(Clip(), new PlayOptions(Loop: true));
        var b = stage.Mixer.PlayOneShot(Clip());
        stage.Loop.Step(Frame);
        var presented = new List<(int Voices, long[] Cut)>();
        stage.Mixer.Output = new Listening(m => presented.Add((m.Voices.Length, m.StoppedVoices.ToArray())));

        stage.Scene.Unload();

        Assert.Equal(0, presented[^1].Voices);
        Assert.Equal([a.Serial, b.Serial], presented[^1].Cut);
    }

    /// <summary>
    /// Runs the test's callback inside Present. Each call reports only the voices stopped since the
    /// last one, so callbacks copy StoppedVoices out while they run.
    /// </summary>
    private sealed class Listening(Action<AudioMixer> heard) : IAudioOutput
    {
        public void Present(AudioMixer mixer) => heard(mixer);
    }
}
