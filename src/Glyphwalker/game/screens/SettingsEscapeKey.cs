using Core.GlobalManager;
using Core.Menu;
using Engine;
using Events.LayoutEvents;
using Game.MainMenu;

/// <summary>
/// Escape on a keyboard does what the gear button does: opens the settings screen (which pauses the
/// game), and closes it again when it is open.
/// </summary>
public sealed class SettingsEscapeKey : Component
{
    protected override void Update()
    {
        if (Engine is not { } engine || !engine.Input.GetKeyDown(Key.Escape)) return;
        var settings = GlobalManager.GetModule<MainMenuModule>()?.settingsLayout;
        if (settings == null) return;
        LayoutEvents.SendSetLayoutActiveEvent(Layouts.SETTINGS_LAYOUT, !settings.GameObject.ActiveInHierarchy);
    }
}
