/*
 * Turns a radius, height and axis into a physics capsule, its volume, its bounds and closest-point
 * answers. Each of these starts from Dimensions, which applies world scale and splits the capsule
 * into a radius and half the length of its inner segment, so they share one geometry. A setter
 * that really changes a value calls GeometryChanged, which has the world, if there is one, refresh
 * the collider.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>The local axis a capsule runs along.</summary>
public enum Axis { X = 0, Y = 1, Z = 2 }

/// <summary>
/// A capsule of <see cref="Radius"/> and total <see cref="Height"/> (caps included) along
/// <see cref="Direction"/>, around <see cref="Collider.Center"/>. A height below twice the radius makes a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private Axis _direction = Axis.Y;

    public float Radius
    {
        get => _radius;
        set { if (_radius == value) return; _radius = value; GeometryChanged(); }
    }

    public float Height
    {
        get => _height;
        set { if (_height == value) return; _height = value; GeometryChanged(); }
    }

    public Axis Direction
    {
        get => _direction;
        set { if (_direction == value) return; _direction = value; GeometryChanged(); }
    }

    /// <summary>
    /// Expects a non-negative scale, as ColliderPose supplies. The larger cross-axis scale widens
    /// the radius, since a capsule stays round. With the defaults, unit scale gives radius 0.5 and
    /// half segment 0.5; scale (2, 1, 1) gives radius 1 and half segment 0, a sphere.
    /// </summary>
    private void Dimensions(Vector3 scale, out float radius, out float halfSegment)
    {
        float axisScale = _direction switch { Axis.X => scale.X, Axis.Z => scale.Z, _ => scale.Y };
        float radialScale = _direction switch
        {
            Axis.X => MathF.Max(scale.Y, scale.Z),
            Axis.Z => MathF.Max(scale.X, scale.Y),
            _ => MathF.Max(scale.X, scale.Z),
        };
        radius = MathF.Abs(_radius) * radialScale;
        halfSegment = MathF.Max(0f, MathF.Abs(_height) * axisScale * 0.5f - radius);
    }

    private Vector3 AxisVector => _direction switch { Axis.X => Vector3.UnitX, Axis.Z => Vector3.UnitZ, _ => Vector3.UnitY };

    internal override RigidBodyShape CreateShape(Vector3 scale, RigidBodyShape? spare, out Quaternion shapeRotation, out float volume)
    {
        Dimensions(scale, out float radius, out float halfSegment);
        radius = Positive(radius);
        // The physics capsule runs along y; turn it onto the chosen axis.
        shapeRotation = _direction switch
        {
            Axis.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            Axis.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        volume = CapsuleVolume(radius, halfSegment);
        // A reused capsule still has its former size, so both radius and length must be
        // overwritten.
        if (spare is not CapsuleShape capsule) return new CapsuleShape(radius, 2f * halfSegment);
        capsule.Radius = radius;
        capsule.Length = 2f * halfSegment;
        return capsule;
    }

    /// <summary>
    /// Must clamp the radius just as CreateShape does, or the two volumes would differ for tiny
    /// sizes.
    /// </summary>
    internal override float VolumeAt(Vector3 scale)
    {
        Dimensions(scale, out float radius, out float halfSegment);
        return CapsuleVolume(Positive(radius), halfSegment);
    }

    private static float CapsuleVolume(float radius, float halfSegment) =>
        MathF.PI * radius * radius * (2f * halfSegment + 4f / 3f * radius);

    private protected override Vector3 ClosestPointLocal(Vector3 local, Vector3 scale)
    {
        Dimensions(scale, out float radius, out float halfSegment);
        Vector3 axis = AxisVector;
        Vector3 onSegment = axis * Math.Clamp(Vector3.Dot(local, axis), -halfSegment, halfSegment);
        Vector3 offset = local - onSegment;
        float d = offset.Length();
        // Reaching the division means d exceeds a non-negative radius, so d is not zero.
        return d <= radius ? local : onSegment + offset * (radius / d);
    }

    private protected override Bounds LocalBounds(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Dimensions(scale, out float radius, out float halfSegment);
        // Only the segment's end turns with the rotation; the round caps reach one radius along
        // every world axis. Unrotated defaults give half extents (0.5, 1, 0.5), doubled to (1, 2,
        // 1).
        Vector3 tip = Collider.Abs(Vector3.Transform(AxisVector * halfSegment, rotation));
        return new Bounds(position, (tip + new Vector3(radius)) * 2f);
    }
}
