using Engine;

namespace Core.CoreMain;

/// <summary>
/// Starts the game on an engine: the scenes the game has, and the first load.
/// Scenes registered before the call are kept, and so are the <see cref="CoreBindings"/>. A game that
/// starts straight in "Gameplay" gets a bootstrap component there that starts the core and enters the
/// gameplay state itself; the game proper starts in "Loader".
/// </summary>
public static class GameStart
{
    public static void Begin(GameEngine engine, string firstScene = CoreScenes.GameplaySceneName)
    {
        if (!engine.Scenes.IsRegistered(CoreScenes.GameplaySceneName))
            engine.Scenes.Register(CoreScenes.GameplaySceneName, BuildBootstrapOnly);
        engine.Scenes.LoadScene(firstScene);
    }

    private static void BuildBootstrapOnly(GameEngine engine, Scene scene) =>
        engine.CreateObject("Bootstrap").AddComponent<AppModulesInit>();
}
