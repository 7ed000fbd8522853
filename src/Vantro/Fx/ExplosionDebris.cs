using Engine;
using Vantro.Tools;

namespace Vantro.Fx;

/// <summary>Pieces an explosion throws out: the moment they are shown, every body among them is blown away from this object's centre.</summary>
public sealed class ExplosionDebris : Behaviour
{
    public float ForceMin = 250f;
    public float ForceMax = 375f;
    public float ForceVerticalMultiplier = 1.2f;
    public float TorqueMin = -1f;
    public float TorqueMax = 1f;

    protected override void OnEnable() =>
        Utils.BlowApart(gameObject, transform.position, ForceMin, ForceMax, ForceVerticalMultiplier, TorqueMin, TorqueMax);
}
