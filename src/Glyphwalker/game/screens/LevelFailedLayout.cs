/*
 * Turns a press of the replay button into a ReplayLevelMessage: LayoutInit attaches the handler,
 * each transition in starts the pulse, and ControllerDestroy detaches the handler.
 */
using Core.Menu;
using Core.Messenger;
using Engine.UI;
using Game.MainMenu;

/// <summary>The level-failed screen: one replay button that pulses every 3 s until pressed.</summary>
public sealed class LevelFailedLayout : BaseLayout
{
    private const float BUTTON_PAUSE = 1.0f;

    public Button? _replayButton;

    public override void LayoutInit()
    {
        base.LayoutInit();
        _replayButton?.OnClick.AddListener(OnClickReplay);
    }

    public override void OnTransitionIn()
    {
        base.OnTransitionIn();
        // Started here and not in LayoutInit, so the pulse begins when the screen comes in.
        if (_replayButton != null) ScreenPulses.ButtonPulse(_replayButton.Transform, BUTTON_PAUSE);
    }

    public override void ControllerDestroy()
    {
        base.ControllerDestroy();
        _replayButton?.OnClick.RemoveAllListeners();
    }

    private static void OnClickReplay() => Messenger.Send(new ReplayLevelMessage());
}
