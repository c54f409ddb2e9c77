using Engine;
using Engine.Tweening;

/// <summary>A gap in the path: one long straight stroke lays a bridge over it, plank by plank.</summary>
public sealed class Bridge : StrokeBuilt
{
    public FigureType[] BridgeFigures = [FigureType.LineHorizontal, FigureType.LineDiagonal_0, FigureType.LineDiagonal_1];
    public GameObject? BridgeVisuals;

    protected override GameObject? Visuals => BridgeVisuals;

    protected override IReadOnlyList<FigureType> Accepted => BridgeFigures;

    // Built a unit above its place and dropped in with a bounce, so it lands on the banks.
    protected override void BeforeBuild(Sequence build, GameObject visuals) =>
        visuals.Transform.Position += visuals.Transform.Up;

    protected override void AfterBuild(Sequence build, GameObject visuals) =>
        build.Append(visuals.Transform.MoveYTo(visuals.Transform.Position.Y - 1f, 0.2f).SetEase(Ease.OutBounce));
}
