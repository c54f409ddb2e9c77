namespace Engine.UI;

/// <summary>
/// Something a canvas draws in its element's rectangle: an image, a text, a line. It is drawn, and hit
/// by the pointer, only while it is enabled on an active object inside a canvas.
/// </summary>
public abstract class Graphic : Component
{
    [NotCopied] private RectTransform? _rect;
    [NotCopied] private Selectable? _tintSource;
    [NotCopied] private UISystem? _lender;
    private Color _color = Color.White;

    protected Graphic(bool raycastTarget) => RaycastTarget = raycastTarget;

    /// <summary>Base colour; what is drawn is this times any selection tint times the alpha of the groups above.</summary>
    public Color Color
    {
        get => _color;
        set
        {
            if (_color == value) return;
            _color = value;
            // Nothing moves with a colour: the draw items take it without a new layout.
            var rect = GameObject == null ? null : _rect ?? GetComponent<RectTransform>();
            if (rect != null) rect.ColorChanged = true;
        }
    }

    /// <summary>The control whose state tints this graphic, if any.</summary>
    internal Selectable? TintSource
    {
        get => _tintSource;
        set
        {
            if (_tintSource == value) return;
            _tintSource = value;
            MarkLayoutChanged();
        }
    }

    /// <summary>Whether the pointer can hit this graphic (and so the controls on it or above it).</summary>
    public bool RaycastTarget { get; set; }

    public RectTransform RectTransform => _rect ??= RectTransform.Ensure(GameObject);

    protected internal override void Awake() => RectTransform.Ensure(GameObject);

    protected internal override void OnEnable() => MarkLayoutChanged();

    protected internal override void OnDisable()
    {
        MarkLayoutChanged();
        // What the last pass laid out is still drawn this frame; the buffers go back at the next pass.
        _lender?.Retire(this);
    }

    /// <summary>Tells the layout pass that this graphic's own content changed (its element's rectangle did not).</summary>
    internal void MarkContentChanged()
    {
        if (GameObject == null) return;
        var rect = _rect ?? GetComponent<RectTransform>();
        if (rect != null) rect.PlaceAgain = true;
    }

    /// <summary>Tells the layout pass that this graphic looks or lies otherwise than it last placed it.</summary>
    internal void MarkLayoutChanged()
    {
        if (GameObject == null) return;
        var rect = _rect ?? GetComponent<RectTransform>();
        if (rect != null) rect.LayoutChanged = true;
    }

    /// <summary>Called by the layout pass with this frame's placement, before the item is handed out for drawing.</summary>
    internal virtual void OnLayout(in UIDrawItem item, UISystem ui) { }

    /// <summary>Remembers that this graphic holds buffers of <paramref name="ui"/>'s, to hand back when it goes.</summary>
    internal void Borrows(UISystem ui) => _lender = ui;

    /// <summary>Hands what it borrowed back to the UI it came from, when it is still off at the next pass.</summary>
    internal void TakeBackIfOff()
    {
        if (_lender == null || IsActiveAndEnabled) return;
        GiveBack(_lender);
        _lender = null;
    }

    /// <summary>Hands the buffers it borrowed back to <paramref name="ui"/>: it is off, and the pass no longer lists it.</summary>
    protected private virtual void GiveBack(UISystem ui) { }
}
