using System.Text.Json.Serialization;

namespace Glyphwalker.Cli;

/// <summary>One line of <c>--recognize</c>'s output: what a drawing was read as, and what it was drawn as when known.</summary>
internal sealed record RecognizedLine(
    [property: JsonPropertyName("figure")] string? Figure,
    [property: JsonPropertyName("name")] string? Name,
    [property: JsonPropertyName("score")] double Score,
    [property: JsonPropertyName("drawn"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] string? Drawn);
