/*
 * Turns a local box size and a scale into a physics shape, its volume, a closest point and
 * world-aligned bounds. Shape and volume share SizeAt, so they agree on the dimensions.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>A box of <see cref="Size"/> (full extents, local space) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        // An unchanged size returns early, so GeometryChanged runs only for a real change.
        set { if (_size == value) return; _size = value; GeometryChanged(); }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, RigidBodyShape? spare, out Quaternion shapeRotation, out float volume)
    {
        var size = SizeAt(scale);
        shapeRotation = Quaternion.Identity;
        volume = size.X * size.Y * size.Z;
        // A spare that is already a box is resized and returned, which avoids an allocation; any
        // other spare, or null, leads to a new shape.
        if (spare is not BoxShape box) return new BoxShape(size.ToJ());
        box.Size = size.ToJ();
        return box;
    }

    internal override float VolumeAt(Vector3 scale)
    {
        var size = SizeAt(scale);
        return size.X * size.Y * size.Z;
    }

    private Vector3 SizeAt(Vector3 scale)
    {
        var s = Abs(_size) * scale;
        return new Vector3(Positive(s.X), Positive(s.Y), Positive(s.Z));
    }

    private protected override Vector3 ClosestPointLocal(Vector3 local, Vector3 scale)
    {
        var half = Abs(_size) * scale * 0.5f;
        return Vector3.Clamp(local, -half, half);
    }

    private protected override Bounds LocalBounds(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var half = Abs(_size) * scale * 0.5f;
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        // Absolute matrix entries add up each axis' reach: half extents of 1 turned 45 degrees
        // about y give about (1.414, 1, 1.414).
        var extents = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        return new Bounds(position, extents * 2f);
    }
}
