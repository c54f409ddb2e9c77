public sealed partial class GameSession
{
    /// <summary>The sound book's ids and the sounds' running state.</summary>
    public GameAudioState Audio { get; } = new();
}
