using System.Collections;
using Engine;
using Engine.Rendering;

namespace Game.CoinsDrop
{
    /// <summary>
    /// One burst of coins: its animation throws the chosen coins out, and when it ends they fly off to
    /// the coin point on the camera rig. The burst object stays behind, empty.
    /// </summary>
    public sealed class CoinsEffect : Component
    {
        /// <summary>What one drop asks of the burst.</summary>
        public readonly record struct Params(int Count, int Value, float AnimationSpeed, float AnimationDuration);

        public CoinsDropEffectSettings? EffectSettings;
        public Animator? _animator;
        public CoinsContainer? _coinsContainer;

        public CoinsContainer? Container => _coinsContainer;

        [NotCopied] private bool _isParked;

        /// <summary>Whether the burst waits, parked, for a drop to take it.</summary>
        public bool IsParked => _isParked;

        /// <summary>Stills the animation and puts every coin away, for the burst to wait for its drop.</summary>
        internal void Park()
        {
            _isParked = true;
            if (_animator != null) _animator.Enabled = false;
            _coinsContainer?.SetNone();
        }

        /// <summary>Readies a parked burst for its drop: its animation plays from the start, as a fresh copy's would.</summary>
        internal void Unpark()
        {
            _isParked = false;
            if (_animator != null) _animator.Enabled = true;
        }

        public void Init(Params @params)
        {
            if (_coinsContainer == null)
            {
                Log.Error("Coin burst " + Name + " has no coins");
                return;
            }
            if (@params.Count <= 0)
            {
                _coinsContainer.SetNone();
                return;
            }
            _coinsContainer.SetCount(@params.Count, @params.Value);
            if (_animator != null) _animator.Speed = @params.AnimationSpeed;
            this.StartCoroutineDetached(_sendOff.IsWaiting ? SetCoinsToFlyToPlayer(@params.AnimationDuration) : _sendOff.Begin(@params.AnimationDuration));
        }

        public IEnumerator SetCoinsToFlyToPlayer(float animationDuration)
        {
            yield return new WaitForSeconds(animationDuration);
            SendCoinsOff();
        }

        // Made with the burst (while the level loads), so a drop starts no new routine object of its own.
        [NotCopied] private readonly WaitThenCall _sendOff;

        // Settings for a burst that has none, made once rather than per drop.
        [NotCopied] private CoinsDropEffectSettings? _defaultSettings;

        // SetCoinsToFlyToPlayer as a kept routine: the animation's wait, then the coins fly.
        public CoinsEffect() => _sendOff = new WaitThenCall(null, SendCoinsOff);

        private void SendCoinsOff()
        {
            var target = FindTarget();
            if (_animator != null) _animator.Enabled = false;
            if (target == null || _coinsContainer == null) return;
            _coinsContainer.SetCoinsFlyTo(target, EffectSettings ?? (_defaultSettings ??= new CoinsDropEffectSettings()));
        }

        /// <summary>The second child of the main camera's parent: the point on the rig that coins fly into.</summary>
        private Transform? FindTarget()
        {
            var camera = Camera.Main?.Transform ?? CameraController.Instance?._camera?.Transform;
            var rig = camera?.Parent;
            if (rig != null && rig.Children.Count > 1) return rig.Children[1];
            Log.Error("Coin burst " + Name + ": the camera rig has no coin point (second child of the camera's parent); the coins fly to the camera");
            return camera;
        }
    }
}
