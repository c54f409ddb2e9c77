using System.Numerics;

namespace Engine;

public sealed partial class RigidBody
{
    /// <summary>Pushes the body at its centre of mass. Kinematic bodies ignore forces.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !Check(force, "force")) return;
        switch (mode)
        {
            case ForceMode.Force: AccumulatedForce += force; break;
            case ForceMode.Acceleration: AccumulatedForce += force * _mass; break;
            case ForceMode.Impulse: ChangeVelocity(force / _mass); break;
            case ForceMode.VelocityChange: ChangeVelocity(force); break;
        }
        WakeUp();
    }

    /// <summary>Spins the body about its centre of mass (world axes, newton-metres for <see cref="ForceMode.Force"/>).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !Check(torque, "torque")) return;
        switch (mode)
        {
            case ForceMode.Force: AccumulatedTorque += torque; break;
            case ForceMode.Acceleration: AccumulatedTorque += World?.ApplyInertia(this, torque) ?? torque * _mass; break;
            case ForceMode.Impulse: ChangeAngularVelocity(World?.ApplyInverseInertia(this, torque) ?? torque / _mass); break;
            case ForceMode.VelocityChange: ChangeAngularVelocity(torque); break;
        }
        WakeUp();
    }

    /// <summary>Pushes the body at a world point, which also spins it about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !Check(force, "force") || !Check(position, "position")) return;
        Vector3 torque = Vector3.Cross(position - WorldCenterOfMass, force);
        AddForce(force, mode);
        AddTorque(torque, mode);
    }

    /// <summary>Pushes the body with a force given in its own local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Rotation), mode);

    private void ChangeVelocity(Vector3 delta)
    {
        if (Body != null) Body.Velocity = (Body.Velocity.ToNumerics() + delta).ToJ();
        else PendingVelocity += delta;
    }

    private void ChangeAngularVelocity(Vector3 delta) =>
        AngularVelocity = (Body != null ? Body.AngularVelocity.ToNumerics() : PendingAngularVelocity) + delta;

    private bool Check(Vector3 v, string what)
    {
        if (PhysicsConvert.IsFinite(v)) return true;
        Log.Warning("Ignored a non-finite " + what + " on '" + Name + "'");
        return false;
    }
}
