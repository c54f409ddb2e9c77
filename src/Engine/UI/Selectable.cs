namespace Engine.UI;

/// <summary>How a control shows its state on its target graphic.</summary>
public enum SelectionTransition { None, ColorTint }

/// <summary>
/// Base of the pointer-driven controls: the interactable switch (combined with the alpha groups above)
/// and a colour tint of the target graphic while pressed or disabled.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    private Graphic? _targetGraphic;
    [NotCopied] private bool _pressed;

    /// <summary>The control's own switch; <see cref="IsInteractable"/> also asks the groups above.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the control's state (tinted while pressed or disabled).</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            if (_targetGraphic?.TintSource == this) _targetGraphic.TintSource = null;
            _targetGraphic = value;
            if (value != null && IsActiveAndEnabled) value.TintSource = this;
        }
    }

    public SelectionTransition Transition { get; set; } = SelectionTransition.ColorTint;

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool IsPressed => _pressed;

    /// <summary>True when the control and every alpha group above it allow interaction.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(GameObject);

    internal Color CurrentTint => Transition == SelectionTransition.None ? Color.White
        : !IsInteractable() ? DisabledColor
        : _pressed ? PressedColor
        : NormalColor;

    protected internal override void Awake()
    {
        RectTransform.Ensure(GameObject);
        _targetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnEnable()
    {
        if (_targetGraphic != null) _targetGraphic.TintSource = this;
    }

    protected internal override void OnDisable()
    {
        _pressed = false;
        if (_targetGraphic?.TintSource == this) _targetGraphic.TintSource = null;
    }

    public virtual void OnPointerDown(PointerEventData eventData) => _pressed = IsInteractable();

    public virtual void OnPointerUp(PointerEventData eventData) => _pressed = false;
}
