/*
 * Supplies overridable lifecycle defaults: init and destroy log the concrete type's full name, and
 * update does nothing.
 */
using Core.Logger;

namespace BaseControllers;

/// <summary>A controller that is a plain object.</summary>
public abstract class BaseController : IController
{
    public virtual void ControllerInit() =>
        ChannelLogger.Log(LoggerChannels.CHANNEL_INITIALIZATION, string.Format("{0} initialized", GetType().FullName));

    public virtual void ControllerUpdate() { }

    /// <summary>
    /// An override must call the base to keep this log line.
    /// </summary>
    public virtual void ControllerDestroy() =>
        ChannelLogger.Log(LoggerChannels.CHANNEL_INITIALIZATION, string.Format("{0} destroyed", GetType().FullName));
}
