/*
 * Compares Easing.Evaluate with known points of the easing curves. One theory runs over the whole
 * Ease enum for the end points, another pins single values in between, and the remaining tests
 * sample a curve densely to check its overshoot, bounces or ringing.
 */
using Engine;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class EaseTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Unset is among the values, so it too has to start at 0 and end at 1.
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_exactly_at_1(Ease ease)
    {
        // No tolerance at either end, so a finished tween lands on its exact target value.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // In-out shapes are point-symmetric, so they pass the middle exactly half way.
        if (ease.ToString().StartsWith("InOut", StringComparison.Ordinal))
            Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), 4);
    }

    /// <summary>
    /// Unset behaves as OutQuad: 1 − 0.5² = 0.75. The in and out forms mirror each other, so
    /// OutBounce at 0.5 gives 0.765625 and InBounce gives 1 − 0.765625 = 0.234375.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.Unset, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289323f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14644661f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    public void Eases_take_their_standard_values_in_between(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
    }

    [Fact]
    public void Out_back_overshoots_by_about_ten_percent_and_in_back_dips_below_zero()
    {
        // Samples run from 0.01 to 0.99, leaving out the fixed end points.
        float peak = Enumerable.Range(1, 99).Select(i => Easing.Evaluate(Ease.OutBack, i / 100f)).Max();
        Assert.InRange(peak, 1.09f, 1.11f);
        float dip = Enumerable.Range(1, 99).Select(i => Easing.Evaluate(Ease.InBack, i / 100f)).Min();
        Assert.InRange(dip, -0.11f, -0.09f);
        // A larger overshoot goes further.
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.6f, 3f) > Easing.Evaluate(Ease.OutBack, 0.6f));
    }

    [Fact]
    public void Out_bounce_touches_1_at_each_bounce_and_never_goes_above_it()
    {
        var values = Enumerable.Range(0, 1001).Select(i => Easing.Evaluate(Ease.OutBounce, i / 1000f)).ToArray();
        // The tiny excess over 1 allows for float rounding.
        Assert.All(values, v => Assert.InRange(v, 0f, 1.0000001f));
        // The first arc is 7.5625·t², which reaches 1 at t = 1/2.75. The second contact is at
        // 2/2.75.
        Assert.Equal(1f, Easing.Evaluate(Ease.OutBounce, 1f / 2.75f), 4);
        Assert.Equal(1f, Easing.Evaluate(Ease.OutBounce, 2f / 2.75f), 4);
    }

    [Fact]
    public void Out_elastic_rings_around_1_and_settles()
    {
        var values = Enumerable.Range(1, 99).Select(i => Easing.Evaluate(Ease.OutElastic, i / 100f)).ToArray();
        // The first swing must clearly overshoot the target, by more than a fifth.
        Assert.True(values.Max() > 1.2f);
        Assert.Contains(values, v => v < 1f && v > 0.5f);
        // At t = 0.99 the ringing has died down to 1 within two decimals.
        Assert.Equal(1f, values[^1], 2);
    }
}
