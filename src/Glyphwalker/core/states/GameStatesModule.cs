using BaseControllers;
using Core.CoreMain;
using Core.FSM;
using Core.Scenes;
using Events.GameStateEvents;
using Game.Splash;

namespace Core.GameStates;

using Core.GlobalManager;

/// <summary>
/// Holds the game-state machine: a splash state (never entered in this game) and the gameplay state,
/// hooked to the enter events, plus the reload event that re-runs the current state.
/// </summary>
public sealed class GameStatesModule : BaseModule
{
    private FSMModule? fsmModule;
    private FSMController? gameStatesFSM;
    private GameplaySceneState? splashState;
    private GameplaySceneState? gameplayState;

    public FSMController? StateMachine => gameStatesFSM;

    public override void ModuleInit()
    {
        base.ModuleInit();
        splashState = new GameplaySceneState(typeof(SplashModule), true, CoreScenes.SplashSceneName);
        gameplayState = new GameplaySceneState(CoreBindings.GameplayModuleType, true, CoreScenes.GameplaySceneName);
        fsmModule = GlobalManager.GetModule<FSMModule>();
        if (fsmModule == null) return;
        gameStatesFSM = fsmModule.CreateFSMController();
        GameStateEvents.OnEnterSplashState += gameStatesFSM.CreateStateAction(splashState);
        GameStateEvents.OnEnterGameplayState += gameStatesFSM.CreateStateAction(gameplayState);
        GameStateEvents.OnReloadState += ForceReloadState;
    }

    public override void ModuleDestroy()
    {
        if (gameStatesFSM != null && splashState != null && gameplayState != null)
        {
            GameStateEvents.OnEnterSplashState -= gameStatesFSM.DestroyStateAction(splashState);
            GameStateEvents.OnEnterGameplayState -= gameStatesFSM.DestroyStateAction(gameplayState);
            GameStateEvents.OnReloadState -= ForceReloadState;
            fsmModule?.DestroyFSMController(gameStatesFSM);
        }
        base.ModuleDestroy();
    }

    /// <summary>Enters the gameplay state when the game was started straight in "Gameplay"; from "Loader" the splash loader does it later.</summary>
    public void RunCurrentGameState()
    {
        var scenes = GlobalManager.GetModule<ScenesModule>();
        if (scenes != null && scenes.IsSceneLoaded(CoreScenes.GameplaySceneName)) GameStateEvents.SendEnterGameplayStateEvent();
    }

    public void ForceReloadState() => gameStatesFSM?.ForceReloadState();
}
