using Engine;
using Engine.Injection;
using Vantro.Cameras;
using Vantro.Levels.Objects;
using Vantro.Objects;
using Vantro.UI;

namespace Vantro.Levels;

/// <summary>One room of a level, copied from a stage template.</summary>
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

    public override void Init()
    {
        base.Init();
        _objects = gameObject.GetComponentsInChildren<BaseSceneObject>(includeInactive: false);
        foreach (var sceneObject in _objects)
        {
            sceneObject.SetStage(this);
            sceneObject.Init();
        }
    }

    public void PlaceAtPosition(Vec3 position) => transform.position = position;
}

/// <summary>The last stage of a level: it lights fireworks a moment after it is cleared.</summary>
public class FinishStage : Stage
{
    public Transform? fireworksFx;
    [SerializeField] private float _fireworksFxDelay = 0.3f;

    protected float FireworksFxDelay => _fireworksFxDelay;
}
