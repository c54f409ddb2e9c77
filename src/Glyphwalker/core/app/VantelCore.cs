using Core.FilesLoader;
using Core.FSM;
using Core.GameStates;
using Core.Logger;
using Core.Scenes;
using Core.VirtualInput;
using Core.Waiter;

namespace Core.CoreMain;

using Core.GlobalManager;

/// <summary>Starts, updates and tears down the core: the registry and the core modules, in their fixed order.</summary>
public static class VantelCore
{
    private static GlobalManager? globalManager => GameSession.Current.Core.Registry;

    public static GlobalManager? Registry => globalManager;

    /// <summary>
    /// The registry first, then the logger (so everything after it can log), the waiter on
    /// "AppController", input, the asset loader, the state machine, scenes, and the data module,
    /// which must have loaded the saved progression before any game state is entered.
    /// </summary>
    public static void CoreInit()
    {
        var globalManager = new GlobalManager();
        globalManager.ModuleInit();
        globalManager.CreateModule<LoggerModule>(false, true);
        globalManager.CreateEngineModule<WaiterModule>(AppModulesInit.APP_CONTROLLER_NAME, false, true);
        globalManager.CreateModule<InputModule>(true, true);
        globalManager.CreateModule<EngineLoaderModule>(false, true);
        globalManager.CreateModule<FSMModule>(false, true);
        globalManager.CreateModule<ScenesModule>(false, true);
        CoreBindings.CreateDataModule?.Invoke(globalManager);
    }

    public static void RunCurrentGameSate() => GlobalManager.GetModule<GameStatesModule>()?.RunCurrentGameState();

    public static void CoreUpdate() => globalManager?.ModuleUpdate();

    public static void CoreDestroy() => globalManager?.ModuleDestroy();
}
