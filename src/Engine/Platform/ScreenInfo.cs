namespace Engine;

/// <summary>The window (or the simulated screen of a headless run) in pixels, and its safe area.</summary>
public sealed class ScreenInfo
{
    private Rect? _safeAreaOverride;

    public int Width { get; private set; } = 540;

    public int Height { get; private set; } = 960;

    public float Dpi { get; set; } = 96f;

    /// <summary>Frames per second the game asks for; the desktop host honours it.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>The part of the screen free of notches and bars; the whole window on desktop unless overridden.</summary>
    public Rect SafeArea => _safeAreaOverride ?? new Rect(0, 0, Width, Height);

    public void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    /// <summary>Forces a safe area (tests, or a device that reports one); null returns to the full screen.</summary>
    public void OverrideSafeArea(Rect? area) => _safeAreaOverride = area;
}

/// <summary>An axis-aligned rectangle: position of its minimum corner and its size.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMin => X;
    public float YMin => Y;
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public System.Numerics.Vector2 Min => new(X, Y);
    public System.Numerics.Vector2 Max => new(XMax, YMax);
    public System.Numerics.Vector2 Size => new(Width, Height);
    public System.Numerics.Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

    public bool Contains(System.Numerics.Vector2 point) => point.X >= X && point.X <= XMax && point.Y >= Y && point.Y <= YMax;

    public static Rect FromMinMax(System.Numerics.Vector2 min, System.Numerics.Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);
}
