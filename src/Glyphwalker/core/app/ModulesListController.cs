using BaseControllers;
using Core.Logger;

namespace Core.GlobalManager;

/// <summary>One ordered list of modules, in registration order. A second module with an existing id is reported, then kept.</summary>
public sealed class ModulesListController : BaseController
{
    private readonly List<IModule> modules = new();

    public IReadOnlyList<IModule> Modules => modules;

    public override void ControllerUpdate()
    {
        // Count read on every step: a module added during the pass is updated in the same pass.
        for (int i = 0; i < modules.Count; i++) modules[i].ModuleUpdate();
    }

    public override void ControllerDestroy()
    {
        base.ControllerDestroy();
        for (int i = modules.Count - 1; i >= 0; i--) modules[i].ModuleDestroy();
    }

    public void RegisterModule(IModule module)
    {
        string id = module.GetModuleId();
        if (modules.Exists(m => m.GetModuleId() == id))
        {
            ChannelLogger.Log(LoggerChannels.CHANNEL_EVENTS,
                string.Format("Trying to add module that are already presented in the modules list, module id: {0}", id));
            ChannelLogger.Assert(false, "Module registered twice: " + id);
        }
        modules.Add(module);
    }

    /// <summary>Removes every entry with the module's id; true when any was removed.</summary>
    public bool UnredisterModule(IModule module)
    {
        string id = module.GetModuleId();
        // From the end, in place: the modules kept stay in their order, and no predicate is made per call.
        bool removed = false;
        for (int i = modules.Count - 1; i >= 0; i--)
        {
            if (modules[i].GetModuleId() != id) continue;
            modules.RemoveAt(i);
            removed = true;
        }
        return removed;
    }

    public M? GetModule<M>() where M : class, IModule => (M?)GetModule(typeof(M));

    /// <summary>The first module whose class is exactly <paramref name="type"/>; a subclass does not count.</summary>
    public IModule? GetModule(Type type)
    {
        foreach (var m in modules)
            if (m.GetType() == type) return m;
        return null;
    }
}
