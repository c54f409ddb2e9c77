using System.Collections;
using System.Numerics;
using Core.Messenger;
using Engine;
using Engine.Rendering;
using Game.CoinsDrop.Messages;
using Glyphwalker.Content;

namespace Game.CoinsDrop
{
    /// <summary>
    /// One coin of a burst. Shown coins wait a moment after the burst, then are pulled to the counter
    /// by a force applied off their centre, so they tumble, shrinking as they close in. A coin that
    /// arrives, or overshoots and starts getting farther away, is collected on the spot. A coin not
    /// shown is put away rather than switched off: unseen and touching nothing, it keeps its physics
    /// body, so a burst made while the level loads makes none when it is shown.
    /// </summary>
    public sealed class Coin : Component
    {
        [NotCopied] private GameObject? _gameObject;
        [NotCopied] private RigidBody? _rigidbody;
        [NotCopied] private Transform? _transform;
        [NotCopied] private Transform? _target;
        [NotCopied] private Vector3 _targetOffset;
        [NotCopied] private float _targetRadius;
        [NotCopied] private float _distanceIncreaseThreshold;
        [NotCopied] private float _flyForceMagnitude;
        [NotCopied] private bool _isFlying;
        [NotCopied] private Vector3 _forceOffset;
        [NotCopied] private float _startFlyDistance;
        [NotCopied] private Vector3 _startFlyScale;
        [NotCopied] private float _minDistanceToTarget;
        // One message per coin, made with it: a landing coin allocates nothing.
        [NotCopied] private readonly CoinCollectedMessage _collected = new();
        [NotCopied] private MeshRenderer? _renderer;
        [NotCopied] private int _shownLayer;
        private bool _isActive;
        private int _value;

        public bool IsActive => _isActive;

        public bool IsFlying => _isFlying;

        public int Value => _value;

        protected override void Awake()
        {
            _gameObject = GameObject;
            _transform = Transform;
            _rigidbody = GetComponent<RigidBody>() ?? GameObject.AddComponent<RigidBody>();
            _rigidbody.Mass = 1f;
            _rigidbody.UseGravity = false;
            _renderer = GetComponent<MeshRenderer>();
            _shownLayer = GameObject.Layer;
            SetFlying(false);
        }

        public void Setup(bool isActive) => Setup(isActive, _value);

        public void Setup(bool isActive, int value)
        {
            _isActive = isActive;
            _value = value;
            var go = _gameObject ?? GameObject;
            if (isActive) go.SetActive(true);
            if (_renderer == null)
            {
                if (!isActive) go.SetActive(false);
                return;
            }
            _renderer.Enabled = isActive;
            go.Layer = isActive ? _shownLayer : GameLayers.StowedCoin;
        }

        public void SetFlying(bool isFlying)
        {
            _isFlying = isFlying;
            if (_rigidbody != null) _rigidbody.IsKinematic = !isFlying;
        }

        public void FlyTo(Transform target, CoinsDropEffectSettings settings)
        {
            if (!_isActive || _isFlying || Engine == null) return;
            _target = target;
            _targetOffset = settings.TargetOffset;
            _targetRadius = settings.TargetRadius;
            _flyForceMagnitude = settings.FlyForceMagnitude;
            _distanceIncreaseThreshold = settings.DistanceIncreaseThreshold;
            _forceOffset = RequireEngine().Random.OnUnitSphere * settings.CoinRadius;
            var t = _transform ?? Transform;
            t.SetParent(null, keepWorldPose: true);
            _startFlyDistance = _minDistanceToTarget = GetTargetDirection().Length();
            _startFlyScale = t.LocalScale;
            float wait = RequireEngine().Random.Range(settings.WaitBeforeFly.X, settings.WaitBeforeFly.Y);
            // The coin's own kept routine when it is free (a burst sends each coin once), else a new one.
            this.StartCoroutineDetached(_delayedFlight.IsWaiting ? StartFlying(wait) : _delayedFlight.Begin(wait));
        }

        // Each copy makes its own as it is made (while the level loads): the template's would steer the template's coin.
        [NotCopied] private readonly WaitThenCall _delayedFlight;

        // StartFlying as a kept routine: the wait, then the flight.
        public Coin() => _delayedFlight = new WaitThenCall(null, () => SetFlying(true));

        public IEnumerator StartFlying(float waitBeforeFly)
        {
            yield return new WaitForSeconds(waitBeforeFly);
            SetFlying(true);
        }

        protected override void FixedUpdate()
        {
            if (_isFlying) FlyUpdate();
        }

        public void FlyUpdate()
        {
            if (!_isFlying || _rigidbody == null) return;
            var d = GetTargetDirection();
            float dist = d.Length();
            if (dist < _targetRadius || dist > _minDistanceToTarget + _distanceIncreaseThreshold || _target == null || !_target.IsAlive())
            {
                OnFinishFly();
                return;
            }
            if (dist < _minDistanceToTarget) _minDistanceToTarget = dist;
            _rigidbody.AddForceAtPosition(_flyForceMagnitude * d / dist, GetForcePosition(_rigidbody.Position));
            float closed = _startFlyDistance > 0f ? 1f - dist / _startFlyDistance : 1f;
            (_transform ?? Transform).LocalScale = Vector3.Lerp(_startFlyScale, Vector3.Zero, Math.Clamp(closed, 0f, 1f));
        }

        public void OnFinishFly()
        {
            SetFlying(false);
            Setup(false, _value);
            _collected.CoinValue = _value;
            Messenger.Send(_collected);
        }

        /// <summary>From the coin to its target point, which sits offset in the target's own axes.</summary>
        public Vector3 GetTargetDirection()
        {
            if (_target == null) return Vector3.Zero;
            var point = _target.Position + _targetOffset.X * _target.Right + _targetOffset.Y * _target.Up + _targetOffset.Z * _target.Forward;
            var from = _rigidbody != null ? _rigidbody.Position : Transform.Position;
            return point - from;
        }

        public Vector3 GetForcePosition(Vector3 position) => position + _forceOffset;
    }
}
