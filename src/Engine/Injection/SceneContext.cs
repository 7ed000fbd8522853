namespace Engine.Injection;

/// <summary>
/// The scene's composition root. When it wakes it runs the installers, then fills the <c>[Inject]</c>
/// members of every component in the scene (inactive ones included), so every component has its
/// references by its <c>Start</c>. Add it after the scene's objects are built; objects made later are
/// filled by the factories that make them.
/// </summary>
public sealed class SceneContext : Behaviour
{
    /// <summary>The installers to run, in order; when empty, every installer in the scene, in scene order.</summary>
    public List<SceneInstaller> Installers = [];

    public InjectionContainer Container { get; private set; } = null!;

    public bool IsInstalled { get; private set; }

    protected internal override void Awake() => Install();

    /// <summary>Runs the installers and injects the scene; does nothing the second time.</summary>
    public void Install()
    {
        if (IsInstalled) return;
        IsInstalled = true;
        Container = new InjectionContainer();
        Container.BindInstance(this);

        var scene = gameObject.scene;
        var installers = Installers.Count > 0 ? Installers : scene.FindAll<SceneInstaller>(includeInactive: true);
        foreach (var installer in installers) installer.Install(Container);

        // Building a single instance may add scene objects; walk the roots as they were.
        foreach (var root in scene.RootObjects.ToArray()) Container.InjectGameObject(root);
    }
}
