using BaseControllers;
using Core.FSM;
using Core.Logger;
using Core.Waiter;

namespace Core.CoreMain;

using Core.GlobalManager;

/// <summary>
/// The core's tables for one game (see <see cref="GameSession.Core"/>): the bus's subscriptions, the
/// module registry, the log channels, the screen and state event handlers, and the bindings the game
/// gives the core at boot. They outlive a level, and end with their game.
/// </summary>
public sealed class CoreState
{
    // Message bus: listeners per topic (newest first) and the cached data-less messages.
    internal readonly Dictionary<Type, List<object>> Listeners = new();
    internal readonly Dictionary<Type, object> CachedMessages = new();

    // Module registry; Running while the core is up (its modules update in the game's frame stage).
    internal bool Running;
    internal GlobalManager? Registry;
    internal ModulesListController? Modules;
    internal ModulesListController? UpdateableModules;

    // Channel logger.
    internal IPlatformLogger? PlatformLogger;
    internal Dictionary<string, bool>? LoggerChannels;

    internal WaiterModule? Waiter;

    // Bindings from the game layer, set before the bootstrap runs.
    internal Func<GlobalManager, IModule>? CreateDataModule;
    internal Type? GameplayModuleType;

    // Screen events.
    internal FSMStructs.FSMDelegate<string, bool>? OnSetLayotActive;
    internal FSMStructs.FSMDelegate<string>? OnSwapLayouts;
    internal FSMStructs.FSMDelegate? OnTransitionToPreviousLayout;
    internal FSMStructs.FSMDelegate<bool>? OnLayoutSystemChangeActive;

    // Game-state events.
    internal FSMStructs.FSMDelegate? OnEnterSplashState;
    internal FSMStructs.FSMDelegate? OnEnterMenuState;
    internal FSMStructs.FSMDelegate? OnEnterGameplayState;
    internal FSMStructs.FSMDelegate? OnReloadState;
}
