using Engine;
using Engine.Cameras;
using Engine.Injection;
using Engine.Paths;
using Vantro.Enemies;
using Vantro.Levels;
using Vantro.Levels.Objects;
using Vantro.Objects;
using Vantro.Settings;
using Vantro.Tutorials;

namespace Vantro.Cameras;

public enum PathTrackerState
{
    Waiting = 0,
    Running = 1,
    Flight = 2,
    Dead = 3,
}

/// <summary>The side, seen from the character, on which the camera's current group of targets lies.</summary>
public enum InteractiveGroupSide
{
    Left = 0,
    Right = 1,
    Center = 2,
}

/// <summary>
/// Moves the camera rig, and the character riding with it, along the level's stitched path, and aims it.
/// Each frame a hidden final target is placed where the camera ought to look — a point ahead on the path
/// while running, the centre of a group during an attack or a flight — and the camera's real look target
/// and roll follow it smoothly on real time, so aiming keeps its pace while the world is slowed.
/// </summary>
public sealed class PathTracker : BaseSceneObject
{
    public const int PathResolution = 20;
    public const string FinalCameraTargetName = "Final Camera Target";

    /// <summary>A group whose centre lies closer than this to the character's forward line is straight ahead.</summary>
    public const float GroupSideCentreHalfWidth = 5f;

    /// <summary>The roll of a camera whose character has died.</summary>
    public const float DeadDutch = -90f;

    [Inject] private GameCameras _cameras = null!;
    [Inject] private Battle _battle = null!;
    [Inject] private Tutorial _tutorial = null!;
    [Inject] private GameSettings _settings = null!;

    /// <summary>The level's camera path; replaced at every level build.</summary>
    public SmoothPath? Path;

    /// <summary>The group of transforms the camera aims at in group mode.</summary>
    public TargetGroup? TargetGroup;

    /// <summary>The transform the main virtual camera's aim looks at.</summary>
    public Transform? CurrentCameraTarget;

    private Transform _finalCameraTarget = null!;
    private float _finalCameraDutch;
    private float _defaultDollyZDamping;
    private StageCamTarget? _currentStageCamTarget;
    private float _targetAdditionalHeight;
    private Recomposer? _recomposer;
    private InteractiveGroupSide _interactiveGroupSide = InteractiveGroupSide.Center;
    private MultiChannelPerlinNoise? _noise;
    private float _defaultNoiseFrequencyGain;

    public PathTrackerState State { get; private set; }

    public TrackedDolly? Dolly { get; private set; }

    public bool IsSlowmo { get; private set; }

    public InteractiveGroupSide GroupSide => _interactiveGroupSide;

    public override void Init()
    {
        base.Init();
        var virtualCamera = _cameras.MainVirtualCam;
        Dolly = virtualCamera?.GetComponent<TrackedDolly>();
        _defaultDollyZDamping = Dolly?.ZDamping ?? 0f;
        _noise = virtualCamera?.GetComponent<MultiChannelPerlinNoise>();
        _defaultNoiseFrequencyGain = _noise?.FrequencyGain ?? 1f;
        _recomposer = virtualCamera?.GetComponent<Recomposer>();
        _finalCameraTarget = new GameObject(FinalCameraTargetName, gameObject.scene).transform;
        _interactiveGroupSide = InteractiveGroupSide.Center;
    }

    /// <summary>Replaces the level path with one through <paramref name="waypoints"/> (world positions and rolls).</summary>
    public void CreatePath(IReadOnlyList<Waypoint> waypoints)
    {
        if (Dolly is not null) Dolly.Path = null;
        if (Path.Exists()) gameObject.scene.Destroy(Path.gameObject);

        var pathObject = new GameObject("Path", gameObject.scene);
        pathObject.transform.SetParent(transform.parent, worldPositionStays: true);
        var path = pathObject.AddComponent<SmoothPath>();
        path.Resolution = PathResolution;
        path.SetWaypoints([.. waypoints]);
        Path = path;
        if (Dolly is not null) Dolly.Path = path;
    }

