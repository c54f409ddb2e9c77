namespace Engine.UI;

/// <summary>
/// Fades and gates a whole subtree: its alpha multiplies into every graphic below it, and its two
/// switches combine down the tree (any group that says no wins). Screens fade through one of these.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Opacity multiplied into everything below, kept within 0…1.</summary>
    public float Alpha { get => _alpha; set => _alpha = Mathf.Clamp01(value); }

    /// <summary>When false, buttons, toggles and sliders below ignore the pointer (they still block it).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, nothing below is hit by the pointer: it passes through to what lies underneath.</summary>
    public bool BlocksRaycasts { get; set; } = true;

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
