using Core.Logger;
using Core.Waiter;
using Events.GameStateEvents;
using Events.LayoutEvents;

namespace Core.CoreMain;

using Core.GlobalManager;
using Core.Messenger;

/// <summary>
/// The core's process-wide tables (bus, channels, registry, event handlers, bindings) outlive a level
/// by design. A new run in the same process (tests, a second headless run) starts from none of them.
/// </summary>
internal static class CoreStatics
{
    internal static void ResetAll()
    {
        Messenger.Clear();
        ChannelLogger.Reset();
        GlobalManager.Reset();
        VantelCore.Reset();
        CoreBindings.Reset();
        WaiterModule.Reset();
        GameStateEvents.Reset();
        LayoutEvents.Reset();
    }
}
