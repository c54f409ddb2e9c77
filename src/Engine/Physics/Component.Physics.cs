namespace Engine;

public abstract partial class Component
{
    /// <summary>Two colliders started touching; called after the physics step on the objects of both colliders and of their bodies.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>Called after every physics step while two colliders keep touching.</summary>
    protected internal virtual void OnCollisionStay(Collision collision) { }

    /// <summary>Two colliders stopped touching (also when one of them is disabled or destroyed).</summary>
    protected internal virtual void OnCollisionExit(Collision collision) { }

    /// <summary>A collider began to overlap a trigger collider (or this trigger began to overlap a collider).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>An overlap with a trigger ended (also when one side is disabled or destroyed).</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }
}
