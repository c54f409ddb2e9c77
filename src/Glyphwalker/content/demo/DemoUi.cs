using Engine;

namespace Glyphwalker.Content.Demo;

/// <summary>The demo's UI panel: a button, a slider and a polyline that follows the mouse.</summary>
public static class DemoUi
{
    /// <summary>The panel's fill, opaque so a screenshot shows it exactly.</summary>
    public static readonly Color PanelColor = Color.FromHex("22304D");

    /// <summary>A pixel of a 540×960 window that the panel covers and nothing on it does.</summary>
    public static readonly (int X, int Y) PanelProbe = (30, 930);

    internal static void Build(GameEngine engine) { _ = engine; }
}
