using Engine;
using Melkit;
using Vantro.Levels.Objects;
using Vantro.Objects;

namespace Vantro.Characters;

/// <summary>
/// The character's hit volume: a trigger that rides with the camera and reports the stage markers and
/// bullets it meets, by their tags. A slow-motion zone, stage start or stage finish is switched off once
/// reported, so each fires once until it is switched on again.
/// </summary>
public sealed class CharacterHitCollider : BaseSceneObject
{
    public const string Tag = "CharacterHitCollider";
    public const string SlowmoZoneTag = "SlowmoZone";
    public const string StageFinishTag = "StageFinish";
    public const string StageStartTag = "StageStart";

    public static readonly GameEvent<SlowmoZone> OnSlowmoZoneEntered = new();
    public static readonly GameEvent<StageFinish> OnStageFinishReached = new();
    public static readonly GameEvent<StageStart> OnStageStartReached = new();
    public static readonly GameEvent<Bullet> OnBulletCollision = new();

    public Collider? MainCollider { get; private set; }

    public override void Init()
    {
        base.Init();
        MainCollider = GetComponent<Collider>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_inited) return;
        var entered = other.gameObject;
        if (entered.CompareTag(SlowmoZoneTag))
        {
            if (entered.GetComponent<SlowmoZone>() is { } zone) OnSlowmoZoneEntered.Raise(zone);
            entered.SetActive(false);
        }
        else if (entered.CompareTag(StageFinishTag))
        {
            if (entered.GetComponent<StageFinish>() is { } finish) OnStageFinishReached.Raise(finish);
            entered.SetActive(false);
        }
        else if (entered.CompareTag(StageStartTag))
        {
            if (entered.GetComponent<StageStart>() is { } start) OnStageStartReached.Raise(start);
            entered.SetActive(false);
        }
        else if (entered.CompareTag(Bullet.EnemyBulletTag) && entered.GetComponent<Bullet>() is { } bullet)
        {
            OnBulletCollision.Raise(bullet);
        }
    }
}
