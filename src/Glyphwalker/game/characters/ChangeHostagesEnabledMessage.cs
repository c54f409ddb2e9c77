using Core.Messenger;

/// <summary>Switches every hostage of the level on or off (the debug screen's switch).</summary>
public sealed class ChangeHostagesEnabledMessage : IMessage
{
    public bool IsOn;

    public ChangeHostagesEnabledMessage() { }

    public ChangeHostagesEnabledMessage(bool isOn) { IsOn = isOn; }
}