    /// <summary>Puts the camera at the path's start, looking at the first stage's default target, with no glide.</summary>
    public void SetToStartPoint()
    {
        State = PathTrackerState.Waiting;
        if (Dolly is not null)
        {
            Dolly.ZDamping = 0f;
            Dolly.PathPosition = 0f;
        }
        _finalCameraDutch = 0f;
        if (_noise is not null) _noise.FrequencyGain = _defaultNoiseFrequencyGain;
        IsSlowmo = false;
        if (_game.CurrentLevel?.CurrentStage is { } stage) SetCameraTargetToDefault(stage);
        _targetAdditionalHeight = 0f;
        UpdateFinalCameraTarget();
        SetCameraTargetImmediately();
    }

    /// <summary>The run begins: the dolly moves in metres along the path and glides again.</summary>
    public void Run()
    {
        State = PathTrackerState.Running;
        if (Dolly is null) return;
        Dolly.ZDamping = _defaultDollyZDamping;
        Dolly.PositionUnits = PathPositionUnits.Distance;
    }

    public void Fly() => State = PathTrackerState.Flight;

    public void RunAfterFlight() => State = PathTrackerState.Running;

    public void Stop() => State = PathTrackerState.Waiting;

    public void EnableSlowmo() => IsSlowmo = true;

    public void DisableSlowmo() => IsSlowmo = false;

    public void SetCameraTargetToDefault(Stage stage)
    {
        if (stage.CameraPath is { CameraTargets.Count: > 0 } cameraPath) SetCameraTarget(cameraPath.CameraTargets[0]);
    }

    public void SetCameraTarget(StageCamTarget camTarget)
    {
        _currentStageCamTarget = camTarget;
        _targetAdditionalHeight = 0f;
        if (camTarget.Target is { } target) SetCameraTargets([target]);
    }

    /// <summary>Back to the last stage look target, after a battle.</summary>
    public void SetCameraTargetToCurrent()
    {
        _targetAdditionalHeight = 0f;
        if (_currentStageCamTarget is not null) SetCameraTarget(_currentStageCamTarget);
    }

    /// <summary>Aims at a group: one member per transform, in order, each of weight 1 and no radius.</summary>
    public void SetCameraTargets(IReadOnlyList<Transform> targetTransforms)
    {
        if (TargetGroup is null) return;
        TargetGroup.Targets.Clear();
        foreach (var target in targetTransforms) TargetGroup.AddMember(target, 1f, 0f);
        UpdateFinalCameraTarget();
    }

    /// <summary>Aims at the group a slow-motion zone names; an enemy group is looked at a little above its centre.</summary>
    public void SetInteractiveGroupCameraTargets(InteractiveGroup? interactiveGroup)
    {
        var targets = interactiveGroup?.GetCameraTargetGroupTargets() ?? [];
        _targetAdditionalHeight = interactiveGroup is EnemiesGroup ? _gameConfig.CameraEnemiesTargetAdditHeight : 0f;
        SetCameraTargets(targets);
        _interactiveGroupSide = GetInteractiveGroupSide();
    }

    /// <summary>Puts the look target on the final target at once, roll included.</summary>
    public void SetCameraTargetImmediately()
    {
        if (CurrentCameraTarget is not null)
            CurrentCameraTarget.SetPositionAndRotation(_finalCameraTarget.position, _finalCameraTarget.rotation);
        if (_recomposer is not null) _recomposer.Dutch = _finalCameraDutch;
    }

    /// <summary>The world point <paramref name="pathDelta"/> metres ahead of the dolly on the path.</summary>
    public Vec3 GetPathPosition(float pathDelta)
    {
        if (!Path.Exists()) return transform.position;
        return Path.EvaluatePosition(DollyPosition + pathDelta, PathPositionUnits.Distance);
    }

    public Vec3 GetFinalCameraTargetPosition() => _finalCameraTarget.position;

    public float GetFinalCameraDutch() => _finalCameraDutch;

    public override void OnUpdate()
    {
        base.OnUpdate();
        UpdateFinalCameraTarget();
        UpdateCurrentCameraTarget();
        if (State is PathTrackerState.Running or PathTrackerState.Flight && Dolly is not null)
            Dolly.PathPosition += PathStep();
    }

    public override void OnLevelFailed()
    {
        base.OnLevelFailed();
        State = PathTrackerState.Dead;
    }

