using Core.FSM;
using Core.Logger;

namespace Events.LayoutEvents;

/// <summary>How screens are shown and hidden by name: nobody holds a reference to a screen. Each sender logs on "[Events]" first.</summary>
public static class LayoutEvents
{
    // The handlers are the running game's: a new game starts with none.
    private static Core.CoreMain.CoreState State => GameSession.Current.Core;

    public static event FSMStructs.FSMDelegate<string, bool>? OnSetLayotActive
    {
        add => State.OnSetLayotActive += value;
        remove => State.OnSetLayotActive -= value;
    }

    public static event FSMStructs.FSMDelegate<string>? OnSwapLayouts
    {
        add => State.OnSwapLayouts += value;
        remove => State.OnSwapLayouts -= value;
    }

    public static event FSMStructs.FSMDelegate? OnTransitionToPreviousLayout
    {
        add => State.OnTransitionToPreviousLayout += value;
        remove => State.OnTransitionToPreviousLayout -= value;
    }

    public static event FSMStructs.FSMDelegate<bool>? OnLayoutSystemChangeActive
    {
        add => State.OnLayoutSystemChangeActive += value;
        remove => State.OnLayoutSystemChangeActive -= value;
    }


    /// <summary>Shows (true) or hides (false) the layout registered under the name.</summary>
    public static void SendSetLayoutActiveEvent(string layoutName, bool layoutActiveState)
    {
        ChannelLogger.Log(LoggerChannels.CHANNEL_EVENTS, "Fire set layout active event");
        State.OnSetLayotActive?.Invoke(layoutName, layoutActiveState);
    }

    public static void SendSwapLayoutsEvent(string layoutName)
    {
        ChannelLogger.Log(LoggerChannels.CHANNEL_EVENTS, "Fire swap layouts event");
        State.OnSwapLayouts?.Invoke(layoutName);
    }

    public static void SendTransitionToPreviousLaoutEvent()
    {
        ChannelLogger.Log(LoggerChannels.CHANNEL_EVENTS, "Fire transition to previous layout event");
        State.OnTransitionToPreviousLayout?.Invoke();
    }

    public static void SendLayoutSystemChangeActiveEvent(bool activeState)
    {
        ChannelLogger.Log(LoggerChannels.CHANNEL_EVENTS, "Fire set event system state event");
        State.OnLayoutSystemChangeActive?.Invoke(activeState);
    }
}
