/*
 * Ties the settings screen's controls to values held in two places, the saved settings data and
 * the static GameVariables. LayoutInit copies the saved values into GameVariables, shows them on
 * the controls and subscribes afterwards; from then on each change handler writes both places.
 * Without a data module the screen works on GameVariables alone. The transitions also drive the
 * engine's time scale.
 */
using Core.GlobalManager;
using Core.Menu;
using Engine;
using Engine.UI;
using Events.LayoutEvents;
using Game.Data;

namespace Game.MainMenu
{
    /// <summary>
    /// Haptics on/off and how rune queues are shown. The game stands still while the screen is open:
    /// time stops once it has faded in and runs at normal speed again after it has faded out (its own
    /// fade runs on real time).
    /// </summary>
    public sealed class SettingsLayout : BaseLayout
    {
        /// <summary>
        /// Indexed by the rune mode; the slider's upper end and the range check follow this length,
        /// so three names give modes 0 to 2. RuneModeDescriptions is read with the same index, so a
        /// new mode needs an entry in both.
        /// </summary>
        private static readonly string[] RuneModeNames = ["colored", "gray", "no queue"];

        /// <summary>What each rune display mode does, said to the player under the slider.</summary>
        public static readonly string[] RuneModeDescriptions =
        [
            "A foe's runes in order; the next ones wait small",
            "In order; the waiting runes are greyed out",
            "A foe's runes in any order, all full size",
        ];

        public Button? _closeButton;
        public Toggle? _hapticToogle;
        public Image? _hapticSwitcher;
        public Text? _showRunesModeText;
        public Slider? _showRunesModeSlider;
        public Text? _showRunesModeDescription;

        private SettingsData? Settings => GlobalManager.GetModule<DataModule>()?.settingsData;

        public override void LayoutInit()
        {
            base.LayoutInit();
            _closeButton?.OnClick.AddListener(OnCloseButtonClick);
            var settings = Settings;
            GameVariables.IsOnHaptic = settings?.IsOnHaptic ?? GameVariables.IsOnHaptic;
            if (_hapticToogle != null)
            {
                // Set silently and before the listener is attached: otherwise building the screen
                // with haptics on would play the pulse in OnChangeHaptic.
                _hapticToogle.SetIsOnWithoutNotify(GameVariables.IsOnHaptic);
                _hapticToogle.OnValueChanged.AddListener(OnChangeHaptic);
            }
            GameVariables.ShowRunesMode = settings?.ShowRunesMode ?? GameVariables.ShowRunesMode;
            if (_showRunesModeSlider != null)
            {
                // Zero fits the new range, so changing the limits finds no outlying value to
                // correct; the real mode goes in once the range and whole-number rule stand.
                _showRunesModeSlider.SetValueWithoutNotify(0f);
                _showRunesModeSlider.MinValue = 0f;
                _showRunesModeSlider.MaxValue = RuneModeNames.Length - 1;
                _showRunesModeSlider.WholeNumbers = true;
                _showRunesModeSlider.SetValueWithoutNotify(GameVariables.ShowRunesMode);
            }
            // Called by hand because the silent set raises no event: it fills both texts and
            // writes a saved mode that is out of range back as a valid one.
            OnChangeShowRunesMode(GameVariables.ShowRunesMode);
            _showRunesModeSlider?.OnValueChanged.AddListener(OnChangeShowRunesMode);
        }

        public void OnChangeShowRunesMode(float value)
        {
            // The slider delivers a float: 1.4 becomes 1, and halves go to the even neighbour, so
            // 0.5 becomes 0 and 1.5 becomes 2.
            int mode = (int)MathF.Round(value, MidpointRounding.ToEven);
            if (mode < 0 || mode >= RuneModeNames.Length)
            {
                // Mode 7 becomes 2 and mode -1 becomes 0; unclamped, the array lookups below would
                // throw.
                int kept = Math.Clamp(mode, 0, RuneModeNames.Length - 1);
                (Engine?.Log ?? GameEngine.FallbackLog).Warning("Rune display mode " + value + " does not exist; mode " + kept + " is used");
                mode = kept;
            }
            var settings = Settings;
            if (settings != null) settings.ShowRunesMode = mode;
            GameVariables.ShowRunesMode = mode;
            if (_showRunesModeText != null) _showRunesModeText.Content = "runes: " + RuneModeNames[mode];
            if (_showRunesModeDescription != null) _showRunesModeDescription.Content = RuneModeDescriptions[mode];
        }

        public void OnChangeHaptic(bool value)
        {
            var settings = Settings;
            if (settings != null) settings.IsOnHaptic = value;
            GameVariables.IsOnHaptic = value;
            if (value) (Engine ?? GameEngine.Current)?.Platform.Haptic(HapticPulse.Selection);
        }

        public override void OnTransitionIn()
        {
            base.OnTransitionIn();
            SetTimeScale(0f);
        }

        public override void OnTransitionOut(Action<bool> request)
        {
            base.OnTransitionOut(done =>
            {
                // Runs before the caller's callback, so whoever waits for the closing finds time
                // moving again. The scale becomes a fixed 1, whatever it was on opening.
                SetTimeScale(1f);
                request(done);
            });
        }

        public void OnCloseButtonClick() => LayoutEvents.SendSetLayoutActiveEvent(Layouts.SETTINGS_LAYOUT, false);

        public override void ControllerDestroy()
        {
            base.ControllerDestroy();
            _closeButton?.OnClick.RemoveAllListeners();
            _hapticToogle?.OnValueChanged.RemoveAllListeners();
            _showRunesModeSlider?.OnValueChanged.RemoveAllListeners();
        }

        private void SetTimeScale(float scale)
        {
            var engine = Engine ?? GameEngine.Current;
            if (engine != null) engine.Time.TimeScale = scale;
        }
    }
}