    /// <summary>
    /// How far the dolly moves this frame. Slow motion keeps a pace of its own on real time, except in
    /// the first level's tutorial and while time is stopped; otherwise the pace runs on game time.
    /// </summary>
    private float PathStep()
    {
        if (IsSlowmo)
        {
            if (Time.timeScale <= float.Epsilon || _tutorial.Type == TutorialType.FirstLevel) return 0f;
            return Time.unscaledDeltaTime * _gameConfig.RunningSpeed * _gameConfig.SlowmoPathTrackerTimeScale;
        }
        var speed = State == PathTrackerState.Flight ? _gameConfig.FlightSpeed : _gameConfig.RunningSpeed;
        return Time.deltaTime * speed;
    }

    private float DollyPosition => Dolly?.PathPosition ?? 0f;

    private bool IsGroupMode =>
        State == PathTrackerState.Flight || _battle.State is not (BattleState.WaitingForStart or BattleState.Running);

    private void UpdateFinalCameraTarget()
    {
        if (IsGroupMode)
        {
            var centre = TargetGroup is null ? transform.position : TargetGroup.BoundingSphere.position;
            _finalCameraTarget.position = centre + Vec3.UnitY * _targetAdditionalHeight;
            _finalCameraDutch = CalculateCameraDutch();
            return;
        }
        _finalCameraTarget.position = GetPathPosition(_gameConfig.CameraPathFollowDistance) + Vec3.UnitY * _gameConfig.CameraRunningTargetAdditHeight;
        _finalCameraDutch = Path.Exists() ? Path.EvaluateRollAtUnit(DollyPosition, PathPositionUnits.Distance) : 0f;
    }

    /// <summary>The roll while aiming at a group: tilted towards a group off to one side, level otherwise, fallen over when dead.</summary>
    private float CalculateCameraDutch()
    {
        if (State == PathTrackerState.Flight) return 0f;
        if (State == PathTrackerState.Dead) return DeadDutch;
        if (_battle.State == BattleState.Finish) return 0f;
        return _interactiveGroupSide switch
        {
            InteractiveGroupSide.Right => -_gameConfig.CameraEnemiesTargetDutch,
            InteractiveGroupSide.Left => _gameConfig.CameraEnemiesTargetDutch,
            _ => 0f,
        };
    }

    private void UpdateCurrentCameraTarget()
    {
        var realDelta = Time.unscaledDeltaTime;
        float rate;
        if (IsSlowmo) rate = State == PathTrackerState.Flight ? _gameConfig.CameraFlightSlowmoTargetLerpK : _gameConfig.CameraSlowmoTargetLerpK;
        else rate = State == PathTrackerState.Flight ? _gameConfig.CameraFlightTargetLerpK : _gameConfig.CameraTargetLerpK;
        if (CurrentCameraTarget is not null)
            CurrentCameraTarget.position = Vec3.Lerp(CurrentCameraTarget.position, _finalCameraTarget.position, Clamp01(rate * realDelta));

        var dutchRate = IsSlowmo ? _gameConfig.CameraSlowmoDutchLerpK : _gameConfig.CameraDutchLerpK;
        // A player who turned the roll off keeps a level horizon; only the fall at death still tilts the view.
        var dutch = _settings.EffectiveCameraRoll || State == PathTrackerState.Dead ? _finalCameraDutch : 0f;
        if (_recomposer is not null)
            _recomposer.Dutch += (dutch - _recomposer.Dutch) * Clamp01(dutchRate * realDelta);

        if (_noise is not null) _noise.FrequencyGain = _defaultNoiseFrequencyGain * Time.timeScale;
    }

    /// <summary>Where the final target lies across the character's view: straight ahead within the centre band, else left or right.</summary>
    private InteractiveGroupSide GetInteractiveGroupSide()
    {
        if (_game.Character is not { } character) return InteractiveGroupSide.Center;
        var x = character.transform.InverseTransformPoint(_finalCameraTarget.position).X;
        if (MathF.Abs(x) < GroupSideCentreHalfWidth) return InteractiveGroupSide.Center;
        return x >= 0f ? InteractiveGroupSide.Right : InteractiveGroupSide.Left;
    }

    private static float Clamp01(float value) => Math.Clamp(value, 0f, 1f);
}
