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

    private bool _interactable = true;
    private SelectionTransition _transition = SelectionTransition.ColorTint;
    private Color _normalColor = Color.White;
    private Color _pressedColor = new(0.78f, 0.78f, 0.78f);
    private Color _disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The control's own switch; <see cref="IsInteractable"/> also asks the groups above.</summary>
    public bool Interactable { get => _interactable; set => Change(ref _interactable, value); }

    /// <summary>The graphic that shows the control's state (tinted while pressed or disabled).</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            if (_targetGraphic?.TintSource == this) _targetGraphic.TintSource = null;
            _targetGraphic = value;
            if (value != null && IsActiveAndEnabled) value.TintSource = this;
            value?.MarkLayoutChanged();
        }
    }

    public SelectionTransition Transition { get => _transition; set => Change(ref _transition, value); }

    public Color NormalColor { get => _normalColor; set => Change(ref _normalColor, value); }

    public Color PressedColor { get => _pressedColor; set => Change(ref _pressedColor, value); }

    public Color DisabledColor { get => _disabledColor; set => Change(ref _disabledColor, value); }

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

    public virtual void OnPointerDown(PointerEventData eventData) => Change(ref _pressed, IsInteractable());

    public virtual void OnPointerUp(PointerEventData eventData) => Change(ref _pressed, false);

    // Every state the tint shows: the target graphic is laid out again in its new colour.
    private void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _targetGraphic?.MarkLayoutChanged();
    }
}
