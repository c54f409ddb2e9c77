using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>
/// The finales of one level, compared by what they hold (two runs of one seed report equal lists),
/// and written as a plain JSON array.
/// </summary>
[JsonConverter(typeof(FinaleOutcomesConverter))]
public sealed class FinaleOutcomes : IEquatable<FinaleOutcomes>
{
    public FinaleOutcomes(IEnumerable<FinaleOutcome> items) => Items = items.ToArray();

    public IReadOnlyList<FinaleOutcome> Items { get; }

    public bool Equals(FinaleOutcomes? other) => other != null && Items.SequenceEqual(other.Items);

    public override bool Equals(object? obj) => Equals(obj as FinaleOutcomes);

    public override int GetHashCode() => Items.Aggregate(Items.Count, (h, i) => HashCode.Combine(h, i));

    internal sealed class FinaleOutcomesConverter : JsonConverter<FinaleOutcomes>
    {
        public override FinaleOutcomes Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            new(JsonSerializer.Deserialize(ref reader, (System.Text.Json.Serialization.Metadata.JsonTypeInfo<FinaleOutcome[]>)options.GetTypeInfo(typeof(FinaleOutcome[]))) ?? []);

        public override void Write(Utf8JsonWriter writer, FinaleOutcomes value, JsonSerializerOptions options) =>
            JsonSerializer.Serialize(writer, value.Items.ToArray(), (System.Text.Json.Serialization.Metadata.JsonTypeInfo<FinaleOutcome[]>)options.GetTypeInfo(typeof(FinaleOutcome[])));
    }
}
