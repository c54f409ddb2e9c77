/// <summary>What the draw panel does when a stroke begins while it already holds its most strokes.</summary>
public enum RemoveStrategy
{
    /// <summary>Drop the oldest stroke.</summary>
    RemoveOld = 0,

    /// <summary>Drop every stroke.</summary>
    ClearAll = 1,
}
