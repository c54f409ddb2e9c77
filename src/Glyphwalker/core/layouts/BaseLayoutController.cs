/*
 * Holds a name-to-screen table and the current and previous screens for derived controllers, which
 * override the empty handlers to act on them. Showing and hiding go through the screen's
 * SetActiveStateSync, which ignores a request for the state it already has.
 */
using BaseControllers;
using Core.Logger;

namespace Core.Menu;

/// <summary>Base of the controllers that hold the screens by name and act on the layout events.</summary>
public abstract class BaseLayoutController : BaseController
{
    protected Dictionary<string, BaseLayout> layoutsDictionary = new(StringComparer.Ordinal);
    protected BaseLayout? mActiveLayout;
    protected BaseLayout? mPreviousLayout;

    public virtual void HandleLayoutEvent(string layoutName) { }

    public virtual void HandleSetLayoutActiveEvent(string layoutName, bool activeState) { }

    public virtual void HandleTransitionToPreviousLayoutEvent() { }

    public virtual void TransitionToPreviousLayout() { }

    public virtual void SwapLayoutStates(BaseLayout? previousLayout, BaseLayout? newLayout) { }

    /// <summary>
    /// The assertion only reports, so the null-conditional call is still needed; the active and
    /// previous fields stay unchanged.
    /// </summary>
    public void DisableLayout(BaseLayout? layout)
    {
        ChannelLogger.Assert(layout != null, "DisableLayout needs a layout");
        layout?.SetActiveStateSync(null, false);
    }

    public void EnableLayout(BaseLayout? layout)
    {
        ChannelLogger.Assert(layout != null, "EnableLayout needs a layout");
        layout?.SetActiveStateSync(null, true);
    }
}
