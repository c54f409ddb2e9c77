using System.Globalization;
using Core.Messenger;

/// <summary>The path is done (or the level counts as won): reward, result screen, normal speed.</summary>
public sealed class LevelCompleteMessage : IMessage
{
    public int Coins;

    public LevelCompleteMessage() { Coins = Corvane.remoteConfig.levelCoinsReward; }

    public LevelCompleteMessage(int coins) { Coins = coins; }
}

/// <summary>Something reached the hero: the level is lost.</summary>
public sealed class LevelFailedMessage : IMessage { }

/// <summary>Advance the progression and build the next level.</summary>
public sealed class LoadNextLevelMessage : IMessage { }

/// <summary>Step the progression back one level and build it.</summary>
public sealed class LoadPreviousLevelMessage : IMessage { }

/// <summary>Build the same level again.</summary>
public sealed class ReplayLevelMessage : IMessage { }

/// <summary>Jump to a list index and build that level.</summary>
public sealed class LoadLevelMessage : IMessage
{
    public int Level;

    public LoadLevelMessage(int level) { Level = level; }
}

/// <summary>What the progress bar shows: a fill and, while a stop is fought, a hint line.</summary>
public sealed class StageProgressMessage : IMessage
{
    public float CurrentProgress;
    public int TotalProgress;
    public string Message;

    public StageProgressMessage(float currentProgress, int totalProgress, string message)
    {
        CurrentProgress = currentProgress;
        TotalProgress = totalProgress;
        Message = message ?? "";
    }

    public StageProgressMessage(float currentProgress, int totalProgress) : this(currentProgress, totalProgress, "") { }

    /// <summary>Sends this message, kept by its sender, again with new contents: the bar reads it while it is sent and keeps nothing of it.</summary>
    public void SendAgain(float currentProgress, int totalProgress, string message)
    {
        CurrentProgress = currentProgress;
        TotalProgress = totalProgress;
        Message = message ?? "";
        Core.Messenger.Messenger.Send(this);
    }

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "{0}: {1}, {2}: {3}, ", "CurrentProgress", CurrentProgress, "TotalProgress", TotalProgress) + "Message: " + Message;
}
