using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>
/// Puts a screen element in one place in a tall window and another in a wide one. The game is laid
/// out for a phone held upright; in a wide window the middle band of the screen is where the enemies
/// and their runes stand, so hints and the lesson move out of it (down, or to the side).
/// </summary>
public sealed class WindowShapePlacement : Component
{
    public Vector2 portraitAnchor = new(0.5f, 0.5f);
    public Vector2 portraitPosition;
    public float portraitScale = 1f;
    public Vector2 landscapeAnchor = new(0.5f, 0.5f);
    public Vector2 landscapePosition;
    public float landscapeScale = 1f;

    [NotCopied] private int _placedFor = -1;

    /// <summary>True when the window is wider than tall.</summary>
    public bool IsLandscape => Engine is { } e && e.Screen.Width > e.Screen.Height;

    protected override void Start() => Apply();

    protected override void LateUpdate()
    {
        int shape = IsLandscape ? 1 : 0;
        if (shape != _placedFor) Apply();
    }

    /// <summary>Places the element for the window's current shape.</summary>
    public void Apply()
    {
        if (GetComponent<RectTransform>() is not { } rect) return;
        bool wide = IsLandscape;
        _placedFor = wide ? 1 : 0;
        var anchor = wide ? landscapeAnchor : portraitAnchor;
        rect.SetAnchors(anchor, anchor);
        rect.AnchoredPosition = wide ? landscapePosition : portraitPosition;
        // Left alone when neither shape scales it: the element may be animated by its scale (a hint's pop).
        if (portraitScale == 1f && landscapeScale == 1f) return;
        float scale = wide ? landscapeScale : portraitScale;
        rect.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
