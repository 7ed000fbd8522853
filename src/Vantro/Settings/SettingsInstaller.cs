using Engine.Injection;

namespace Vantro.Settings;

/// <summary>Makes the running game's settings available to every component that asks for them.</summary>
public sealed class SettingsInstaller : SceneInstaller
{
    [NonSerialized] public GameSettings? Settings;

    public override void InstallBindings() => Container.BindInstance(Settings ?? new GameSettings());
}
