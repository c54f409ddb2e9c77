using System.Runtime.CompilerServices;

namespace Core.Logger;

/// <summary>
/// Logging by channel: each line names a bracketed channel tag, and a table decides which channels
/// print. A channel nobody configured is switched on the first time it is used, with a line saying so.
/// Until <see cref="LoggerModule"/> installs the platform logger nothing is printed at all.
/// </summary>
public static class ChannelLogger
{
    /// <summary>Reserved name; nothing logs on it.</summary>
    public const string LOGGER_BASE_CHANNEL = "[BaseLoggerChannel]";

    private static Core.CoreMain.CoreState State => GameSession.Current.Core;

    private static IPlatformLogger? platformLogger => State.PlatformLogger;

    public static void SetLogger(IPlatformLogger logger) => State.PlatformLogger = logger;

    public static void SetChannel(string channelName, bool channelActivaState)
    {
        var loggerChannels = State.LoggerChannels ??= new Dictionary<string, bool>(StringComparer.Ordinal);
        if (string.IsNullOrEmpty(channelName))
        {
            Assert(false, "A log channel needs a name");
            return;
        }
        loggerChannels[channelName] = channelActivaState;
    }

    /// <summary>Whether the channel prints; a channel seen for the first time is enabled. A nameless channel never prints.</summary>
    public static bool CanLog(string channelName)
    {
        var loggerChannels = State.LoggerChannels ??= new Dictionary<string, bool>(StringComparer.Ordinal);
        if (string.IsNullOrEmpty(channelName))
        {
            // It cannot be added to the table, so announcing it would ask for it again and again.
            Assert(false, "A log channel needs a name");
            return false;
        }
        if (!loggerChannels.TryGetValue(channelName, out bool enabled))
        {
            SetChannel(channelName, true);
            Log(channelName, string.Format("Channel {0} created automatically", channelName));
            return loggerChannels[channelName];
        }
        return enabled;
    }

    /// <summary>Prints the channel tag directly followed by the text, when the channel is on.</summary>
    public static void Log(string channelName, string logString)
    {
        if (CanLog(channelName) && platformLogger != null) platformLogger.Log(channelName + logString);
    }

    /// <summary>Reports a false expression through the platform logger; the caller always continues.</summary>
    public static void Assert(bool assertExpression, string? message = null,
        [CallerFilePath] string file = "", [CallerLineNumber] int line = 0, [CallerMemberName] string member = "")
    {
        platformLogger?.Assert(assertExpression, message, file, line, member);
    }
}
