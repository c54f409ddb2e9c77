using BaseControllers;

namespace Core.Logger;

/// <summary>The channel tags of the game and which of them print by default.</summary>
public sealed class LoggerChannels : BaseController
{
    public const string CHANNEL_INITIALIZATION = "[Initialization]";
    public const string CHANNEL_EVENTS = "[Events]";
    public const string CHANNEL_TEST = "[Test]";
    public const string CHANNEL_ADS = "[Ads]";
    public const string CHANNEL_INPUT = "[Input]";
    public const string CHANNEL_MAP_OBJECTS = "[MapObjects]";
    public const string CHANNEL_LEVELS = "[Levels]";
    public const string CHANNEL_MENU = "[Menu]";
    public const string CHANNEL_SERVISES = "[Services]";

    /// <summary>Not in the default table: it switches itself on at its first use.</summary>
    public const string CHANNEL_ERROR = "[Error]";

    private Dictionary<string, bool>? channelsConfiguration;

    public override void ControllerInit()
    {
        base.ControllerInit();
        // Insertion order is the order the logger applies them in.
        channelsConfiguration = new Dictionary<string, bool>(StringComparer.Ordinal)
        {
            [CHANNEL_INITIALIZATION] = false,
            [CHANNEL_EVENTS] = true,
            [CHANNEL_TEST] = true,
            [CHANNEL_ADS] = true,
            [CHANNEL_INPUT] = false,
            [CHANNEL_MAP_OBJECTS] = true,
            [CHANNEL_LEVELS] = true,
            [CHANNEL_MENU] = true,
            [CHANNEL_SERVISES] = true,
        };
    }

    public IReadOnlyDictionary<string, bool> GetChannelsConfiguration()
    {
        ChannelLogger.Assert(channelsConfiguration != null, "Logger channels are not initialised");
        return channelsConfiguration ?? new Dictionary<string, bool>();
    }
}
