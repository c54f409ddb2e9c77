/*
 * Polls the button table once per update and passes each name whose key went down to the listeners
 * in registration order, so a held key is not repeated.
 */
namespace Core.VirtualInput;

/// <summary>Reports the virtual buttons pressed this frame to keyboard listeners.</summary>
public sealed class VirtualKeyboardController : VirtualInputController
{
    private readonly List<IKeyboardListener> listeners = new();
    private readonly ModuleButtonsController buttons = new();

    public override void ControllerInit()
    {
        base.ControllerInit();
        IsActive = true;
        buttons.ControllerInit();
    }

    public override void ControllerUpdate()
    {
        // Paused, or with no engine current on this thread, the update does nothing.
        if (!IsActive || Engine.GameEngine.Current is not { } engine) return;
        foreach (var name in buttons.PressedThisFrame(engine.Input))
            for (int i = 0; i < listeners.Count; i++) listeners[i].ButtonDown(name);
    }

    public void AddListener(IKeyboardListener listener)
    {
        // A repeated add is ignored, so one press reaches each listener once.
        if (!listeners.Contains(listener)) listeners.Add(listener);
    }

    public void RemoveListener(IKeyboardListener listener) => listeners.Remove(listener);
}
