using Core.CoreMain;
using Engine;
using Game.Data;
using Game.GameProcess;
using Glyphwalker.Content.Scenes;

/// <summary>
/// What happens when the application loads: the kit starts (before any scene), the game's scenes are
/// registered, the core is told how to make the data module and which module runs a level, and the "Loader" scene opens.
/// </summary>
public static class GameBoot
{
    /// <param name="engine">The engine the game runs on.</param>
    /// <param name="startLevel">A level to start at instead of the saved place (kept in memory only), or null.</param>
    public static void Begin(GameEngine engine, string? startLevel = null)
    {
        engine.MakeCurrent();
        engine.Log.Info("Game seed " + engine.Random.Seed.ToString(System.Globalization.CultureInfo.InvariantCulture) + " (--seed repeats this run)");
        CoreBindings.CreateDataModule = registry =>
        {
            var data = registry.CreateModule<DataModule>(false, true);
            Glyphwalker.Content.Levels.LevelListCheck.Report(engine.Log, Corvane.remoteConfig.levelsList);
            if (startLevel != null && !data.levelsData.PlayFromInMemory(startLevel))
                engine.Log.Error("Level " + startLevel + " is not in this run's level list; the game starts where the player left off");
            return data;
        };
        CoreBindings.GameplayModuleType = typeof(GameProcessModule);
        engine.Scenes.Register(CoreScenes.SplashSceneName, LoaderScene.Build);
        engine.Scenes.Register(CoreScenes.GameplaySceneName, GameplayScene.Build);
        CorvaneConfig.init();
        SaveFailedNotice.Watch(engine);
        GameStart.Begin(engine, CoreScenes.SplashSceneName);
    }
}
