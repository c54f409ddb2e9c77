using System.Globalization;
using Core.GlobalManager;
using Core.Menu;
using Core.Messenger;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Events.LayoutEvents;
using Game.CoinsDrop.Display;
using Game.Data;
using UI;

namespace Game.MainMenu
{
    /// <summary>
    /// "Level N Completed!": the title fades in and swells a touch, the next-level button pulses every
    /// 2.4 s until pressed, and the hostage counter shows how close the bonus level is. The card also
    /// tells what the level brought: the coins picked up on it, the hostages freed on it, and the
    /// level's coin reward, which is paid here: its coins fly into the counter (kept up while the card
    /// is), and it is banked once, at the latest when the next level is asked for.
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
        public CoinReward? _coinReward;
        public CoinDisplayLayout? _coinCounter;
        public Text? _collectedText;
        public Text? _rescuedText;
        [NotCopied] private int _coinsAmount;
        [NotCopied] private bool _subscribed;
        [NotCopied] private int _coinsAtStart;
        [NotCopied] private int _hostagesAtStart;
        [NotCopied] private bool _rewarded;
        [NotCopied] private bool _leaving;
        [NotCopied] private bool _rewardFlying;
        [NotCopied] private int _collectedShown = -1;

        /// <summary>Coins this level pays, as the completion reported them.</summary>
        public int CoinsAmount => _coinsAmount;

        /// <summary>Coins picked up on this level (the reward not counted).</summary>
        public int CoinsCollected
        {
            get
            {
                int now = GlobalManager.GetModule<DataModule>()?.levelsData?.Coins ?? _coinsAtStart;
                int banked = _coinReward != null && _coinReward.Banked ? _coinReward.rewardCoins : 0;
                return Math.Max(0, now - _coinsAtStart - banked);
            }
        }

        /// <summary>Hostages freed on this level.</summary>
        public int HostagesRescued => Math.Max(0, (GlobalManager.GetModule<DataModule>()?.levelsData?.Hostages ?? _hostagesAtStart) - _hostagesAtStart);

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
            // The screens are built with the level, so what the save holds now is what the level started from.
            _coinsAtStart = levels?.Coins ?? 0;
            _hostagesAtStart = levels?.Hostages ?? 0;
            _rewarded = false;
            _leaving = false;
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
            ShowLevelTakings(message.Coins);
        }

        // A second completion message on the same load (nothing upstream stops one) must not pay again.
        private void ShowLevelTakings(int reward)
        {
            if (_rescuedText != null) _rescuedText.Content = "+" + HostagesRescued.ToString(CultureInfo.InvariantCulture);
            ShowCollected();
            if (_rewarded || _coinReward == null) return;
            _rewarded = true;
            _coinReward.SetReward(reward);
            _rewardFlying = false;
            FlyReward();
        }

        // The coins can only fly once the card is on screen; until then the reward waits (and is still paid on leaving).
        private void FlyReward()
        {
            if (_rewardFlying || _coinReward == null || !_coinReward.GameObject.ActiveInHierarchy) return;
            _rewardFlying = true;
            _coinCounter?.ShowLayout();
            _coinReward.GiveRewardWithAnimation();
        }

        private void ShowCollected()
        {
            int collected = CoinsCollected;
            if (collected == _collectedShown || _collectedText == null) return;
            _collectedShown = collected;
            _collectedText.SetNumber(collected);
        }

        // While the card is up the counter stays with it, and coins still landing from the last kill are counted in.
        protected override void Update()
        {
            if (!_rewarded) return;
            FlyReward();
            _coinCounter?.ShowLayout();
            ShowCollected();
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

        public void OnClickPlayNextLevel() => LeaveForNextLevel();

        public void OnClickPlayBonusLevel() => LeaveForNextLevel();

        // One press moves on once: a second press before the reload would skip a level. Leaving early still pays the reward.
        private void LeaveForNextLevel()
        {
            if (_leaving) return;
            _leaving = true;
            if (_rewarded) _coinReward?.BankNow();
            Messenger.Send(new LoadNextLevelMessage());
        }

        private void Unsubscribe()
        {
            if (!_subscribed) return;
            Messenger.Unsubscribe<LevelCompleteMessage>(this);
            _subscribed = false;
        }
    }
}
