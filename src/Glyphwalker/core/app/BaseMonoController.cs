using Core.Logger;
using Engine;

namespace BaseControllers;

/// <summary>A controller that is a component on a scene object (layouts, the safe-area fitter).</summary>
public abstract class BaseMonoController : Component, IController
{
    public virtual void ControllerInit() =>
        ChannelLogger.Log(LoggerChannels.CHANNEL_INITIALIZATION, string.Format("{0} initialized", GetType().FullName));

    public virtual void ControllerUpdate() { }

    public virtual void ControllerDestroy() =>
        ChannelLogger.Log(LoggerChannels.CHANNEL_INITIALIZATION, string.Format("{0} destroyed", GetType().FullName));
}
