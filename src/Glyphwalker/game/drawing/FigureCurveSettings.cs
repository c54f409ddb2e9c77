using Engine;

/// <summary>How a target's icon row shrinks and sinks as the hero comes close; a shared settings asset.</summary>
public sealed class FigureCurveSettings
{
    public float AffectedDistanceForScale = 6f;
    public AnimationCurve ScaleCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public float MaxVerticalOffset = 0.925f;
    public float AffectedDistanceForPosition = 5f;
    public AnimationCurve VerticalPositionCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    /// <summary>The defaults every holder without its own asset shares.</summary>
    public static FigureCurveSettings Default { get; } = new();

    /// <summary>The curve's value at the hero's distance: t = d / A below the affected distance A, 1 beyond it.</summary>
    public static float Factor(AnimationCurve curve, float affectedDistance, float distance)
    {
        float t = distance >= affectedDistance || affectedDistance <= 0f ? 1f : distance / affectedDistance;
        return curve.Evaluate(t);
    }
}
