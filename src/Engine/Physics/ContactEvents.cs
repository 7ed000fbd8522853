using Engine.Logging;

namespace Engine;

internal enum PairPhase { Enter, Stay, Exit }

/// <summary>Two colliders found touching (or overlapping, for triggers) after one step, as registered then.</summary>
internal struct PairRecord
{
    public long Key;
    public Collider A, B;
    public int SerialA, SerialB;
    public Rigidbody? BodyA, BodyB;
    public Vec3 VelocityA, VelocityB;
    /// <summary>Contact points with normals pointing from A towards B.</summary>
    public ContactSet Contacts;
}

/// <summary>
/// Turns the pairs found in each step into enter, stay and exit calls on both objects' behaviours.
/// Pairs are keyed by the colliders' registration serials, so an object that is deactivated and
/// activated again starts a new pair. Calls are made after the step, when changing the world is safe;
/// a side whose collider left the world before its turn is skipped, and an exit is only reported
/// while both colliders are still there.
/// </summary>
internal sealed class ContactEvents
{
    private readonly PairSet _triggers = new();
    private readonly PairSet _contacts = new();
    private readonly List<(PairPhase Phase, bool Trigger, PairRecord Record)> _events = [];
    private readonly Collision _collision = new();

    public void BeginStep()
    {
        _triggers.BeginStep();
        _contacts.BeginStep();
    }

    public bool HasTrigger(long key) => _triggers.Contains(key);

    public bool HasContact(long key) => _contacts.Contains(key);

    public void AddTrigger(in PairRecord record) => _triggers.Add(record);

    public void AddContact(in PairRecord record) => _contacts.Add(record);

    public void Dispatch()
    {
        _events.Clear();
        _triggers.Emit(_events, trigger: true);
        _contacts.Emit(_events, trigger: false);
        for (var i = 0; i < _events.Count; i++)
        {
            var (phase, trigger, record) = _events[i];
            if (phase == PairPhase.Exit && !(Present(record.A, record.SerialA) && Present(record.B, record.SerialB))) continue;
            if (Present(record.A, record.SerialA)) Deliver(phase, trigger, record, sideA: true);
            if (Present(record.B, record.SerialB)) Deliver(phase, trigger, record, sideA: false);
        }
    }

    private static bool Present(Collider collider, int serial) => collider.Serial == serial;

    private void Deliver(PairPhase phase, bool trigger, in PairRecord record, bool sideA)
    {
        var self = sideA ? record.A : record.B;
        var selfBody = sideA ? record.BodyA : record.BodyB;
        var target = self.gameObject;
        var bodyTarget = selfBody is not null && selfBody.gameObject != target ? selfBody.gameObject : null;
        var needed = trigger ? PhysicsHooks.Trigger : PhysicsHooks.Collision;
        if (!Listens(target, needed) && (bodyTarget is null || !Listens(bodyTarget, needed))) return;

        var other = sideA ? record.B : record.A;
        if (!trigger)
        {
            var relative = sideA ? record.VelocityB - record.VelocityA : record.VelocityA - record.VelocityB;
            _collision.Fill(self, other, sideA ? record.BodyB : record.BodyA, relative, record.Contacts, flipNormals: sideA);
        }
        Call(target, phase, trigger, other);
        if (bodyTarget is not null && Present(self, sideA ? record.SerialA : record.SerialB)) Call(bodyTarget, phase, trigger, other);
    }

    private static bool Listens(GameObject target, PhysicsHooks needed)
    {
        var components = target.ComponentList;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Behaviour behaviour && (behaviour.OverriddenPhysicsHooks & needed) != 0) return true;
        return false;
    }

    private void Call(GameObject target, PairPhase phase, bool trigger, Collider other)
    {
        var components = target.ComponentList;
        var needed = trigger ? PhysicsHooks.Trigger : PhysicsHooks.Collision;
        // Hooks may add components; those wait for the next step.
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not Behaviour behaviour || (behaviour.OverriddenPhysicsHooks & needed) == 0) continue;
            if (!behaviour.EnableCalled || behaviour.DestroyedFlag) continue;
            try
            {
                switch (phase, trigger)
                {
                    case (PairPhase.Enter, true): behaviour.OnTriggerEnter(other); break;
                    case (PairPhase.Stay, true): behaviour.OnTriggerStay(other); break;
                    case (PairPhase.Exit, true): behaviour.OnTriggerExit(other); break;
                    case (PairPhase.Enter, false): behaviour.OnCollisionEnter(_collision); break;
                    case (PairPhase.Stay, false): behaviour.OnCollisionStay(_collision); break;
                    default: behaviour.OnCollisionExit(_collision); break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"{behaviour.GetType().Name}.{HookName(phase, trigger)} on {target.name} threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}", target);
            }
        }
    }

    private static string HookName(PairPhase phase, bool trigger) => (trigger ? "OnTrigger" : "OnCollision") + phase;

    /// <summary>
    /// The pairs of this step and of the one before, in the order of their keys: the physics engine finds them in
    /// an order of its own that differs from run to run, and the calls they make must not.
    /// </summary>
    private sealed class PairSet
    {
        private HashSet<long> _previousKeys = [], _currentKeys = [];
        private List<PairRecord> _previous = [], _current = [];

        public void BeginStep()
        {
            (_previousKeys, _currentKeys) = (_currentKeys, _previousKeys);
            (_previous, _current) = (_current, _previous);
            _currentKeys.Clear();
            _current.Clear();
        }

        public bool Contains(long key) => _currentKeys.Contains(key);

        public void Add(in PairRecord record)
        {
            if (_currentKeys.Add(record.Key)) _current.Add(record);
        }

        public void Emit(List<(PairPhase, bool, PairRecord)> events, bool trigger)
        {
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_current).Sort(KeyOrder);
            foreach (var record in _current)
                events.Add((_previousKeys.Contains(record.Key) ? PairPhase.Stay : PairPhase.Enter, trigger, record));
            foreach (var record in _previous)
                if (!_currentKeys.Contains(record.Key)) events.Add((PairPhase.Exit, trigger, record));
        }
    }

    // Made once: sorting a list through a comparer object makes a delegate of it on every call.
    private static readonly Comparison<PairRecord> KeyOrder = static (a, b) => a.Key.CompareTo(b.Key);
}
