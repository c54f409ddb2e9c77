using System.Numerics;
using Engine;
using Engine.Tweening;

/// <summary>A piece an enemy carries (a quiver, a bomb) that flies off when it dies, lands, and sinks away.</summary>
public sealed class Ammo : Component
{
    public Collider? _collider;

    public void Throw()
    {
        Transform.SetParent(null, keepWorldPose: true);
        if (_collider != null) _collider.Enabled = true;
        var body = GetComponent<RigidBody>() ?? GameObject.AddComponent<RigidBody>();
        var random = RequireEngine().Random;
        body.Velocity = (random.InsideUnitSphere + Vector3.UnitY) * 3f;
        body.AngularVelocity = random.OnUnitSphere * 360f;
        Tweens.DelayedCall(2.2f, () =>
        {
            if (!body.IsAlive()) return;
            body.IsKinematic = true;
            Transform.MoveYTo(Transform.Position.Y - 5f, 5f).SetEase(Ease.InSine);
        }, this);
    }
}
