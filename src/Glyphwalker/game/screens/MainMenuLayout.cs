/*
 * Shows stage progress as it is reported by messages. LayoutInit writes the level number and
 * subscribes; each StageProgressMessage then runs UpdateLevelProgress, which sets the counter,
 * picks either the hint or the replay button, and passes the fraction to UpdateLevelProgressBar
 * for clamping and animation. Button presses leave as a replay message or a layout event. Teardown
 * can come through ControllerDestroy or OnDestroy, and both end the subscriptions through one
 * guarded method.
 */
using System.Globalization;
using System.Numerics;
using Core.GlobalManager;
using Core.Menu;
using Core.Messenger;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Events.LayoutEvents;
using Game.Data;

namespace Game.MainMenu
{
    /// <summary>
    /// The screen seen while playing: level number, the stage bar with its counter, the stage hint, the
    /// replay button (it slides in at the first stage without a hint) and the settings button.
    /// </summary>
    public sealed class MainMenuLayout : BaseLayout, IMessageListener<LevelCompleteMessage>, IMessageListener<StageProgressMessage>
    {
        private const float BAR_DURATION = 0.4f;
        private const float BAR_COLOR_DURATION = 0.2f;
        private const float REPLAY_SLIDE = 0.4f;
        private const float REPLAY_SHOWN_Y = -90f;

        public Text? _levelText;
        public Text? _progressText;
        public Text? _tutorText;
        public TutorTextAnimator? _tutorTextAnimator;
        public Button? _replayButton;
        public RectTransform? _replayButtonRect;
        public Button? _settingsButton;
        public Image? _progressBarFillImage;
        public GameProgressBar? _gameProgressBar;
        public BossHpProgress? _bossHpProgress;
        /// <summary>
        /// Lowest fraction the bar shows. It must not exceed 1, because Math.Clamp throws when its
        /// minimum is above its maximum.
        /// </summary>
        public float _progressMin = 0.0001f;
        [NotCopied] private float _progress;
        [NotCopied] private Tween? _progressRectTween;
        [NotCopied] private Tween? _progressColorTween;
        /// <summary>
        /// True between LayoutInit and the first Unsubscribe, so when both teardown paths run, the
        /// second does nothing.
        /// </summary>
        [NotCopied] private bool _subscribed;

        public BossHpProgress? BossHpProgress => _bossHpProgress;

        /// <summary>The bar's value as last shown (clamped to its minimum and 1).</summary>
        public float Progress => _progress;

        public override void LayoutInit()
        {
            var levels = GlobalManager.GetModule<DataModule>()?.levelsData;
            if (_levelText != null && levels != null)
                _levelText.Content = string.Format(CultureInfo.InvariantCulture, "{0}", levels.UserLevel + 1);
            Messenger.Subscribe<LevelCompleteMessage>(this);
            Messenger.Subscribe<StageProgressMessage>(this);
            _subscribed = true;
            _replayButton?.OnClick.AddListener(OnClickReplayButton);
            _settingsButton?.OnClick.AddListener(OnClickSettingsButton);
            _gameProgressBar?.ControllerInit();
            base.LayoutInit();
        }

        public override void ControllerDestroy()
        {
            Unsubscribe();
            _replayButton?.OnClick.RemoveAllListeners();
            _settingsButton?.OnClick.RemoveAllListeners();
            _gameProgressBar?.ControllerDestroy();
            base.ControllerDestroy();
        }

        protected override void OnDestroy() => Unsubscribe();

        public void OnMessage(LevelCompleteMessage message) { }

        public void OnMessage(StageProgressMessage message) => UpdateLevelProgress(message.CurrentProgress, message.TotalProgress, message.Message);

        public void UpdateLevelProgress(float currentProgress, int totalProgress, string tutorMessage)
        {
            // A float division, so 2 of 5 stages gives 0.4. A total of zero doesn't throw: 0 / 0
            // yields NaN and 3 / 0 yields infinity, both of which UpdateLevelProgressBar turns
            // into a value within the bar's range.
            _progress = currentProgress / totalProgress;
            if (_progressText != null)
                _progressText.Content = StageCountText.Of(currentProgress, totalProgress);
            // A null or empty message means the stage has no hint. The other branch leaves the
            // replay button alone, so once shown it stays through later stages with hints.
            if (string.IsNullOrEmpty(tutorMessage))
            {
                _tutorTextAnimator?.HideTutorText();
                ShowReplayButton();
            }
            else
            {
                if (_tutorText != null) _tutorText.Content = tutorMessage;
                _tutorTextAnimator?.ShowTutorText();
            }
            UpdateLevelProgressBar(_progress);
        }

        public void UpdateLevelProgressBar(float progress)
        {
            // Earlier animations are stopped before the new value is applied. Otherwise a running
            // slide would go on writing the anchor, and would pull the bar away again after the
            // direct assignment at the minimum.
            _progressRectTween?.Kill();
            _progressColorTween?.Kill();
            // A stage count of zero gives no number; the bar then rests at its minimum.
            float p = float.IsNaN(progress) ? _progressMin : Math.Clamp(progress, _progressMin, 1f);
            _progress = p;
            if (_progressBarFillImage == null) return;
            var fill = _progressBarFillImage.RectTransform;
            var anchor = new Vector2(p, 1f);
            // The exact comparison works because the clamp returns _progressMin itself for
            // anything below it. A progress of 0 therefore jumps straight to the minimum, while
            // 0.5 slides there over BAR_DURATION.
            if (p == _progressMin) fill.AnchorMax = anchor;
            else _progressRectTween = fill.AnchorMaxTo(anchor, BAR_DURATION);
            // The clamp caps p at 1, so the turn to green starts only when the bar is full, and
            // runs beside the slide.
            if (p >= 1f) _progressColorTween = _progressBarFillImage.ColorTo(new Color(0f, 1f, 0f), BAR_COLOR_DURATION);
        }

        public void ShowReplayButton()
        {
            // Interactable doubles as the "already shown" mark: the button has to start out
            // non-interactable for the slide to run, and later calls return here without
            // restarting it.
            if (_replayButton == null || _replayButton.Interactable) return;
            _replayButton.Interactable = true;
            if (_replayButtonRect == null) return;
            var rect = _replayButtonRect;
            // The static lambdas capture nothing; the rect reaches them as the target argument,
            // hence the casts. Only Y is replaced, so the button keeps its horizontal place.
            Tweens.To(rect, static r => ((RectTransform)r).AnchoredPosition.Y,
                static (r, v) => ((RectTransform)r).AnchoredPosition = ((RectTransform)r).AnchoredPosition with { Y = v }, REPLAY_SHOWN_Y, REPLAY_SLIDE, rect);
        }

        public void OnClickReplayButton() => Messenger.Send(new ReplayLevelMessage());

        public void OnClickSettingsButton() => LayoutEvents.SendSetLayoutActiveEvent(Layouts.SETTINGS_LAYOUT, true);

        private void Unsubscribe()
        {
            if (!_subscribed) return;
            Messenger.Unsubscribe<LevelCompleteMessage>(this);
            Messenger.Unsubscribe<StageProgressMessage>(this);
            _subscribed = false;
        }
    }
}
