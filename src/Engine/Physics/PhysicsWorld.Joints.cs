/*
 * Keeps the joint list and defers constraint building: adding or changing a joint only marks the
 * list dirty, and the next fixed step builds.
 */
using Jitter2;

namespace Engine;

public sealed partial class PhysicsWorld
{
    internal void AddJoint(ConfigurableJoint joint)
    {
        if (!_joints.Contains(joint)) _joints.Add(joint);
        _jointsDirty = true;
    }

    internal void RemoveJoint(ConfigurableJoint joint)
    {
        if (!_world.IsDisposed) joint.ReleaseConstraints();
        _joints.Remove(joint);
    }

    internal void JointChanged() => _jointsDirty = true;

    internal World Jitter => _world;

    private void BuildPendingJoints()
    {
        if (!_jointsDirty || _world.IsDisposed) return;
        // Cleared first, so a change flagged while building waits for the next step.
        _jointsDirty = false;
        foreach (var joint in _joints) joint.TryBuild(this);
    }
}
