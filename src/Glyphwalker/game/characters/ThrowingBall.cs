using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>
/// A plain physics ball thrown into bodies: the light hit's invisible punch and the desktop test
/// throw. Its size is its local scale, so one template serves every radius.
/// </summary>
public sealed class ThrowingBall : Component
{
    public RigidBody? _rigidbody;

    public void SetVelocity(Vector3 velocity, float mass, float radius, bool visible)
    {
        Transform.LocalScale = new Vector3(radius);
        if (_rigidbody != null) _rigidbody.Mass = mass;
        SetVelocity(velocity, visible);
    }

    public void SetVelocity(Vector3 velocity, bool visible)
    {
        if (GetComponent<Renderer>() is { } renderer) renderer.Enabled = visible;
        if (_rigidbody != null) _rigidbody.Velocity = velocity;
    }
}
