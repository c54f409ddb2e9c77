/*
 * Hangs a ball from a crane by a rope, optionally held aside by a second one, and lets it go when
 * its rune is drawn. Start builds the ropes; StartPlay subscribes, offers the rune and places an
 * icon that a coroutine keeps between ball and camera. OnMessage sends the rune shot, whose
 * callback Release unlocks the ball, cuts the holding rope and sets a timer that later freezes the
 * ball. The trap counts as completed at release, while the ball is still swinging.
 */
using System.Collections;
using System.Numerics;
using Core.Messenger;
using Engine;
using Engine.Rendering;
using Engine.Tweening;

/// <summary>
/// An iron ball hanging on a rope from a crane arm, maybe held aside by a second rope. Its rune lets it
/// go: it swings through the enemies below for a while and then stops where it is.
/// </summary>
public sealed class WreckingBall : Component, IPlayable, ICompletable, IMessageListener<DrewFigureMessage>
{
    public RigidBody? _crainRigidbody;
    public EnemyDestroyerBall? _ball;
    public Rope? _ropePrefab;
    public Transform? _figurePoint;
    public Transform? _lockPoint;
    public FigureType _figureType = FigureType.Circle;
    public int _countLinks = 10;
    public float _mass = 1000f;
    public float _duration = 2f;

    [NotCopied] public bool _isUnlocked;
    [NotCopied] public bool _isSubscribe;
    [NotCopied] public GameObject? _icon;
    [NotCopied] public Rope? _ropeLock;
    [NotCopied] public Rope? _rope;
    [NotCopied] private bool _started;

    public bool IsCompleted { get; private set; }

    protected override void Start()
    {
        if (_crainRigidbody == null || _ball == null || _ball.Rigidbody == null || _ropePrefab == null)
        {
            Engine!.Log.Error("Wrecking ball " + Name + " lacks its crane, ball or rope; it hangs as it is");
            return;
        }
        var ballBody = _ball.Rigidbody;
        var crane = _crainRigidbody.Transform.Position;
        // The rope is tied to the point of the ball's surface nearest the crane, or to the ball's
        // position if it has no collider.
        var top = _ball.Collider != null ? _ball.Collider.ClosestPoint(crane) : _ball.Transform.Position;
        _rope = Engine!.Instantiate(_ropePrefab, Transform.Position, Transform.Rotation, Transform);
        // The ball is passed as the left body, so link 0 is the one at the ball; Release counts on
        // the same order in the holding rope.
        _rope.Init(ballBody, _crainRigidbody, top, crane, _countLinks, _mass);
        ballBody.Mass = _mass;
        if (_lockPoint == null) return;
        // Reached only with a holding rope, which needs a ball that physics can move; otherwise
        // the body's kinematic state is left as it was.
        ballBody.IsKinematic = false;
        var lockAt = _lockPoint.Position;
        var side = _ball.Collider != null ? _ball.Collider.ClosestPoint(lockAt) : _ball.Transform.Position;
        float hanging = Vector3.Distance(top, crane);
        // Keeps the links of both ropes about equally long: if the main rope spans 5 with 10
        // links, a holding rope of 2 gets 4. There are at least two links, and the lower bound on
        // the length avoids dividing by zero.
        int links = Math.Max(2, (int)MathF.Round(Vector3.Distance(side, lockAt) / MathF.Max(hanging, 1e-3f) * _countLinks));
        _ropeLock = Engine.Instantiate(_ropePrefab, Transform.Position, Transform.Rotation, Transform);
        // The far end is placed at the lock point but tied to the crane's body.
        _ropeLock.Init(ballBody, _crainRigidbody, side, lockAt, links, _mass);
    }

    public void StartPlay()
    {
        if (_started) return;
        _started = true;
        _isSubscribe = true;
        Messenger.Subscribe<DrewFigureMessage>(this);
        PlayableRunesModule.SetObjectsRunes(GameObject, _figureType);
        // Checked after subscribing, so a ball without a place for its icon can still be released
        // by its rune.
        if (_figurePoint == null)
        {
            Engine!.Log.Error("Wrecking ball " + Name + " has no place for its rune icon");
            return;
        }
        this.StartCoroutineDetached(FaceCamera());
        _icon = ObjectRunes.SpawnIcon(this, _figureType, _figurePoint, Vector3.Zero);
        ObjectRunes.Grow(_icon, ObjectRunes.IconSize, 0.1f);
        if (_icon != null && Modules.Prefabs?.FigureObstacleAnimator is { } rock) _icon.AddComponent<Animator>().Controller = rock;
    }

    // The icon floats a step in front of the ball, toward the player's eye, wherever the ball hangs.
    private IEnumerator FaceCamera()
    {
        // Has no end of its own, so the point, ball and camera are checked again each frame, as
        // any of them may be gone.
        while (true)
        {
            var camera = Camera.Main;
            if (_figurePoint != null && _ball.IsAlive() && camera != null)
            {
                var ball = _ball.Transform.Position;
                var toCamera = ObjectRunes.Away(ball, camera.Transform.Position);
                _figurePoint.Position = ball + toCamera;
                _figurePoint.Rotation = QuaternionMath.LookRotation(-toCamera);
            }
            yield return null;
        }
    }

    public void OnMessage(DrewFigureMessage message)
    {
        if (_isUnlocked || message.FigureType != _figureType) return;
        PlayableRunesModule.ClearObjectsRunes(GameObject);
        // Set before the shot leaves, so a rune drawn again during its flight is ignored.
        _isUnlocked = true;
        // Without a living icon the shot flies to the trap itself, and Release is still passed
        // along.
        var target = _icon.IsAlive() ? _icon.Transform : Transform;
        ObjectRunes.Shoot(ObjectRunes.IconTemplate(this, _figureType), target, Release);
    }

    private void Release()
    {
        ObjectRunes.Vanish(_icon, 0.1f);
        _ball?.Unlock();
        EndPlay();
        var ball = _ball;
        Tweens.DelayedCall(_duration, () =>
        {
            // Turning the body kinematic stops it where it is, even in mid-swing; by then the ball
            // may have been destroyed, hence the check.
            if (ball.IsAlive() && ball.Rigidbody is { } body) body.IsKinematic = true;
        }, Transform);
        // Cuts the holding rope at the ball's end, so its links no longer pull on the ball;
        // without a lock point there is no such rope.
        _ropeLock?.UnconnectLeft();
    }

    public void EndPlay()
    {
        // Acts only while subscribed, so completion is reported only after StartPlay, and a
        // repeated call has no effect.
        if (!_isSubscribe) return;
        _figurePoint?.ScaleTo(0f, 0.1f);
        _isSubscribe = false;
        IsCompleted = true;
        Messenger.Unsubscribe<DrewFigureMessage>(this);
        PlayableRunesModule.ClearObjectsRunes(GameObject);
    }
}
