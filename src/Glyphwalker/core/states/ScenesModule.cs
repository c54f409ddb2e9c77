/*
 * Reads the active scene's name from the running engine on each call and keeps one loader, made in
 * ModuleInit, for scene changes.
 */
using BaseControllers;
using Core.Logger;
using Engine;

namespace Core.Scenes;

/// <summary>The active scene's name and the scene loader.</summary>
public sealed class ScenesModule : BaseModule
{
    private ScenesLoaderController? scenesLoader;

    public override void ModuleInit()
    {
        base.ModuleInit();
        scenesLoader = new ScenesLoaderController();
        scenesLoader.ControllerInit();
    }

    public bool IsSceneLoaded(string sceneName) => GetActiveSceneName() == sceneName;

    public string GetActiveSceneName() => GameEngine.Current?.Scenes.ActiveSceneName ?? "";

    public ScenesLoaderController? GetScenesLoader()
    {
        // Before ModuleInit the loader is null, so callers must still handle null if the assert
        // returns.
        ChannelLogger.Assert(scenesLoader != null, "The scenes module has no loader; it was not initialised");
        return scenesLoader;
    }
}
