using Core.Logger;
using Core.Waiter;
using Events.GameStateEvents;
using Events.LayoutEvents;

namespace Core.CoreMain;

using Core.GlobalManager;
using Core.Messenger;

/// <summary>
/// The core's process-wide tables (bus, channels, registry, event handlers) outlive a level by design.
/// A new run in the same process (tests, a second headless run) starts from none of them. The
/// <see cref="CoreBindings"/> are configuration, not run state, and are kept.
/// </summary>
internal static class CoreStatics
{
    internal static void ResetAll()
    {
        Messenger.Clear();
        ChannelLogger.Reset();
        GlobalManager.Reset();
        VantelCore.Reset();
        WaiterModule.Reset();
        GameStateEvents.Reset();
        LayoutEvents.Reset();
    }
}
