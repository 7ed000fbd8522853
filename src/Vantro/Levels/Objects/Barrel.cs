using Engine;
using Melkit;
using Vantro.Objects;
using Vantro.Tools;

namespace Vantro.Levels.Objects;

/// <summary>
/// An explosive barrel among the enemies: a reflected bullet that reaches it blows it up once, killing the
/// enemies and flinging every body within its radius. The blast's effect is left behind under the level, so it
/// plays out after the barrel is gone.
/// </summary>
public sealed class Barrel : BaseSceneObject, IBulletTarget
{
    /// <summary>A barrel went up; heard by the game's feedback: its sound, and the camera's <see cref="Vantro.Cameras.BlastShake"/>.</summary>
    public static readonly GameEvent<Barrel> OnExploded = new();

    [SerializeField] private float _radius = 7.5f;
    [SerializeField] private float _forceMin = 250f;
    [SerializeField] private float _forceMax = 375f;
    [SerializeField] private float _forceVerticalMultiplier = 2f;
    [SerializeField] private float _torqueMin = -200f;
    [SerializeField] private float _torqueMax = 200f;
    [SerializeField] private GameObject? _explosionFx;

    private bool _exploded;

    public float Radius => _radius;

    public bool IsExploded => _exploded;

    /// <summary>The blast's effect; once the barrel has gone up it lives on under the level.</summary>
    public GameObject? ExplosionFx => _explosionFx;

    /// <summary>Sets the blast while the template is authored.</summary>
    public Barrel Setup(GameObject explosionFx, float radius, float forceMin, float forceMax, float verticalMultiplier, float torqueMin, float torqueMax)
    {
        _explosionFx = explosionFx;
        (_radius, _forceMin, _forceMax, _forceVerticalMultiplier, _torqueMin, _torqueMax) = (radius, forceMin, forceMax, verticalMultiplier, torqueMin, torqueMax);
        return this;
    }

    public void OnBulletReached(Bullet bullet)
    {
        if (_exploded) return;
        _exploded = true;
        Utils.MakeBombExplosion(Position, _radius, _forceMin, _forceMax, _forceVerticalMultiplier, _torqueMin, _torqueMax);
        StartExplosionFx();
        OnExploded.Raise(this);
        gameObject.SetActive(false);
    }

    public Vec3 GetBulletTargetPos() => Position + Vec3.UnitY * 0.5f;

    public GameObject GetSceneObject() => gameObject;

    private void StartExplosionFx()
    {
        if (_explosionFx is null) return;
        if (_game.CurrentLevel is { } level) _explosionFx.transform.SetParent(level.transform, worldPositionStays: true);
        _explosionFx.transform.rotation = Quat.Identity;
        _explosionFx.SetActive(true);
    }
}
