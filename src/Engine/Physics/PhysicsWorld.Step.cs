using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Dynamics;

namespace Engine;

public sealed partial class PhysicsWorld
{
    private readonly List<bool> _cleanBeforeLatePass = new();
    private readonly List<RigidBody> _unplaced = new();

    /// <summary>
    /// Whether the physics engine may spread a step over worker threads. Off by default: at the game's
    /// scale a single thread measured faster (see the ragdoll pile benchmark), and it keeps runs repeatable.
    /// </summary>
    public bool UseWorkerThreads { get; set; }
    private bool _anyInterpolation;

    /// <summary>One physics step of <paramref name="step"/> scaled seconds.</summary>
    public void OnFixedStep(float step)
    {
        if (!(step > 0f) || !float.IsFinite(step) || _world.IsDisposed) return;
        DropRemovedBodies();
        if (step != _dampingStep)
        {
            _dampingStep = step;
            foreach (var rb in _bodies) ApplyDamping(rb);
        }
        SyncTransforms();
        BuildPendingJoints();
        ApplyPendingMotion(step);
        _world.Step(step, multiThread: UseWorkerThreads);
        if (FitsPairTable) _pairs?.Fit();
        ForgetUnplaced();
        StepCount++;
        WriteBack();
        ProcessContacts();
        ProcessTriggers();
        DispatchEvents();
    }

    /// <summary>
    /// Brings the physics up to date with transforms that code moved since the last step: such bodies
    /// and static colliders are teleported, and child colliders that moved inside their body are re-placed.
    /// Queries call this too, so they see this frame's poses.
    /// </summary>
    public void SyncTransforms()
    {
        if (_world.IsDisposed) return;
        DropRemovedBodies();
        if (Matrix.Version != _seenMatrix) PairAllAgain();
        if (_bodiesUnsorted) SortBodies();
        // Walked as spans: every body is looked at on every step, and nothing here adds or drops one.
        foreach (var rb in CollectionsMarshal.AsSpan(_bodies))
        {
            var t = rb.Transform;
            if (t.Version != rb.WrittenVersion) Teleport(rb);
            bool moved = false;
            foreach (var c in CollectionsMarshal.AsSpan(rb.Colliders))
            {
                // A new layer must drop contacts that now may not exist; fresh shapes go through the filter again.
                if (c.GameObject.Layer != c.SeenLayer) moved = true;
                if (c.Transform == t || c.Transform.Version == c.SeenVersion) continue;
                c.SeenVersion = c.Transform.Version;
                var inverse = Quaternion.Inverse(t.Rotation);
                var relPos = Vector3.Transform(c.Transform.Position - t.Position, inverse);
                var relRot = inverse * c.Transform.Rotation;
                if (Vector3.DistanceSquared(relPos, c.RelativePosition) > 1e-8f ||
                    QuaternionMath.Angle(relRot, c.RelativeRotation) > 0.01f ||
                    Vector3.DistanceSquared(c.Transform.LossyScale, c.RelativeScale) > 1e-8f) moved = true;
            }
            if (moved) RebuildShapes(rb, fromTransform: false);
        }
        for (int i = 0; i < _staticColliders.Count; i++)
        {
            var c = _staticColliders[i];
            if (c.GameObject.Layer != c.SeenLayer) RebuildStatic(c);
            else if (c.Transform.Version != c.SeenVersion) PlaceStatic(c);
        }
    }

    private void PlaceStatic(Collider c)
    {
        var t = c.Transform;
        if (Vector3.DistanceSquared(t.LossyScale, c.RelativeScale) > 1e-10f)
        {
            c.RelativeScale = t.LossyScale;
            RebuildStatic(c);
            return;
        }
        var body = c.StaticBody!;
        body.Position = t.Position.ToJ();
        body.Orientation = t.Rotation.ToJ();
        c.SeenVersion = t.Version;
    }

    private void Teleport(RigidBody rb)
    {
        var t = rb.Transform;
        var body = rb.Body!;
        var rotation = t.Rotation;
        var position = t.Position;
        var centre = (position + Vector3.Transform(rb.ActiveCenterOfMass, rotation)).ToJ();
        var orientation = rotation.ToJ();
        rb.WrittenVersion = t.Version;
        rb.CurrentPosition = rb.PreviousPosition = position;
        rb.CurrentRotation = rb.PreviousRotation = rotation;
        // A transform given the pose the body already has (a parent set again where it stands) moves
        // nothing, so it neither refits the body nor wakes a body at rest.
        if (centre == body.Position && orientation == body.Orientation) return;
        // A body carried along by what it hangs from (a dead body sinking into the ground, the bones of a
        // walking character) is moved on every step. Its pose goes straight into its data, with what the
        // setters would do besides (a dynamic body's inertia in the world turns with it), and its
        // broad-phase entry waits for the step, which refits every awake body anyway and re-pairs only
        // those that left their margin; a query before then refits it first.
        if (rb.IsKinematic || body.AllowedMotion == MotionAxes.All)
        {
            if (!rb.IsKinematic)
                body.Data.InverseInertiaWorld = PhysicsConvert.WorldInverseInertia(body.InverseInertia, orientation);
            body.Data.Orientation = orientation;
            body.Data.Position = centre;
            body.ClearContactCache();
            body.SetActivationState(true);
            if (!rb.Unplaced)
            {
                rb.Unplaced = true;
                _unplaced.Add(rb);
            }
            return;
        }
        // The orientation goes straight into the body's data and the position setter then moves the body
        // once: two setters would each refit the body in the broad phase and re-pair its neighbours.
        body.Data.Orientation = orientation;
        body.Position = centre;
        body.SetActivationState(true);
    }

