using Engine;
using Engine.Injection;
using Engine.Rendering;
using Vantro.Cameras;
using Vantro.Levels.Objects;
using Vantro.Objects;
using Vantro.Tools;
using Vantro.UI;

namespace Vantro.Levels;

/// <summary>
/// One room of a level, copied from a stage template. It initialises the level objects placed in it and
/// decides how its walls are drawn: the first stage is seen through, the others are drawn normally with
/// their entrance doors hidden until a door-open trigger asks for them.
/// </summary>
public class Stage : BaseGameBehaviour
{
    [Inject] protected Level _level = null!;
    [Inject] protected GameUI _ui = null!;

    public bool IsFinish;
    public bool IsStart;
    [SerializeField] private bool _ignoreMaterialsChanger = false;

    /// <summary>The wall pieces whose layer, material and shadows the stage controls; each carries a mesh renderer.</summary>
    public GameObject[] Walls = [];

    /// <summary>The doors of the stage's entrance.</summary>
    public Door[] Doors = [];

    /// <summary>How the place is lit while the run is in it; none keeps the scene's own light.</summary>
    public StageLook? Look;

    [SerializeField] private StageCameraPath? _cameraPath;

    private List<BaseSceneObject> _objects = [];

    public StageCameraPath? CameraPath => _cameraPath;

    public IReadOnlyList<BaseSceneObject> Objects => _objects;

    protected bool IgnoreMaterialsChanger => _ignoreMaterialsChanger;

    /// <summary>Points the template at its camera path piece while it is authored.</summary>
    public Stage SetCameraPath(StageCameraPath cameraPath)
    {
        _cameraPath = cameraPath;
        return this;
    }

    /// <summary>Keeps the template's own wall material whatever the materials changer hands out.</summary>
    public Stage SetIgnoreMaterialsChanger(bool ignore)
    {
        _ignoreMaterialsChanger = ignore;
        return this;
    }

    public override void Init()
    {
        base.Init();
        // Objects under an inactive part of the template are left alone.
        _objects = gameObject.GetComponentsInChildren<BaseSceneObject>(includeInactive: false);
        foreach (var sceneObject in _objects)
        {
            sceneObject.SetStage(this);
            sceneObject.Init();
        }
        if (IsFirstStageOfLevel()) SetWallsLayerToSeeThrough();
        else
        {
            SetWallsLayerToDefault();
            SetDoorsVisibility(false);
        }
        foreach (var wall in Walls)
            if (wall.Exists() && wall.GetComponent<MeshRenderer>() is { } meshRenderer) meshRenderer.shadowCastingMode = ShadowCastingMode.Off;
    }

    public void PlaceAtPosition(Vec3 position) => transform.position = position;

    /// <summary>Gives every wall the material, unless the stage keeps its own.</summary>
    public void SetWallsMaterial(Material material)
    {
        if (_ignoreMaterialsChanger) return;
        foreach (var wall in Walls)
            if (wall.Exists() && wall.GetComponent<MeshRenderer>() is { } meshRenderer) meshRenderer.sharedMaterial = material;
    }

    public void SetWallsLayerToSeeThrough() => SetWallsLayer(GameLayers.SeeThrough);

    public void SetWallsLayerToDefault() => SetWallsLayer(GameLayers.Default);

    public void SetDoorsVisibility(bool isVisible)
    {
        foreach (var door in Doors)
            if (door.Exists()) door.SetVisibility(isVisible);
    }

    /// <summary>Only each wall's own object changes layer, not its children.</summary>
    private void SetWallsLayer(string layerName)
    {
        var layer = Layers.NameToLayer(layerName);
        foreach (var wall in Walls)
            if (wall.Exists()) wall.layer = layer;
    }

    /// <summary>A stage missing from the level's list counts as a later stage.</summary>
    private bool IsFirstStageOfLevel() => _level.Exists() && _level.Stages.Count > 0 && _level.Stages[0] == this;
}

/// <summary>The last stage of a level: it lights fireworks a moment after it is cleared.</summary>
public class FinishStage : Stage
{
    public Transform? fireworksFx;
    [SerializeField] private float _fireworksFxDelay = 0.3f;

    protected float FireworksFxDelay => _fireworksFxDelay;

    /// <summary>Points the template at its fireworks effect while it is authored.</summary>
    public FinishStage SetFireworks(Transform fireworks, float delay)
    {
        fireworksFx = fireworks;
        _fireworksFxDelay = delay;
        return this;
    }

    protected override void OnStageCleared(Stage stage)
    {
        base.OnStageCleared(stage);
        if (stage != this || fireworksFx is null) return;
        var fireworks = fireworksFx.gameObject;
        Utils.LevelDelayedCall(_fireworksFxDelay, () => fireworks.SetActive(true));
    }
}
