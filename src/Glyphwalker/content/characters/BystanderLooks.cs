/*
 * Assembles friends and hostages from the same villager body, then adds what sets each apart.
 * Friend and Hostage each make a root and a cloth material and pass both to Villager, which builds
 * the skeleton, attaches the animator, hangs primitives on the bones and returns the torso
 * renderer. The friend keeps that renderer as its coloured part; the hostage only uses it to find
 * the bone that carries the rope. Bubble and heart hang on the root instead of a bone, so the
 * animated skeleton does not carry them along.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using UI;

namespace Glyphwalker.Content;

/// <summary>
/// Friends and hostages: small villagers on the humanoid skeleton (no ragdoll: nobody hits them hard),
/// dressed in primitives and driven by the humanoid controller, which has the hostage's "release"
/// cheer and "walking" walk. Friends wear a speech bubble; hostages a rope and a hidden heart.
/// </summary>
public static class BystanderLooks
{
    /// <summary>
    /// These five materials are static and shared by all villagers, so changing one at run time
    /// recolours everybody who wears it. Only the cloth is made per character.
    /// </summary>
    private static readonly Material Skin = new(Color.FromHex("F1C7A0"), "Villager skin") { Smoothness = 0.2f };
    private static readonly Material Hair = new(Color.FromHex("5A3A22"), "Villager hair") { Smoothness = 0.1f };
    private static readonly Material Trousers = new(Color.FromHex("3E4A6B"), "Villager trousers") { Smoothness = 0.1f };
    private static readonly Material Rope = new(Color.FromHex("B08A4A"), "Rope") { Smoothness = 0.05f };
    private static readonly Material HeartRed = new(Color.FromHex("FF3B5C"), "Heart") { Smoothness = 0.6f, EmissionColor = Color.FromHex("8A1028") };

    /// <summary>A friend: a pale tunic that shows its colour as a sheen, and a bubble over its head.</summary>
    public static GameObject Friend(string name)
    {
        // A new material for each friend, so recolouring this instance leaves other friends alone.
        var tunic = new Material(Color.FromHex("E8E4DA"), "Friend tunic") { Smoothness = 0.85f };
        var root = new GameObject(name);
        var torso = Villager(root, tunic);
        var friend = root.AddComponent<Friend>();
        friend._renderer = torso;
        friend._friendBubble = Bubble(root.Transform);
        return root;
    }

    /// <summary>A hostage in a plain smock with its hands tied; the heart it shows when freed waits above its head.</summary>
    public static GameObject Hostage(string name)
    {
        var smock = new Material(Color.FromHex("C9B48A"), "Hostage smock") { Smoothness = 0.15f };
        var root = new GameObject(name);
        var torso = Villager(root, smock);
        // The torso's parent is the middle spine bone. Hanging the rope there keeps it clear of
        // the torso's own stretched scale, and its 0.36 width just clears the torso's 0.34.
        Part(torso.Transform.Parent!, "Rope", PrimitiveType.Cylinder, new Vector3(0f, 0.18f, 0f), new Vector3(0.36f, 0.03f, 0.3f), Rope);
        var hostage = root.AddComponent<Hostage>();
        hostage.Heart = Heart(root.Transform);
        hostage.HeartSize = 0.55f;
        return root;
    }

    private static MeshRenderer Villager(GameObject root, Material cloth)
    {
        // The skeleton goes under a child named by HumanoidRig.AnimatedRoot while the animator
        // sits on the root. Clips address bones by path, so renaming or moving this child would
        // leave them without their targets.
        var bones = HumanoidRig.BuildSkeleton(Child(HumanoidRig.AnimatedRoot, root.Transform));
        var animator = root.AddComponent<Animator>();
        // This controller has the "release" trigger and the "walking" bool; the monster gaits in
        // EnemyAnimations define neither.
        animator.Controller = CharacterAnimators.Enemy();
        var torso = Part(bones[HumanBone.MiddleSpine], "Torso", PrimitiveType.Capsule, new Vector3(0f, 0.2f, 0f), new Vector3(0.34f, 0.26f, 0.26f), cloth);
        Part(bones[HumanBone.Pelvis], "Hips", PrimitiveType.Cube, Vector3.Zero, new Vector3(0.32f, 0.2f, 0.2f), Trousers);
        // The hair that follows sits 0.06 higher and 0.03 towards +z, away from the face, and is
        // slightly wider than the head so that it covers it.
        Part(bones[HumanBone.Head], "Face", PrimitiveType.Sphere, new Vector3(0f, 0.15f, 0f), new Vector3(0.26f), Skin);
        // The face looks along the character's back (-z): boarding hostages turn about as they walk.
        Part(bones[HumanBone.Head], "Hair", PrimitiveType.Sphere, new Vector3(0f, 0.21f, 0.03f), new Vector3(0.27f, 0.17f, 0.27f), Hair);
        foreach (var (bone, material) in new[]
        {
            (HumanBone.LeftArm, cloth), (HumanBone.RightArm, cloth), (HumanBone.LeftElbow, Skin), (HumanBone.RightElbow, Skin),
            (HumanBone.LeftHips, Trousers), (HumanBone.RightHips, Trousers), (HumanBone.LeftKnee, Trousers), (HumanBone.RightKnee, Trousers),
        })
        {
            bool arm = bone is HumanBone.LeftArm or HumanBone.RightArm or HumanBone.LeftElbow or HumanBone.RightElbow;
            // Limbs hang down from their joint: the centre lies half a length below it and the Y
            // scale is half the length. An arm piece of 0.3 gets offset -0.15 and scale 0.15, a
            // leg piece of 0.44 gets -0.22 and 0.22.
            float length = arm ? 0.3f : 0.44f;
            float width = arm ? 0.1f : 0.14f;
            Part(bones[bone], "Limb", PrimitiveType.Capsule, new Vector3(0f, -length * 0.5f, 0f), new Vector3(width, length * 0.5f, width), material);
        }
        return torso;
    }

    private static FriendBubble Bubble(Transform parent)
    {
        var go = Child("Bubble", parent);
        go.LocalPosition = new Vector3(0f, 2.25f, 0f);
        var bubble = go.GameObject.AddComponent<FriendBubble>();
        var name = Child("Name", go).GameObject.AddComponent<WorldText>();
        name.CharacterSize = 0.42f;
        // Relative to the bubble, so the name stands at 2.25 + 0.62 = 2.87 above the root, over
        // the message at 2.25.
        name.Transform.LocalPosition = new Vector3(0f, 0.62f, 0f);
        var message = Child("Message", go).GameObject.AddComponent<WorldText>();
        message.CharacterSize = 0.62f;
        message.Color = Color.FromHex("FFF6D8");
        message.ShadowColor = new Color(0.1f, 0.05f, 0f, 0.8f);
        bubble._nameText = name;
        bubble._messageText = message;
        return bubble;
    }

    private static MeshRenderer Heart(Transform parent)
    {
        var heart = Child("Heart", parent);
        heart.LocalPosition = new Vector3(0f, 2.1f, 0f);
        // The centre sphere sits on the heart's own transform and the other pieces are its
        // children, so scaling that transform sizes the whole heart. The renderer returned draws
        // only the centre; lobes and tip have renderers of their own.
        var renderer = heart.GameObject.AddComponent<MeshRenderer>();
        renderer.Primitive = PrimitiveType.Sphere;
        renderer.Material = HeartRed;
        Part(heart, "Left lobe", PrimitiveType.Sphere, new Vector3(-0.28f, 0.22f, 0f), new Vector3(0.62f, 0.62f, 0.45f), HeartRed);
        Part(heart, "Right lobe", PrimitiveType.Sphere, new Vector3(0.28f, 0.22f, 0f), new Vector3(0.62f, 0.62f, 0.45f), HeartRed);
        var tip = Part(heart, "Tip", PrimitiveType.Cube, new Vector3(0f, -0.12f, 0f), new Vector3(0.62f, 0.62f, 0.4f), HeartRed);
        // Turned by 45 degrees, the cube points a corner downwards to form the heart's tip. The
        // rotation is set afterwards because the local Part helper takes none.
        tip.Transform.LocalRotation = QuaternionMath.Euler(0f, 0f, 45f);
        return renderer;
    }

    private static MeshRenderer Part(Transform parent, string name, PrimitiveType primitive, Vector3 position, Vector3 scale, Material material) =>
        EnemyBody.Part(parent, name, primitive, material, position, scale);

    private static Transform Child(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, keepWorldPose: false);
        return go.Transform;
    }
}
