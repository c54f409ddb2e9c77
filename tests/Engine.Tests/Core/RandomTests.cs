/*
 * Checks the ranges and the repeatability of RandomSource. Ranges are tested by many draws from a
 * fixed seed, so a run gives the same result each time; repeatability by comparing two sources
 * draw by draw.
 */
using Engine;

namespace Engine.Tests.Core;

public class RandomTests
{
    [Fact]
    public void Integer_draws_exclude_the_upper_bound_and_float_draws_stay_inside_both()
    {
        var random = new RandomSource(3);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            seen.Add(random.Range(2, 5));
            float f = random.Range(-1f, 1f);
            Assert.InRange(f, -1f, 1f);
        }
        Assert.Equal(new[] { 2, 3, 4 }, seen.Order());
        Assert.Equal(7, random.Range(7, 7));
        // An empty or reversed range gives back the lower bound and does not throw.
        Assert.Equal(7, random.Range(7, 3));
    }

    [Fact]
    public void The_same_seed_repeats_the_same_draws()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        for (int i = 0; i < 100; i++) Assert.Equal(a.NextUInt(), b.NextUInt());
        Assert.NotEqual(new RandomSource(43).NextUInt(), new RandomSource(42).NextUInt());
    }
}
