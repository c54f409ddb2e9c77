using System.Numerics;

namespace Engine;

/// <summary>The bones of a primitive-built humanoid; their numbers are stable, so content may store them.</summary>
public enum HumanBone
{
    Pelvis = 0,
    LeftHips = 1,
    LeftKnee = 2,
    RightHips = 3,
    RightKnee = 4,
    LeftArm = 5,
    LeftElbow = 6,
    RightArm = 7,
    RightElbow = 8,
    MiddleSpine = 9,
    Head = 10,
}

/// <summary>
/// The skeleton layout of a primitive-built humanoid, standing at the origin facing +z: which bone hangs
/// under which, where each joint sits relative to its parent, and the paths the humanoid clips animate.
/// Every bone's rest rotation is the identity; limbs hang down (−y), the spine and head rise (+y).
/// </summary>
public static class HumanoidRig
{
    /// <summary>Name of the object under the character that holds the animated skeleton.</summary>
    public const string AnimatedRoot = "Animated";

    public const int BoneCount = 11;

    /// <summary>Height of the pelvis joint above the feet.</summary>
    public const float PelvisHeight = 1f;

    /// <summary>The parent bone, or null for the pelvis.</summary>
    public static HumanBone? Parent(HumanBone bone) => bone switch
    {
        HumanBone.Pelvis => null,
        HumanBone.MiddleSpine or HumanBone.LeftHips or HumanBone.RightHips => HumanBone.Pelvis,
        HumanBone.Head or HumanBone.LeftArm or HumanBone.RightArm => HumanBone.MiddleSpine,
        HumanBone.LeftElbow => HumanBone.LeftArm,
        HumanBone.RightElbow => HumanBone.RightArm,
        HumanBone.LeftKnee => HumanBone.LeftHips,
        _ => HumanBone.RightHips,
    };

    /// <summary>Where a bone's joint sits in its parent's space (the pelvis: above the character's origin).</summary>
    public static Vector3 Offset(HumanBone bone) => bone switch
    {
        HumanBone.Pelvis => new Vector3(0f, PelvisHeight, 0f),
        HumanBone.MiddleSpine => new Vector3(0f, 0.12f, 0f),
        HumanBone.Head => new Vector3(0f, 0.5f, 0f),
        HumanBone.LeftArm => new Vector3(-0.26f, 0.42f, 0f),
        HumanBone.RightArm => new Vector3(0.26f, 0.42f, 0f),
        HumanBone.LeftElbow or HumanBone.RightElbow => new Vector3(0f, -0.3f, 0f),
        HumanBone.LeftHips => new Vector3(-0.12f, -0.08f, 0f),
        HumanBone.RightHips => new Vector3(0.12f, -0.08f, 0f),
        _ => new Vector3(0f, -0.44f, 0f),
    };

    /// <summary>Bones ordered parents first.</summary>
    public static readonly HumanBone[] Order =
    [
        HumanBone.Pelvis, HumanBone.MiddleSpine, HumanBone.Head, HumanBone.LeftArm, HumanBone.LeftElbow,
        HumanBone.RightArm, HumanBone.RightElbow, HumanBone.LeftHips, HumanBone.LeftKnee, HumanBone.RightHips, HumanBone.RightKnee,
    ];

    /// <summary>Path of a bone below its skeleton's root object ("Pelvis/MiddleSpine/Head").</summary>
    public static string PathBelowRoot(HumanBone bone) =>
        Parent(bone) is HumanBone parent ? PathBelowRoot(parent) + "/" + bone : bone.ToString();

    /// <summary>Path of an animated bone from the character's object, as clips address it.</summary>
    public static string AnimatedPath(HumanBone bone) => AnimatedRoot + "/" + PathBelowRoot(bone);

    /// <summary>Builds the bare skeleton (transforms only) under <paramref name="root"/>, in rest pose.</summary>
    public static Dictionary<HumanBone, Transform> BuildSkeleton(Transform root)
    {
        var bones = new Dictionary<HumanBone, Transform>();
        foreach (var bone in Order)
        {
            var go = new GameObject(bone.ToString());
            var parent = Parent(bone) is HumanBone p ? bones[p] : root;
            go.Transform.SetParent(parent, keepWorldPose: false);
            go.Transform.LocalPosition = Offset(bone);
            bones[bone] = go.Transform;
        }
        return bones;
    }
}
