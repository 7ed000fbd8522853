namespace Engine;

/// <summary>
/// A contact seen from one of the two colliders: the other collider, its body, where they touch and how
/// fast they met. The physics world fills one record per call and reuses it, so read it during the call.
/// </summary>
public sealed class Collision
{
    private readonly ContactPoint[] _contacts = new ContactPoint[ContactSet.Capacity];

    /// <summary>The other collider.</summary>
    public Collider collider { get; private set; } = null!;

    /// <summary>The body of the other collider, or null when it is a static collider.</summary>
    public Rigidbody? rigidbody { get; private set; }

    public GameObject gameObject => rigidbody is { } body ? body.gameObject : collider.gameObject;

    public Transform transform => gameObject.transform;

    /// <summary>The velocity of the other collider's body relative to this one's, taken before the step that found the contact.</summary>
    public Vec3 relativeVelocity { get; private set; }

    public int contactCount { get; private set; }

    /// <summary>The contact points; each normal points from the other collider towards this one.</summary>
    public ReadOnlySpan<ContactPoint> contacts => _contacts.AsSpan(0, contactCount);

    public ContactPoint GetContact(int index) =>
        (uint)index < (uint)contactCount ? _contacts[index] : throw new ArgumentOutOfRangeException(nameof(index), index, $"The collision has {contactCount} contact points.");

    internal void Fill(Collider self, Collider other, Rigidbody? otherBody, Vec3 relative, in ContactSet set, bool flipNormals)
    {
        collider = other;
        rigidbody = otherBody;
        relativeVelocity = relative;
        contactCount = set.Count;
        for (var i = 0; i < set.Count; i++)
        {
            set.Get(i, out var point, out var normal);
            _contacts[i] = new ContactPoint(point, flipNormals ? -normal : normal, self, other);
        }
    }
}

/// <summary>Up to four contact points of one pair, stored inline so the step allocates nothing.</summary>
internal struct ContactSet
{
    public const int Capacity = 4;

    private Vec3 _p0, _p1, _p2, _p3;
    private Vec3 _n0, _n1, _n2, _n3;

    public int Count { get; private set; }

    public void Add(Vec3 point, Vec3 normal)
    {
        switch (Count)
        {
            case 0: _p0 = point; _n0 = normal; break;
            case 1: _p1 = point; _n1 = normal; break;
            case 2: _p2 = point; _n2 = normal; break;
            case 3: _p3 = point; _n3 = normal; break;
            default: return;
        }
        Count++;
    }

    public readonly void Get(int index, out Vec3 point, out Vec3 normal)
    {
        (point, normal) = index switch
        {
            0 => (_p0, _n0),
            1 => (_p1, _n1),
            2 => (_p2, _n2),
            _ => (_p3, _n3),
        };
    }
}
