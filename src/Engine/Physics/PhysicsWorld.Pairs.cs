using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>Collects this step's trigger overlaps (from the tree, for every kind of participant) and solid contacts (from the solver).</summary>
    private void FindPairs()
    {
        _events.BeginStep();
        foreach (var trigger in _triggerShapes) FindOverlaps(trigger);
        foreach (var body in _bodies)
            if (body.IsDynamic) FindContacts(body);
    }

    private void FindOverlaps(ColliderShape trigger)
    {
        _proxies.Clear();
        _world.DynamicTree.Query(_proxies, trigger.WorldBoundingBox);
        var triggerBody = trigger.Home.Engine;
        foreach (var proxy in _proxies)
        {
            if (proxy is not ColliderShape other || other.Home == trigger.Home) continue;
            // Two triggers meet once: the one that joined the world first reports the pair.
            if (other.IsTrigger && other.Owner.Serial < trigger.Owner.Serial) continue;
            var key = CollisionFilter.PairKey(trigger.Owner.Serial, other.Owner.Serial);
            if (_events.HasTrigger(key) || !_filter.Allows(trigger, other)) continue;
            var otherBody = other.Home.Engine;
            if (!NarrowPhase.Overlap(trigger, other, triggerBody.Orientation, otherBody.Orientation, triggerBody.Position, otherBody.Position)) continue;
            _events.AddTrigger(Record(key, trigger, other));
        }
    }

    private void FindContacts(PhysicsBody body)
    {
        foreach (var arbiter in body.Engine.Contacts)
        {
            ref var data = ref arbiter.Handle.Data;
            if ((data.UsageMask & ContactData.MaskContactAll) == 0) continue;
            if (!_shapesById.TryGetValue(data.Key.Key1, out var first) || !_shapesById.TryGetValue(data.Key.Key2, out var second)) continue;
            if (first.Home.Engine != arbiter.Body1) (first, second) = (second, first);
            var key = CollisionFilter.PairKey(first.Owner.Serial, second.Owner.Serial);
            if (_events.HasContact(key)) continue;
            var record = Record(key, first, second);
            var origin = arbiter.Body1.Position;
            if ((data.UsageMask & ContactData.MaskContact0) != 0) record.Contacts.Add(origin + data.Contact0.RelativePosition1, data.Contact0.Normal);
            if ((data.UsageMask & ContactData.MaskContact1) != 0) record.Contacts.Add(origin + data.Contact1.RelativePosition1, data.Contact1.Normal);
            if ((data.UsageMask & ContactData.MaskContact2) != 0) record.Contacts.Add(origin + data.Contact2.RelativePosition1, data.Contact2.Normal);
            if ((data.UsageMask & ContactData.MaskContact3) != 0) record.Contacts.Add(origin + data.Contact3.RelativePosition1, data.Contact3.Normal);
            _events.AddContact(record);
        }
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
