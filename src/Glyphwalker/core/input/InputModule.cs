using BaseControllers;
using Core.Logger;

namespace Core.VirtualInput;

/// <summary>
/// The framework's touch dispatcher, the one updateable core module: every frame it reports touches
/// to pointer and swipe listeners. Gameplay drawing goes through the draw panel instead.
/// </summary>
public sealed class InputModule : BaseModule
{
    private VirtualPointerController? virtualPointerController;
    private SwipeController? swipeController;

    public bool IsPaused { get; private set; }

    public override void ModuleInit()
    {
        base.ModuleInit();
        virtualPointerController = new VirtualPointerController();
        virtualPointerController.ControllerInit();
        swipeController = new SwipeController();
        swipeController.ControllerInit();
    }

    public override void ModuleUpdate()
    {
        virtualPointerController?.ControllerUpdate();
        swipeController?.ControllerUpdate();
    }

    public void AddPointerListener(IPointerListener listener, string id) => virtualPointerController?.AddListener(listener, id);

    public void RemovePointerListener(IPointerListener listener, string id) => virtualPointerController?.RemoveListener(listener, id);

    public void AddSwipeListener(ISwipeListener listener) => swipeController?.AddListener(listener);

    public void RemoveSwipeListener(ISwipeListener listener) => swipeController?.RemoveListener(listener);

    // The game creates no keyboard controller: keyboard listeners are refused with a log line.
    public void AddKeyboarListener(IKeyboardListener listener) => ReportNoKeyboard();

    public void RemoveKeyboardListener(IKeyboardListener listener) => ReportNoKeyboard();

    public void PauseInput()
    {
        virtualPointerController?.PauseInputController();
        swipeController?.PauseInputController();
        IsPaused = true;
    }

    public void StartInput()
    {
        virtualPointerController?.ResumeInputController();
        swipeController?.ResumeInputController();
        IsPaused = false;
    }

    private static void ReportNoKeyboard() =>
        ChannelLogger.Log(LoggerChannels.CHANNEL_ERROR, "Keyboard input is not available: the input module has no keyboard controller");
}