    /// <summary>Refits the broad-phase entries of bodies moved since the last step, for a query that cannot wait.</summary>
    private void PlaceUnplaced()
    {
        foreach (var rb in CollectionsMarshal.AsSpan(_unplaced))
        {
            rb.Unplaced = false;
            if (rb.Body is not { } body) continue;
            foreach (var shape in body.Shapes) _world.DynamicTree.Update(shape);
        }
        _unplaced.Clear();
    }

    /// <summary>The step refitted every moved body: none waits any more.</summary>
    private void ForgetUnplaced()
    {
        foreach (var rb in CollectionsMarshal.AsSpan(_unplaced)) rb.Unplaced = false;
        _unplaced.Clear();
    }

    private void SortBodies()
    {
        foreach (var rb in _bodies) rb.Depth = DepthOf(rb.Transform);
        // Parents before children, so writing a parent's pose never undoes a child's.
        _bodies.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Id.CompareTo(b.Id));
        _bodiesUnsorted = false;
    }

    private void ApplyPendingMotion(float step)
    {
        _anyInterpolation = false;
        foreach (var rb in CollectionsMarshal.AsSpan(_bodies))
        {
            var body = rb.Body!;
            rb.PreviousPosition = rb.CurrentPosition;
            rb.PreviousRotation = rb.CurrentRotation;
            if (rb.Interpolation == RigidBodyInterpolation.Interpolate) _anyInterpolation = true;
            if (rb.IsKinematic)
            {
                if (rb.HasMoveTarget) SweepKinematic(rb, step);
                else if (rb.MovedLastStep)
                {
                    body.Velocity = Jitter2.LinearMath.JVector.Zero;
                    body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
                    rb.MovedLastStep = false;
                }
                continue;
            }
            if (rb.AccumulatedForce != Vector3.Zero)
            {
                body.Velocity = (body.Velocity.ToNumerics() + rb.AccumulatedForce * (step / rb.Mass)).ToJ();
                rb.AccumulatedForce = Vector3.Zero;
            }
            if (rb.AccumulatedTorque != Vector3.Zero)
            {
                var spin = body.AngularVelocity.ToNumerics() + ApplyInverseInertia(rb, rb.AccumulatedTorque * step);
                body.AngularVelocity = VectorMath.ClampMagnitude(spin, rb.MaxAngularVelocity).ToJ();
                rb.AccumulatedTorque = Vector3.Zero;
            }
        }
    }

    private static void SweepKinematic(RigidBody rb, float step)
    {
        var body = rb.Body!;
        var targetRotation = rb.MoveTargetRotation;
        var targetCentre = rb.MoveTargetPosition + Vector3.Transform(rb.ActiveCenterOfMass, targetRotation);
        body.Velocity = ((targetCentre - body.Position.ToNumerics()) / step).ToJ();
        var delta = Quaternion.Normalize(targetRotation * Quaternion.Inverse(body.Orientation.ToNumerics()));
        if (delta.W < 0f) delta = -delta;
        float sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        Vector3 spin = Vector3.Zero;
        if (sinHalf > 1e-7f)
        {
            float angle = 2f * MathF.Atan2(sinHalf, delta.W);
            spin = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / step);
        }
        body.AngularVelocity = spin.ToJ();
        rb.HasMoveTarget = false;
        rb.MovedLastStep = true;
    }

    private void WriteBack()
    {
        foreach (var rb in CollectionsMarshal.AsSpan(_bodies))
        {
            var body = rb.Body!;
            var t = rb.Transform;
            bool write = rb.IsKinematic
                ? rb.MovedLastStep
                // A dynamic body whose transform changed since the sync was moved by a parent's write in this pass.
                : body.IsActive || t.Version != rb.WrittenVersion;
            if (!rb.IsKinematic)
            {
                var spin = body.AngularVelocity.ToNumerics();
                if (spin.LengthSquared() > rb.MaxAngularVelocity * rb.MaxAngularVelocity)
                    body.AngularVelocity = VectorMath.ClampMagnitude(spin, rb.MaxAngularVelocity).ToJ();
            }
            if (!write) continue;
            var rotation = body.Orientation.ToNumerics();
            var position = body.Position.ToNumerics() - Vector3.Transform(rb.ActiveCenterOfMass, rotation);
            rb.CurrentPosition = position;
            rb.CurrentRotation = rotation;
            t.SetPositionAndRotation(position, rotation);
            rb.WrittenVersion = t.Version;
        }
    }

    /// <summary>Writes the drawn pose of interpolating bodies, between the last two steps.</summary>
    public void OnLateUpdate()
    {
        if (!_anyInterpolation || _world.IsDisposed) return;
        DropRemovedBodies();
        if (_bodies.Count == 0) return;
        var time = _engine.Time;
        float alpha = time.FixedDeltaTime > 0f ? (float)Math.Clamp((time.Time - time.FixedTime) / time.FixedDeltaTime, 0.0, 1.0) : 1f;
        _cleanBeforeLatePass.Clear();
        foreach (var rb in _bodies) _cleanBeforeLatePass.Add(rb.Transform.Version == rb.WrittenVersion);
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (!_cleanBeforeLatePass[i]) continue;
            var t = rb.Transform;
            if (rb.Interpolation == RigidBodyInterpolation.Interpolate && !rb.IsKinematic)
            {
                t.SetPositionAndRotation(Vector3.Lerp(rb.PreviousPosition, rb.CurrentPosition, alpha),
                    Quaternion.Slerp(rb.PreviousRotation, rb.CurrentRotation, alpha));
            }
            else if (t.Version != rb.WrittenVersion)
            {
                // An interpolating parent moved this body's transform; keep its own pose.
                t.SetPositionAndRotation(rb.CurrentPosition, rb.CurrentRotation);
            }
            else continue;
            rb.WrittenVersion = t.Version;
        }
    }
}
