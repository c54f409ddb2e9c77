/*
 * Dresses a skeleton as one of three monsters by hanging primitive meshes on its bones, then
 * merges them to save draw calls. Dress works through trunk, head, arms and legs, asking the
 * caller's function for each bone and scaling the shapes by look. Each piece goes through Part,
 * which BystanderLooks also uses for its villagers. Merging has to come last, since it replaces
 * the separate pieces, and the torso renderer handed back is looked up in its result.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Glyphwalker.Content;

/// <summary>
/// The monsters' flesh: primitive shapes hung on the simulated bones (so they tumble with the body)
/// and carrying no colliders of their own. A big round head with glowing eyes and a wide mouth sits on
/// a hunched pot-bellied trunk; arms end in clawed hands, legs in broad feet.
/// </summary>
internal static class EnemyBody
{
    /// <summary>Dresses every bone; returns the torso renderer, whose material is the one that flashes.</summary>
    public static MeshRenderer Dress(EnemyLook look, EnemyPalette p, Func<HumanBone, Transform> bone)
    {
        // Bulk mostly widens and deepens while heights stay put, so the shapes still fit the
        // bones: the torso is 0.45 wide on a Brute, 0.36 on a Grunt and 0.306 on a Lurker.
        float bulk = look == EnemyLook.Brute ? 1.25f : look == EnemyLook.Lurker ? 0.85f : 1f;
        // Stretches only the arm meshes and lowers the hand, from -0.32 to -0.4 on a Lurker; the
        // bones themselves are not lengthened.
        float armLength = look == EnemyLook.Lurker ? 1.25f : 1f;

        Part(bone(HumanBone.Pelvis), "Hips", PrimitiveType.Sphere, p.Body, new(0f, 0f, 0f), new(0.42f * bulk, 0.3f, 0.32f * bulk));
        // Kept because the caller needs this renderer. The belly uses the same body material on
        // the same bone, so it merges with the torso and changes colour with it, unlike the accent
        // patch and spikes.
        var torso = Part(bone(HumanBone.MiddleSpine), "Torso", PrimitiveType.Capsule, p.Body, new(0f, 0.27f, 0f), new(0.36f * bulk, 0.3f, 0.3f * bulk));
        Part(bone(HumanBone.MiddleSpine), "Belly", PrimitiveType.Sphere, p.Body, new(0f, 0.14f, 0.07f), new(0.4f * bulk, 0.36f, 0.34f * bulk));
        Part(bone(HumanBone.MiddleSpine), "Belly patch", PrimitiveType.Sphere, p.Accent, new(0f, 0.13f, 0.19f * bulk), new(0.22f * bulk, 0.22f, 0.08f));
        // Three spikes climb the back at y 0.18, 0.30 and 0.42. The front is +z, so the negative z
        // puts them behind, and the 45 degree turn makes an edge of each cube stick out.
        if (look != EnemyLook.Lurker)
            for (int i = 0; i < 3; i++)
                Part(bone(HumanBone.MiddleSpine), "Spike " + i, PrimitiveType.Cube, p.Accent, new(0f, 0.18f + i * 0.12f, -0.15f * bulk), new Vector3(0.07f) * (look == EnemyLook.Brute ? 1.4f : 1f), Euler(45f, 0f, 0f));

        Head(look, p, bone(HumanBone.Head));

        foreach (var (upper, lower) in new[] { (HumanBone.LeftArm, HumanBone.LeftElbow), (HumanBone.RightArm, HumanBone.RightElbow) })
        {
            Part(bone(upper), "Upper arm", PrimitiveType.Capsule, p.Body, new(0f, -0.15f, 0f), new(0.12f * bulk, 0.17f * armLength, 0.12f * bulk));
            Part(bone(upper), "Shoulder", PrimitiveType.Sphere, p.Accent, new(0f, -0.02f, 0f), new Vector3(0.15f * bulk));
            Part(bone(lower), "Forearm", PrimitiveType.Capsule, p.Body, new(0f, -0.15f, 0f), new(0.11f * bulk, 0.16f * armLength, 0.11f * bulk));
            // The fist size also places the claws, 0.45 of it below the hand's centre, so a bigger
            // hand does not swallow them: on a Brute they sit at -0.32 - 0.17 * 0.45, about -0.40.
            float fist = look == EnemyLook.Brute ? 0.17f : 0.12f;
            Part(bone(lower), "Hand", PrimitiveType.Sphere, p.Body, new(0f, -0.32f * armLength, 0.01f), new(fist, fist * 0.85f, fist));
            for (int c = -1; c <= 1; c++)
                Part(bone(lower), "Claw", PrimitiveType.Capsule, p.Tooth, new(c * 0.035f, -0.32f * armLength - fist * 0.45f, 0.04f), new(0.025f, 0.035f, 0.025f), Euler(25f, 0f, 0f));
        }

        foreach (var (hip, knee) in new[] { (HumanBone.LeftHips, HumanBone.LeftKnee), (HumanBone.RightHips, HumanBone.RightKnee) })
        {
            Part(bone(hip), "Thigh", PrimitiveType.Capsule, p.Body, new(0f, -0.22f, 0f), new(0.17f * bulk, 0.25f, 0.17f * bulk));
            Part(bone(knee), "Shin", PrimitiveType.Capsule, p.Body, new(0f, -0.22f, 0f), new(0.13f * bulk, 0.24f, 0.13f * bulk));
            Part(bone(knee), "Foot", PrimitiveType.Cube, p.Accent, new(0f, -0.45f, 0.06f), new(0.15f * bulk, 0.07f, 0.26f));
            for (int c = -1; c <= 1; c += 2)
                Part(bone(knee), "Toe claw", PrimitiveType.Capsule, p.Tooth, new(c * 0.04f, -0.46f, 0.2f), new(0.025f, 0.03f, 0.025f), Euler(80f, 0f, 0f));
        }
        // One draw call per bone and colour instead of one per primitive; the flashing torso is then its bone's merged body mesh.
        var merged = new Dictionary<MeshRenderer, MeshRenderer>(ReferenceEqualityComparer.Instance);
        // Visits every HumanBone value, so the bone function must return a transform for each of
        // them, even those given no piece here. The map records which merged renderer took over
        // each original piece; parts added after this loop stay unmerged.
        foreach (var kind in Enum.GetValues<HumanBone>())
            foreach (var (part, into) in MeshMerge.MergeChildren(bone(kind))) merged[part] = into;
        // Returns the mesh that absorbed the torso, or the torso itself if the merge did not list
        // it.
        return merged.GetValueOrDefault(torso, torso);
    }

    private static void Head(EnemyLook look, EnemyPalette p, Transform head)
    {
        var skull = look == EnemyLook.Brute ? new Vector3(0.34f, 0.28f, 0.3f) : look == EnemyLook.Lurker ? new Vector3(0.3f, 0.36f, 0.3f) : new Vector3(0.36f, 0.3f, 0.32f);
        Part(head, "Skull", PrimitiveType.Sphere, p.Body, new(0f, 0.16f, 0.02f), skull);
        // The turn about Z lays the capsule on its side, so its long axis spans the face.
        Part(head, "Brow", PrimitiveType.Capsule, p.Accent, new(0f, 0.23f, 0.14f), new(0.06f, 0.14f, 0.05f), Euler(0f, 0f, 90f));
        Part(head, "Mouth", PrimitiveType.Cube, p.Dark, new(0f, 0.08f, 0.15f), new(0.17f, 0.035f, 0.03f));
        for (int t = -1; t <= 1; t += 2)
            Part(head, "Fang", PrimitiveType.Cube, p.Tooth, new(t * 0.05f, 0.06f, 0.16f), new(0.025f, 0.04f, 0.02f));

        if (look == EnemyLook.Lurker)
        {
            // Pupils here and below sit further forward than their eye, or the larger sphere would
            // hide them.
            Part(head, "Eye", PrimitiveType.Sphere, p.Eye, new(0f, 0.18f, 0.13f), new Vector3(0.13f));
            Part(head, "Pupil", PrimitiveType.Sphere, p.Dark, new(0f, 0.18f, 0.19f), new Vector3(0.05f));
            for (int s = -1; s <= 1; s += 2)
            {
                // The lean is negated so each feeler tilts outwards on its own side, towards the
                // tip placed at x 0.13 or -0.13.
                Part(head, "Feeler", PrimitiveType.Capsule, p.Accent, new(s * 0.07f, 0.38f, 0f), new(0.025f, 0.1f, 0.025f), Euler(0f, 0f, -s * 25f));
                Part(head, "Feeler tip", PrimitiveType.Sphere, p.Eye, new(s * 0.13f, 0.49f, 0f), new Vector3(0.045f));
            }
            // Leaves before the paired eyes, horns and ears, so the loop below only runs for the
            // other looks and its else branch gives ears to the Grunt.
            return;
        }
        for (int s = -1; s <= 1; s += 2)
        {
            Part(head, "Eye", PrimitiveType.Sphere, p.Eye, new(s * 0.075f, 0.19f, 0.14f), new Vector3(0.08f));
            Part(head, "Pupil", PrimitiveType.Sphere, p.Dark, new(s * 0.075f, 0.19f, 0.175f), new Vector3(0.035f));
            if (look == EnemyLook.Brute)
                Part(head, "Horn", PrimitiveType.Capsule, p.Tooth, new(s * 0.14f, 0.31f, 0.01f), new(0.05f, 0.1f, 0.05f), Euler(-10f, 0f, -s * 35f));
            else
                Part(head, "Ear", PrimitiveType.Sphere, p.Body, new(s * 0.2f, 0.2f, -0.01f), new(0.16f, 0.05f, 0.07f), Euler(0f, 0f, s * 20f));
        }
    }

    private static Quaternion Euler(float x, float y, float z) => QuaternionMath.Euler(x, y, z);

    /// <summary>One primitive piece of a look, placed and sized under <paramref name="bone"/>.</summary>
    internal static MeshRenderer Part(Transform bone, string name, PrimitiveType shape, Material material, Vector3 position, Vector3 scale, Quaternion? rotation = null)
    {
        var go = new GameObject(name);
        // Parent and scale must both be set before the mesh is chosen, because the choice reads
        // the lossy scale, which includes that of the bone and its ancestors. Scaling a piece
        // later does not pick a finer mesh.
        go.Transform.SetParent(bone, keepWorldPose: false);
        go.Transform.SetLocalPositionAndRotation(position, rotation ?? Quaternion.Identity);
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        // As round as the piece's size can show, so small claws and eyes cost a few dozen vertices.
        renderer.Mesh = PrimitiveMesh.Get(shape, go.Transform.LossyScale);
        renderer.Material = material;
        return renderer;
    }
}
