/*
 * Checks two number holders: a gauge kept between 0 and a maximum that reports changes through
 * callbacks, and a value drawn at random between two bounds. Gauge() wires the callbacks to the
 * calls list, so a test can compare which ones fired and in what order. The range tests create a
 * HeadlessHost with a fixed seed for each test case and dispose of it afterwards; the test of the
 * range's ends also seeds the engine's random source itself.
 */
using Zam;

namespace Plumdrop.Tests.Core;

public sealed class ZamProgressPropertyFTests
{
    private readonly List<string> calls = new();

    /// <summary>
    /// The initialiser assigns the callbacks after the constructor has run, so setting the starting
    /// value cannot add to calls.
    /// </summary>
    private ZamProgressPropertyF Gauge(float max, float value, bool scale = false) =>
        new(max, value, scale)
        {
            onReachMin = () => calls.Add("min"),
            onReachMax = () => calls.Add("max"),
            onModify = v => calls.Add($"modify {v}"),
        };

    /// <summary>
    /// A start of -1 means full, here 100. Writing -5 then clamps to 0 and reports min before
    /// modify, while writing 150 clamps to the 100 already held and reports nothing. From 20 the
    /// same 150 is a real change and reports max, then modify. With a maximum of 0 the value has
    /// nowhere to go, so the gauge stays silent.
    /// </summary>
    [Theory]
    [InlineData(100f, -1f, -5f, 0f, "min,modify 0")]
    [InlineData(100f, -1f, 150f, 100f, "")]
    [InlineData(100f, 20f, 150f, 100f, "max,modify 100")]
    [InlineData(100f, 20f, 40f, 40f, "modify 40")]
    [InlineData(100f, 0f, 0f, 0f, "")]
    [InlineData(100f, 0f, -3f, 0f, "")]
    [InlineData(0f, 0f, 5f, 0f, "")]
    public void Writes_clamp_and_report_only_real_changes(float max, float start, float write, float expected, string expectedCalls)
    {
        var g = Gauge(max, start);
        g.Value = write;
        Assert.Equal(expected, g.Value);
        Assert.Equal(expectedCalls, string.Join(",", calls));
    }

    [Fact]
    public void Starts_full_and_remembers_where_it_was()
    {
        var g = Gauge(100, -1);
        Assert.Equal(100f, g.Value);
        g.Value = -5;
        // This write changes nothing and fires nothing, yet it updates the memory: OldValue and
        // WasAtMin now describe the 0 held just before it, not the full gauge of the start.
        g.Value = 0;
        Assert.Equal("min,modify 0", string.Join(",", calls));
        Assert.True(g.WasAtMin);
        Assert.False(g.WasAtMax);
        Assert.Equal(0f, g.OldValue);
    }

    /// <summary>
    /// Scaling keeps the fraction, so 50 of 100 becomes 100 of 200. Without it the value stays at
    /// 50, or is cut when it exceeds the new maximum, as 150 is to 100. A maximum of 0 has no
    /// fraction to keep and must give 0, not NaN. No callback fires, even when the value changes or
    /// ends at the maximum.
    /// </summary>
    [Theory]
    [InlineData(true, 100f, 50f, 200f, 100f)]
    [InlineData(false, 200f, 150f, 100f, 100f)]
    [InlineData(false, 100f, 50f, 200f, 50f)]
    [InlineData(true, 0f, 0f, 10f, 0f)]
    public void Changing_the_maximum(bool scaleWithMax, float max, float value, float newMax, float expected)
    {
        var g = Gauge(max, value, scaleWithMax);
        g.MaxValue = newMax;
        Assert.Equal(newMax, g.MaxValue);
        Assert.Equal(expected, g.Value);
        Assert.Empty(calls);
    }

    [Fact]
    public void Percent_writes_are_silent_and_unclamped()
    {
        var g = Gauge(80, 0);
        // 1.5 times 80 is 120, which goes past the maximum where a write to Value would be
        // clamped.
        g.Percent = 1.5f;
        Assert.Equal(120f, g.Value);
        Assert.Equal(1.5f, g.Percent);
        Assert.Empty(calls);
        // A maximum of 0 gives a percent of 0 instead of the NaN of 0 / 0.
        Assert.Equal(0f, new ZamProgressPropertyF(0, 0, false).Percent);
    }

    [Fact]
    public void Modify_is_judged_after_the_other_callbacks()
    {
        var g = Gauge(10, 5);
        // A callback that refills the gauge; the outer write then reports the inner one's result.
        g.onReachMin = () => { calls.Add("min"); g.Value = 10; };
        // The write of 0 calls min, whose inner write of 10 reports max and modify 10. The outer
        // write then looks at the gauge again and reports the 10 it finds, not the 0 it wrote.
        g.Value = 0;
        Assert.Equal(10f, g.Value);
        Assert.Equal("min,max,modify 10,modify 10", string.Join(",", calls));
    }

