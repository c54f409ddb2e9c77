using Engine;

/// <summary>A wall across the path: one long stroke of the ladder rune raises a ladder against it, rung by rung.</summary>
public sealed class Ladder : StrokeBuilt
{
    public static readonly FigureType ActivationFigure = FigureType.Ladder;

    public GameObject? LadderVisuals;

    protected override GameObject? Visuals => LadderVisuals;

    protected override IReadOnlyList<FigureType> Accepted => [ActivationFigure];

    protected override float PartDuration => 0.5f;
}
