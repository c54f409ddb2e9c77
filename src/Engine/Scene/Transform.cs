using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Position, rotation and scale of a <see cref="GameObject"/>, relative to its parent. The world is
/// left-handed: x right, y up, z forward; rotations follow <see cref="QuaternionMath"/>. World values
/// are cached and recomputed lazily after any change above them in the tree.
/// </summary>
public sealed class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Matrix4x4 _worldToLocal = Matrix4x4.Identity;
    private bool _inverseStale = true;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _dirty = true;
    private bool _marksNeeded = true;
    private int _version;

    /// <summary>
    /// Differs from any value read before whenever this transform or one above it has changed since
    /// that read; lets renderers and physics skip unchanged poses.
    /// </summary>
    public int Version
    {
        get
        {
            NeedMarks();
            return _version;
        }
    }

    /// <summary>Told when this transform's own scale or turn, or its list of children, changes (not a move).</summary>
    internal ITransformWatcher? Watcher;

    public Transform? Parent => _parent;

    public Transform Root { get { var t = this; while (t._parent != null) t = t._parent; return t; } }

    public int ChildCount => _children.Count;

    public IReadOnlyList<Transform> Children => _children;

    public Transform GetChild(int index) => _children[index];

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; MarkDirty(); } }

    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); MarkDirty(); Watcher?.OnTransformChanged(); } }

    public Vector3 LocalScale { get => _localScale; set { _localScale = value; MarkDirty(); Watcher?.OnTransformChanged(); } }

    public Vector3 LocalEulerAngles { get => QuaternionMath.ToEuler(_localRotation); set => LocalRotation = QuaternionMath.Euler(value); }

    public Matrix4x4 LocalToWorldMatrix { get { Refresh(); return _localToWorld; } }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            // Physics writes each bone's pose in its parent's space after every step, and a parent with
            // several limbs would otherwise be inverted once for each.
            Refresh();
            if (_inverseStale)
            {
                _worldToLocal = Matrix4x4.Invert(_localToWorld, out var inverse) ? inverse : Matrix4x4.Identity;
                _inverseStale = false;
            }
            return _worldToLocal;
        }
    }

    public Vector3 Position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles { get => QuaternionMath.ToEuler(Rotation); set => Rotation = QuaternionMath.Euler(value); }

    /// <summary>World scale as the product of local scales up the tree (exact without skew).</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = QuaternionMath.LookRotation(value, Vector3.UnitY);
    }

    public int SiblingIndex
    {
        get => _parent?._children.IndexOf(this) ?? GameObject.RootIndex;
        set => SetSiblingIndex(value);
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) { GameObject.SetRootIndex(index); return; }
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
        _parent.Watcher?.OnTransformChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Physics writes every moving body this way after each step: the subtree below is marked once,
        // not once for the rotation and again for the position. The parent's pose alone gives both.
        if (_parent == null)
        {
            _localRotation = Quaternion.Normalize(rotation);
            _localPosition = position;
        }
        else
        {
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * rotation);
            _localPosition = _parent.InverseTransformPoint(position);
        }
        MarkDirty();
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
        Watcher?.OnTransformChanged();
    }

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocalMatrix);

    /// <summary>Rotates a local direction into the world; scale does not apply.</summary>
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    public Vector3 InverseTransformDirection(Vector3 worldDirection) => Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    /// <summary>Transforms a local vector into the world with rotation and scale, without translation.</summary>
    public Vector3 TransformVector(Vector3 localVector) => Vector3.TransformNormal(localVector, LocalToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 worldVector) => Vector3.TransformNormal(worldVector, WorldToLocalMatrix);

    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = QuaternionMath.Euler(eulerDegrees);
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = QuaternionMath.AngleAxis(degrees, axis);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        Vector3 direction = worldPoint - Position;
        if (direction.LengthSquared() > 1e-12f) Rotation = QuaternionMath.LookRotation(direction, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    public Transform? Find(string name)
    {
        // Accepts a path "a/b/c" of direct children, as content code addresses parts of a template.
        // Walked segment by segment over the string itself: animators look their parts up as enemies spawn.
        Transform? current = this;
        var rest = name.AsSpan();
        while (true)
        {
            int slash = rest.IndexOf('/');
            current = current.FindChild(slash < 0 ? rest : rest[..slash]);
            if (current == null || slash < 0) return current;
            rest = rest[(slash + 1)..];
        }
    }

    private Transform? FindChild(ReadOnlySpan<char> name)
    {
        foreach (var child in _children)
            if (name.SequenceEqual(child.GameObject.Name)) return child;
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent) if (t == other) return true;
        return false;
    }

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null for a root). With
    /// <paramref name="keepWorldPose"/> the world pose stays and the local one changes; otherwise the
    /// local pose is kept. A template attached to a live parent becomes live.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == _parent) return;
        if (parent != null && parent.IsChildOf(this))
        {
            GameObject.LogError("Cannot parent " + GameObject.Name + " under its own descendant " + parent.GameObject.Name);
            return;
        }
        if (parent != null && GameObject.Engine != null && parent.GameObject.Engine != GameObject.Engine)
        {
            GameObject.LogError("Cannot parent live object " + GameObject.Name + " under " + parent.GameObject.Name + ", which is not live in the same engine");
            return;
        }
        if (GameObject.IsDestroyed || parent?.GameObject.IsDestroyed == true) return;
        Vector3 worldPosition = Position;
        Quaternion worldRotation = Rotation;
        Vector3 worldScale = LossyScale;
        bool wasRoot = _parent == null;
        if (_parent != null) _parent._children.Remove(this);
        _parent?.Watcher?.OnTransformChanged();
        _parent = parent;
        parent?._children.Add(this);
        parent?.Watcher?.OnTransformChanged();
        if (keepWorldPose)
        {
            _localPosition = parent == null ? worldPosition : parent.InverseTransformPoint(worldPosition);
            _localRotation = parent == null ? worldRotation : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRotation);
            Vector3 parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDivide(worldScale.X, parentScale.X), SafeDivide(worldScale.Y, parentScale.Y), SafeDivide(worldScale.Z, parentScale.Z));
        }
        MarkDirty();
        Watcher?.OnTransformChanged();
        GameObject.OnParentChanged(wasRoot);
    }

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    internal void DetachChildForDestroy(Transform child)
    {
        _children.Remove(child);
        Watcher?.OnTransformChanged();
    }

    internal void ClearParentForDestroy() => _parent = null;

    // An animated limb, a ragdoll's bone or a rune row sets its pose several times a frame, each time
    // under a parent that just moved: a subtree already waiting for its world pose, whose versions
    // nobody has read since they last changed, needs no new marks. A transform's subtree is known to be
    // in that state while _marksNeeded is false; reading a version or working out a world pose sets it
    // again up to the root, so the next change marks the way down to it.
    private void MarkDirty()
    {
        if (!_marksNeeded) return;
        _version++;
        _dirty = true;
        // Walk the list directly rather than through its checked enumerator.
        foreach (var c in CollectionsMarshal.AsSpan(_children)) c.MarkDirty();
        _marksNeeded = false;
    }

    private void NeedMarks()
    {
        for (var t = this; t != null && !t._marksNeeded; t = t._parent) t._marksNeeded = true;
    }

    private void Refresh()
    {
        if (!_dirty) return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        _dirty = false;
        _inverseStale = true;
        NeedMarks();
    }
}
