using System.Numerics;
using Engine;

/// <summary>
/// One link of a rope: a small body joined at its back end to the body on its left and at its front end
/// to the body on its right. A cut removes one of those joints, once.
/// </summary>
public sealed class LinkRope : Component
{
    public static readonly Vector3 BackEnd = new(0f, 0f, -1f);
    public static readonly Vector3 FrontEnd = new(0f, 0f, 1f);

    public RigidBody? _rigidbody;
    public Collider? _hitHelperCollider;

    [NotCopied] private ConfigurableJoint? _jointLeft;
    [NotCopied] private ConfigurableJoint? _jointRight;
    [NotCopied] private RigidBody? _left;
    [NotCopied] private RigidBody? _right;
    [NotCopied] private Action? _unconnectAction;

    public RigidBody? Rigidbody => _rigidbody;

    public bool IsUnconnected { get; private set; }

    /// <summary>The joints still holding the link: its left and its right one.</summary>
    public (bool Left, bool Right) Joined => (_jointLeft != null, _jointRight != null);

    public void Init(RigidBody rbLeft, RigidBody rbRight, bool isLeft, bool isRight, Action unconnectCallback, float mass)
    {
        _rigidbody ??= GetComponent<RigidBody>() ?? GameObject.AddComponent<RigidBody>();
        if (mass >= 0f) _rigidbody.Mass = mass;
        _unconnectAction = unconnectCallback;
        _left = rbLeft;
        _right = rbRight;
        _jointLeft = GameObject.AddComponent<ConfigurableJoint>();
        _jointRight = GameObject.AddComponent<ConfigurableJoint>();
        InitJoint(_jointLeft);
        InitJoint(_jointRight);
        _jointLeft.Anchor = BackEnd;
        _jointLeft.ConnectedAnchor = rbLeft.Transform.InverseTransformPoint(Transform.TransformPoint(BackEnd));
        _jointLeft.ConnectedBody = rbLeft;
        _jointRight.Anchor = FrontEnd;
        _jointRight.ConnectedAnchor = rbRight.Transform.InverseTransformPoint(Transform.TransformPoint(FrontEnd));
        _jointRight.ConnectedBody = rbRight;
        // The end link is also held from the end body's side: cutting the link there leaves the rope hanging on.
        if (isLeft) Hold(rbLeft, BackEnd, _jointLeft.ConnectedAnchor);
        else if (isRight) Hold(rbRight, FrontEnd, _jointRight.ConnectedAnchor);
    }

    private void Hold(RigidBody end, Vector3 linkAnchor, Vector3 endAnchor)
    {
        var joint = end.GameObject.AddComponent<ConfigurableJoint>();
        InitJoint(joint);
        joint.Anchor = endAnchor;
        joint.ConnectedAnchor = linkAnchor;
        joint.ConnectedBody = _rigidbody;
    }

    public static void InitJoint(ConfigurableJoint joint)
    {
        joint.AutoConfigureConnectedAnchor = false;
        joint.SetLinearMotion(JointMotion.Limited);
        joint.SetAngularMotion(JointMotion.Free);
    }

    public void StartPlay()
    {
        if (_hitHelperCollider != null) _hitHelperCollider.Enabled = true;
    }

    /// <summary>Cuts the joint at the end nearer <paramref name="point"/>; true when that parted two links of the rope.</summary>
    public bool Hit(Vector3 point)
    {
        if (IsUnconnected) return false;
        float back = Vector3.Distance(point, Transform.TransformPoint(BackEnd));
        float front = Vector3.Distance(point, Transform.TransformPoint(FrontEnd));
        bool left = back < front;
        var other = left ? _left : _right;
        Unconnect(left);
        var neighbour = other.IsAlive() ? other.GetComponent<LinkRope>() : null;
        if (neighbour == null || neighbour.IsUnconnected) return false;
        neighbour.Unconnect(!left);
        _unconnectAction?.Invoke();
        return true;
    }

    public void Unconnect(bool isLeft)
    {
        var joint = isLeft ? _jointLeft : _jointRight;
        if (joint == null) return;
        if (joint.IsAlive()) Engine?.Destroy(joint);
        if (isLeft) _jointLeft = null;
        else _jointRight = null;
        IsUnconnected = true;
    }

    /// <summary>Frees the link from both sides, the end bodies' extra hold included.</summary>
    public void UnconnectAll()
    {
        DropLastJoint(_left);
        DropLastJoint(_right);
        Unconnect(true);
        Unconnect(false);
    }

    private void DropLastJoint(RigidBody? body)
    {
        if (!body.IsAlive()) return;
        var joints = body.GetComponents<ConfigurableJoint>();
        if (joints.Length > 0) Engine?.Destroy(joints[^1]);
    }
}
