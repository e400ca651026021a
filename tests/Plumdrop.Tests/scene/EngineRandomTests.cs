/*
 * Pins down the ranges and the repeatability of EngineRandom by drawing many values and checking
 * bounds, coverage and averages. Each test uses fixed seeds, so its statistical checks see the
 * same sequence on every run instead of failing now and then.
 */
namespace Plumdrop.Tests.Scene;

public sealed class EngineRandomTests
{
    [Fact]
    public void Value_is_uniform_over_the_closed_unit_interval()
    {
        var r = new EngineRandom(1);
        // Each starts at the opposite end, so the first draw already pulls both to real values.
        float lo = 1, hi = 0;
        double sum = 0;
        const int n = 200_000;
        for (int i = 0; i < n; i++)
        {
            float v = r.Value;
            Assert.InRange(v, 0f, 1f);
            lo = Math.Min(lo, v);
            hi = Math.Max(hi, v);
            sum += v;
        }
        Assert.InRange(sum / n, 0.49, 0.51);
        // In 200,000 draws about 20 should fall within 0.0001 of each end.
        Assert.True(lo < 1e-4f && hi > 1 - 1e-4f);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(5, 6)]
    public void Integer_ranges_exclude_their_end(int min, int max)
    {
        var r = new EngineRandom(2);
        var seen = new HashSet<int>();
        for (int i = 0; i < 5000; i++)
        {
            int v = r.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        // Every value must turn up: -2 to 2 gives -2, -1, 0 and 1, so four.
        Assert.Equal(max - min, seen.Count);
    }

    /// <summary>
    /// An end at or below the start does not throw: (9, 1) gives 9.
    /// </summary>
    [Theory]
    [InlineData(4, 4)]
    [InlineData(9, 1)]
    public void An_empty_integer_range_gives_its_start(int min, int max) => Assert.Equal(min, new EngineRandom(3).Range(min, max));

    [Fact]
    public void The_widest_integer_range_stays_inside_int()
    {
        var r = new EngineRandom(4);
        bool negative = false, positive = false;
        for (int i = 0; i < 1000; i++)
        {
            // The width, 4294967295, does not fit an int; subtracting in int arithmetic would wrap
            // to -1.
            int v = r.Range(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, v);
            negative |= v < 0;
            positive |= v > 0;
        }
        Assert.True(negative && positive);
    }

    [Theory]
    [InlineData(2f, 5f)]
    [InlineData(-1f, 1f)]
    [InlineData(3f, 3f)]
    public void Float_ranges_include_both_ends(float min, float max)
    {
        var r = new EngineRandom(5);
        for (int i = 0; i < 5000; i++) Assert.InRange(r.Range(min, max), min, max);
    }

    [Fact]
    public void The_same_seed_repeats_and_nearby_seeds_differ()
    {
        var a = new EngineRandom(10);
        var b = new EngineRandom(10);
        var c = new EngineRandom(11);
        int same = 0;
        for (int i = 0; i < 100; i++)
        {
            uint x = a.NextUInt();
            Assert.Equal(x, b.NextUInt());
            if (x == c.NextUInt()) same++;
        }
        Assert.Equal(0, same);

        a.InitState(0);
        // Seed 0 must not leave the generator stuck at zero; the combined value is 0 only if both
        // draws are.
        Assert.NotEqual(0u, a.NextUInt() | a.NextUInt());
    }
}
