using Engine;

namespace Core.CoreMain;

/// <summary>
/// Starts the game on an engine: fresh core tables, the scenes the game has, and the first load.
/// Scenes registered before the call are kept, and so are the <see cref="CoreBindings"/>. Until the
/// splash loader exists the game starts straight in "Gameplay", whose bootstrap component starts the
/// core and enters the gameplay state itself.
/// </summary>
public static class GameStart
{
    public static void Begin(GameEngine engine)
    {
        CoreStatics.ResetAll();
        if (!engine.Scenes.IsRegistered(CoreScenes.GameplaySceneName))
            engine.Scenes.Register(CoreScenes.GameplaySceneName, BuildBootstrapOnly);
        engine.Scenes.LoadScene(CoreScenes.GameplaySceneName);
    }

    private static void BuildBootstrapOnly(GameEngine engine, Scene scene) =>
        engine.CreateObject("Bootstrap").AddComponent<AppModulesInit>();
}
