using Core.Logger;
using Engine;

namespace BaseControllers;

/// <summary>A module that is a component on a scene object (the level's modules, the waiter on "AppController").</summary>
public abstract class BaseMonoModule : Component, IModule
{
    protected string moduleId;

    protected BaseMonoModule() { moduleId = GetType().FullName ?? GetType().Name; }

    public string GetModuleId() => moduleId;

    public virtual void ModuleInit()
    {
        moduleId = GetType().FullName ?? GetType().Name;
        ChannelLogger.Log(LoggerChannels.CHANNEL_INITIALIZATION, string.Format("{0} initialized", GetType().FullName));
    }

    public virtual void ModuleUpdate() { }

    public virtual void ModuleDestroy() =>
        ChannelLogger.Log(LoggerChannels.CHANNEL_INITIALIZATION, string.Format("{0} destroyed", GetType().FullName));
}
