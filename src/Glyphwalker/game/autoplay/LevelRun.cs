using System.Text.Json;
using System.Text.Json.Serialization;

namespace Game.Autoplay
{
    /// <summary>
    /// How one level went under autoplay; printed as one JSON line. <c>coins</c> is what the save gained
    /// while the level ran; <c>reward</c> the coins its completion paid out (the boss stairway's depend on the climb).
    /// </summary>
    public sealed record LevelRun(
        [property: JsonPropertyName("level")] string Level,
        [property: JsonPropertyName("userLevel")] int UserLevel,
        [property: JsonPropertyName("result")] string Result,
        [property: JsonPropertyName("frames")] int Frames,
        [property: JsonPropertyName("gameSeconds")] double GameSeconds,
        [property: JsonPropertyName("coins")] int Coins,
        [property: JsonPropertyName("strokes")] int Strokes,
        [property: JsonPropertyName("unrecognised")] int Unrecognised,
        [property: JsonPropertyName("reward")] int Reward = 0)
    {
        public const string Complete = "complete";
        public const string Failed = "failed";

        [JsonIgnore] public bool Completed => Result == Complete;

        public string ToJson() => JsonSerializer.Serialize(this);
    }
}
