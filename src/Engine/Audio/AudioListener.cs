namespace Engine.Audio;

/// <summary>The ears of the scene, usually on the main camera: placed sounds are heard from its position and turned with it.</summary>
public sealed class AudioListener : Behaviour
{
    protected internal override void OnEnable() => Cameras.SceneRegistry<AudioListener>.Add(this);

    protected internal override void OnDisable() => Cameras.SceneRegistry<AudioListener>.Remove(this);
}
