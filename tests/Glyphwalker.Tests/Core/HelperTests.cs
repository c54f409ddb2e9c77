/*
 * Checks the maths and collection helpers: ballistic launch data, smoothed rotation, random picks,
 * shuffling, walking a list and vector scaling. The launch tests replay the flight with the Fly
 * formula instead of trusting the returned numbers. The shuffle test reseeds the random source of
 * the engine that CoreTest builds, so its order can be repeated.
 */
using System.Numerics;

namespace Glyphwalker.Tests.Framework;

public sealed class HelperTests : CoreTest
{
    private enum Rune { Circle, Triangle, Heart }

    /// <summary>
    /// Negative because Y points up, so a time to peak is the upward speed divided by -G.
    /// </summary>
    private const float G = -9.81f;

    /// <summary>Where a body launched with the data is at time t, and its vertical speed then.</summary>
    private static (Vector3 Position, float VerticalSpeed) Fly(Vector3 from, PhysicsUtil.LaunchData data, float t) =>
        (from + data.initialVelocity * t + new Vector3(0, 0.5f * G * t * t, 0), data.initialVelocity.Y + G * t);

    [Theory]
    // from y, target y, arc height h, expected peak above the start
    [InlineData(0f, 2f, 0.5f, 2f)]   // h below the rise: the peak is the target's height
    [InlineData(0f, 2f, 3f, 3f)]
    [InlineData(1f, -1f, 0f, 0f)]    // target below, no arc: the peak is the start
    [InlineData(1f, -1f, 0.2f, 0.2f)]
    public void Launch_lands_on_the_target_over_the_expected_peak(float fromY, float targetY, float h, float peak)
    {
        // Start and target also differ by 3 in X and -4 in Z, so the horizontal velocity is tested
        // along with the arc.
        var from = new Vector3(1, fromY, 2);
        var target = new Vector3(4, targetY, -2);

        var data = PhysicsUtil.CalculateLaunchData(from, target, h, G);

        var (landing, _) = Fly(from, data, data.timeToTarget);
        Assert.Equal(target.X, landing.X, 3);
        Assert.Equal(target.Y, landing.Y, 3);
        Assert.Equal(target.Z, landing.Z, 3);
        // Vertical speed reaches zero at this moment. For a peak of 2 the launch speed is sqrt(2 *
        // 9.81 * 2), about 6.26, which gives about 0.64 seconds.
        float timeToPeak = data.initialVelocity.Y / -G;
        Assert.Equal(fromY + peak, Fly(from, data, timeToPeak).Position.Y, 3);
        // The peak may not come after the landing. When the target itself is the peak both times
        // are equal, and the small margin absorbs rounding.
        Assert.True(timeToPeak <= data.timeToTarget + 1e-5f);
    }

    [Fact]
    public void Launch_to_a_level_target_without_arc_is_zero_not_infinite()
    {
        var data = PhysicsUtil.CalculateLaunchData(Vector3.Zero, new Vector3(3, 0, 0), 0f, G);

        // With no rise and no arc the flight time is zero, and dividing the distance of 3 by it
        // would give an infinite speed.
        Assert.Equal((Vector3.Zero, 0f), (data.initialVelocity, data.timeToTarget));
    }

    [Fact]
    public void Rotation_smooth_damp_with_zero_time_step_changes_nothing()
    {
        var rot = Quaternion.CreateFromYawPitchRoll(0.3f, 0.1f, 0f);
        var deriv = new Quaternion(0.1f, 0.2f, 0.3f, 0.4f);

        // Both the rotation and the ref derivative must come back exactly as they went in; a
        // division by the zero step would turn them into NaN or infinity.
        var result = QuaternionUtil.SmoothDamp(rot, Quaternion.Identity, ref deriv, 0.2f, 0f);

        Assert.Equal(rot, result);
        Assert.Equal(new Quaternion(0.1f, 0.2f, 0.3f, 0.4f), deriv);
    }

    [Fact]
    public void Rotation_smooth_damp_settles_on_the_target_the_short_way_and_stays_unit_length()
    {
        var rot = Quaternion.Identity;
        var target = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.5f);
        // The same rotation written with all signs flipped must not send it round the long way.
        var flipped = new Quaternion(-target.X, -target.Y, -target.Z, -target.W);
        var deriv = default(Quaternion);

        // 120 steps of 1/60 make 2 seconds, more than 13 times the smoothing time of 0.15, so the
        // rotation has time to settle.
        for (int i = 0; i < 120; i++)
        {
            rot = QuaternionUtil.SmoothDamp(rot, flipped, ref deriv, 0.15f, 1f / 60f);
            Assert.Equal(1f, rot.Length(), 4);
        }

        // A quaternion and its negation are the same rotation, so the dot product may end near 1
        // or near -1, and Abs accepts both.
        Assert.True(MathF.Abs(Quaternion.Dot(rot, target)) > 0.9999f);
    }

    [Fact]
    public void Random_picks_come_from_the_collection_and_empty_ones_give_the_default()
    {
        var names = new[] { "a", "b", "c" };
        for (int i = 0; i < 50; i++) Assert.Contains(names.GetRand(), names);

        Assert.Null(Array.Empty<string>().GetRand());
        Assert.Null(((string[]?)null).GetRand());
        Assert.Null(new List<string>().GetRand());
        // An enum has no null, so the default is the member with value 0, here Circle.
        Assert.Equal(Rune.Circle, Array.Empty<Rune>().GetRand());
    }

    [Fact]
    public void Shuffle_is_a_permutation_and_repeats_with_the_same_seed()
    {
        List<int> Shuffled()
        {
            // Reseeding inside the local function starts both shuffles from the same random state.
            Engine.Random.Reseed(42);
            var list = Enumerable.Range(0, 20).ToList();
            list.Shuffle();
            return list;
        }

        var first = Shuffled();

        Assert.Equal(Enumerable.Range(0, 20), first.Order());
        // A shuffle that did nothing would pass the other two checks. The fixed seed keeps this
        // one from failing by chance.
        Assert.NotEqual(Enumerable.Range(0, 20), first);
        Assert.Equal(first, Shuffled());
    }

    [Fact]
    public void For_sees_elements_added_during_the_walk_and_returns_its_source()
    {
        var list = new List<int> { 1, 2 };
        var seen = new List<int>();

        // 1 adds 3, 2 adds 4 and 3 adds 5, then 4 and 5 add nothing and the walk ends. A foreach
        // over the list would throw after the first Add.
        var returned = list.For(n => { seen.Add(n); if (n < 4) list.Add(n + 2); });

        Assert.Same(list, returned);
        Assert.Equal([1, 2, 3, 4, 5], seen);
        Assert.Equal("b", new[] { "a", "b", "bb" }.Find(s => s.StartsWith('b')));
        Assert.Null(new[] { "a" }.Find(s => s == "z"));
    }

    [Fact]
    public void Vector_helpers_flatten_and_scale()
    {
        Assert.Equal(new Vector3(1, 0, 3), new Vector3(1, 2, 3).GetXZ());
        Assert.Equal(new Vector3(2, -2, 0), new Vector3(1, 2, 3).Scale(2, -1, 0));
    }
}
