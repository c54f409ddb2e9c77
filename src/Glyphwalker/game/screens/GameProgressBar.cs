using System.Numerics;
using BaseControllers;
using Core.GlobalManager;
using Core.Messenger;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Game.Data;

namespace Game.MainMenu
{
    /// <summary>
    /// How far the player is from the last boss level to the next: a fill, a bobbing marker for this level
    /// and one for the next, or on the boss level itself a pulsing boss picture. The whole bar fades away
    /// when the boss fight starts. Marker holders and the points share one parent; a holder is placed by
    /// blending the two end points' anchors and offsets, so the bar keeps its shape at any aspect ratio.
    /// </summary>
    public sealed class GameProgressBar : BaseMonoController, IMessageListener<BossHpProgressMessage>
    {
        private const float BOB_HEIGHT = 3f;

        public CanvasGroup? _canvasGroup;
        public Image? _progressImage;
        public RectTransform? _leftPoint;
        public RectTransform? _rightPoint;
        public RectTransform? _bossPoint;
        public RectTransform? _currentPointer;
        public RectTransform? _nextPointer;
        public Image? _currentPointerImage;
        public Image? _nextPointerImage;
        public Image? _bossImage;
        [NotCopied] private bool _subscribed;

        /// <summary>Where this level sits on the bar, 0…1.</summary>
        public float CurrentFraction { get; private set; }

        /// <summary>Where the next level sits on the bar, 0…1.</summary>
        public float NextFraction { get; private set; }

        /// <summary>True when this level is the boss level the bar leads to.</summary>
        public bool IsBossLevel { get; private set; }

        public override void ControllerInit()
        {
            base.ControllerInit();
            if (!_subscribed)
            {
                Messenger.Subscribe<BossHpProgressMessage>(this);
                _subscribed = true;
            }
            var levels = GlobalManager.GetModule<DataModule>()?.levelsData;
            if (levels == null) return;
            int u = levels.UserLevel, p = levels.GetPrevBossLevel(), n = levels.GetNextBossLevel();
            CurrentFraction = Fraction(p + 0.5f, n, u);
            NextFraction = Fraction(p + 0.5f, n, u + 1);
            if (_progressImage != null) _progressImage.FillAmount = CurrentFraction;
            PlaceAt(_currentPointer, CurrentFraction);
            PlaceAt(_nextPointer, NextFraction);
            IsBossLevel = u == n;
            if (IsBossLevel)
            {
                _currentPointer?.GameObject.SetActive(false);
                _nextPointer?.GameObject.SetActive(false);
                MoveMarkerToBoss();
                if (_bossImage != null) ScreenPulses.Wobble(_bossImage.Transform, 0f, 0.8f);
            }
            else if (_nextPointerImage != null)
            {
                Jump(_nextPointerImage);
            }
            if (_currentPointerImage != null) Jump(_currentPointerImage);
        }

        public override void ControllerDestroy()
        {
            base.ControllerDestroy();
            if (!_subscribed) return;
            Messenger.Unsubscribe<BossHpProgressMessage>(this);
            _subscribed = false;
        }

        protected override void OnDestroy()
        {
            if (_subscribed) Messenger.Unsubscribe<BossHpProgressMessage>(this);
            _subscribed = false;
        }

        /// <summary>Bobs the marker 3 units up and down around where it rests, for ever, on real time.</summary>
        public void Jump(Image pointer)
        {
            var rect = pointer.RectTransform;
            float y0 = rect.AnchoredPosition.Y;
            Tweens.Sequence(pointer)
                .Append(MoveY(rect, y0 + BOB_HEIGHT, 0.8f).SetEase(Ease.OutSine))
                .Append(MoveY(rect, y0 - BOB_HEIGHT, 1.6f).SetEase(Ease.InOutSine))
                .Append(MoveY(rect, y0, 0.8f).SetEase(Ease.InSine))
                .SetLoops(-1)
                .SetUpdate(TweenUpdate.RealTime);
        }

        public void OnMessage(BossHpProgressMessage message) => _canvasGroup?.FadeTo(0f, 0.4f);

        /// <summary>(x − a) ÷ (b − a) within 0…1, and 0 when the two ends meet.</summary>
        public static float Fraction(float a, float b, float x) => a == b ? 0f : Mathf.Clamp01((x - a) / (b - a));

        private void PlaceAt(RectTransform? holder, float t)
        {
            if (holder == null || _leftPoint == null || _rightPoint == null) return;
            holder.SetAnchors(Vector2.Lerp(_leftPoint.AnchorMin, _rightPoint.AnchorMin, t), Vector2.Lerp(_leftPoint.AnchorMax, _rightPoint.AnchorMax, t));
            holder.AnchoredPosition = Vector2.Lerp(_leftPoint.AnchoredPosition, _rightPoint.AnchoredPosition, t);
        }

        private void MoveMarkerToBoss()
        {
            if (_currentPointerImage == null || _currentPointer == null) return;
            var marker = _currentPointerImage.RectTransform;
            var parent = _currentPointer.Transform.Parent;
            if (parent != null) marker.Transform.SetParent(parent, keepWorldPose: false);
            if (_bossPoint == null) return;
            marker.SetAnchors(_bossPoint.AnchorMin, _bossPoint.AnchorMax);
            marker.AnchoredPosition = _bossPoint.AnchoredPosition;
        }

        private static Tweener<float> MoveY(RectTransform rect, float y, float duration) =>
            Tweens.To(() => rect.AnchoredPosition.Y, v => rect.AnchoredPosition = rect.AnchoredPosition with { Y = v }, y, duration, rect);
    }
}
