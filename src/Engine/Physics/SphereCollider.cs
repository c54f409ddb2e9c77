/*
 * Derives a sphere's physics shape, volume, bounds and closest point from one scaled radius,
 * WorldRadius, so they follow the same size; a changed Radius is announced through
 * GeometryChanged.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Collider.Center"/>; the largest axis of the object's scale applies.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { if (_radius == value) return; _radius = value; GeometryChanged(); }
    }

    /// <summary>
    /// The sign of the radius is dropped: -0.5 at a largest scale of 3 gives 1.5.
    /// </summary>
    private float WorldRadius(Vector3 scale) => MathF.Abs(_radius) * MaxComponent(scale);

    internal override RigidBodyShape CreateShape(Vector3 scale, RigidBodyShape? spare, out Quaternion shapeRotation, out float volume)
    {
        float r = Positive(WorldRadius(scale));
        shapeRotation = Quaternion.Identity;
        volume = SphereVolume(r);
        // A spare sphere is resized and handed back; null or another shape type leads to a new
        // one.
        if (spare is not SphereShape sphere) return new SphereShape(r);
        sphere.Radius = r;
        return sphere;
    }

    internal override float VolumeAt(Vector3 scale) => SphereVolume(Positive(WorldRadius(scale)));

    private static float SphereVolume(float r) => 4f / 3f * MathF.PI * r * r * r;

    private protected override Vector3 ClosestPointLocal(Vector3 local, Vector3 scale)
    {
        float r = WorldRadius(scale);
        float d = local.Length();
        // Inside points return unchanged, outside ones shrink onto the surface: r = 2, d = 4
        // halves the vector.
        return d <= r ? local : local * (r / d);
    }

    /// <summary>
    /// Rotation cannot alter a sphere's extent, so only the diameter counts.
    /// </summary>
    private protected override Bounds LocalBounds(Vector3 position, Quaternion rotation, Vector3 scale) =>
        new(position, new Vector3(WorldRadius(scale) * 2f));
}
