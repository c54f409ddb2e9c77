using Core.Messenger;

/// <summary>A rune's shortcut button was tapped; it follows the rune's own <see cref="DrewFigureMessage"/>.</summary>
public sealed class FigureShortcutUsedMessage : IMessage
{
    public FigureType FigureType;

    public FigureShortcutUsedMessage() { }

    public FigureShortcutUsedMessage(FigureType figureType) { FigureType = figureType; }
}
