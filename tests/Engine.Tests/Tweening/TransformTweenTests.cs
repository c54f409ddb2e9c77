/*
 * Runs the transform tweens on objects in a stepped host and checks both the path and the final
 * pose. Most use a linear ease, so elapsed time maps directly to progress. Tests that look for
 * peaks set a frame time of 1/128 s, which makes 128 steps exactly one second and samples the
 * motion finely. End poses are often compared without a tolerance, since a finished tween must
 * land exactly.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TransformTweenTests
{
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Euler angles come back in degrees, and the tests expect them from 0 up to 360, so −45 reads
    /// as 315.
    /// </summary>
    private static float Yaw(Transform t) => QuaternionMath.ToEuler(t.LocalRotation).Y;

    [Fact]
    public void World_and_local_moves_end_on_their_points_under_a_parent()
    {
        using var host = TweenKit.Host();
        var parent = host.Engine.CreateObject("rig").Transform;
        // The offset parent separates world from local: MoveTo ends at world x = 1, while
        // LocalMoveTo ends at 1 + 10 = 11.
        parent.Position = new Vector3(10f, 0f, 0f);
        var child = host.Engine.CreateObject("pivot", parent).Transform;
        var other = host.Engine.CreateObject("other", parent).Transform;
        child.MoveTo(new Vector3(1f, 2f, 3f), 0.5f);
        other.LocalMoveTo(new Vector3(1f, 2f, 3f), 0.5f).SetEase(Ease.OutBack);
        child.ScaleTo(3f, 0.5f);
        other.ScaleYTo(2f, 0.5f);
        host.Seconds(0.5f);
        Assert.Equal(new Vector3(1f, 2f, 3f), child.Position);
        Assert.Equal(new Vector3(11f, 2f, 3f), other.Position);
        // ScaleTo with a single number sets all three axes, while ScaleYTo leaves x and z at 1.
        Assert.Equal(new Vector3(3f), child.LocalScale);
        Assert.Equal(new Vector3(1f, 2f, 1f), other.LocalScale);
    }

    /// <summary>
    /// Fast reaches 270 by turning −90, so half way it is at −45, or 315. FastBeyond360 turns the
    /// full 270 and is at 135; a quarter of 720 is 180.
    /// </summary>
    [Theory]
    [InlineData(RotateMode.Fast, 270f, 0.5f, 315f)]
    [InlineData(RotateMode.FastBeyond360, 270f, 0.5f, 135f)]
    [InlineData(RotateMode.FastBeyond360, 720f, 0.25f, 180f)]
    [InlineData(RotateMode.Fast, 90f, 1f, 90f)]
    public void Euler_rotations_take_the_short_way_or_every_degree(RotateMode mode, float endYaw, float at, float expectedYaw)
    {
        using var host = TweenKit.Host();
        var t = host.Engine.CreateObject("wheel").Transform;
        t.LocalRotateTo(new Vector3(0f, endYaw, 0f), 1f, mode).SetEase(Ease.Linear);
        host.Seconds(at);
        Assert.Equal(expectedYaw, Yaw(t), 2);
    }

    [Fact]
    public void An_incremental_local_rotation_spins_steadily_loop_after_loop()
    {
        // A reward on the camera: (0, 90, 0) in 1 s, linear, incremental for ever.
        using var host = TweenKit.Host();
        var t = host.Engine.CreateObject("reward").Transform;
        // Each incremental loop starts where the last one ended, so the yaw grows by 45 every half
        // second without jumping back to 0.
        t.LocalRotateTo(new Vector3(0f, 90f, 0f), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        var yaws = new List<float>();
        for (int i = 0; i < 6; i++) { host.Seconds(0.5f); yaws.Add(Yaw(t)); }
        Assert.Equal(new[] { 45f, 90f, 135f, 180f, 225f, 270f }, yaws.Select(y => MathF.Round(y, 2)));
    }

    [Fact]
    public void A_quaternion_rotation_ends_exactly_on_its_target()
    {
        using var host = TweenKit.Host();
        var t = host.Engine.CreateObject("rig").Transform;
        var goal = QuaternionMath.Euler(10f, 200f, 5f);
        t.RotateTo(goal, 0.5f).SetEase(Ease.InOutSine);
        host.Seconds(0.5f);
        // Compared by angle and not by component, since q and −q describe the same rotation.
        Assert.True(QuaternionMath.Angle(goal, t.Rotation) < 0.01f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_punch_swings_past_the_punch_direction_and_springs_back_exactly(float elasticity)
    {
        using var host = TweenKit.Host();
        host.FrameTime = 1f / 128f;
        var t = host.Engine.CreateObject("icon").Transform;
        var punch = new Vector3(0.15f);
        // Elasticity sets how far the swing goes to the other side of the starting scale: at 0 it
        // never drops below 1, at 1 it does.
        t.PunchScale(punch, 1f, vibrato: 2, elasticity).SetEase(Ease.Linear);
        var xs = new List<float>();
        for (int i = 0; i < 128; i++) { host.Step(); xs.Add(t.LocalScale.X); }
        // The last step must restore the original scale exactly, or repeated punches would let it
        // drift.
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.InRange(xs.Max(), 1.149f, 1.15f);
        // The backward swing reaches three quarters of the punch: 0.15 · 0.75 = 0.1125, so the
        // lowest scale is about 0.8875.
        if (elasticity == 0f) Assert.All(xs, x => Assert.True(x >= 1f - 1e-6f));
        else Assert.InRange(xs.Min(), 1f - 0.15f * 0.75f, 1f - 0.15f * 0.75f + 0.001f);
    }

    [Fact]
    public void A_shake_stays_within_its_strength_fades_out_and_ends_where_it_started()
    {
        using var host = TweenKit.Host();
        host.FrameTime = 1f / 128f;
        var rig = host.Engine.CreateObject("rig").Transform;
        var pivot = host.Engine.CreateObject("pivot", rig).Transform;
        pivot.LocalPosition = new Vector3(0f, 1f, 0f);
        pivot.ShakePosition(1f, strength: 0.2f, vibrato: 10, randomness: 90f).SetEase(Ease.Linear);
        var offsets = new List<float>();
        for (int i = 0; i < 128; i++)
        {
            // The parent moves before each step, while the offsets are measured in local space, so
            // its motion does not count as shake.
            rig.Position += new Vector3(0.01f, 0f, 0f);
            host.Step();
            offsets.Add(Vector3.Distance(pivot.LocalPosition, new Vector3(0f, 1f, 0f)));
        }
        Assert.Equal(new Vector3(0f, 1f, 0f), pivot.LocalPosition);
        Assert.All(offsets, d => Assert.True(d <= 0.2f + 1e-5f));
        // The first quarter must come near full strength and the last quarter stay well below half
        // of it, which shows the fade.
        Assert.True(offsets.Take(32).Max() > 0.15f);
        Assert.True(offsets.Skip(96).Max() < 0.08f);
        // The shaken child rode its moving parent the whole time.
        Assert.Equal(1.28f, pivot.Position.X, 3);
    }

    [Fact]
    public void Shakes_repeat_with_the_seed()
    {
        Vector3[] Run()
        {
            // Each run has a fresh host built the same way, so random state cannot carry over from
            // the first run to the second.
            using var host = TweenKit.Host();
            var t = host.Engine.CreateObject("pivot").Transform;
            t.ShakePosition(1f, 0.3f);
            return Enumerable.Range(0, 8).Select(_ => { host.Step(); return t.LocalPosition; }).ToArray();
        }
        // Compares the eight recorded positions one by one, without a tolerance.
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void A_jump_hops_the_given_height_the_given_number_of_times_and_lands_on_its_end()
    {
        using var host = TweenKit.Host();
        host.FrameTime = 1f / 128f;
        var t = host.Engine.CreateObject("body").Transform;
        t.JumpTo(new Vector3(4f, 1f, 0f), height: 2f, jumps: 2, duration: 1f).SetEase(Ease.Linear);
        var heights = new List<float>();
        // The straight path from the origin to (4, 1, 0) has y = x / 4, so subtracting that leaves
        // only the height of the hop.
        for (int i = 0; i < 128; i++) { host.Step(); heights.Add(t.Position.Y - t.Position.X / 4f); }
        Assert.Equal(new Vector3(4f, 1f, 0f), t.Position);
        // Above the straight line: peaks of 2 at a quarter and three quarters, back on the line half way.
        Assert.Equal(2f, heights[31], 3);
        Assert.Equal(0f, heights[63], 3);
        Assert.Equal(2f, heights[95], 3);
    }

    [Fact]
    public void Snapping_moves_in_whole_units()
    {
        using var host = TweenKit.Host();
        var t = host.Engine.CreateObject("label").Transform;
        t.LocalMoveTo(new Vector3(10f, -7f, 0f), 1f, snapping: true).SetEase(Ease.Linear);
        host.Seconds(0.3125f);
        // The unsnapped values at 0.3125 s are 3.125 and −2.1875, which snap to 3 and −2.
        Assert.Equal(new Vector3(3f, -2f, 0f), t.LocalPosition);
    }
}
