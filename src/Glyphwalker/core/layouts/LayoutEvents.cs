using Core.FSM;
using Core.Logger;

namespace Events.LayoutEvents;

/// <summary>How screens are shown and hidden by name: nobody holds a reference to a screen. Each sender logs on "[Events]" first.</summary>
public static class LayoutEvents
{
    public static event FSMStructs.FSMDelegate<string, bool>? OnSetLayotActive;
    public static event FSMStructs.FSMDelegate<string>? OnSwapLayouts;
    public static event FSMStructs.FSMDelegate? OnTransitionToPreviousLayout;
    public static event FSMStructs.FSMDelegate<bool>? OnLayoutSystemChangeActive;

    /// <summary>Shows (true) or hides (false) the layout registered under the name.</summary>
    public static void SendSetLayoutActiveEvent(string layoutName, bool layoutActiveState)
    {
        ChannelLogger.Log(LoggerChannels.CHANNEL_EVENTS, "Fire set layout active event");
        OnSetLayotActive?.Invoke(layoutName, layoutActiveState);
    }

    public static void SendSwapLayoutsEvent(string layoutName)
    {
        ChannelLogger.Log(LoggerChannels.CHANNEL_EVENTS, "Fire swap layouts event");
        OnSwapLayouts?.Invoke(layoutName);
    }

    public static void SendTransitionToPreviousLaoutEvent()
    {
        ChannelLogger.Log(LoggerChannels.CHANNEL_EVENTS, "Fire transition to previous layout event");
        OnTransitionToPreviousLayout?.Invoke();
    }

    public static void SendLayoutSystemChangeActiveEvent(bool activeState)
    {
        ChannelLogger.Log(LoggerChannels.CHANNEL_EVENTS, "Fire set event system state event");
        OnLayoutSystemChangeActive?.Invoke(activeState);
    }

    /// <summary>Drops every handler, as at process start.</summary>
    internal static void Reset()
    {
        OnSetLayotActive = null;
        OnSwapLayouts = null;
        OnTransitionToPreviousLayout = null;
        OnLayoutSystemChangeActive = null;
    }
}
