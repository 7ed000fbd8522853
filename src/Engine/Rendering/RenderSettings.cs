namespace Engine.Rendering;

/// <summary>
/// The scene's look beyond its objects: the ambient light that keeps shadows from going black,
/// linear distance fog, the sky colour behind everything, and which layers are drawn see-through.
/// One per scene, kept as a scene system; <see cref="Of"/> adds the default when there is none.
/// </summary>
public sealed class RenderSettings : ISceneSystem
{
    public Color ambientLight = new(0.42f, 0.45f, 0.55f);
    public bool fog = true;
    public Color fogColor = new(0.78f, 0.86f, 0.95f);
    public float fogStartDistance = 25f;
    public float fogEndDistance = 90f;
    public Color backgroundColor = new(0.62f, 0.80f, 0.96f);

    /// <summary>Layers whose objects are drawn see-through (the game chooses them); none by default.</summary>
    public LayerMask seeThroughLayers;

    /// <summary>Opacity of objects on the see-through layers.</summary>
    public float seeThroughAlpha = 0.3f;

    public static RenderSettings Of(Scene scene) => scene.GetSystem<RenderSettings>() ?? scene.AddSystem(new RenderSettings());
}
