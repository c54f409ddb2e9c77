using BaseControllers;

namespace Game.Data
{
    /// <summary>Owns the saved progression and settings for the whole run; loads them at bootstrap.</summary>
    public sealed class DataModule : BaseModule
    {
        public LevelsData levelsData = new();
        public SettingsData settingsData = new();

        public override void ModuleInit()
        {
            levelsData = new LevelsData();
            levelsData.LoadData();
            settingsData = new SettingsData();
            settingsData.LoadData();
            base.ModuleInit();
        }

        public LevelsData GetLevelsData() => levelsData;

        public SettingsData GetSettingsData() => settingsData;
    }
}
