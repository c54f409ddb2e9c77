using Core.FSM;
using Core.Logger;

namespace Events.GameStateEvents;

/// <summary>The events that drive the game-state machine. Each sender logs its line on "[Events]" first.</summary>
public static class GameStateEvents
{
    // The handlers are the running game's: a new game starts with none.
    private static Core.CoreMain.CoreState State => GameSession.Current.Core;

    public static event FSMStructs.FSMDelegate? OnEnterSplashState
    {
        add => State.OnEnterSplashState += value;
        remove => State.OnEnterSplashState -= value;
    }

    public static event FSMStructs.FSMDelegate? OnEnterMenuState
    {
        add => State.OnEnterMenuState += value;
        remove => State.OnEnterMenuState -= value;
    }

    public static event FSMStructs.FSMDelegate? OnEnterGameplayState
    {
        add => State.OnEnterGameplayState += value;
        remove => State.OnEnterGameplayState -= value;
    }

    public static event FSMStructs.FSMDelegate? OnReloadState
    {
        add => State.OnReloadState += value;
        remove => State.OnReloadState -= value;
    }


    public static void SendEnterSplashStateEvent()
    {
        ChannelLogger.Log(LoggerChannels.CHANNEL_EVENTS, "Fire splash state event");
        State.OnEnterSplashState?.Invoke();
    }

    public static void SendEnterMenuStateEvent()
    {
        ChannelLogger.Log(LoggerChannels.CHANNEL_EVENTS, "Fire menu state event");
        State.OnEnterMenuState?.Invoke();
    }

    public static void SendEnterGameplayStateEvent()
    {
        ChannelLogger.Log(LoggerChannels.CHANNEL_EVENTS, "Fire gampelay state event");
        State.OnEnterGameplayState?.Invoke();
    }

    /// <summary>Every level change ends here: the current state runs out and in again, reloading its scene.</summary>
    public static void SendReloadStateEvent()
    {
        ChannelLogger.Log(LoggerChannels.CHANNEL_EVENTS, "Fire reload state event");
        State.OnReloadState?.Invoke();
    }
}
