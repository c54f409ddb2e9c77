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
        LevelsDataBuilder.Reset();
        DrawPanel.ResetStatics();
        CoreBindings.CreateDataModule = static registry => registry.CreateModule<DataModule>(false, true);
        engine.Scenes.Register(CoreScenes.SplashSceneName, LoaderScene.Build);
        CorvaneConfig.init();
        GameStart.Begin(engine, CoreScenes.SplashSceneName);
    }
}
