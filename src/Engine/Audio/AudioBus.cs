namespace Engine.Audio;

/// <summary>
/// Where a sound is mixed. Effects are the world's sounds and follow the time scale; music and the
/// interface keep their pace whatever the time scale. The master volume sits over all three.
/// </summary>
public enum AudioBus
{
    Effects = 0,
    Music = 1,
    Interface = 2,
}
