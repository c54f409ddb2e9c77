namespace Engine.UI;

/// <summary>
/// Fades and gates a whole subtree: its alpha multiplies into every graphic below it, and its two
/// switches combine down the tree (any group that says no wins). Screens fade through one of these.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;
    private bool _interactable = true;
    private bool _blocksRaycasts = true;

    /// <summary>Opacity multiplied into everything below, kept within 0…1.</summary>
    public float Alpha
    {
        get => _alpha;
        set
        {
            float alpha = Mathf.Clamp01(value);
            if (alpha == _alpha) return;
            _alpha = alpha;
            RectTransform.MarkRegroup(GameObject);
        }
    }

    /// <summary>When false, buttons, toggles and sliders below ignore the pointer (they still block it).</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (value == _interactable) return;
            _interactable = value;
            // Controls below show the change in their tint.
            RectTransform.MarkRegroup(GameObject);
        }
    }

    /// <summary>When false, nothing below is hit by the pointer: it passes through to what lies underneath.</summary>
    public bool BlocksRaycasts
    {
        get => _blocksRaycasts;
        set
        {
            if (value == _blocksRaycasts) return;
            _blocksRaycasts = value;
            RectTransform.MarkRegroup(GameObject);
        }
    }

    protected internal override void OnEnable() => RectTransform.MarkLayoutChanged(GameObject);

    protected internal override void OnDisable() => RectTransform.MarkLayoutChanged(GameObject);

    /// <summary>Whether the groups on this object and above it let the pointer operate controls here.</summary>
    public static bool AllowsInteraction(GameObject gameObject)
    {
        for (var t = gameObject.Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is CanvasGroup { IsActiveAndEnabled: true, Interactable: false }) return false;
        }
        return true;
    }
}
