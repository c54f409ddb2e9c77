using BaseControllers;
using Core.Logger;
using Engine;

namespace Core.Scenes;

/// <summary>Loads one scene at a time (single mode, asynchronous) and calls back once the engine reports it loaded.</summary>
public sealed class ScenesLoaderController : BaseController
{
    private Action? onLoaderActionComplete;
    private SceneManager? hookedScenes;

    public void OnComplete(Action callback) => onLoaderActionComplete = callback;

    public void LoadSceneByString(string sceneName)
    {
        ChannelLogger.Log(LoggerChannels.CHANNEL_INITIALIZATION, "Starting loading scene " + sceneName);
        var engine = GameEngine.Current;
        if (engine == null)
        {
            ChannelLogger.Log(LoggerChannels.CHANNEL_ERROR, "No running engine to load scene " + sceneName);
            return;
        }
        if (hookedScenes == null)
        {
            hookedScenes = engine.Scenes;
            hookedScenes.SceneLoaded += OnEngineSceneLoadComplete;
        }
        engine.Scenes.LoadScene(sceneName);
    }

    public void OnEngineSceneLoadComplete(Scene scene, LoadSceneMode loadMode)
    {
        ChannelLogger.Log(LoggerChannels.CHANNEL_INITIALIZATION, "Scene Loaded: " + (hookedScenes?.ActiveSceneName ?? scene.Name));
        // Unhook first: the callback may start the next load.
        if (hookedScenes != null) hookedScenes.SceneLoaded -= OnEngineSceneLoadComplete;
        hookedScenes = null;
        onLoaderActionComplete?.Invoke();
    }
}
