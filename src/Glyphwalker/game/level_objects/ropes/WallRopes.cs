/*
 * Strings ropes between the facing sides of two columns and turns pointer drags into cuts. Start
 * builds the ropes; StartPlay then subscribes to drag messages and starts a coroutine that waits
 * until no living rope is left uncut. Each drag message casts rays from the last pointer point on
 * the wall's plane to the new one and passes the hits to the links, whose callbacks mark their
 * rope as cut. EndPlay undoes the subscriptions, whether the wall is completed or destroyed.
 */
using System.Collections;
using System.Numerics;
using Core.Messenger;
using Engine;
using Engine.Rendering;

/// <summary>
/// A barrier of ropes strung between two columns across the path. The player cuts them by swiping a
/// finger across them in the world; the hero goes on when every rope is cut between two of its links.
/// </summary>
public sealed class WallRopes : Component, IPlayable, ICompletable, IMessageListener<OnBeginDragMessage>, IMessageListener<OnDragMessage>
{
    public const float PointerReach = 30f;

    public RigidBody? _columnL;
    public RigidBody? _columnR;
    public Rope? _ropePrefab;
    public int _countRopes = 6;
    public int _countLinks = 12;
    public float _mass = 1f;
    public int _ropeLayer = Glyphwalker.Content.GameLayers.RopeRC;

    [NotCopied] public Vector3 _lastPointerPos;
    [NotCopied] public Rope[] _ropes = [];
    [NotCopied] public bool _isSubscribe;
    [NotCopied] private bool _started;
    [NotCopied] private readonly List<RaycastHit> _hits = [];
    /// <summary>
    /// Cleared at the start of each drag message; keyed by collider so that one found by both casts
    /// is hit only once, at the first point found.
    /// </summary>
    [NotCopied] private readonly Dictionary<Collider, Vector3> _found = new();

    public bool IsCompleted { get; private set; }

    /// <summary>Ropes cut so far.</summary>
    public int CutRopes => _ropes.Count(r => r.IsAlive() && r.IsUnconnected);

    protected override void Start()
    {
        if (_columnL == null || _columnR == null || _ropePrefab == null)
        {
            Engine!.Log.Error("Rope wall " + Name + " lacks a column or its rope; it has no ropes to cut");
            return;
        }
        var left = ColumnBounds(_columnL);
        var right = ColumnBounds(_columnR);
        // Aiming at the other column but far below or above it makes the clamp pick the bottom or
        // top edge of the facing side. For a left box from (-1, 0, -1) to (1, 4, 1) and a right
        // column at (5, 0, 0), the points are (1, 0, 0) and (1, 4, 0).
        var up = Vector3.UnitY * 1000f;
        var rightAt = _columnR.Transform.Position;
        var leftAt = _columnL.Transform.Position;
        var bottomLeft = Closest(left, rightAt - up);
        var topLeft = Closest(left, rightAt + up);
        var bottomRight = Closest(right, leftAt - up);
        var topRight = Closest(right, leftAt + up);
        var random = GameRandom.Source;
        _ropes = new Rope[Math.Max(0, _countRopes)];
        for (int i = 0; i < _ropes.Length; i++)
        {
            // Spreads the ropes evenly from bottom to top: 6 ropes get 0, 0.2 and so on up to 1. A
            // single rope goes halfway up, which also avoids dividing zero by zero.
            float t = _ropes.Length == 1 ? 0.5f : i / (float)(_ropes.Length - 1);
            var pL = bottomLeft + (topLeft - bottomLeft) * t + _columnL.Transform.Forward * random.Range(-0.2f, 0.2f);
            var pR = bottomRight + (topRight - bottomRight) * t + _columnR.Transform.Forward * random.Range(-0.2f, 0.2f);
            var rope = Engine!.Instantiate(_ropePrefab, Transform);
            rope.Init(_columnL, _columnR, pL, pR, _countLinks, _mass);
            _ropes[i] = rope;
        }
    }

    private static Bounds ColumnBounds(RigidBody column)
    {
        var colliders = column.GetComponentsInChildren<Collider>();
        // Without colliders the column shrinks to a point, so its ropes all start from its
        // position, apart from the random offset.
        if (colliders.Length == 0) return new Bounds(column.Transform.Position, Vector3.Zero);
        var b = colliders[0].Bounds;
        foreach (var c in colliders.Skip(1))
        {
            b.Encapsulate(c.Bounds.Min);
            b.Encapsulate(c.Bounds.Max);
        }
        return b;
    }

