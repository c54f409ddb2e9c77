using com.Corvane;

/// <summary>The bridge to the kit's device side: one handle per game, four calls, no return values.</summary>
public static class CorvanePlatformManager
{
    /// <summary>The running game's device side; set by the kit's start-up before any call.</summary>
    public static CorvaneJava? corvaneJava
    {
        get => GameSession.Current.Kit.DeviceSide;
        set => GameSession.Current.Kit.DeviceSide = value;
    }

    public static void Init(string appToken, string gameId) => corvaneJava?.Init(appToken, gameId);

    public static void SendEvent(string eventName, int level, int stage, string context, string appVersion, string device,
        string deviceId, string deviceIDFA, string deviceOS, string fps) =>
        corvaneJava?.SendEvent(eventName, level, stage, context, appVersion, device, deviceId, deviceIDFA, deviceOS, fps);

    public static void initializeFB() => corvaneJava?.initializeFB();

    public static void initializeGameAnalytics(string key, string secret, string version) =>
        corvaneJava?.initializeGameAnalytics(key, secret, version);
}
