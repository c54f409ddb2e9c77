using BaseControllers;
using Core.Save;

namespace Game.Data
{
    /// <summary>
    /// The player's place in the level sequence, coins and hostages. Every setter writes through to the
    /// store. <see cref="CurrentLevel"/> is an index that wraps at the end of the list;
    /// <see cref="UserLevel"/> counts levels advanced, never wraps, and picks the level to build.
    /// </summary>
    public sealed class LevelsData : BaseDataController
    {
        public List<LevelData> levels = new();
        private int _currentLevel;
        private int _userLevel;
        private int _selectedTransmutated;
        private int _coins;
        private int _hostages;

        public int LevelCount => levels.Count;

        /// <summary>
        /// True for a session that plays from a chosen level (a test run from the command line): the
        /// place in the sequence, coins and hostages then change in memory only and the player's saved
        /// progress stays as it was.
        /// </summary>
        public bool KeepsProgressInMemory { get; private set; }

        public int CurrentLevel
        {
            get
            {
                if (_currentLevel < LevelCount) return _currentLevel;
                CurrentLevel = 0;
                return 0;
            }
            set
            {
                if (_currentLevel < value) UserLevel = UserLevel + 1;
                _currentLevel = value >= LevelCount ? 0 : value;
                if (_currentLevel < 0) _currentLevel = 0;
                Save(SaveKeys.CURRENT_LEVEL, _currentLevel);
            }
        }

        public int UserLevel
        {
            get => _userLevel;
            set
            {
                _userLevel = value;
                Save(SaveKeys.USER_LEVEL, value);
            }
        }

        public int SelectedTransmutated
        {
            get => _selectedTransmutated;
            set
            {
                _selectedTransmutated = value;
                Save(SaveKeys.SELECTED_TRANSMUTATED, value);
            }
        }

        public int Coins
        {
            get => _coins;
            set
            {
                _coins = value;
                Save(SaveKeys.COINS, value);
            }
        }

        /// <summary>Runs 1, 2, …, the bonus threshold, then back to 1.</summary>
        public int Hostages
        {
            get => _hostages;
            set
            {
                if (value > Corvane.remoteConfig.hostagesToBonusLevel) value = 1;
                _hostages = value;
                Save(SaveKeys.HOSTAGES, value);
            }
        }

        public override void LoadData()
        {
            levels = LevelsDataBuilder.BuildLevelsData();
            SaveInitialData();
        }

        protected override void SaveInitialData()
        {
            SaveModule.SaveInt(SaveKeys.CURRENT_LEVEL, 0, false);
            SaveModule.SaveInt(SaveKeys.USER_LEVEL, 0, false);
            SaveModule.SaveInt(SaveKeys.SELECTED_TRANSMUTATED, 0, false);
            SaveModule.SaveInt(SaveKeys.COINS, 0, false);
            SaveModule.SaveInt(SaveKeys.HOSTAGES, 0, false);
            _currentLevel = SaveModule.GetInt(SaveKeys.CURRENT_LEVEL);
            _userLevel = SaveModule.GetInt(SaveKeys.USER_LEVEL);
            _selectedTransmutated = SaveModule.GetInt(SaveKeys.SELECTED_TRANSMUTATED);
            _coins = SaveModule.GetInt(SaveKeys.COINS);
            _hostages = SaveModule.GetInt(SaveKeys.HOSTAGES);
        }

        /// <summary>
        /// Starts this session at the first list entry named <paramref name="levelName"/>, without
        /// saving anything from now on; false (and nothing changed) when the list has no such level.
        /// </summary>
        public bool PlayFromInMemory(string levelName)
        {
            int index = levels.FindIndex(l => l.levelName == levelName);
            if (index < 0) return false;
            KeepsProgressInMemory = true;
            _currentLevel = index;
            _userLevel = index;
            return true;
        }

        private void Save(string key, int value)
        {
            if (!KeepsProgressInMemory) SaveModule.SaveInt(key, value, true);
        }

        /// <summary>The level to build now: the entry at <see cref="UserLevel"/> modulo the list length.</summary>
        public LevelData GetLevel() => LevelCount == 0 ? new LevelData("") : levels[Mod(UserLevel, LevelCount)];

        public LevelData SetNextLevel() => SetLevel(CurrentLevel + 1);

        public LevelData SetPreviousLevel() => SetLevel(CurrentLevel - 1);

        public LevelData SetLevel(int level)
        {
            CurrentLevel = level;
            return LevelCount == 0 ? new LevelData("") : levels[CurrentLevel];
        }

        /// <summary>
        /// Whether the level just advanced past was an arena. A new player (no level before the first)
        /// has played no arena, so the answer there is no.
        /// </summary>
        public bool IsArenaLevel() =>
            UserLevel > 0 && LevelCount > 0 && levels[Mod(UserLevel - 1, LevelCount)].levelName.Contains("Arena", StringComparison.Ordinal);

        public int GetPrevBossLevel()
        {
            int n = UserLevel;
            for (int step = 0; step < LevelCount; step++, n--)
            {
                if (n < 0) return -1;
                if (levels[Mod(n, LevelCount)].levelName.Contains("Boss", StringComparison.Ordinal)) return n;
            }
            return UserLevel;
        }

        public int GetNextBossLevel()
        {
            for (int i = 0; i < LevelCount; i++)
                if (levels[Mod(UserLevel + i, LevelCount)].levelName.Contains("Boss", StringComparison.Ordinal)) return UserLevel + i;
            return UserLevel + LevelCount - 1;
        }

        private static int Mod(int a, int n) => ((a % n) + n) % n;
    }
}
