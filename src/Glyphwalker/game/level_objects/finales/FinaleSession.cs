/// <summary>The session's share for the finales.</summary>
public sealed partial class GameSession
{
    /// <summary>The picture's progress while the game keeps its progress in memory.</summary>
    public ConnectDotsProgress.Memory FinalePicture { get; } = new();
}
