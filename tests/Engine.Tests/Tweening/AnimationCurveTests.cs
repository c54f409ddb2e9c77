/*
 * Evaluates AnimationCurve at chosen times and compares the results with values worked out by
 * hand. The cases cover interpolation between keys, wrapping past the last key, input with no
 * usable span, and editing of the key list. Keys made from time and value alone have flat
 * tangents, while AnimationCurve.Linear gives a straight line.
 */
using Engine;

namespace Engine.Tests.Tweening;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    public void Linear_curve_is_a_straight_line_held_flat_outside_its_keys(float time, float expected)
    {
        Assert.Equal(expected, AnimationCurve.Linear(0f, 0f, 1f, 1f).Evaluate(time), 5);
    }

    [Fact]
    public void Keys_with_tangents_follow_the_hermite_cubic()
    {
        // Flat tangents give the smoothstep 3s² − 2s³; slopes of 2 at both ends give s + 0.5·(…) terms.
        var flat = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(2f, 4f));
        // Time 0.5 in a span of 2 is s = 0.25, so the blend is 0.1875 − 0.03125 = 0.15625, and
        // times 4 that gives 0.625.
        Assert.Equal(4f * (3f * 0.0625f - 2f * 0.015625f), flat.Evaluate(0.5f), 5);
        Assert.Equal(2f, flat.Evaluate(1f), 5);

        // The last two arguments are the incoming and outgoing slope. Only the first key's
        // outgoing 2 and the second key's incoming −2 shape this segment.
        var sloped = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(1f, 0f, -2f, 0f));
        // h10·span·m0 + h11·span·m1 at s = 0.5: 0.125·2 + (−0.125)·(−2) = 0.5
        Assert.Equal(0.5f, sloped.Evaluate(0.5f), 5);
    }

    [Fact]
    public void Three_keys_are_found_whichever_segment_the_time_is_in()
    {
        // The keys are passed out of order on purpose: the constructor must sort them by time
        // before a segment can be looked up.
        var curve = new AnimationCurve(new Keyframe(2f, 10f), new Keyframe(0f, 0f), new Keyframe(1f, 5f));
        Assert.Equal(new[] { 0f, 1f, 2f }, curve.Keys.Select(k => k.Time));
        Assert.Equal(5f, curve.Evaluate(1f), 5);
        Assert.Equal(7.5f, curve.Evaluate(1.5f), 5);
        Assert.Equal(2.5f, curve.Evaluate(0.5f), 5);
    }

    [Theory]
    [InlineData(CurveWrapMode.Loop, 1.25f, 0.25f)]
    [InlineData(CurveWrapMode.Loop, 2.5f, 0.5f)]
    [InlineData(CurveWrapMode.PingPong, 1.25f, 0.75f)]
    [InlineData(CurveWrapMode.PingPong, 2.25f, 0.25f)]
    [InlineData(CurveWrapMode.Clamp, 1.25f, 1f)]
    public void Wrap_modes_repeat_the_span_after_the_last_key(CurveWrapMode mode, float time, float expected)
    {
        // The span is 1, so at 1.25 Loop reads 0.25, PingPong runs backwards to 0.75, and Clamp
        // stays at 1.
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        curve.PostWrapMode = mode;
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void Degenerate_curves_read_safely()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.3f));
        Assert.Equal(7f, new AnimationCurve(new Keyframe(0.5f, 7f)).Evaluate(99f));
        // With no keys there is no span to wrap by, so looping must still yield 0.
        var looping = new AnimationCurve { PostWrapMode = CurveWrapMode.Loop };
        Assert.Equal(0f, looping.Evaluate(12f));
        // NaN reads as the first key's value.
        Assert.Equal(3f, new AnimationCurve(new Keyframe(0f, 3f), new Keyframe(1f, 9f)).Evaluate(float.NaN));
        // An infinite outgoing slope makes a step: the value stays 1 right up to the next key,
        // then becomes 2.
        var stepped = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 2f));
        Assert.Equal(1f, stepped.Evaluate(0.99f));
        Assert.Equal(2f, stepped.Evaluate(1f));
    }

    [Fact]
    public void Added_keys_keep_time_order_and_replace_a_key_at_the_same_time()
    {
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        // AddKey returns the index where the key landed. The second call hits the same time, so it
        // returns 1 again and the count stays at 3.
        Assert.Equal(1, curve.AddKey(0.5f, 3f));
        Assert.Equal(1, curve.AddKey(0.5f, 2f));
        Assert.Equal(3, curve.Length);
        Assert.Equal(2f, curve.Evaluate(0.5f), 5);
        curve.RemoveKey(1);
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 5);
    }
}
