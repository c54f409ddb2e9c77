using System.Globalization;
using Core.GlobalManager;
using Core.Menu;
using Core.Messenger;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Events.LayoutEvents;
using Game.Data;
using UI;

namespace Game.MainMenu
{
    /// <summary>
    /// "Level N Completed!": the title fades in and swells a touch, the next-level button pulses every
    /// 2.4 s until pressed, and the hostage counter shows how close the bonus level is.
    /// </summary>
    public sealed class LevelCompleteLayout : BaseLayout, IMessageListener<LevelCompleteMessage>
    {
        private const float BUTTON_PAUSE = 0.4f;

        /// <summary>The reward of the chest opened last; the stairway boss reads it.</summary>
        public static Chest.ChestRewardType RewardType
        {
            get => GameSession.Current.Play.RewardType;
            set => GameSession.Current.Play.RewardType = value;
        }

        public Button? _nextLevelButton;
        public Button? _bonusLevelButton;
        public Text? _completeLevelText;
        public HostageView? _hostage;
        [NotCopied] private int _coinsAmount;
        [NotCopied] private bool _subscribed;

        /// <summary>Coins this level pays, as the completion reported them.</summary>
        public int CoinsAmount => _coinsAmount;

        public override void LayoutInit()
        {
            base.LayoutInit();
            Messenger.Subscribe<LevelCompleteMessage>(this);
            _subscribed = true;
            _nextLevelButton?.OnClick.AddListener(OnClickPlayNextLevel);
            _bonusLevelButton?.OnClick.AddListener(OnClickPlayBonusLevel);
            _coinsAmount = Corvane.remoteConfig.levelCoinsReward;
            var levels = GlobalManager.GetModule<DataModule>()?.levelsData;
            _hostage?.Init(levels?.Hostages ?? 0, Corvane.remoteConfig.hostagesToBonusLevel);
        }

        public override void ControllerDestroy()
        {
            Unsubscribe();
            _nextLevelButton?.OnClick.RemoveAllListeners();
            _bonusLevelButton?.OnClick.RemoveAllListeners();
            base.ControllerDestroy();
        }

        protected override void OnDestroy() => Unsubscribe();

        public void OnMessage(LevelCompleteMessage message)
        {
            _coinsAmount = message.Coins;
            var levels = GlobalManager.GetModule<DataModule>()?.levelsData;
            if (levels != null) _hostage?.UpdateView(levels.Hostages);
            _nextLevelButton?.GameObject.SetActive(true);
            _bonusLevelButton?.GameObject.SetActive(false);
            var animator = GetComponent<Animator>();
            if (animator != null) animator.Enabled = false;
            LayoutEvents.SendSetLayoutActiveEvent(Layouts.LEVEL_COMPLETE_LAYOUT, true);
        }

        public override void OnTransitionIn()
        {
            base.OnTransitionIn();
            PlayCompleteAnimations();
        }

        public void PlayCompleteAnimations()
        {
            var levels = GlobalManager.GetModule<DataModule>()?.levelsData;
            if (_completeLevelText != null)
            {
                var title = _completeLevelText;
                title.Content = string.Format(CultureInfo.InvariantCulture, "Level {0}\nCompleted!", (levels?.UserLevel ?? 0) + 1);
                title.Color = title.Color.WithAlpha(0f);
                Tweens.Sequence(title)
                    .Append(title.FadeTo(1f, 0.3f))
                    .Append(title.Transform.ScaleTo(1.01f, 1.5f));
            }
            if (_nextLevelButton != null) ScreenPulses.ButtonPulse(_nextLevelButton.Transform, BUTTON_PAUSE);
        }

        public void OnClickPlayNextLevel() => Messenger.Send(new LoadNextLevelMessage());

        public void OnClickPlayBonusLevel() => Messenger.Send(new LoadNextLevelMessage());

        private void Unsubscribe()
        {
            if (!_subscribed) return;
            Messenger.Unsubscribe<LevelCompleteMessage>(this);
            _subscribed = false;
        }
    }
}
