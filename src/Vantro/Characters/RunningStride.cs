using Engine;
using Engine.Injection;
using Melkit;
using Vantro.Cameras;
using Vantro.Objects;

namespace Vantro.Characters;

/// <summary>
/// The character's steps: while the path carries it at a run, every <see cref="StrideLength"/> metres it
/// covers is one step, the feet taking turns. Footsteps are heard on <see cref="Stepped"/>; anything that
/// bobs with the run can follow <see cref="StepPhase"/>, so the steps and the bumps keep one rhythm. In slow
/// motion the path's slow pace gives slow steps.
/// </summary>
public sealed class RunningStride : BaseGameBehaviour
{
    /// <summary>Metres per step: at the run's 6 m/s, three steps a second.</summary>
    public float StrideLength = 2f;

    /// <summary>A jump farther than this in one frame is the character being put somewhere, not a step.</summary>
    public const float TeleportDistance = 5f;

    [Inject] private PathTracker _tracker = null!;

    private Vec3 _lastPosition;
    private bool _hasPosition;
    private float _covered;

    /// <summary>Raised on each step with the foot that lands: 0 left, 1 right.</summary>
    public readonly CallbackList<int> Stepped = new();

    /// <summary>0 as a foot lands … 1 just before the next.</summary>
    public float StepPhase => StrideLength > 0f ? _covered / StrideLength : 0f;

    public int Foot { get; private set; }

    public override void OnLevelLoaded()
    {
        base.OnLevelLoaded();
        _hasPosition = false;
        _covered = 0f;
    }

    public override void OnUpdate()
    {
        base.OnUpdate();
        if (_game.Character is not { } character || !_game.IsPlaying || character.State == CharacterState.Dead)
        {
            _hasPosition = false;
            return;
        }
        var position = character.transform.position;
        var moved = _hasPosition ? Vec3.Distance(position, _lastPosition) : 0f;
        _lastPosition = position;
        _hasPosition = true;
        if (_tracker.State != PathTrackerState.Running || moved > TeleportDistance || StrideLength <= 0f) return;

        _covered += moved;
        if (_covered < StrideLength) return;
        _covered %= StrideLength;
        Foot = 1 - Foot;
        Stepped.Raise(Foot);
    }
}
