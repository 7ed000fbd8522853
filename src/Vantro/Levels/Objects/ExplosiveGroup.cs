using Engine;
using Engine.Injection;
using Melkit;
using Vantro.Characters;
using Vantro.Objects;
using Vantro.Tools;

namespace Vantro.Levels.Objects;

/// <summary>
/// A loose heap of pieces (planks, crates) in the run's way: when the character's body runs into its volume the
/// pieces burst away from the character, and none of them ever touches the character again, so they never stop the
/// run. Its children are the pieces, each a collider with a body that stays kinematic until the burst.
/// </summary>
public class ExplosiveGroup : BaseSceneObject
{
    /// <summary>A group burst apart; heard by the game's feedback.</summary>
    public static readonly GameEvent<ExplosiveGroup> OnBurst = new();

    [Inject] protected Character _character = null!;

    public float ForceMin = 250f;
    public float ForceMax = 375f;
    public float ForceVerticalMultiplier = 1.2f;
    public float TorqueMin = -200f;
    public float TorqueMax = 200f;

    /// <summary>
    /// Where the pieces burst away from, in the group's own space; without one they burst away from the character. A
    /// point on the run just before the group throws its pieces aside as well as ahead, out of the view the run passes through.
    /// </summary>
    public Vec3? LocalBurstCentre;

    /// <summary>How far below the group a piece has fallen when it has left the world (out of a window, off an edge) and is put away.</summary>
    public const float FallenOutDepth = 25f;

    private bool _isExploded;

    public bool IsExploded => _isExploded;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_inited || _isExploded || !other.CompareTag(Character.PhysicsColliderTag)) return;
        MakeExplosion();
    }

    /// <summary>Bursts the pieces away from the burst centre (by default where the character is now), once.</summary>
    public void MakeExplosion()
    {
        if (_isExploded) return;
        _isExploded = true;
        var centre = LocalBurstCentre is { } local ? transform.TransformPoint(local) : _character.Position;
        Utils.IgnoreCollisionWithCharacter(transform, _character);
        Utils.BlowApart(gameObject, centre, ForceMin, ForceMax, ForceVerticalMultiplier, TorqueMin, TorqueMax);
        StartRoutine(PutAwayFallenPieces());
        OnBurst.Raise(this);
    }

    /// <summary>Game time, once a second: a piece that flew out of the world would fall for ever, out of sight; it is switched off.</summary>
    private System.Collections.IEnumerator PutAwayFallenPieces()
    {
        var pieces = gameObject.GetComponentsInChildren<Rigidbody>();
        var floor = transform.position.Y - FallenOutDepth;
        for (var second = 0; second < 20; second++)
        {
            yield return new WaitForSeconds(1f);
            foreach (var piece in pieces)
                if (piece.gameObject.activeSelf && piece.position.Y < floor) piece.gameObject.SetActive(false);
        }
    }
}
