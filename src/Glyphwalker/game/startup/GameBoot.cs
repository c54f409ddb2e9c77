using Core.CoreMain;
using Engine;
using Game.Data;
using Glyphwalker.Content.Scenes;

/// <summary>
/// What happens when the application loads: the kit starts (before any scene), the game's scenes are
/// registered, the core is told how to make the data module, and the "Loader" scene opens.
/// </summary>
public static class GameBoot
{
    public static void Begin(GameEngine engine)
    {
        engine.MakeCurrent();
        CoreStatics.ResetAll();
        LevelsDataBuilder.ResetForTests();
        CoreBindings.CreateDataModule = static registry => registry.CreateModule<DataModule>(false, true);
        engine.Scenes.Register(CoreScenes.SplashSceneName, LoaderScene.Build);
        if (!engine.Scenes.IsRegistered(CoreScenes.GameplaySceneName))
            engine.Scenes.Register(CoreScenes.GameplaySceneName, static (e, _) => e.CreateObject("Bootstrap").AddComponent<AppModulesInit>());
        CorvaneConfig.init();
        engine.Scenes.LoadScene(CoreScenes.SplashSceneName);
    }
}
