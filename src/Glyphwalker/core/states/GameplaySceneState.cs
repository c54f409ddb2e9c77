using BaseControllers;
using Core.FSM;
using Core.Logger;
using Core.Scenes;
using Engine;

namespace Core.GameStates;

using Core.GlobalManager;

/// <summary>
/// A game state that (re)loads its scene and then starts the scene's own module: the first component
/// of <c>moduleType</c> in the loaded scene is registered and initialised. Leaving the state destroys
/// that module, so during a reload the old level is gone before the new scene has loaded.
/// </summary>
public sealed class GameplaySceneState : FSMStateBase
{
    private ScenesModule? scenesModule;
    private IModule? gameModule;
    private readonly Type? moduleType;
    private readonly bool needLoadSpecificScene;
    private readonly string sceneName;

    public GameplaySceneState(Type? moduleType, bool needLoadSpecificScene, string sceneName)
    {
        this.moduleType = moduleType;
        this.needLoadSpecificScene = needLoadSpecificScene;
        this.sceneName = sceneName;
    }

    public string SceneName => sceneName;

    /// <summary>The scene module this state started, until the state is left.</summary>
    public IModule? GameModule => gameModule;

    public override void StateInit() => scenesModule = GlobalManager.GetModule<ScenesModule>();

    /// <summary>Loads the scene even when it is the active one: that is how a level restarts.</summary>
    public override void StateTransitionIn()
    {
        if (!needLoadSpecificScene)
        {
            ProduceAction();
            return;
        }
        var loader = scenesModule?.GetScenesLoader();
        if (loader == null) return;
        loader.OnComplete(ProduceAction);
        loader.LoadSceneByString(sceneName);
    }

    /// <summary>Registers the scene's module before its init (a scene module may look itself up while it builds the level).</summary>
    public void ProduceAction()
    {
        if (moduleType == null)
        {
            ChannelLogger.Log(LoggerChannels.CHANNEL_INITIALIZATION, "No scene module is bound for " + sceneName);
            return;
        }
        gameModule = FindSceneModule();
        if (gameModule == null)
        {
            ChannelLogger.Log(LoggerChannels.CHANNEL_ERROR,
                "Scene " + sceneName + " has no " + moduleType.FullName + " to start");
            return;
        }
        GlobalManager.GetInstance()?.AddNonUpdateableModule(gameModule);
        gameModule.ModuleInit();
    }

    public override void StateTransitionOut()
    {
        var module = gameModule;
        gameModule = null;
        GlobalManager.GetInstance()?.DestroyModule(module);
    }

    private IModule? FindSceneModule()
    {
        var engine = GameEngine.Current;
        if (engine == null || moduleType == null) return null;
        foreach (var root in engine.Roots)
            foreach (var component in root.GetComponentsInChildren<Component>())
                if (moduleType.IsInstanceOfType(component) && component is IModule module) return module;
        return null;
    }
}
