/// <summary>The session's share for friends and hostages.</summary>
public sealed partial class GameSession
{
    /// <summary>The friends' bubbles in use and the hostages freed on this level.</summary>
    public HostagesAndFriendsState Bystanders { get; } = new();
}
