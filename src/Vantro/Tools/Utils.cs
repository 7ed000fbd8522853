using Engine;
using Engine.Services;
using Melkit;

namespace Vantro.Tools;

/// <summary>The game's shared helpers: the level-wide delayed calls, teardown of hierarchies, layer tests and list helpers.</summary>
public static partial class Utils
{
    private static readonly SceneLocal<CancellableMethodsPack> LevelPackOfGame = new();

    /// <summary>
    /// The delayed calls and routines of the level being played in the game running on this thread; a new
    /// pack comes with every level and goes with it.
    /// </summary>
    public static CancellableMethodsPack? levelDelayedCallsPack
    {
        get => Scene.Current is { } scene ? LevelPackOfGame.Find(scene) : null;
        set => LevelPackOfGame.Set(Scene.Active, value);
    }

    public static void LevelDelayedCall(float time, Action? callback) => LevelDelayedCall(time, false, callback);

    public static void LevelDelayedCall(float time, bool ignoreTimescale, Action? callback)
    {
        if (levelDelayedCallsPack is null)
        {
            Engine.Logging.Log.Error("A level delayed call was asked for before any level was loaded");
            return;
        }
        levelDelayedCallsPack.DelayedCall(time, callback, ignoreTimescale);
    }

    public static void CancelLevelDelayedCalls() => levelDelayedCallsPack?.CancelAll();

    /// <summary>Plays the haptic pulse of that strength; a value that names no strength plays nothing.</summary>
    public static void TriggerHaptic(HapticType type)
    {
        HapticPulse? pulse = type switch
        {
            HapticType.Light => HapticPulse.Light,
            HapticType.Medium => HapticPulse.Medium,
            HapticType.Heavy => HapticPulse.Heavy,
            _ => null,
        };
        if (pulse is { } known) Haptics.Play(known);
    }

    /// <summary>
    /// Tears down every game component under <paramref name="root"/> (its own object included), in hierarchy
    /// order, skipping inactive objects (their destroy notification tears them down), then the root itself.
    /// </summary>
    public static void BeforeDestroyBaseBehaviourWithChildren(BaseBehaviour root)
    {
        foreach (var behaviour in root.gameObject.GetComponentsInChildren<BaseBehaviour>(includeInactive: false))
            behaviour.BeforeDestroyBehaviour();
        root.BeforeDestroyBehaviour();
    }

    /// <summary>The rigid body on the object itself, else on its nearest ancestor.</summary>
    public static Rigidbody? GetRigidBody(GameObject go) => go.GetComponentInParent<Rigidbody>(includeInactive: true);

    /// <summary>True when the point lies inside the collider or less than a centimetre outside its surface.</summary>
    public static bool IsPointWithinCollider(Collider collider, Vec3 point) =>
        Vec3.DistanceSquared(collider.ClosestPoint(point), point) < 0.0001f;

    /// <summary>True when the two colliders, where they stand now, overlap.</summary>
    public static bool IsCollide(Collider collider, Collider otherCollider) => Physics.Overlaps(collider, otherCollider);

    /// <summary>Stops every active collider of <paramref name="obj"/> and its children from touching the character's hit volume and body.</summary>
    public static void IgnoreCollisionWithCharacter(Transform obj, Vantro.Characters.Character character)
    {
        foreach (var collider in obj.gameObject.GetComponentsInChildren<Collider>())
        {
            if (character.HitCollider?.MainCollider is { } hit) Physics.IgnoreCollision(collider, hit);
            if (character.PhysicsCollider is { } body) Physics.IgnoreCollision(collider, body);
        }
    }

    /// <summary>The direction of <paramref name="vector"/>, or zero for a zero vector (never NaN, which the physics refuses).</summary>
    public static Vec3 SafeNormalize(Vec3 vector)
    {
        var length = vector.Length();
        return length > 1e-6f && float.IsFinite(length) ? vector / length : Vec3.Zero;
    }

    public static Vec3 Clone(Vec3 vec) => new(vec.X, vec.Y, vec.Z);

    public static List<T> Clone<T>(IEnumerable<T> sequence) => [.. sequence];

    /// <summary>True when bit <paramref name="layer"/> (mod 32) is set and the masked value is positive, so layer 31 never counts.</summary>
    public static bool IsInLayerMask(int layer, LayerMask layerMask) => (layerMask.Value & (1 << (layer % 32))) > 0;

    public static bool IsInLayerMask(GameObject obj, LayerMask layerMask) => IsInLayerMask(obj.layer, layerMask);

    /// <summary>Up to <paramref name="number"/> distinct positions of the input, in random order.</summary>
    public static List<T> GetRandomItemsFromList<T>(IEnumerable<T> sequence, int number)
    {
        var pool = sequence.ToList();
        var result = new List<T>();
        while (result.Count < number && pool.Count > 0)
        {
            var index = Rand.Range(0, pool.Count);
            result.Add(pool[index]);
            pool.RemoveAt(index);
        }
        return result;
    }

    public static List<T> ShuffleList<T>(List<T> list) => GetRandomItemsFromList(list, list.Count);
}

/// <summary>The three strengths of a haptic pulse.</summary>
public enum HapticType
{
    Light = 0,
    Medium = 1,
    Heavy = 2,
}
