using System.Text.Json;
using System.Text.Json.Serialization;

namespace Game.Autoplay
{
    /// <summary>How one level went under autoplay; printed as one JSON line.</summary>
    public sealed record LevelRun(
        [property: JsonPropertyName("level")] string Level,
        [property: JsonPropertyName("userLevel")] int UserLevel,
        [property: JsonPropertyName("result")] string Result,
        [property: JsonPropertyName("frames")] int Frames,
        [property: JsonPropertyName("gameSeconds")] double GameSeconds,
        [property: JsonPropertyName("coins")] int Coins,
        [property: JsonPropertyName("strokes")] int Strokes,
        [property: JsonPropertyName("unrecognised")] int Unrecognised)
    {
        public const string Complete = "complete";
        public const string Failed = "failed";

        [JsonIgnore] public bool Completed => Result == Complete;

        /// <summary>Hostages freed on the level.</summary>
        [JsonPropertyName("hostages")] public int Hostages { get; init; }

        /// <summary>Game second of the level's busiest moment: the most live enemies and rune-bearing targets at once.</summary>
        [JsonPropertyName("busiestAt")] public double BusiestAt { get; init; }

        /// <summary>Game second at which the hero's first stop had settled; left out when it never stopped.</summary>
        [JsonPropertyName("firstStopAt"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
        public double? FirstStopAt { get; init; }

        /// <summary>How the level's finales went; left out when it has none.</summary>
        [JsonPropertyName("finale"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
        public FinaleOutcomes? Finale { get; init; }

        /// <summary>Coins the level's completion paid out (on a boss level, as high as the stairway was climbed).</summary>
        [JsonPropertyName("reward")] public int Reward { get; init; }

        /// <summary>Runes the bot's hand got wrong on purpose, as a player now and then does (none with the quick hand).</summary>
        [JsonPropertyName("misdraws")] public int Misdraws { get; init; }

        /// <summary>Metres between the hero and the nearest enemy, boss ball or rolling obstacle at its closest; left out when none was in play.</summary>
        [JsonPropertyName("closest"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
        public double? Closest { get; init; }

        /// <summary>What came closest: enemy, boss, ball or obstacle.</summary>
        [JsonPropertyName("closestBy"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
        public string? ClosestBy { get; init; }

        public string ToJson() => JsonSerializer.Serialize(this, Glyphwalker.GameJson.Default.LevelRun);
    }
}
