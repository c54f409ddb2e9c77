/*
 * Connects a set of developer controls to the running game. LayoutInit copies the current level
 * and switch states into the controls and attaches the handlers; after that, control events drive
 * everything. The level buttons only send messages, while the set-level button and the switches
 * first store their value, in LevelsData or in the session's Play state, and then announce it.
 * That order matters: whoever reacts to the announcement and reads the stored value finds the new
 * one.
 */
using System.Globalization;
using Core.GlobalManager;
using Core.Menu;
using Core.Messenger;
using Engine;
using Engine.UI;
using Events.LayoutEvents;
using Game.Data;

namespace Game.MainMenu
{
    /// <summary>
    /// The developer screen: level jumps and switches for the demo hand, the draw panel's overlay and
    /// the hostages. The game never shows it: it switches itself off at init, and its controls are
    /// wired for whoever turns it on by hand.
    /// </summary>
    public sealed class DebugMenuLayout : BaseLayout
    {
        public Button? _showHideButton;
        public Button? _nextLevelButton;
        public Button? _previousLevelButton;
        public Slider? _setLevelSlider;
        public Button? _setLevelButton;
        public Text? _minLevelText;
        public Text? _maxLevelText;
        public GameObject? _panel;
        public Toggle? _tutorHandToogle;
        public Toggle? _drawPanelOverlayToogle;
        public Toggle? _hostagesEnabledToogle;
        [NotCopied] private LevelsData? _levelsData;
        /// <summary>
        /// Zero-based index of the level picked with the slider. OnLevelSliderChanged writes it and
        /// OnSetLevel stores it as the user's level.
        /// </summary>
        [NotCopied] private int _currentLevelToLoad;

        /// <summary>Whether the demo hand was switched on; kept for the whole game.</summary>
        public static bool IsOnTutorHand => GameSession.Current.Play.IsOnTutorHand;

        public override void LayoutInit()
        {
            GameObject.SetActive(false);
            _levelsData = GlobalManager.GetModule<DataModule>()?.levelsData;
            _showHideButton?.OnClick.AddListener(TogglePanel);
            _nextLevelButton?.OnClick.AddListener(OnNextLevel);
            _previousLevelButton?.OnClick.AddListener(OnPreviousLevel);
            // The slider runs over zero-based indices while its end labels count from one: with 10
            // levels it spans 0 to 9 and the labels read 1 and 10. Math.Max keeps the upper end at
            // 0 when there are no levels, where count - 1 would give -1.
            if (_setLevelSlider != null && _levelsData != null)
            {
                int count = _levelsData.LevelCount;
                _setLevelSlider.WholeNumbers = true;
                _setLevelSlider.MinValue = 0f;
                _setLevelSlider.MaxValue = Math.Max(0, count - 1);
                _setLevelSlider.SetValueWithoutNotify(_levelsData.UserLevel);
                _setLevelSlider.OnValueChanged.AddListener(OnLevelSliderChanged);
                if (_minLevelText != null) _minLevelText.Content = "1";
                if (_maxLevelText != null) _maxLevelText.Content = count.ToString(CultureInfo.InvariantCulture);
            }
            _setLevelButton?.OnClick.AddListener(OnSetLevel);
            if (_tutorHandToogle != null)
            {
                // The stored state is loaded without notifying, and the listener is attached
                // afterwards, so opening the screen doesn't send a layout event as if someone had
                // flipped the switch. The two toggles below follow the same order.
                _tutorHandToogle.SetIsOnWithoutNotify(Play.IsOnTutorHand);
                _tutorHandToogle.OnValueChanged.AddListener(OnTutorHandChanged);
            }
            if (_drawPanelOverlayToogle != null)
            {
                _drawPanelOverlayToogle.SetIsOnWithoutNotify(Play.IsOnDrawPanelOverlay);
                _drawPanelOverlayToogle.OnValueChanged.AddListener(OnDrawPanelOverlayChanged);
            }
            if (_hostagesEnabledToogle != null)
            {
                _hostagesEnabledToogle.SetIsOnWithoutNotify(Play.IsHostagesEnabled);
                _hostagesEnabledToogle.OnValueChanged.AddListener(OnHostagesEnabledChanged);
            }
        }

        public override void ControllerDestroy()
        {
            _showHideButton?.OnClick.RemoveAllListeners();
            _nextLevelButton?.OnClick.RemoveAllListeners();
            _previousLevelButton?.OnClick.RemoveAllListeners();
            _tutorHandToogle?.OnValueChanged.RemoveAllListeners();
            base.ControllerDestroy();
        }

        /// <summary>
        /// Flips the panel's own active flag, not this object's. Without a panel the whole call is
        /// skipped, argument included.
        /// </summary>
        private void TogglePanel() => _panel?.SetActive(!_panel.ActiveSelf);

        private void OnNextLevel()
        {
            TogglePanel();
            Messenger.Send(new LoadNextLevelMessage());
        }

        private void OnPreviousLevel()
        {
            TogglePanel();
            Messenger.Send(new LoadPreviousLevelMessage());
        }

        /// <summary>
        /// WholeNumbers is set on the slider, so the cast loses nothing. Value 4 is kept as index 4
        /// and the button reads "Load: 5".
        /// </summary>
        private void OnLevelSliderChanged(float value)
        {
            _currentLevelToLoad = (int)value;
            if (_setLevelButton?.GetComponentInChildren<Text>() is { } label)
                label.Content = string.Format(CultureInfo.InvariantCulture, "Load: {0}", _currentLevelToLoad + 1);
        }

        private void OnSetLevel()
        {
            // The replay message carries no level number, so the choice has to be stored before it
            // is sent. Without level data the message still goes out and nothing is stored.
            if (_levelsData != null) _levelsData.UserLevel = _currentLevelToLoad;
            Messenger.Send(new ReplayLevelMessage());
        }

        private void OnTutorHandChanged(bool isOn)
        {
            Play.IsOnTutorHand = isOn;
            LayoutEvents.SendSetLayoutActiveEvent(Layouts.CREATIVE_HAND_LAYOUT, isOn);
        }

        private void OnDrawPanelOverlayChanged(bool isOn)
        {
            Play.IsOnDrawPanelOverlay = isOn;
            Messenger.Send(new ChangeDrawPanelOverlayMessage(isOn));
        }

        private void OnHostagesEnabledChanged(bool isOn)
        {
            Play.IsHostagesEnabled = isOn;
            Messenger.Send(new ChangeHostagesEnabledMessage(isOn));
        }

        /// <summary>
        /// Looked up again at each use from the engine this screen belongs to, and throws when
        /// there is none. LayoutInit reaches it only for toggles that are assigned.
        /// </summary>
        private PlayState Play => GameSession.Of(Engine ?? throw new InvalidOperationException("The developer screen is not in a running scene")).Play;
    }
}