    [Fact]
    public void Clear_delegates_silences_the_gauge()
    {
        var g = Gauge(10, 5);
        g.ClearDelegates();
        // Going to 0 and then to 10 would fire all three callbacks if they were still set.
        g.Value = 0;
        g.Value = 10;
        Assert.Empty(calls);
    }
}

public sealed class ZamRangedPropertyTests : IDisposable
{
    private readonly HeadlessHost host = new(seed: 99);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The spread is the range plus the percentage of the base's size: 10 with 1 and 0.2 gives 1 +
    /// 2 = 3, so 7 to 13. The cap lifts a positive base's lower bound to zero, as 2 - 5 = -3
    /// becomes 0. For the negative bases it leaves the 3 of the row -2, 5, 0 alone, but cuts the
    /// upper bound of 2 in the row with percent 2 to 0.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f, 0.2f, true, 7f, 13f)]
    [InlineData(2f, 5f, 0f, true, 0f, 7f)]
    [InlineData(2f, 5f, 0f, false, -3f, 7f)]
    [InlineData(-10f, 0f, 0.2f, false, -12f, -8f)]
    [InlineData(-2f, 5f, 0f, true, -7f, 3f)]
    [InlineData(-2f, 0f, 2f, true, -6f, 0f)]     // a negative base's reversed bound is capped at zero
    [InlineData(-2f, 0f, 2f, false, -6f, 2f)]
    public void Bounds_from_a_base(float baseValue, float range, float percent, bool capAtZero, float min, float max)
    {
        var p = new ZamRangedProperty();
        p.SetValueBase(baseValue, range, percent, capAtZero);
        Assert.True(p.HasRange);
        Assert.Equal(min, p.Min, 5);
        Assert.Equal(max, p.Max, 5);
        for (int i = 0; i < 200; i++) Assert.InRange(p.Value, p.Min, p.Max);
    }

    [Fact]
    public void No_spread_means_the_base_itself()
    {
        var p = new ZamRangedProperty();
        p.SetValueBase(6, 0, 0, true);
        Assert.False(p.HasRange);
        Assert.Equal(6f, p.Value);
    }

    /// <summary>
    /// NaN does not equal itself, so a pair of NaN bounds counts as a range, and a copy has to keep
    /// that answer.
    /// </summary>
    [Theory]
    [InlineData(4f, 4f, false)]
    [InlineData(1f, 2f, true)]
    [InlineData(float.NaN, float.NaN, true)]
    public void Equal_bounds_fix_the_value(float min, float max, bool hasRange)
    {
        var p = new ZamRangedProperty();
        p.SetValueMinMax(min, max);
        Assert.Equal(hasRange, p.HasRange);
        if (!hasRange)
        {
            Assert.False(p.CapAtZero);
            for (int i = 0; i < 20; i++) Assert.Equal(min, p.Value);
        }
        var copy = new ZamRangedProperty();
        copy.CopyDataFrom(p);
        Assert.Equal(hasRange, copy.HasRange);
    }

    [Fact]
    public void Draws_reach_both_ends()
    {
        var p = new ZamRangedProperty();
        p.SetValueMinMax(0, 1);
        // Each starts at the opposite end, so the draws themselves must carry it across.
        float lo = 1, hi = 0;
        // An exact end is a one-in-eight-million draw; getting within a thousandth shows nothing cuts the range short.
        host.Engine.Random.InitState(1);
        for (int i = 0; i < 20000; i++)
        {
            float v = p.Value;
            lo = Math.Min(lo, v);
            hi = Math.Max(hi, v);
        }
        Assert.InRange(lo, 0f, 0.001f);
        Assert.InRange(hi, 0.999f, 1f);
    }

    [Fact]
    public void Bound_writes_keep_order_and_only_ever_start_a_range()
    {
        var p = new ZamRangedProperty();
        // A single argument sets both bounds to 5, so there is no range yet.
        p.SetValueMinMax(5);
        p.Min = 9; // above max: held at max
        Assert.Equal(5f, p.Min);
        Assert.False(p.HasRange);
        p.Max = 8;
        Assert.True(p.HasRange);
        p.Max = 1; // below min: held at min, so the bounds meet
        Assert.Equal(5f, p.Max);
        // Once a range has started it stays one even when the bounds meet, and a draw between 5
        // and 5 still gives 5.
        Assert.True(p.HasRange);
        Assert.Equal(5f, p.Value);
    }
}
