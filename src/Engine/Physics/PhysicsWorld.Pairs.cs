using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>Collects this step's trigger overlaps (from the tree, for every kind of participant) and solid contacts (from the solver).</summary>
    private void FindPairs()
    {
        _events.BeginStep();
        foreach (var trigger in _triggerShapes.Items) FindOverlaps(trigger);
        foreach (var body in _bodies)
            if (body.IsDynamic) FindContacts(body);
        AddBegunContacts();
    }

    private void FindOverlaps(ColliderShape trigger)
    {
        _proxies.Clear();
        _world.DynamicTree.Query(_proxies, trigger.WorldBoundingBox);
        var triggerBody = trigger.Home.Engine;
        foreach (var proxy in _proxies)
        {
            if (proxy is not ColliderShape other || other.Home == trigger.Home || other.Owner.gameObject == trigger.Owner.gameObject) continue;
            // Two triggers meet once: the one that joined the world first reports the pair.
            if (other.IsTrigger && other.Owner.Serial < trigger.Owner.Serial) continue;
            var key = CollisionFilter.PairKey(trigger.Owner.Serial, other.Owner.Serial);
            if (_events.HasTrigger(key) || !_filter.Allows(trigger, other)) continue;
            var otherBody = other.Home.Engine;
            if (!NarrowPhase.Overlap(trigger, other, triggerBody.Orientation, otherBody.Orientation, triggerBody.Position, otherBody.Position)) continue;
            _events.AddTrigger(Record(key, trigger, other));
        }
        // The scratch list keeps no collider alive past its query (a torn-down level's, say).
        _proxies.Clear();
    }

    private void FindContacts(PhysicsBody body)
    {
        foreach (var arbiter in body.Engine.Contacts)
        {
            ref var data = ref arbiter.Handle.Data;
            if ((data.UsageMask & ContactData.MaskContactAll) == 0) continue;
            if (!TryResolve(data.Key, arbiter, out var first, out var second, out var key) || _events.HasContact(key)) continue;
            var record = Record(key, first, second);
            CopyContacts(ref data, arbiter.Body1.Position, ref record.Contacts);
            _events.AddContact(record);
        }
    }

    /// <summary>
    /// The engine reports a contact as it begins, in the middle of the step; a fast body may bounce off
    /// and lose the contact before the step ends, so what began is kept for this step's report.
    /// </summary>
    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var begun = new BegunContact { Key = data.Key, Body1 = arbiter.Body1, Velocity1 = arbiter.Body1.Velocity, Velocity2 = arbiter.Body2.Velocity };
        CopyContacts(ref data, arbiter.Body1.Position, ref begun.Contacts);
        _begun.Add(begun);
    }

    private void AddBegunContacts()
    {
        foreach (var begun in _begun)
        {
            if (!TryResolve(begun.Key, begun.Body1, out var first, out var second, out var key) || _events.HasContact(key)) continue;
            // Contacts need a dynamic body; the engine may briefly pair others as they start.
            if (!first.Home.IsDynamic && !second.Home.IsDynamic) continue;
            var record = Record(key, first, second);
            record.VelocityA = begun.Velocity1;
            record.VelocityB = begun.Velocity2;
            record.Contacts = begun.Contacts;
            _events.AddContact(record);
        }
        _begun.Clear();
    }

    /// <summary>The two colliders of an engine contact, the first one on <paramref name="body1"/>.</summary>
    private bool TryResolve(ArbiterKey ids, RigidBody body1, out ColliderShape first, out ColliderShape second, out long key) =>
        TryResolve(ids, out first, out second, out key) && Orient(body1, ref first, ref second);

    private bool TryResolve(ArbiterKey ids, Arbiter arbiter, out ColliderShape first, out ColliderShape second, out long key) =>
        TryResolve(ids, arbiter.Body1, out first, out second, out key);

    private bool TryResolve(ArbiterKey ids, out ColliderShape first, out ColliderShape second, out long key)
    {
        key = 0;
        second = null!;
        if (!_shapesById.TryGetValue(ids.Key1, out first!) || !_shapesById.TryGetValue(ids.Key2, out second!)) return false;
        key = CollisionFilter.PairKey(first.Owner.Serial, second.Owner.Serial);
        return true;
    }

    private static bool Orient(RigidBody body1, ref ColliderShape first, ref ColliderShape second)
    {
        if (first.Home.Engine != body1) (first, second) = (second, first);
        return true;
    }

    private static void CopyContacts(ref ContactData data, JVector origin, ref ContactSet into)
    {
        if ((data.UsageMask & ContactData.MaskContact0) != 0) into.Add(origin + data.Contact0.RelativePosition1, data.Contact0.Normal);
        if ((data.UsageMask & ContactData.MaskContact1) != 0) into.Add(origin + data.Contact1.RelativePosition1, data.Contact1.Normal);
        if ((data.UsageMask & ContactData.MaskContact2) != 0) into.Add(origin + data.Contact2.RelativePosition1, data.Contact2.Normal);
        if ((data.UsageMask & ContactData.MaskContact3) != 0) into.Add(origin + data.Contact3.RelativePosition1, data.Contact3.Normal);
    }

    private struct BegunContact
    {
        public ArbiterKey Key;
        public RigidBody Body1;
        public Vec3 Velocity1, Velocity2;
        public ContactSet Contacts;
    }

    private static PairRecord Record(long key, ColliderShape a, ColliderShape b) => new()
    {
        Key = key,
        A = a.Owner,
        B = b.Owner,
        SerialA = a.Owner.Serial,
        SerialB = b.Owner.Serial,
        BodyA = a.Home.Owner,
        BodyB = b.Home.Owner,
        VelocityA = a.Home.VelocityBeforeStep,
        VelocityB = b.Home.VelocityBeforeStep,
    };
}
