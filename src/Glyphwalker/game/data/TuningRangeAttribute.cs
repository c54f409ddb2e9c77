/// <summary>
/// The valid range of a number in the tuning record, both ends included. A served value outside it, of
/// the wrong type or not finite is replaced by the field's default (see <see cref="TuningReader"/>).
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TuningRangeAttribute(double min, double max) : Attribute
{
    public double Min { get; } = min;

    public double Max { get; } = max;

    public bool Contains(double value) => value >= Min && value <= Max;
}

/// <summary>The longest text a tuning field may hold, in characters; a longer served text is replaced by the default.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TuningTextAttribute(int maxLength) : Attribute
{
    public int MaxLength { get; } = maxLength;
}
