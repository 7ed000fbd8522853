using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

// The physics world calls these after each step, on every enabled behaviour of the objects involved:
// the collider's own object and, when the collider belongs to a body on another object, that object too.
public abstract partial class Behaviour
{
    private static readonly ConcurrentDictionary<Type, PhysicsHooks> PhysicsHooksByType = new();

    private PhysicsHooks _physicsHooks = PhysicsHooks.Unknown;

    /// <summary>This object's collider and <paramref name="other"/> began to overlap, one of them being a trigger.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Called every physics step while the overlap that began with <see cref="OnTriggerEnter"/> lasts.</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }

    /// <summary>The overlap ended. Not called when either object was deactivated or destroyed while inside.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>This object's collider touched a solid collider. The record is reused: read it during the call only.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>Called every physics step while the contact lasts. The record is reused: read it during the call only.</summary>
    protected internal virtual void OnCollisionStay(Collision collision) { }

    /// <summary>The contact ended. The record is reused: read it during the call only.</summary>
    protected internal virtual void OnCollisionExit(Collision collision) { }

    /// <summary>Which physics hooks this behaviour's class overrides, so contacts skip the behaviours that do not listen.</summary>
    internal PhysicsHooks OverriddenPhysicsHooks
    {
        get
        {
            if (_physicsHooks == PhysicsHooks.Unknown) _physicsHooks = PhysicsHooksByType.GetOrAdd(GetType(), FindPhysicsHooks);
            return _physicsHooks;
        }
    }

    private static PhysicsHooks FindPhysicsHooks(Type type)
    {
        var hooks = PhysicsHooks.None;
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var method in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!method.IsVirtual || method.GetBaseDefinition().DeclaringType != typeof(Behaviour)) continue;
                hooks |= method.Name switch
                {
                    nameof(OnTriggerEnter) or nameof(OnTriggerStay) or nameof(OnTriggerExit) => PhysicsHooks.Trigger,
                    nameof(OnCollisionEnter) or nameof(OnCollisionStay) or nameof(OnCollisionExit) => PhysicsHooks.Collision,
                    _ => PhysicsHooks.None,
                };
            }
        }
        return hooks;
    }
}

[Flags]
internal enum PhysicsHooks
{
    None = 0,
    Trigger = 1,
    Collision = 2,
    Unknown = 4,
}
