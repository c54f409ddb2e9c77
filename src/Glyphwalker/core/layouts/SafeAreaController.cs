using BaseControllers;
using Engine;
using Engine.UI;

namespace Core.Menu;

/// <summary>
/// Fits a screen's panel into the device's safe area by its anchors. The area is applied once at init;
/// with <see cref="debug"/> on, a stand-in area 5 % shorter than the screen (the top cut off) is used
/// and re-applied every frame it changes, to try layouts on a desktop.
/// </summary>
public sealed class SafeAreaController : BaseMonoController
{
    /// <summary>Use the stand-in area and follow it every frame.</summary>
    public bool debug;

    [NotCopied] private RectTransform? panel;
    [NotCopied] private Rect lastSafeArea;

    /// <summary>The area last applied, in window pixels (origin top-left, y down).</summary>
    public Rect LastSafeArea => lastSafeArea;

    public override void ControllerInit()
    {
        panel = RectTransform.Ensure(GameObject);
        lastSafeArea = new Rect(0, 0, 0, 0);
        RefreshSafeArea();
        base.ControllerInit();
    }

    protected override void Update()
    {
        if (debug) RefreshSafeArea();
    }

    public void RefreshSafeArea()
    {
        var screen = Engine?.Screen;
        if (screen == null) return;
        // The stand-in keeps the bottom 95 % of the screen, as a notch at the top would.
        var area = debug ? new Rect(0, 0.05f * screen.Height, screen.Width, 0.95f * screen.Height) : screen.SafeArea;
        if (area != lastSafeArea) ApplySafeArea(area);
    }

    /// <summary>Sets the panel's anchors to the area as fractions of the screen (anchors run bottom-up).</summary>
    public void ApplySafeArea(Rect r)
    {
        lastSafeArea = r;
        var screen = Engine?.Screen;
        if (panel == null || screen == null) return;
        float w = screen.Width, h = screen.Height;
        panel.AnchorMin = new System.Numerics.Vector2(r.XMin / w, (h - r.YMax) / h);
        panel.AnchorMax = new System.Numerics.Vector2(r.XMax / w, (h - r.YMin) / h);
    }
}
