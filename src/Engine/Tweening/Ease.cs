namespace Engine.Tweening;

/// <summary>
/// Standard easing shapes by name. <see cref="Unset"/> means "the default": tweens on values use
/// <see cref="Tweens.DefaultEase"/> (out-quad), sequences run their timeline linearly.
/// </summary>
public enum Ease
{
    Unset,
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}

/// <summary>
/// The easing equations (the classic published set). Every shape maps 0 to 0 and 1 to 1 exactly; back
/// and elastic overshoot in between. Allocation-free.
/// </summary>
public static class Easing
{
    /// <summary>How far back eases overshoot by default (about 10 %).</summary>
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>Oscillation period of in and out elastic eases, as a fraction of the tween.</summary>
    public const float DefaultElasticPeriod = 0.3f;

    /// <summary>Oscillation period of in-out elastic, which spreads over both halves.</summary>
    public const float DefaultInOutElasticPeriod = 0.45f;

    /// <summary>
    /// Eased progress for linear progress <paramref name="t"/> in 0…1. <paramref name="overshoot"/> is
    /// the back ease's overshoot and the elastic ease's amplitude (NaN for the default); likewise
    /// <paramref name="period"/> for elastic eases.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshoot = float.NaN, float period = float.NaN)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Unset: return Evaluate(Tweens.DefaultEase, t);
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI * 0.5f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) * 0.5f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Sq(-2f * t + 2f) * 0.5f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - MathF.Pow(1f - t, 3f);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) * 0.5f;
            case Ease.InQuart: return Sq(t * t);
            case Ease.OutQuart: return 1f - Sq(Sq(1f - t));
            case Ease.InOutQuart: return t < 0.5f ? 8f * Sq(t * t) : 1f - Sq(Sq(-2f * t + 2f)) * 0.5f;
            case Ease.InQuint: return MathF.Pow(t, 5f);
            case Ease.OutQuint: return 1f - MathF.Pow(1f - t, 5f);
            case Ease.InOutQuint: return t < 0.5f ? 16f * MathF.Pow(t, 5f) : 1f - MathF.Pow(-2f * t + 2f, 5f) * 0.5f;
            case Ease.InExpo: return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo: return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) * 0.5f : (2f - MathF.Pow(2f, -20f * t + 10f)) * 0.5f;
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - Sq(t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - Sq(2f * t))) * 0.5f
                    : (MathF.Sqrt(1f - Sq(-2f * t + 2f)) + 1f) * 0.5f;
            case Ease.InBack: return BackIn(t, Overshoot(overshoot));
            case Ease.OutBack: return 1f - BackIn(1f - t, Overshoot(overshoot));
            case Ease.InOutBack:
                {
                    float s = Overshoot(overshoot) * 1.525f;
                    return t < 0.5f
                        ? Sq(2f * t) * ((s + 1f) * 2f * t - s) * 0.5f
                        : (Sq(2f * t - 2f) * ((s + 1f) * (2f * t - 2f) + s) + 2f) * 0.5f;
                }
            case Ease.InElastic: return ElasticIn(t, overshoot, float.IsNaN(period) ? DefaultElasticPeriod : period);
            case Ease.OutElastic: return 1f - ElasticIn(1f - t, overshoot, float.IsNaN(period) ? DefaultElasticPeriod : period);
            case Ease.InOutElastic:
                {
                    float p = float.IsNaN(period) ? DefaultInOutElasticPeriod : period;
                    return t < 0.5f
                        ? ElasticIn(2f * t, overshoot, p) * 0.5f
                        : 1f - ElasticIn(2f - 2f * t, overshoot, p) * 0.5f;
                }
            case Ease.InBounce: return 1f - BounceOut(1f - t);
            case Ease.OutBounce: return BounceOut(t);
            case Ease.InOutBounce: return t < 0.5f ? (1f - BounceOut(1f - 2f * t)) * 0.5f : (1f + BounceOut(2f * t - 1f)) * 0.5f;
            default: return t;
        }
    }

    private static float Sq(float x) => x * x;

    private static float Overshoot(float overshoot) => float.IsNaN(overshoot) ? DefaultOvershoot : overshoot;

    private static float BackIn(float t, float s) => t * t * ((s + 1f) * t - s);

    // Amplitude below 1 would not reach the end value, so it counts as 1 (the plain elastic shape).
    private static float ElasticIn(float t, float amplitude, float period)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        if (period <= 0f) period = DefaultElasticPeriod;
        float a = float.IsNaN(amplitude) || amplitude < 1f ? 1f : amplitude;
        float shift = period / (2f * MathF.PI) * MathF.Asin(1f / a);
        float u = t - 1f;
        return -(a * MathF.Pow(2f, 10f * u) * MathF.Sin((u - shift) * (2f * MathF.PI) / period));
    }

    private static float BounceOut(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
