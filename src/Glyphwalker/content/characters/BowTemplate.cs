/*
 * Builds the bow as a small tree of primitive meshes, made anew on each call to Create; the root
 * gets no parent, so placing it in the scene is the caller's job. Limbs, grip and string hang
 * directly on the bow, while shaft and tip hang on a child of their own, so the arrow can be moved
 * or hidden as one piece. The three materials are static and shared by every bow built here.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Glyphwalker.Content;

/// <summary>The bow of the bow set piece: held low and to the right of the hero's view, its arrow (the child "arrow") nocked and pointing ahead.</summary>
public static class BowTemplate
{
    private static readonly Material Wood = new(Color.FromHex("8A5A34"), "Bow wood") { Smoothness = 0.4f };
    private static readonly Material String = new(Color.FromHex("F2EEE0"), "Bow string") { Unlit = true };
    private static readonly Material Tip = new(Color.FromHex("9FF3FF"), "Arrow tip") { Unlit = true, EmissionColor = Color.FromHex("5FE8FF") };

    public static GameObject Create()
    {
        var bow = new GameObject("Bow");
        bow.Transform.LocalPosition = new Vector3(0.25f, -0.3f, 0.6f);
        // Steps from -1 to 1 and skips 0, giving two limbs at y -0.17 and 0.17, tilted -20 and 20
        // degrees so that they mirror each other.
        for (int s = -1; s <= 1; s += 2)
            Part(bow, "Limb", PrimitiveType.Capsule, Wood, new Vector3(0f, s * 0.17f, -0.03f), new Vector3(0.025f, 0.12f, 0.025f), QuaternionMath.Euler(s * 20f, 0f, 0f));
        Part(bow, "Grip", PrimitiveType.Cube, Wood, Vector3.Zero, new Vector3(0.04f, 0.08f, 0.04f), Quaternion.Identity);
        Part(bow, "String", PrimitiveType.Cube, String, new Vector3(0f, 0f, -0.09f), new Vector3(0.004f, 0.58f, 0.004f), Quaternion.Identity);
        var arrow = new GameObject("arrow");
        arrow.Transform.SetParent(bow.Transform, keepWorldPose: false);
        // The quarter turn about X lays the cylinder's long Y axis along Z, so the 0.2 in the
        // scale sets the arrow's length.
        Part(arrow, "Shaft", PrimitiveType.Cylinder, Wood, new Vector3(0f, 0f, 0.1f), new Vector3(0.012f, 0.2f, 0.012f), QuaternionMath.Euler(90f, 0f, 0f));
        Part(arrow, "Tip", PrimitiveType.Sphere, Tip, new Vector3(0f, 0f, 0.31f), new Vector3(0.035f, 0.035f, 0.06f), Quaternion.Identity);
        return bow;
    }

    private static void Part(GameObject parent, string name, PrimitiveType primitive, Material material, Vector3 position, Vector3 scale, Quaternion rotation)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, keepWorldPose: false);
        go.Transform.SetLocalPositionAndRotation(position, rotation);
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Primitive = primitive;
        renderer.Material = material;
    }
}
