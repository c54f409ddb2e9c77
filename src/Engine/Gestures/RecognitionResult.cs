namespace Engine.Gestures;

/// <summary>
/// What the recognizer made of a drawing: the best pattern, or none, and a score in 0…1 (1 = perfect).
/// A plain value, so it can be handed from a worker thread to the main thread as it is.
/// </summary>
public readonly record struct RecognitionResult(GesturePattern? Pattern, float Score)
{
    /// <summary>No pattern, score 0: what empty, degenerate or unreadable drawings get.</summary>
    public static readonly RecognitionResult Empty = new(null, 0f);

    public bool HasPattern => Pattern != null;

    /// <summary>The pattern's id (a figure name for the game), or null.</summary>
    public string? Id => Pattern?.Id;

    /// <summary>The pattern's own name (one figure may have several patterns), or null.</summary>
    public string? Name => Pattern?.Name;
}
