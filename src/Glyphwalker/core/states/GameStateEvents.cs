using Core.FSM;
using Core.Logger;

namespace Events.GameStateEvents;

/// <summary>The events that drive the game-state machine. Each sender logs its line on "[Events]" first.</summary>
public static class GameStateEvents
{
    public static event FSMStructs.FSMDelegate? OnEnterSplashState;
    public static event FSMStructs.FSMDelegate? OnEnterMenuState;
    public static event FSMStructs.FSMDelegate? OnEnterGameplayState;
    public static event FSMStructs.FSMDelegate? OnReloadState;

    public static void SendEnterSplashStateEvent()
    {
        ChannelLogger.Log(LoggerChannels.CHANNEL_EVENTS, "Fire splash state event");
        OnEnterSplashState?.Invoke();
    }

    public static void SendEnterMenuStateEvent()
    {
        ChannelLogger.Log(LoggerChannels.CHANNEL_EVENTS, "Fire menu state event");
        OnEnterMenuState?.Invoke();
    }

    public static void SendEnterGameplayStateEvent()
    {
        ChannelLogger.Log(LoggerChannels.CHANNEL_EVENTS, "Fire gampelay state event");
        OnEnterGameplayState?.Invoke();
    }

    /// <summary>Every level change ends here: the current state runs out and in again, reloading its scene.</summary>
    public static void SendReloadStateEvent()
    {
        ChannelLogger.Log(LoggerChannels.CHANNEL_EVENTS, "Fire reload state event");
        OnReloadState?.Invoke();
    }

    /// <summary>Drops every handler, as at process start.</summary>
    internal static void Reset()
    {
        OnEnterSplashState = null;
        OnEnterMenuState = null;
        OnEnterGameplayState = null;
        OnReloadState = null;
    }
}
