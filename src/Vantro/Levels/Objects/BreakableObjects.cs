using Engine;
using Melkit;
using Vantro.Fx;
using Vantro.Objects;

namespace Vantro.Levels.Objects;

/// <summary>
/// Something a reflected bullet shatters: a cactus in its pot and the like. Its pre-cut fragments take the intact
/// model's place and fly apart.
/// </summary>
public abstract class BaseFracturedObject : BaseSceneObject, IBulletTarget
{
    /// <summary>A breakable object was shattered; heard by the game's feedback.</summary>
    public static readonly GameEvent<BaseFracturedObject> OnBroken = new();

    [SerializeField] private BreakFracturedObjectFx? _breakFracturedObjectFx;
    [SerializeField] private Transform? _bulletTargetPoint;
    [SerializeField] protected GameObject? _burstFx;
    [SerializeField] protected bool _isLevelParentForFx;

    public BreakFracturedObjectFx? BreakFx => _breakFracturedObjectFx;

    /// <summary>Points the template at its breaking effect and the point bullets aim at while it is authored.</summary>
    public BaseFracturedObject Setup(BreakFracturedObjectFx breakFx, Transform bulletTargetPoint)
    {
        (_breakFracturedObjectFx, _bulletTargetPoint) = (breakFx, bulletTargetPoint);
        return this;
    }

    public override void Init()
    {
        base.Init();
        HideFx(_burstFx);
    }

    public virtual void OnBulletReached(Bullet bullet) => Shatter();

    /// <summary>Breaks it; the intact model goes when the fragments were kept hidden until now.</summary>
    protected void Shatter()
    {
        if (_breakFracturedObjectFx is null) return;
        _breakFracturedObjectFx.Break();
        if (_breakFracturedObjectFx.HideFracturedAtStart) VisualRoot?.gameObject.SetActive(false);
        OnBroken.Raise(this);
    }

    public virtual Vec3 GetBulletTargetPos() => _bulletTargetPoint?.position ?? Position;

    public GameObject GetSceneObject() => gameObject;

    protected void StartBreakFx() => StartFx(_burstFx);

    protected void StartFx(GameObject? effect)
    {
        if (effect is null) return;
        if (_isLevelParentForFx && _game.CurrentLevel is { } level) effect.transform.SetParent(level.transform, worldPositionStays: true);
        effect.transform.rotation = Quat.Identity;
        effect.SetActive(true);
    }

    protected static void HideFx(GameObject? effect) => effect?.SetActive(false);
}

/// <summary>A cactus in a pot.</summary>
public sealed class Cactus : BaseFracturedObject;
