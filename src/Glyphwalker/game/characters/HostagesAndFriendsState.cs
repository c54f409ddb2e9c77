/// <summary>
/// The bystanders of one game (see <see cref="GameSession.Bystanders"/>): the nicknames and calls the
/// friends' bubbles have taken, how many bubbles are alive, and the hostages freed on the level in play.
/// </summary>
public sealed class HostagesAndFriendsState
{
    /// <summary>Nicknames shown by bubbles alive now; no two bubbles share one.</summary>
    public List<string> UsedNames { get; } = new();

    /// <summary>Calls for help shown by bubbles alive now.</summary>
    public List<string> UsedMessages { get; } = new();

    /// <summary>Bubbles alive; each new bubble takes this as its place in the pop-up order.</summary>
    public int BubbleCount { get; set; }

    /// <summary>Hostages freed on the level in play, in the order they were freed.</summary>
    public List<Hostage> ReleasedOnLevel { get; set; } = new();
}
