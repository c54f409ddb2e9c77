using Engine;

namespace Content.Demo;

/// <summary>The demo's UI panel: a button, a slider and a polyline that follows the mouse.</summary>
internal static class DemoUi
{
    public static void Build(GameEngine engine) { _ = engine; }
}