    private static Vector3 Closest(Bounds b, Vector3 p) => Vector3.Clamp(p, b.Min, b.Max);

    public void StartPlay()
    {
        // The flag is not reset by EndPlay, so a wall plays once and a repeated call cannot
        // subscribe twice.
        if (_started) return;
        _started = true;
        _isSubscribe = true;
        Messenger.Subscribe<OnDragMessage>(this);
        Messenger.Subscribe<OnBeginDragMessage>(this);
        StartCoroutine(Co_CheckComplete());
    }

    /// <summary>
    /// Polls once a frame. A destroyed rope counts as out of the way, so losing one cannot block
    /// the path for good. An empty array passes the test at once and completes the wall without a
    /// cut, so Start must have strung the ropes before this runs.
    /// </summary>
    public IEnumerator Co_CheckComplete()
    {
        foreach (var rope in _ropes)
            if (rope.IsAlive()) rope.StartPlay();
        while (!_ropes.All(r => !r.IsAlive() || r.IsUnconnected)) yield return null;
        if (_ropes.Any(r => !r.IsAlive())) Engine!.Log.Warning("Rope wall " + Name + " lost ropes before they were cut; the way is open");
        IsCompleted = true;
        EndPlay();
    }

    public void OnMessage(OnBeginDragMessage message)
    {
        if (PointerOnWall(out var p)) _lastPointerPos = p;
    }

    public void OnMessage(OnDragMessage message)
    {
        var camera = Camera.Main;
        if (camera == null) return;
        // When the pointer misses the plane the last point is kept; the sweep is then zero and
        // only the camera ray can cut.
        var next = PointerOnWall(out var p) ? p : _lastPointerPos;
        int mask = Layers.MaskOf(_ropeLayer);
        var found = _found;
        found.Clear();
        var sweep = next - _lastPointerPos;
        if (sweep.LengthSquared() > 1e-8f)
        {
            // Casting along the path between the two points catches links that a quick swipe
            // jumped over between messages.
            Engine!.Physics.RaycastAll(_lastPointerPos, sweep, _hits, sweep.Length(), mask);
            foreach (var hit in _hits) found.TryAdd(hit.Collider, hit.Point);
        }
        // The second cast goes from the camera through the pointer, so it also finds links that
        // hang off the wall's plane, and works when the pointer has not moved.
        Engine!.Physics.RaycastAll(camera.ScreenPointToRay(Engine.Input.MousePosition), _hits, PointerReach, mask);
        foreach (var hit in _hits) found.TryAdd(hit.Collider, hit.Point);
        bool cut = false;
        foreach (var (collider, point) in found)
            if (collider.AttachedRigidBody?.GetComponent<LinkRope>() is { } link) cut |= link.Hit(point);
        // One pulse and one sound per message, however many links were hit.
        if (cut)
        {
            Engine.Platform.Haptic(HapticPulse.LightImpact);
            GameSounds.PlayAt(SoundCue.RopeCut, _lastPointerPos);
        }
        _lastPointerPos = next;
    }

    /// <summary>Where the pointer's camera ray meets the wall's plane, if it does.</summary>
    public bool PointerOnWall(out Vector3 point)
    {
        point = default;
        var camera = Camera.Main;
        if (camera == null || Engine == null) return false;
        var ray = camera.ScreenPointToRay(Engine.Input.MousePosition);
        var normal = Transform.Forward;
        float denom = Vector3.Dot(ray.Direction, normal);
        // A ray almost parallel to the plane has no usable meeting point, and the division below
        // would blow up.
        if (MathF.Abs(denom) < 1e-6f) return false;
        // Distance along the ray to the plane: from 10 in front of the wall and looking straight
        // at it, the dot product and denom have the same sign and t is 10. A negative t means the
        // plane lies behind the camera.
        float t = Vector3.Dot(Transform.Position - ray.Origin, normal) / denom;
        if (t < 0f) return false;
        point = ray.Origin + ray.Direction * t;
        return true;
    }

    public void EndPlay()
    {
        // Reached from both the coroutine and OnDestroy; the flag lets only the first call after
        // StartPlay unsubscribe.
        if (!_isSubscribe) return;
        _isSubscribe = false;
        Messenger.Unsubscribe<OnDragMessage>(this);
        Messenger.Unsubscribe<OnBeginDragMessage>(this);
    }

    protected override void OnDestroy() => EndPlay();
}
