using Engine.Audio;
using Vantro.Content;

namespace Vantro.Tests.Audio;

/// <summary>Listens to a game's mixer as a sound device would: every sound in the order it started, and how fast and loud it played in each frame.</summary>
public sealed class SoundRecorder : IAudioOutput
{
    public sealed record Heard(long Serial, string Clip, AudioBus Bus, int Frame)
    {
        public List<float> Rates { get; } = [];
        public List<float> Gains { get; } = [];
    }

    private readonly Dictionary<long, Heard> _bySerial = [];

    public List<Heard> Sounds { get; } = [];

    /// <summary>Frames presented so far.</summary>
    public int Frame { get; private set; }

    public float MusicLowPassHz { get; private set; }

    public static SoundRecorder Attach(GameHost host)
    {
        var recorder = new SoundRecorder();
        AudioMixer.Of(host.Scene).Output = recorder;
        return recorder;
    }

    public IEnumerable<Heard> Of(string clip) => Sounds.Where(s => s.Clip == clip);

    public void Present(AudioMixer mixer)
    {
        Frame++;
        MusicLowPassHz = mixer.MusicLowPassHz;
        foreach (var voice in mixer.Voices)
        {
            if (!_bySerial.TryGetValue(voice.Serial, out var heard))
            {
                heard = new Heard(voice.Serial, voice.Clip.name, voice.Bus, Frame);
                _bySerial.Add(voice.Serial, heard);
                Sounds.Add(heard);
            }
            heard.Rates.Add(voice.Rate);
            heard.Gains.Add(voice.Gain);
        }
    }
}
