/*
 * Each case makes a collider with fixed dimensions, scales it, and compares the volume reported by
 * CreateShape with the one VolumeAt computes on its own. No engine or simulation step is involved.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

public class ColliderVolumeTests
{
    // A body's centre of mass is weighed from these volumes without making the shapes: they must be the
    // very numbers the shapes are made with, degenerate sizes included, or a body's balance drifts.
    public static TheoryData<string, float, float, float> Cases => new()
    {
        { "box", 1f, 1f, 1f },
        { "box", 0.3f, 2.5f, 0.7f },
        { "box", 0f, 1f, 1f },
        { "sphere", 1f, 1f, 1f },
        { "sphere", 0.2f, 3f, 0.5f },
        { "sphere", 0f, 0f, 0f },
        { "capsule x", 2f, 0.5f, 0.7f },
        { "capsule y", 1f, 1f, 1f },
        { "capsule y", 3f, 0.1f, 3f },
        { "capsule z", 0.4f, 0.4f, 5f },
    };

    /// <summary>
    /// The scales differ between axes in many cases, so a capsule's result depends on which axis it
    /// lies along. Zero scales cover the flat box and the vanished sphere.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void The_volume_weighed_alone_is_the_one_the_shape_is_made_with(string kind, float x, float y, float z)
    {
        var go = new GameObject(kind);
        // The last letter of a capsule's name picks its axis, so "capsule x" lies along X;
        // anything but x or z gives Y.
        Collider collider = kind switch
        {
            "box" => Box(go) as Collider,
            "sphere" => Sphere(go),
            _ => Capsule(go, kind[^1] switch { 'x' => Axis.X, 'z' => Axis.Z, _ => Axis.Y }),
        };
        var scale = new Vector3(x, y, z);
        collider.CreateShape(scale, out _, out float made);
        // Compared without a tolerance, so both paths must arrive at the same float, rounding
        // included.
        Assert.Equal(made, collider.VolumeAt(scale));
    }

    private static BoxCollider Box(GameObject go)
    {
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.5f, 0.25f, 2f);
        return box;
    }

    private static SphereCollider Sphere(GameObject go)
    {
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = 0.35f;
        return sphere;
    }

    private static CapsuleCollider Capsule(GameObject go, Axis axis)
    {
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.7f;
        capsule.Direction = axis;
        return capsule;
    }
}
