using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine;

public sealed partial class PhysicsWorld
{
    internal void AddCollider(Collider c)
    {
        if (c.World != null || _world.IsDisposed) return;
        c.World = this;
        if (c.Id == 0) c.Id = _nextId++;
        AttachShape(c);
        if (c.IsTrigger) _triggers.Add(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.World != this) return;
        if (_world.IsDisposed) { c.World = null; c.Body = null; c.StaticBody = null; c.Shape = null; return; }
        EndPairsOf(c);
        DetachShape(c);
        _triggers.Remove(c);
        c.World = null;
        // Whichever collider of its kind comes to life next takes the shape up; this one may never come back.
        KeepShape(c.SpareShape);
        c.SpareShape = null;
    }

    internal void RefreshCollider(Collider c)
    {
        if (c.World != this || _world.IsDisposed) return;
        bool listed = _triggers.Contains(c);
        if (c.IsTrigger && !listed) _triggers.Add(c);
        else if (!c.IsTrigger && listed) _triggers.Remove(c);
        if (c.Body != null) RebuildShapes(c.Body, fromTransform: false);
        else RebuildStatic(c);
    }

    private void AttachShape(Collider c)
    {
        var rb = NearestBody(c);
        if (rb != null)
        {
            rb.Colliders.Add(c);
            c.Body = rb;
            RebuildShapes(rb, fromTransform: false);
            return;
        }
        var body = NewBody();
        body.Tag = c;
        body.MotionType = MotionType.Static;
        c.StaticBody = body;
        _staticColliders.Add(c);
        RebuildStatic(c);
    }

    private void DetachShape(Collider c)
    {
        if (c.Shape != null) _shapesById.Remove(c.Shape.ShapeId);
        if (c.Body is { } rb)
        {
            rb.Colliders.Remove(c);
            c.Body = null;
            if (c.Shape != null && rb.Body != null)
            {
                rb.Body.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
                c.SpareShape = c.Shape;
            }
            c.Shape = null;
            if (rb.Body != null) RebuildShapes(rb, fromTransform: false);
        }
        else if (c.StaticBody is { } body)
        {
            DropBody(body);
            c.StaticBody = null;
            _staticColliders.Remove(c);
            // Removing the body took the shape off it and out of the broad phase.
            if (c.Shape != null) c.SpareShape = c.Shape;
        }
        c.Shape = null;
    }

    private void RebuildStatic(Collider c)
    {
        var body = c.StaticBody!;
        if (c.Shape != null)
        {
            _shapesById.Remove(c.Shape.ShapeId);
            body.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
            c.SpareShape = c.Shape;
            c.Shape = null;
        }
        var t = c.Transform;
        var scale = Collider.Abs(t.LossyScale);
        var spare = TakeSpare(c);
        var inner = c.CreateShape(scale, spare?.OriginalShape, out var shapeRotation, out c.Volume);
        var offset = c.Center * t.LossyScale;
        c.Shape = Place(c, spare, inner, offset.ToJ(), PhysicsConvert.RotationMatrix(shapeRotation));
        body.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
        _shapesById[c.Shape.ShapeId] = c.Shape;
        body.Position = t.Position.ToJ();
        body.Orientation = t.Rotation.ToJ();
        c.SeenVersion = t.Version;
        c.SeenLayer = c.GameObject.Layer;
        c.RelativeScale = t.LossyScale;
    }

