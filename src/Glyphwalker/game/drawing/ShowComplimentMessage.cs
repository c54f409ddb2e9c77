using Core.Messenger;

/// <summary>Asks the gameplay screen to praise a combo of quick kills (2 or more).</summary>
public sealed class ShowComplimentMessage : IMessage
{
    public int ComboMultiplier;

    public ShowComplimentMessage() { }

    public ShowComplimentMessage(int comboMultiplier) { ComboMultiplier = comboMultiplier; }
}
