using Core.Messenger;

/// <summary>A stroke has begun on the draw panel (only while drawing is enabled).</summary>
public sealed class OnBeginDragMessage : IMessage { }

/// <summary>The pointer moved while drawing a stroke.</summary>
public sealed class OnDragMessage : IMessage { }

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

/// <summary>Shows or hides the draw panel's overlay (the debug screen's switch).</summary>
public sealed class ChangeDrawPanelOverlayMessage : IMessage
{
    public bool IsOn;

    public ChangeDrawPanelOverlayMessage() { }

    public ChangeDrawPanelOverlayMessage(bool isOn) { IsOn = isOn; }
}

/// <summary>Fades out every stroke the panel kept on screen while temporary lines were not cleared.</summary>
public sealed class ClearTempLines : IMessage { }
