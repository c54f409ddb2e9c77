namespace Engine;

/// <summary>One simulated bone of a ragdoll and the animated bone it follows.</summary>
[TemplateData]
public sealed class RagdollBone
{
    public HumanBone Kind;

    /// <summary>The animated transform whose pose this bone follows.</summary>
    public Transform Target = null!;

    public RigidBody Body = null!;

    public Collider? Collider;

    /// <summary>The joint to the parent bone (null for the root bone).</summary>
    public ConfigurableJoint? Joint;

    /// <summary>Index of the parent bone in the ragdoll's list, or −1 for the root.</summary>
    public int Parent = -1;
}
