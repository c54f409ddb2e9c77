using BaseControllers;
using Engine;

namespace Core.VirtualInput;

/// <summary>Base of the input dispatchers: each can be paused and resumed.</summary>
public abstract class VirtualInputController : BaseController
{
    public bool IsActive;

    public void PauseInputController() => IsActive = false;

    public void ResumeInputController() => IsActive = true;

    protected static IReadOnlyList<Touch> CurrentTouches => GameEngine.Current?.Input.Touches ?? [];
}
