using Core.Menu;
using Core.Messenger;
using Engine;
using Events.LayoutEvents;
using Game.CoinsDrop.Messages;

namespace Game.CoinsDrop.Display
{
    /// <summary>
    /// The coin counter's screen. Hidden during play, it pops up when a coin lands and stays for
    /// <see cref="_displayDurationSeconds"/> after the last one. It keeps real time, so slow motion
    /// does not hold it on screen longer.
    /// </summary>
    public sealed class CoinDisplayLayout : BaseLayout, IMessageListener<CoinCollectedMessage>
    {
        public CoinDisplay? _coinDisplay;
        public float _displayDurationSeconds = 2f;
        [NotCopied] private bool _isShown;
        [NotCopied] private float _hideTime;
        [NotCopied] private bool _isSubscribed;

        /// <summary>Seconds of real time since the game started, untouched by the time scale.</summary>
        public float CurrentTime => (float)((Engine ?? GameEngine.Current)?.Time.RealTimeSinceStartup ?? 0.0);

        /// <summary>Whether the counter is up (or on its way up).</summary>
        public bool IsShown => _isShown;

        /// <summary>The real time at which the counter goes away unless another coin lands first.</summary>
        public float HideTime => _hideTime;

        public override void LayoutInit()
        {
            Subscribe();
            base.LayoutInit();
            _isShown = false;
            _coinDisplay?.UpdateCoinsDisplay();
            LayoutEvents.SendSetLayoutActiveEvent(Layouts.COINS_DISPLAY_LAYOUT, false);
        }

        public void Subscribe()
        {
            if (_isSubscribed) return;
            Messenger.Subscribe(this);
            _isSubscribed = true;
        }

        public void Unsubscribe()
        {
            if (!_isSubscribed) return;
            Messenger.Unsubscribe(this);
            _isSubscribed = false;
        }

        public void OnMessage(CoinCollectedMessage message)
        {
            if (message.CoinValue == 0 || !_coinDisplay.IsAlive()) return;
            ShowLayout();
            _coinDisplay!.AddCoinsToVisualDisplay(message.CoinValue);
        }

        public void ShowLayout()
        {
            _hideTime = CurrentTime + _displayDurationSeconds;
            if (_isShown) return;
            _isShown = true;
            LayoutEvents.SendSetLayoutActiveEvent(Layouts.COINS_DISPLAY_LAYOUT, true);
        }

        public void CheckForHide()
        {
            if (!_isShown || CurrentTime < _hideTime) return;
            _isShown = false;
            LayoutEvents.SendSetLayoutActiveEvent(Layouts.COINS_DISPLAY_LAYOUT, false);
        }

        protected override void Update() => CheckForHide();

        public override void ControllerDestroy()
        {
            _isShown = false;
            Unsubscribe();
            base.ControllerDestroy();
        }

        protected override void OnDestroy()
        {
            _isShown = false;
            Unsubscribe();
        }
    }
}
