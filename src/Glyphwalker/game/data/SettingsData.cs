/*
 * Holds the haptics flag and the runes mode in fields, so reads never touch the store, while each
 * setter also writes through SaveModule. LoadData restores no earlier choice: it runs
 * SaveInitialData, which overwrites both keys and then fills the fields from them. Until that has
 * run, the getters give false and 0.
 */
using BaseControllers;
using Core.Save;

namespace Game.Data
{
    /// <summary>The two player settings. Both are reset at every start: haptics on, runes as the tuning record says.</summary>
    public sealed class SettingsData : BaseDataController
    {
        private bool _isOnHaptic;
        private int _showRunesMode;

        public bool IsOnHaptic
        {
            get => _isOnHaptic;
            set
            {
                _isOnHaptic = value;
                SaveModule.SaveInt(SaveKeys.IS_ON_HAPTIC, value ? 1 : 0, true);
            }
        }

        /// <summary>0 shows runes "colored", 1 "gray", 2 "no queue".</summary>
        public int ShowRunesMode
        {
            get => _showRunesMode;
            set
            {
                _showRunesMode = value;
                SaveModule.SaveInt(SaveKeys.SHOW_RUNES_MODE, value, true);
            }
        }

        public override void LoadData() => SaveInitialData();

        protected override void SaveInitialData()
        {
            SaveModule.SaveInt(SaveKeys.IS_ON_HAPTIC, 1, true);
            SaveModule.SaveInt(SaveKeys.SHOW_RUNES_MODE, Corvane.remoteConfig.showRunesMode, true);
            ShowRunesMode = Corvane.remoteConfig.showRunesMode;
            // Any nonzero number reads as on. The key was written above, so GetInt has no missing
            // key to report.
            _isOnHaptic = SaveModule.GetInt(SaveKeys.IS_ON_HAPTIC) != 0;
            _showRunesMode = SaveModule.GetInt(SaveKeys.SHOW_RUNES_MODE);
        }
    }
}
