using BaseControllers;
using Core.GlobalManager;
using Engine;
using Game.Data;

namespace Game.Map
{
    /// <summary>Builds the level the progression points at, around the scene's hero, and ticks with the registry.</summary>
    public sealed class MapModule : BaseMonoModule
    {
        public Player? _player;
        public Level[] _levelsPrefabs = [];

        /// <summary>Where level templates come from by name when set (the game's own, built as they are first played); otherwise <see cref="_levelsPrefabs"/>.</summary>
        public Func<string, Level?>? _levelSource;

        /// <inheritdoc cref="PlayState.CurrentLevel"/>
        public static Level? CurrentLevel => GameSession.Current.Play.CurrentLevel;

        public void ConstructMap()
        {
            var levelsData = GlobalManager.GetModule<DataModule>()?.levelsData;
            string levelName = levelsData?.GetLevel().levelName ?? "";
            var template = _levelSource != null ? _levelSource(levelName) : Array.Find(_levelsPrefabs, l => l != null && l.GameObject.Name == levelName);
            var engine = Engine ?? GameEngine.Current;
            if (template == null || engine == null)
            {
                // Only a served level list can name a level this build lacks (the built-in one is checked at start-up); the player gets a way on.
                (engine?.Log ?? GameEngine.FallbackLog).Error("Can't load level " + levelName);
                if (engine != null) MissingLevelNotice.Show(engine, levelName);
                return;
            }
            // The hostages freed on the last level must not follow the player into one that has none of its own.
            GameSession.Of(engine).Bystanders.ReleasedOnLevel = new List<Hostage>();
            var level = engine.Instantiate(template, Transform);
            GameSession.Of(engine).Play.CurrentLevel = level;
            if (_player == null) engine.Log.Error("The gameplay scene has no hero for level " + levelName);
            else level.ControllerInit(_player);
            LevelWarmUp.Run(engine, level.GameObject);
        }

        public override void ModuleDestroy()
        {
            base.ModuleDestroy();
            var engine = Engine ?? GameEngine.Current;
            if (engine == null) return;
            var play = GameSession.Of(engine).Play;
            if (play.CurrentLevel == null) return;
            play.CurrentLevel.ControllerDestroy();
            play.CurrentLevel = null;
        }
    }
}
