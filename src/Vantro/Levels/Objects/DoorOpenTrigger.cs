using Engine;
using Engine.Injection;
using Engine.Tweening;
using Melkit;
using Vantro.Characters;
using Vantro.Objects;

namespace Vantro.Levels.Objects;

/// <summary>
/// A volume before a closed door: when the character's hit volume enters it, and no fight is on, the door swings
/// open about its hinge, once, and the room behind it is there to be seen. The hinge's pivot turns about the up axis, from its closed yaw
/// (as authored) to an open yaw near zero: the pivot is authored so that yaw 0 stands the door open.
/// </summary>
public sealed class DoorOpenTrigger : BaseSceneObject
{
    /// <summary>A door began to swing open; heard by the game's feedback.</summary>
    public static readonly GameEvent<DoorOpenTrigger> OnOpened = new();

    [Inject] private Level _level = null!;
    [Inject] private Battle _battle = null!;

    [SerializeField] private Transform? _doorPivot;
    [SerializeField] private float _openDuration = 0.5f;
    [SerializeField] private float _yRotationRandom = 6f;
    [SerializeField] private Ease _openEase = Ease.OutBack;

    private bool _isOpened;

    public bool IsOpened => _isOpened;

    public Transform? DoorPivot => _doorPivot;

    public float YRotationRandom => _yRotationRandom;

    public DoorOpenTrigger Setup(Transform doorPivot, float openDuration, float yRotationRandom, Ease openEase)
    {
        (_doorPivot, _openDuration, _yRotationRandom, _openEase) = (doorPivot, openDuration, yRotationRandom, openEase);
        return this;
    }

    protected override void OnTriggerEnter(Collider other) => OpenFor(other);

    /// <summary>
    /// A door the run creeps up to during a fight (slow motion keeps the run going) stays shut until the fight is
    /// over: it swings open as the run moves on, not behind the enemies while their bullets are in the air.
    /// </summary>
    protected override void OnTriggerStay(Collider other) => OpenFor(other);

    private void OpenFor(Collider other)
    {
        if (!_inited || _isOpened || _battle.State == BattleState.Attack || !other.CompareTag(CharacterHitCollider.Tag)) return;
        Open();
        _isOpened = true;
    }

    private void Open()
    {
        if (Stage is { } stage)
        {
            stage.SetWallsLayerToSeeThrough();
            _level.ShowDoorOnNextStage(stage);
            // The room behind the door is switched on now, not when this stage is cleared: it must stand there when the door opens.
            _level.ActivateStageAfter(stage);
        }
        var yaw = Rand.Range(-_yRotationRandom, _yRotationRandom);
        _doorPivot?.TweenLocalRotate(new Vec3(0f, yaw, 0f), _openDuration).WithEase(_openEase);
        OnOpened.Raise(this);
    }
}
