using Core.Logger;
using Engine;
using Events.LayoutEvents;

namespace Core.Menu;

/// <summary>
/// The game's layout controller, one per loaded level: it registers the level's screens by name and
/// shows or hides them when layout events arrive.
/// </summary>
public sealed class MenuLayoutController : BaseLayoutController
{
    private const string TRANSITION_LOG = "[Layouts transition] ";

    private static Engine.Log EngineLog => GameEngine.Current?.Log ?? GameEngine.FallbackLog;

    public override void ControllerInit()
    {
        LayoutEvents.OnSwapLayouts += HandleLayoutEvent;
        LayoutEvents.OnSetLayotActive += HandleSetLayoutActiveEvent;
        LayoutEvents.OnTransitionToPreviousLayout += HandleTransitionToPreviousLayoutEvent;
        layoutsDictionary = new Dictionary<string, BaseLayout>(StringComparer.Ordinal);
    }

    /// <summary>Stores the layout under the name, replacing an earlier one, and initialises it.</summary>
    public void RegisterLayout(BaseLayout layout, string layoutName)
    {
        layoutsDictionary[layoutName] = layout;
        layout.LayoutInit();
    }

    public BaseLayout? GetLayout(string layoutName) => layoutsDictionary.GetValueOrDefault(layoutName);

    public override void HandleSetLayoutActiveEvent(string layoutName, bool activeState)
    {
        var layout = Registered(layoutName);
        if (layout == null) return;
        layout.SetActiveStateSync(null, activeState);
        EngineLog.Info(TRANSITION_LOG + "Enable layout " + layoutName);
    }

    public override void HandleLayoutEvent(string layoutName)
    {
        var layout = Registered(layoutName);
        if (layout == null) return;
        mPreviousLayout = mActiveLayout;
        SwapLayoutStates(mActiveLayout, layout);
        EngineLog.Info(TRANSITION_LOG + "Transition to " + layoutName);
    }

    /// <summary>Hides the previous layout, and once its fade-out is over shows the new one; with nothing shown yet the new one shows at once.</summary>
    public override void SwapLayoutStates(BaseLayout? previousLayout, BaseLayout? newLayout)
    {
        if (newLayout == null) return;
        if (previousLayout == null)
        {
            ShowAfterSwap(newLayout);
            return;
        }
        previousLayout.SetActiveStateSync(_ => ShowAfterSwap(newLayout), false);
    }

    public override void HandleTransitionToPreviousLayoutEvent() => TransitionToPreviousLayout();

    public override void TransitionToPreviousLayout() => SwapLayoutStates(mActiveLayout, mPreviousLayout);

    public override void ControllerDestroy()
    {
        LayoutEvents.OnSwapLayouts -= HandleLayoutEvent;
        LayoutEvents.OnSetLayotActive -= HandleSetLayoutActiveEvent;
        LayoutEvents.OnTransitionToPreviousLayout -= HandleTransitionToPreviousLayoutEvent;
        // Over the pairs: the dictionary's value view would be a new object on a level's last frame.
        foreach (var (_, layout) in layoutsDictionary)
            if (layout.IsAlive()) layout.ControllerDestroy();
    }

    private void ShowAfterSwap(BaseLayout newLayout)
    {
        newLayout.SetActiveStateSync(null, true);
        mPreviousLayout = mActiveLayout;
        mActiveLayout = newLayout;
    }

    private BaseLayout? Registered(string layoutName)
    {
        var layout = GetLayout(layoutName);
        if (layout.IsAlive()) return layout;
        ChannelLogger.Log(LoggerChannels.CHANNEL_ERROR, "No layout registered as " + layoutName);
        return null;
    }
}
