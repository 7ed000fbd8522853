using Engine;
using Vantro.Objects;
using Vantro.Tools;

namespace Vantro.Fx;

/// <summary>
/// The breaking of a breakable object: its pre-cut fragments, hidden until then, are turned a random quarter turn
/// about the up axis (so no two breaks look alike), shown, and blown apart from the effect's centre.
/// </summary>
public sealed class BreakFracturedObjectFx : BaseSceneObject
{
    /// <summary>The pre-cut fragments, each with a collider and a rigid body.</summary>
    public GameObject? Fractured;
    public bool HideFracturedAtStart = true;
    public bool UseCustomScaleAtBurst;
    public Vec3 ScaleAtBurst;
    public bool RandomRotateAtBurst = true;
    public float forceMin = 250f;
    public float forceMax = 375f;
    public float forceVerticalMultiplier = 1.2f;
    public float torqueMin = -200f;
    public float torqueMax = 200f;

    private bool _broken;

    public bool IsBroken => _broken;

    public override void Init()
    {
        base.Init();
        if (HideFracturedAtStart) Fractured?.SetActive(false);
    }

    /// <summary>
    /// Shows the fragments in place and blows them apart. A second break only blows them on from where they lie: turning
    /// and re-placing fragments already in flight would make every one of them jump.
    /// </summary>
    public void Break()
    {
        if (Fractured is null) return;
        if (!_broken)
        {
            _broken = true;
            if (RandomRotateAtBurst) Fractured.transform.Rotate(new Vec3(0f, Rand.Range(0, 3) * 90f, 0f), Space.World);
            Fractured.transform.SetParent(transform, worldPositionStays: true);
            if (UseCustomScaleAtBurst) Fractured.transform.localScale = ScaleAtBurst;
            Fractured.SetActive(true);
        }
        Utils.BlowApart(Fractured, Position, forceMin, forceMax, forceVerticalMultiplier, torqueMin, torqueMax);
    }
}
