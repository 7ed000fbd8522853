using Engine;
using Engine.Rendering;
using Vantro.Levels;
using Vantro.Objects;

namespace Vantro.Cameras;

/// <summary>
/// Turns and tints the scene's light: the level points it along each new stage as the character enters it, and each
/// stage brings its own look (a dim car park, a roof at dusk), blended in over <see cref="BlendSeconds"/> as the run
/// steps through the doorway. A level's first stage takes its look at once.
/// </summary>
public sealed class LightChanger : BaseSceneObject
{
    /// <summary>Real seconds the light takes to settle into a new stage's look: about the walk through a doorway.</summary>
    public const float BlendSeconds = 0.8f;

    /// <summary>The root of the scene's light: its forward axis is the direction the light shines.</summary>
    public Transform? LightRoot;

    private Light? _light;
    private RenderSettings? _settings;
    private StageLook _sceneLook;
    private StageLook _from;
    private StageLook _to;
    private float _blend = 1f;

    public override void Init()
    {
        base.Init();
        _light = LightRoot?.GetComponentInChildren<Light>(includeInactive: true);
        _settings = RenderSettings.Of(gameObject.scene);
        // Taken once: a level loaded again later must not mistake the last stage's look for the scene's.
        if (_light is not null && _sceneLook == default) _sceneLook = StageLook.Of(_light, _settings);
    }

    public void ChangeLightDirection(Vec3 direction)
    {
        if (LightRoot is null || direction.LengthSquared() < GameMath.Epsilon) return;
        LightRoot.forward = direction;
    }

    /// <summary>Settles the light into <paramref name="look"/> (none: the scene's own), at once or over <see cref="BlendSeconds"/>.</summary>
    public void ChangeLook(StageLook? look, bool atOnce)
    {
        if (_light is null || _settings is null) return;
        (_from, _to) = (StageLook.Of(_light, _settings), look ?? _sceneLook);
        _blend = atOnce ? 1f : 0f;
        StageLook.Lerp(_from, _to, _blend).ApplyTo(_light, _settings);
    }

    public override void OnUpdate()
    {
        base.OnUpdate();
        if (_blend >= 1f || _light is null || _settings is null) return;
        _blend = MathF.Min(1f, _blend + Time.unscaledDeltaTime / BlendSeconds);
        StageLook.Lerp(_from, _to, _blend).ApplyTo(_light, _settings);
    }

    protected override void OnStageStarted(Stage stage)
    {
        base.OnStageStarted(stage);
        var level = _game.CurrentLevel;
        ChangeLook(stage.Look, atOnce: level is null || level.Stages.Count == 0 || level.Stages[0] == stage);
    }
}
