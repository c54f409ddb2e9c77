using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace UI
{
    /// <summary>
    /// The level-complete screen's hostage counter: rescued so far, out of the number that opens the
    /// bonus level. When the count has moved since the level began, the number and its heart pop as
    /// the screen comes in, so the player sees the rescue counted.
    /// </summary>
    public sealed class HostageView : Component
    {
        public const float PopDelay = 0.35f;

        public Text? _currentValue;
        public Text? _targetValue;
        public Transform? _heart;

        [NotCopied] private bool _initialised;

        /// <summary>The count the counter shows now.</summary>
        public int Shown { get; private set; }

        /// <summary>How many times the count moved on this screen.</summary>
        public int Moves { get; private set; }

        public void Init(int hostage, int target)
        {
            _initialised = false;
            UpdateView(hostage);
            _initialised = true;
            _targetValue?.SetNumber(target);
        }

        public void UpdateView(int hostage)
        {
            bool moved = _initialised && hostage != Shown;
            Shown = hostage;
            _currentValue?.SetNumber(hostage);
            if (!moved) return;
            Moves++;
            Pop(_currentValue?.Transform, 0.5f);
            Pop(_heart, 0.35f);
        }

        private static void Pop(Transform? target, float strength)
        {
            if (target == null) return;
            Tweens.Kill(target, complete: true);
            target.PunchScale(new Vector3(strength, strength, 0f), 0.6f, vibrato: 6).SetDelay(PopDelay).SetUpdate(TweenUpdate.RealTime);
        }
    }
}
