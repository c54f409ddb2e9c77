/// <summary>Static values of the in-house kit. The game identifier comes from the deployment settings.</summary>
public static class CorvaneConfig
{
    public const string AD_INTERSTITIAL_PLACEMENT = "<ad_interstitial_placememt>";
    public const string AD_REWARDED_PLACEMENT = "<ad_rewarded_placememt>";

    /// <summary>Identifies the game to the configuration server and to the kit's device side.</summary>
    public static string gameId
    {
        get => GameSession.Current.Kit.GameId;
        set => GameSession.Current.Kit.GameId = value ?? "";
    }

    /// <summary>The kit's entry point, called once when the application loads.</summary>
    public static void init() => Corvane.Init();
}
