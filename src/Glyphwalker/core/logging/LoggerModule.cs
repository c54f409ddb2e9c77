using BaseControllers;

namespace Core.Logger;

/// <summary>First module of the core: installs the engine logger and the default channel table.</summary>
public sealed class LoggerModule : BaseModule
{
    private EngineLogger? logger;
    private LoggerChannels? channels;

    public override void ModuleInit()
    {
        // Nothing prints yet: the platform logger is installed below.
        base.ModuleInit();
        logger = new EngineLogger();
        channels = new LoggerChannels();
        channels.ControllerInit();
        ChannelLogger.SetLogger(logger);
        SetLoggerChannels();
    }

    public void SetLoggerChannels()
    {
        if (channels == null) return;
        foreach (var (name, enabled) in channels.GetChannelsConfiguration()) ChannelLogger.SetChannel(name, enabled);
    }
}
