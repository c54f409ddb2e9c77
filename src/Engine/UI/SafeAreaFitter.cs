namespace Engine.UI;

/// <summary>
/// Keeps its element inside the device's safe area (<see cref="ScreenInfo.SafeArea"/>, window pixels):
/// the anchors are set so the rectangle covers exactly that area, again whenever the area or the
/// window changes. Put it on a full-screen panel directly under a canvas.
/// </summary>
public sealed class SafeAreaFitter : Component
{
    [NotCopied] private Rect _applied;
    [NotCopied] private (int W, int H) _appliedScreen;
    [NotCopied] private UISystem? _system;

    /// <summary>The area last applied, in window pixels.</summary>
    public Rect AppliedArea => _applied;

    protected internal override void OnEnable()
    {
        RectTransform.Ensure(GameObject);
        _system = UISystem.For(RequireEngine());
        _system.Register(this);
        _appliedScreen = default;
        Refresh();
    }

    protected internal override void OnDisable() => _system?.Unregister(this);

    /// <summary>Applies the current safe area if it or the window size changed since the last time.</summary>
    public void Refresh()
    {
        var screen = Engine?.Screen;
        if (screen == null) return;
        var area = screen.SafeArea;
        if (area == _applied && _appliedScreen == (screen.Width, screen.Height)) return;
        _applied = area;
        _appliedScreen = (screen.Width, screen.Height);
        GetComponent<RectTransform>()?.FitToScreenArea(area);
    }
}
