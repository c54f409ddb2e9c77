using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>
/// The game's tuning record. Field names are the keys of the "game_config" object of the
/// configuration document; a key the document leaves out keeps its built-in default.
/// </summary>
public sealed class RemoteGameConfig
{
    public const string DefaultLevelsList = @"
    New_Progression_1,
    New_Progression_2,
    New_Progression_3,
    New_Progression_4,
    New_Progression_5,
    Level_Boss,
    Second_Chapter_1,
    Second_Chapter_3,
    Second_Chapter_5,
    Level_AS_1,
    Level_AS_3,
    Level_AS_4,
    Level_Boss
";

    public int rateUsAfterLevel = 4;
    public int rateUsStarsToSendToStore = 4;
    public int skipAdsAfterAppStart = 30;
    public int skipAdsAfterInterstitial = 30;
    public int skipAdsAfterRewarded = 30;
    public float walkingPeriod = 2f;
    public float walkingAmplitude = 0.05f;
    public float runesSmallScale = 0.6f;
    public float runesAddPadding = 0.05f;
    public int showRunesMode = 2;
    public int drawAnythingMode;
    public int tapTapBalloonMode;
    public int levelCoinsReward = 10;
    public int isOnDrawOverlay;
    public int isOnCreativeLevels;
    public string levelsList = DefaultLevelsList;
    public float figureShortcutCooldownSecondsMin = 3f;
    public float figureShortcutCooldownSecondsMax = 5f;
    public int loopLevelsIndexFrom = 2;
    public int loopLevelsIndexTo = 12;
    public int bossLevelEvery = 6;
    public int maxLevels = 100;
    public int hostagesToBonusLevel = 3;

    [JsonIgnore] public bool IsOnDrawOverlay => isOnDrawOverlay != 0;

    [JsonIgnore] public bool IsOnCreativeLevels => isOnCreativeLevels != 0;

    [JsonIgnore] public bool IsDrawAnythingMode => drawAnythingMode != 0;

    [JsonIgnore] public bool IsTapTapBalloonMode => tapTapBalloonMode != 0;

    internal static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };
}
