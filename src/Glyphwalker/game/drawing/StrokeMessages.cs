using Core.Messenger;

/// <summary>A stroke on the draw panel has ended; the level starts walking on the first one.</summary>
public sealed class OnEndDragMessage : IMessage { }

/// <summary>A rune was recognised (or tapped on a shortcut); every target that shows it reacts on its own.</summary>
public sealed class DrewFigureMessage : IMessage
{
    public FigureType FigureType;
    public string FullGestureName = "";
    public float Score;

    public DrewFigureMessage() { }

    public DrewFigureMessage(FigureType figureType, string fullGestureName, float score)
    {
        FigureType = figureType;
        FullGestureName = fullGestureName ?? "";
        Score = score;
    }
}
