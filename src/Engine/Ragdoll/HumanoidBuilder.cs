using System.Numerics;

namespace Engine;

/// <summary>The parts of a humanoid made by <see cref="HumanoidBuilder"/>.</summary>
public sealed class HumanoidParts
{
    public required GameObject Root { get; init; }

    /// <summary>The animated skeleton's bones, which the animator moves and the ragdoll follows.</summary>
    public required IReadOnlyDictionary<HumanBone, Transform> Animated { get; init; }

    public required ActiveRagdoll Ragdoll { get; init; }

    public required Animator Animator { get; init; }

    /// <summary>The object holding the simulated bones.</summary>
    public required Transform RagdollRoot { get; init; }
}

/// <summary>
/// Builds a primitive humanoid on an object (a template or a live one): an animated skeleton under
/// "Animated" driven by an <see cref="Animator"/>, and under "Ragdoll" eleven simulated bones (boxes and
/// capsules with joints of human limits) that an <see cref="ActiveRagdoll"/> on the root makes follow it.
/// The character stands on its origin, 1.9 units tall, facing +z.
/// </summary>
public static class HumanoidBuilder
{
    private readonly record struct BonePhysique(float Mass, Func<GameObject, Collider> Collider);

    private static BonePhysique PhysiqueOf(HumanBone bone) => bone switch
    {
        HumanBone.Pelvis => new(8f, go => Box(go, new Vector3(0.34f, 0.22f, 0.2f), Vector3.Zero)),
        HumanBone.MiddleSpine => new(10f, go => Capsule(go, 0.14f, 0.5f, 0.25f)),
        HumanBone.Head => new(4f, go => Sphere(go, 0.13f, 0.15f)),
        HumanBone.LeftArm or HumanBone.RightArm => new(2f, go => Capsule(go, 0.055f, 0.3f, -0.15f)),
        HumanBone.LeftElbow or HumanBone.RightElbow => new(1.5f, go => Capsule(go, 0.05f, 0.3f, -0.15f)),
        HumanBone.LeftHips or HumanBone.RightHips => new(5f, go => Capsule(go, 0.075f, 0.44f, -0.22f)),
        _ => new(3.5f, go => Capsule(go, 0.065f, 0.46f, -0.23f)),
    };

    private static BoxCollider Box(GameObject go, Vector3 size, Vector3 center)
    {
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = center;
        return box;
    }

    private static CapsuleCollider Capsule(GameObject go, float radius, float height, float centerY)
    {
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        capsule.Center = new Vector3(0f, centerY, 0f);
        return capsule;
    }

    private static SphereCollider Sphere(GameObject go, float radius, float centerY)
    {
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.Center = new Vector3(0f, centerY, 0f);
        return sphere;
    }

    /// <summary>
    /// Adds the humanoid to <paramref name="root"/>; the bones go on <paramref name="layer"/>, and the
    /// animator plays <paramref name="controller"/> (<see cref="HumanoidAnimations.Basic"/> when none is given).
    /// </summary>
    public static HumanoidParts Build(GameObject root, int layer = Layers.Default, AnimatorController? controller = null)
    {
        var animatedRoot = new GameObject(HumanoidRig.AnimatedRoot);
        animatedRoot.Transform.SetParent(root.Transform, keepWorldPose: false);
        var animated = HumanoidRig.BuildSkeleton(animatedRoot.Transform);

        var ragdollRoot = new GameObject("Ragdoll");
        ragdollRoot.Transform.SetParent(root.Transform, keepWorldPose: false);
        var ragdoll = root.AddComponent<ActiveRagdoll>();
        var simulated = HumanoidRig.BuildSkeleton(ragdollRoot.Transform);
        var index = new Dictionary<HumanBone, int>();
        foreach (var kind in HumanoidRig.Order)
        {
            var go = simulated[kind].GameObject;
            go.Layer = layer;
            var physique = PhysiqueOf(kind);
            var body = go.AddComponent<RigidBody>();
            body.Mass = physique.Mass;
            body.MaxAngularVelocity = 30f;
            body.AngularDrag = 0.5f;
            var collider = physique.Collider(go);
            ConfigurableJoint? joint = null;
            int parent = -1;
            if (HumanoidRig.Parent(kind) is HumanBone parentKind)
            {
                parent = index[parentKind];
                joint = go.AddComponent<ConfigurableJoint>();
                joint.ConnectedBody = ragdoll.Bones[parent].Body;
                Limit(joint, kind);
            }
            index[kind] = ragdoll.Bones.Count;
            ragdoll.Bones.Add(new RagdollBone { Kind = kind, Target = animated[kind], Body = body, Collider = collider, Joint = joint, Parent = parent });
        }

        var animator = root.GetComponent<Animator>() ?? root.AddComponent<Animator>();
        animator.Controller = controller ?? HumanoidAnimations.Basic();
        return new HumanoidParts { Root = root, Animated = animated, Ragdoll = ragdoll, Animator = animator, RagdollRoot = ragdollRoot.Transform };
    }

    /// <summary>Human joint limits: hinged elbows and knees, coned shoulders, hips, spine and neck.</summary>
    private static void Limit(ConfigurableJoint joint, HumanBone kind)
    {
        joint.SetLinearMotion(JointMotion.Locked);
        switch (kind)
        {
            case HumanBone.LeftElbow or HumanBone.RightElbow:
                Hinge(joint, -140f, 0f);
                break;
            case HumanBone.LeftKnee or HumanBone.RightKnee:
                Hinge(joint, 0f, 140f);
                break;
            default:
                var (twist, swing, axis) = kind switch
                {
                    HumanBone.MiddleSpine => (20f, 30f, Vector3.UnitY),
                    HumanBone.Head => (45f, 40f, Vector3.UnitY),
                    HumanBone.LeftArm or HumanBone.RightArm => (60f, 150f, -Vector3.UnitY),
                    _ => (25f, 80f, -Vector3.UnitY),
                };
                joint.Axis = axis;
                joint.SecondaryAxis = Vector3.UnitZ;
                joint.SetAngularMotion(JointMotion.Limited);
                joint.LowAngularXLimit = -twist;
                joint.HighAngularXLimit = twist;
                joint.AngularYLimit = swing;
                joint.AngularZLimit = swing;
                break;
        }
    }

    private static void Hinge(ConfigurableJoint joint, float low, float high)
    {
        joint.Axis = Vector3.UnitX;
        joint.SecondaryAxis = Vector3.UnitY;
        joint.AngularXMotion = JointMotion.Limited;
        joint.LowAngularXLimit = low;
        joint.HighAngularXLimit = high;
        joint.AngularYMotion = JointMotion.Locked;
        joint.AngularZMotion = JointMotion.Locked;
    }
}
