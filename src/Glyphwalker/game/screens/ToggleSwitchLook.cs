using Engine;
using Engine.UI;

namespace Game.UI;

/// <summary>Shows a pill switch's "on" or "off" drawing, whole (fill and knob), as its toggle stands.</summary>
public sealed class ToggleSwitchLook : Component
{
    public Toggle? toggle;
    public GameObject? onLook;
    public GameObject? offLook;

    protected override void LateUpdate()
    {
        if (toggle == null) return;
        bool isOn = toggle.IsOn;
        if (onLook != null && onLook.ActiveSelf != isOn) onLook.SetActive(isOn);
        if (offLook != null && offLook.ActiveSelf == isOn) offLook.SetActive(!isOn);
    }
}
