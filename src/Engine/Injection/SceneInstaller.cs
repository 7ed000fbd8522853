namespace Engine.Injection;

/// <summary>
/// A component that registers part of the scene's wiring. The scene's <see cref="SceneContext"/>
/// calls <see cref="InstallBindings"/> once, before it injects anything.
/// </summary>
public abstract class SceneInstaller : Behaviour
{
    /// <summary>The container being filled; set while <see cref="InstallBindings"/> runs and afterwards.</summary>
    protected InjectionContainer Container { get; private set; } = null!;

    public abstract void InstallBindings();

    internal void Install(InjectionContainer container)
    {
        Container = container;
        InstallBindings();
    }
}
