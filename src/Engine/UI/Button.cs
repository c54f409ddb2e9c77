namespace Engine.UI;

/// <summary>
/// A control that runs its <see cref="OnClick"/> listeners when pressed and released over it while
/// interactable. Listeners are added in code; a copy of a button template starts with none.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    [field: NotCopied] public UIEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData) => Click();

    /// <summary>Clicks the button as the pointer would: nothing happens while it is not interactable.</summary>
    public void Click()
    {
        if (IsInteractable()) OnClick.Invoke();
    }
}
