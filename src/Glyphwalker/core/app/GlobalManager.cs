using BaseControllers;
using Core.Logger;
using Engine;

namespace Core.GlobalManager;

/// <summary>
/// The registry of modules: one list updated every frame and one that is not, in registration order,
/// and lookup by exact class. A module's init runs before it is registered (<see cref="CreateModule{M}"/>),
/// so it cannot find itself while it initialises, and modules it creates land in the list before it.
/// </summary>
public sealed class GlobalManager : BaseModule
{
    // The registry is the running game's; these name its parts in the current session.
    private static Core.CoreMain.CoreState State => GameSession.Current.Core;
    private static ModulesListController? modulesController => State.Modules;
    private static ModulesListController? updateableModulesController => State.UpdateableModules;

    public static GlobalManager? GetInstance() => State.Registry;

    /// <summary>The non-updateable modules, in registration order.</summary>
    public static IReadOnlyList<IModule> NonUpdateableModules => modulesController?.Modules ?? [];

    /// <summary>The modules updated every frame, in registration order.</summary>
    public static IReadOnlyList<IModule> UpdateableModules => updateableModulesController?.Modules ?? [];

    public override void ModuleInit()
    {
        var state = State;
        state.Registry = this;
        state.Modules = new ModulesListController();
        state.UpdateableModules = new ModulesListController();
        state.Modules.ControllerInit();
        state.UpdateableModules.ControllerInit();
    }

    public override void ModuleUpdate() => updateableModulesController?.ControllerUpdate();

    public override void ModuleDestroy()
    {
        modulesController?.ControllerDestroy();
        updateableModulesController?.ControllerDestroy();
    }

    public M CreateModule<M>(bool updateable, bool autoInit) where M : class, IModule, new()
    {
        var module = new M();
        InitializeModule(module, autoInit);
        RegisterModule(module, updateable);
        return module;
    }

    /// <summary>Adds a module component to the live object of that name, then initialises and registers it; null when there is no such object.</summary>
    public M? CreateEngineModule<M>(string objectName, bool updateable, bool autoInit) where M : Component, IModule, new()
    {
        var host = GameEngine.Current?.Find(objectName);
        if (host == null)
        {
            ChannelLogger.Log(LoggerChannels.CHANNEL_ERROR, "No scene object '" + objectName + "' for module " + typeof(M).FullName);
            ChannelLogger.Assert(false, "Missing object for an engine module: " + objectName);
            return null;
        }
        var module = host.AddComponent<M>();
        InitializeModule(module, autoInit);
        RegisterModule(module, updateable);
        return module;
    }

    /// <summary>Takes in a module that already exists, such as a component placed in a scene.</summary>
    public void AddModule(IModule module, bool updateable, bool autoInit)
    {
        InitializeModule(module, autoInit);
        if (updateable) AppUpdateableModule(module);
        else AddNonUpdateableModule(module);
    }

    public void InitializeModule(IModule module, bool autoInit)
    {
        if (autoInit) module.ModuleInit();
    }

    public void RegisterModule(IModule module, bool updateable) =>
        (updateable ? updateableModulesController : modulesController)?.RegisterModule(module);

    public void AddNonUpdateableModule(IModule module) => RegisterModule(module, false);

    public void AppUpdateableModule(IModule module) => RegisterModule(module, true);

    /// <summary>The first module of exactly class M, non-updateable list first; null (logged, asserted) when there is none.</summary>
    public static M? GetModule<M>() where M : class, IModule => (M?)GetModule(typeof(M));

    public static IModule? GetModule(Type type)
    {
        var found = modulesController?.GetModule(type) ?? updateableModulesController?.GetModule(type);
        if (found != null) return found;
        ChannelLogger.Log(LoggerChannels.CHANNEL_ERROR, "Module not found");
        ChannelLogger.Assert(false, "Module not found: " + type.FullName);
        return null;
    }

    /// <summary>
    /// Unregisters a module (from the non-updateable list, or else from the updateable one) and destroys
    /// it. A module in neither list is only reported, so nothing is destroyed twice.
    /// </summary>
    public void DestroyModule(IModule? module)
    {
        if (module == null)
        {
            ChannelLogger.Log(LoggerChannels.CHANNEL_INITIALIZATION, "You are trying to destroy null module!");
            return;
        }
        bool removed = modulesController?.UnredisterModule(module) == true
            || updateableModulesController?.UnredisterModule(module) == true;
        if (removed) module.ModuleDestroy();
        else ChannelLogger.Log(LoggerChannels.CHANNEL_INITIALIZATION, "Module " + module.GetModuleId() + " modules does not exist or already destroyed!");
    }
}
