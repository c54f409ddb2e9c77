using System.Globalization;
using Engine;
using Engine.UI;

/// <summary>
/// The frame-time read-out: the smoothed frame time and rate, in white, centred in a strip across the top
/// of the screen 5 % of its height, with type 2.5 % of the screen's height. It draws on a canvas of its
/// own above every screen and never takes the pointer.
/// </summary>
public sealed class FPSPanel : Component
{
    private const float SMOOTHING = 0.1f;
    private const int SORT_ORDER = 1000;

    /// <summary>The smoothed frame time, seconds.</summary>
    public float deltaTime;
    [NotCopied] private Canvas? _canvas;
    [NotCopied] private Text? _label;

    /// <summary>What the panel shows now.</summary>
    public string Shown => _label?.Content ?? "";

    protected override void Awake()
    {
        var engine = RequireEngine();
        var root = engine.CreateObject("FPSPanel Canvas", Transform);
        _canvas = root.AddComponent<Canvas>();
        _canvas.SortOrder = SORT_ORDER;
        var strip = engine.CreateObject("FPS", root.Transform);
        var rect = strip.AddComponent<RectTransform>();
        rect.SetAnchors(new System.Numerics.Vector2(0f, 0.95f), System.Numerics.Vector2.One);
        rect.SizeDelta = System.Numerics.Vector2.Zero;
        _label = strip.AddComponent<Text>();
        _label.Color = Color.White;
        _label.Alignment = TextAlignment.MiddleCenter;
        _label.Wrap = false;
        _label.RaycastTarget = false;
    }

    protected override void Update()
    {
        var engine = Engine;
        if (engine == null || _label == null || _canvas == null) return;
        deltaTime += (engine.Time.UnscaledDeltaTime - deltaTime) * SMOOTHING;
        _label.FontSize = 0.025f * _canvas.CanvasSize.Y;
        if (deltaTime <= 0f) return;
        _label.Content = string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", deltaTime * 1000f, 1f / deltaTime);
    }
}
