using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>
/// The game's tuning record. Field names are the keys of the "game_config" object of the
/// configuration document; a key the document leaves out keeps its built-in default. Each field
/// carries its valid range beside its default: a served value outside it, of the wrong type or not
/// finite keeps the default instead (<see cref="TuningReader"/>).
/// </summary>
public sealed class RemoteGameConfig
{
    /// <summary>The most levels a run's list may hold, whatever a document asks for.</summary>
    public const int MaxLevelsCeiling = 10_000;

    public const int MaxLevelsListLength = 64 * 1024;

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

    [TuningRange(1, 100_000)] public int rateUsAfterLevel = 4;
    // Stars given are 1 to 5; 6 never opens the store. A one-star rating must never send anyone there.
    [TuningRange(2, 6)] public int rateUsStarsToSendToStore = 4;
    [TuningRange(0, 86_400)] public int skipAdsAfterAppStart = 30;
    [TuningRange(0, 86_400)] public int skipAdsAfterInterstitial = 30;
    [TuningRange(0, 86_400)] public int skipAdsAfterRewarded = 30;
    [TuningRange(0.1, 30)] public float walkingPeriod = 2f;
    [TuningRange(0, 1)] public float walkingAmplitude = 0.05f;
    [TuningRange(0.05, 2)] public float runesSmallScale = 0.6f;
    [TuningRange(0, 1)] public float runesAddPadding = 0.05f;
    [TuningRange(0, 2)] public int showRunesMode = 2;
    // Flags: 0 is off, any other value on.
    [TuningRange(int.MinValue, int.MaxValue)] public int drawAnythingMode;
    [TuningRange(int.MinValue, int.MaxValue)] public int tapTapBalloonMode;
    [TuningRange(0, 10_000)] public int levelCoinsReward = 10;
    [TuningRange(int.MinValue, int.MaxValue)] public int isOnDrawOverlay;
    [TuningRange(int.MinValue, int.MaxValue)] public int isOnCreativeLevels;
    // At least one level name; a list that names none is replaced by the default.
    [TuningText(MaxLevelsListLength)] public string levelsList = DefaultLevelsList;
    [TuningRange(0, 3_600)] public float figureShortcutCooldownSecondsMin = 3f;
    [TuningRange(0, 3_600)] public float figureShortcutCooldownSecondsMax = 5f;
    [TuningRange(0, MaxLevelsCeiling)] public int loopLevelsIndexFrom = 2;
    [TuningRange(0, MaxLevelsCeiling)] public int loopLevelsIndexTo = 12;
    [TuningRange(1, 1_000)] public int bossLevelEvery = 6;
    [TuningRange(1, MaxLevelsCeiling)] public int maxLevels = 100;
    [TuningRange(1, 1_000)] public int hostagesToBonusLevel = 3;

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
        TypeInfoResolver = Glyphwalker.GameJson.Default,
    };
}