    /// <summary>
    /// Re-creates the shapes of a body from its colliders, placing them around the centre of mass (the
    /// physics body's origin), and keeps the object where it is.
    /// </summary>
    private void RebuildShapes(RigidBody rb, bool fromTransform)
    {
        var body = rb.Body!;
        Vector3 objectPosition;
        Quaternion rotation;
        // A transform that code moved since the last step wins over the body's pose.
        fromTransform |= rb.Transform.Version != rb.WrittenVersion;
        if (fromTransform)
        {
            objectPosition = rb.Transform.Position;
            rotation = rb.Transform.Rotation;
        }
        else
        {
            objectPosition = ObjectPosition(rb);
            rotation = body.Orientation.ToNumerics();
        }

        // Taken off in the body's own order, through a kept list: a coin coming back to its layer rebuilds
        // its shapes, and a copied array per rebuild was a good part of what a coin burst left behind.
        _shapeScratch.Clear();
        foreach (var shape in body.Shapes) _shapeScratch.Add(shape);
        foreach (var shape in _shapeScratch)
        {
            _shapesById.Remove(shape.ShapeId);
            body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            if (shape is ColliderShape kept) kept.Owner.SpareShape = kept;
        }
        _shapeScratch.Clear();

        var bodyTransform = rb.Transform;
        var inverseBody = Quaternion.Inverse(bodyTransform.Rotation);
        Vector3 weighted = Vector3.Zero;
        float volume = 0f;
        foreach (var c in rb.Colliders)
        {
            var t = c.Transform;
            c.RelativeRotation = t == bodyTransform ? Quaternion.Identity : Quaternion.Normalize(inverseBody * t.Rotation);
            c.RelativePosition = t == bodyTransform ? Vector3.Zero : Vector3.Transform(t.Position - bodyTransform.Position, inverseBody);
            c.RelativeScale = t.LossyScale;
            c.SeenVersion = t.Version;
            c.SeenLayer = c.GameObject.Layer;
            c.Shape = null;
            if (c.IsTrigger) continue;
            float v = c.VolumeAt(Collider.Abs(c.RelativeScale));
            Vector3 centre = c.RelativePosition + Vector3.Transform(c.Center * c.RelativeScale, c.RelativeRotation);
            weighted += centre * v;
            volume += v;
        }
        rb.ActiveCenterOfMass = rb.HasCustomCenterOfMass ? rb.CenterOfMass : volume > 0f ? weighted / volume : Vector3.Zero;

        foreach (var c in rb.Colliders)
        {
            var spare = TakeSpare(c);
            var inner = c.CreateShape(Collider.Abs(c.RelativeScale), spare?.OriginalShape, out var shapeRotation, out c.Volume);
            Vector3 centre = c.RelativePosition + Vector3.Transform(c.Center * c.RelativeScale, c.RelativeRotation) - rb.ActiveCenterOfMass;
            c.Shape = Place(c, spare, inner, centre.ToJ(), PhysicsConvert.RotationMatrix(c.RelativeRotation * shapeRotation));
            body.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
            _shapesById[c.Shape.ShapeId] = c.Shape;
        }
        RebuildMass(rb);

        var newPosition = (objectPosition + Vector3.Transform(rb.ActiveCenterOfMass, rotation)).ToJ();
        if (fromTransform || body.Position != newPosition) body.Position = newPosition;
        if (fromTransform) body.Orientation = rotation.ToJ();
        rb.WrittenVersion = rb.Transform.Version;
        rb.CurrentPosition = rb.PreviousPosition = objectPosition;
        rb.CurrentRotation = rb.PreviousRotation = rotation;
        body.SetActivationState(true);
    }

    /// <summary>
    /// A shape out of every body for the collider to reshape: its own spare, else one a gone collider of
    /// its kind left; the collider no longer holds it as a spare.
    /// </summary>
    private ColliderShape? TakeSpare(Collider c)
    {
        var spare = c.SpareShape;
        c.SpareShape = null;
        if (!ReusesBodies) return null;
        if (spare is { RigidBody: null }) return spare;
        if (KindOf(c) is int kind && _spareShapes[kind].TryPop(out var kept))
        {
            kept.Owner = c;
            return kept;
        }
        return null;
    }

    private void KeepShape(ColliderShape? shape)
    {
        if (!ReusesBodies || shape is not { RigidBody: null } || KindOf(shape.OriginalShape) is not int kind) return;
        var spares = _spareShapes[kind];
        if (spares.Count >= SpareShapeRoom) return;
        // A kept shape must not hold its last collider's object alive.
        shape.Owner = null!;
        spares.Push(shape);
    }

    private static int? KindOf(Collider c) => c switch { SphereCollider => 0, BoxCollider => 1, CapsuleCollider => 2, _ => null };

    private static int? KindOf(RigidBodyShape shape) => shape switch { SphereShape => 0, BoxShape => 1, CapsuleShape => 2, _ => null };

    /// <summary>
    /// The collider's shape around <paramref name="inner"/>: the spare again when the geometry was made by
    /// reshaping its own, numbered afresh as a new one would be (its geometry first, then itself), else new.
    /// </summary>
    private static ColliderShape Place(Collider c, ColliderShape? spare, RigidBodyShape inner, in JVector translation, in JMatrix rotation)
    {
        if (spare != null && ReferenceEquals(spare.OriginalShape, inner) && JitterInternals.Renumber(inner) && JitterInternals.Renumber(spare))
        {
            spare.Translation = translation;
            spare.Transformation = rotation;
            return spare;
        }
        return new ColliderShape(c, inner, translation, rotation);
    }

    private static void RebuildMass(RigidBody rb)
    {
        var body = rb.Body!;
        if (body.MotionType != MotionType.Dynamic) return;
        bool solid = false;
        foreach (var c in rb.Colliders) if (!c.IsTrigger) { solid = true; break; }
        try
        {
            if (solid) body.SetMassInertia(rb.Mass);
            else body.SetMassInertia(Jitter2.LinearMath.JSymmetricMatrix.Identity * (rb.Mass * 0.1f), rb.Mass, false);
        }
        catch (ArgumentException)
        {
            body.SetMassInertia(Jitter2.LinearMath.JSymmetricMatrix.Identity * (rb.Mass * 0.1f), rb.Mass, false);
        }
    }
}
