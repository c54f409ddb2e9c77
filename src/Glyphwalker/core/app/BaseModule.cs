using Core.Logger;

namespace BaseControllers;

/// <summary>A module that is a plain object. Its id is its full class name, so two modules of one class share it.</summary>
public abstract class BaseModule : IModule
{
    protected string moduleId;

    protected BaseModule() { moduleId = GetType().FullName ?? GetType().Name; }

    public string GetModuleId() => moduleId;

    public virtual void ModuleInit() =>
        ChannelLogger.Log(LoggerChannels.CHANNEL_INITIALIZATION, string.Format("{0} initialized", GetType().FullName));

    public virtual void ModuleUpdate() { }

    public virtual void ModuleDestroy() =>
        ChannelLogger.Log(LoggerChannels.CHANNEL_INITIALIZATION, string.Format("{0} destroyed", GetType().FullName));
}
