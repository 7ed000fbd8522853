using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Audio;
using Engine.Audio.Playback;
using Vantro.Content.Audio;

namespace Bench;

/// <summary>
/// A busy frame of sound: 32 voices (whizzing bullets placed round the listener, shots, the music) moved on
/// by the scene's mixer, handed to the software mix, and one frame's worth of samples rendered (735 stereo
/// frames at 44.1 kHz, 60 frames a second), all in slow motion so the pace and the music filter work too.
/// Both halves must allocate nothing. Beside them, making every sound of the game from its recipes.
/// </summary>
[MemoryDiagnoser]
public class AudioBenchmarks
{
    public const int Voices = 32;

    private Scene _scene = null!;
    private EngineLoop _loop = null!;
    private AudioMixer _mixer = null!;
    private SoftwareMixer _mix = null!;
    private readonly float[] _block = new float[735 * SoftwareMixer.Channels];

    [GlobalSetup]
    public void Setup()
    {
        var sounds = GameSounds.Shared;
        _scene = new Scene("Sound");
        _loop = new EngineLoop(_scene);
        new GameObject("Ears", _scene).AddComponent<AudioListener>();
        _mixer = AudioMixer.Of(_scene);
        _mix = new SoftwareMixer();
        _mixer.Output = new Handover(_mix);
        _mixer.Play(sounds.Music, new PlayOptions(AudioBus.Music, 0.45f, Loop: true));
        for (var i = 0; i < Voices - 1; i++)
        {
            var bullet = new GameObject("Bullet", _scene);
            bullet.transform.position = new Vec3(MathF.Sin(i) * 4f, 0f, 2f + i % 7);
            var source = bullet.AddComponent<AudioSource>();
            source.clip = i % 4 == 0 ? sounds.EnemyShot : sounds.BulletWhizz;
            source.loop = true;
            source.Play();
        }
        _scene.Time.timeScale = 0.2f;
        for (var i = 0; i < 30; i++) Frame();
    }

    [Benchmark(Description = "32 voices: the mixer's frame, the hand-over and one frame of samples")]
    public float Frame()
    {
        _loop.Step(1f / 60f);
        _mix.Render(_block);
        return _block[^1];
    }

    [Benchmark(Description = "32 voices: one frame of samples only")]
    public float RenderOnly()
    {
        _mix.Render(_block);
        return _block[^1];
    }

    [Benchmark(Description = "every sound of the game made from its recipes")]
    public int Synthesize() => GameSounds.Synthesize().Footsteps.Count;

    private sealed class Handover(SoftwareMixer mix) : IAudioOutput
    {
        public void Present(AudioMixer mixer) => mix.Apply(mixer);
    }
}
