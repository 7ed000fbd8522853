using Engine;
using Engine.Injection;
using Engine.Rendering;
using Melkit;
using Vantro.Cameras;
using Vantro.Characters;
using Vantro.Fx;
using Vantro.Objects;

namespace Vantro.Levels.Objects;

/// <summary>An invisible volume that acts once when the character's hit volume enters it, then switches itself off.</summary>
public abstract class BaseCharacterTrigger : BaseSceneObject
{
    public override void Init()
    {
        base.Init();
        if (GetComponent<MeshRenderer>() is { } meshRenderer) meshRenderer.enabled = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_inited && other.CompareTag(CharacterHitCollider.Tag)) Activate();
    }

    protected virtual void Activate() => gameObject.SetActive(false);
}

/// <summary>Breaks a window as the character comes at it: the intact glass goes and the shattered glass bursts out in its place.</summary>
public sealed class WindowBreaker : BaseCharacterTrigger
{
    /// <summary>A window broke; heard by the game's feedback.</summary>
    public static readonly GameEvent<WindowBreaker> OnWindowBroken = new();

    public Transform? Window;
    public WindowBreakFx? WindowBreakFx;

    protected override void Activate()
    {
        if (Window is not null && WindowBreakFx is not null)
        {
            Window.gameObject.SetActive(false);
            // Under the trigger's parent the shattered glass outlives the trigger, which switches itself off.
            WindowBreakFx.transform.SetParent(transform.parent, worldPositionStays: true);
            WindowBreakFx.transform.position = Window.position;
            WindowBreakFx.Show();
            OnWindowBroken.Raise(this);
        }
        base.Activate();
    }
}

/// <summary>Where a flight through the air begins: the camera turns to the flight's view, the path carries the character at flight speed.</summary>
public sealed class WindowExitTrigger : BaseCharacterTrigger
{
    /// <summary>The character left the floor through a window.</summary>
    public static readonly GameEvent<WindowExitTrigger> OnFlightStarted = new();

    [Inject] private GameCameras _cameras = null!;
    [Inject] private Character _character = null!;
    [SerializeField] private StageCamTarget? _flightCamTarget;

    public WindowExitTrigger Setup(StageCamTarget flightCamTarget)
    {
        _flightCamTarget = flightCamTarget;
        return this;
    }

    protected override void Activate()
    {
        base.Activate();
        var tracker = _cameras.PathTracker!;
        if (_flightCamTarget is not null) tracker.SetCameraTarget(_flightCamTarget);
        tracker.Fly();
        _character.Hands?.SetFlight(true);
        _character.SetSpeedLinesFxVisibility(true);
        OnFlightStarted.Raise(this);
    }
}

/// <summary>Where a flight ends: the character lands and runs on, the camera back on the stage's own view.</summary>
public sealed class WindowEnterTrigger : BaseCharacterTrigger
{
    /// <summary>The character landed after a flight.</summary>
    public static readonly GameEvent<WindowEnterTrigger> OnFlightEnded = new();

    [Inject] private GameCameras _cameras = null!;
    [Inject] private Character _character = null!;

    protected override void Activate()
    {
        base.Activate();
        var tracker = _cameras.PathTracker!;
        if (_game.CurrentLevel?.CurrentStage is { } stage) tracker.SetCameraTargetToDefault(stage);
        tracker.RunAfterFlight();
        _character.Hands?.SetFlight(false);
        _character.SetSpeedLinesFxVisibility(false);
        OnFlightEnded.Raise(this);
    }
}

/// <summary>Switches the camera's "matrix" look on or off as the character passes.</summary>
public sealed class MatrixTrigger : BaseCharacterTrigger
{
    [Inject] private GameCameras _cameras = null!;

    public bool IsMatrixEnabled;

    protected override void Activate()
    {
        _cameras.SetMatrixFxState(IsMatrixEnabled);
        base.Activate();
    }
}
