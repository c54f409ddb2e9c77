using Engine;
using Engine.UI;

/// <summary>A button that can be made pressable or not, and can show its "active" picture or not, each on its own.</summary>
public sealed class ActivatableButton : Component
{
    public Button? _button;
    public GameObject? _activeImage;
    [NotCopied] private bool _isInitialized;
    [NotCopied] private bool _isInteractable;
    [NotCopied] private bool _isImageShown;

    public UIEvent? onClick => _button?.OnClick;

    public void Setup(bool isActive) => Setup(isActive, isActive);

    public void Setup(bool isInteractable, bool isImageShown)
    {
        bool first = !_isInitialized;
        _isInitialized = true;
        if (first || _isInteractable != isInteractable)
        {
            _isInteractable = isInteractable;
            if (_button != null) _button.Interactable = isInteractable;
        }
        if (first || _isImageShown != isImageShown)
        {
            _isImageShown = isImageShown;
            _activeImage?.SetActive(isImageShown);
        }
    }
}
