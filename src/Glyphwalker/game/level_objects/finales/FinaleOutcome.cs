using System.Text.Json.Serialization;
using Engine;

/// <summary>How a level's finale went, for the autoplay report: the balloon's height, the wall's hits, the picture's stroke.</summary>
public sealed record FinaleOutcome(
    [property: JsonPropertyName("type")] string Type,
    [property: JsonPropertyName("completed")] bool Completed)
{
    public const string Balloon = "balloon";
    public const string Wall = "wall";
    public const string Dots = "dots";

    /// <summary>Metres the balloon's counter showed at the top of its rise.</summary>
    [JsonPropertyName("height"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public int? Height { get; init; }

    [JsonPropertyName("pumps"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public int? Pumps { get; init; }

    [JsonPropertyName("hits"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public int? Hits { get; init; }

    /// <summary>The picture's stroke this level drew (counted from 1), and whether it finished the picture.</summary>
    [JsonPropertyName("stroke"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public int? Stroke { get; init; }

    [JsonPropertyName("picture"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public bool? Picture { get; init; }

    /// <summary>Every finale of <paramref name="level"/>, in path order of their objects; empty when it has none.</summary>
    public static List<FinaleOutcome> Of(Level? level)
    {
        var outcomes = new List<FinaleOutcome>();
        if (level == null || !level.IsAlive()) return outcomes;
        var root = level.GameObject;
        foreach (var wall in root.GetComponentsInChildren<FinalWall>(includeInactive: true))
            outcomes.Add(new FinaleOutcome(Wall, wall.IsCompleted) { Hits = wall.Hits });
        foreach (var dots in root.GetComponentsInChildren<FinalConnectDots>(includeInactive: true))
            outcomes.Add(new FinaleOutcome(Dots, dots.IsCompleted) { Stroke = dots.StrokeIndex + 1, Picture = dots.CompletedPicture });
        foreach (var balloon in root.GetComponentsInChildren<FinalBalloon>(includeInactive: true))
            outcomes.Add(new FinaleOutcome(Balloon, balloon.IsCompleted) { Height = balloon.MetresShown, Pumps = balloon.Pumps });
        return outcomes;
    }
}
