namespace Engine;

/// <summary>
/// How many of one thing a level's load makes ahead: a first guess, grown at each load by the times play
/// ran short since the last one, so a level that needed more has it made ahead from then on.
/// </summary>
internal struct ReserveSize(int first)
{
    private int _short;

    /// <summary>The size the reserve is topped up to.</summary>
    public int Target { get; private set; } = first;

    /// <summary>Notes that play had to make one because the reserve ran dry.</summary>
    public void RanShort() => _short++;

    /// <summary>The size to top up to at this load: the last one plus what play lacked since.</summary>
    public int Grow()
    {
        Target += _short;
        _short = 0;
        return Target;
    }
}
