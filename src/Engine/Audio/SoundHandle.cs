namespace Engine.Audio;

/// <summary>One started sound, to stop or ask about later; a handle of a sound that has ended simply answers "not playing".</summary>
public readonly record struct SoundHandle(int Slot, long Serial)
{
    public static readonly SoundHandle None = default;

    public bool IsNone => Serial == 0;
}
