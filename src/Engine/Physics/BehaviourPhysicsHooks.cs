namespace Engine;

// The physics world calls these after each step, on every enabled behaviour of the objects involved:
// the collider's own object and, when the collider belongs to a body on another object, that object too.
public abstract partial class Behaviour
{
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
}
