/*
 * Pins down the random helpers in ZamDice, which draw from two sources: the engine's own
 * generator, and a seeded pool of values that is walked in a circle. Both are shared state, so the
 * tests seed the engine or call SetListForSeed before comparing sequences. Expected values come
 * from a twin EngineRandom given the same seed, or from a second pass over a rebuilt pool.
 * Building a pool also reseeds the engine generator from the clock, so the order of seeding and
 * drawing matters here.
 */
using Zam;

namespace Plumdrop.Tests.Core;

public sealed class ZamDiceTests : IDisposable
{
    private readonly HeadlessHost host = new(seed: 4242);

    public void Dispose() => host.Dispose();

    private EngineRandom Random => host.Engine.Random;

    /// <summary>Whether the call drew from the engine generator: compares its next output with a twin's.</summary>
    private bool Draws(Action call)
    {
        // Both generators start from 777, so equal next outputs mean the call consumed nothing,
        // while a single draw inside it leaves the engine one value ahead of the twin.
        Random.InitState(777);
        call();
        return Random.NextUInt() != new EngineRandom(777).NextUInt();
    }

    /// <summary>
    /// The third argument stands in for the random draw, which makes the result exact. A draw of 1
    /// gives the last value below the end (9 for 0 to 10), draws outside 0 to 1 are held to the
    /// same limits, and an empty or reversed range such as 5 to 2 gives its start.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 0f, 0)]
    [InlineData(0, 10, 1f, 9)]
    [InlineData(0, 10, 0.5f, 4)]
    [InlineData(-5, 5, 1f, 4)]
    [InlineData(3, 3, 0.7f, 3)]
    [InlineData(5, 2, 0.7f, 5)]
    [InlineData(0, 100000, 1f, 99999)]
    [InlineData(int.MinValue, int.MaxValue, 1f, int.MaxValue - 1)]
    [InlineData(0, 10, 2f, 9)]
    [InlineData(0, 10, -1f, 0)]
    public void Integer_range_stays_below_its_end(int start, int end, float r, int expected) =>
        Assert.Equal(expected, ZamDice.Range(start, end, r));

    [Theory]
    [InlineData(3, 3)]
    [InlineData(5, 2)]
    public void Empty_integer_range_returns_start_without_drawing(int start, int end)
    {
        int result = 0;
        Assert.False(Draws(() => result = ZamDice.RegularRange(start, end)));
        Assert.Equal(start, result);
    }

    /// <summary>
    /// With zero or one item the index can only be 0, so no random value may be spent; an extra
    /// draw would shift whatever the engine generator hands out next. An empty list also reports 0,
    /// which is not a valid position in it.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(5, true)]
    public void Index_of_draws_only_for_two_or_more_items(int count, bool draws)
    {
        var list = new List<int>(new int[count]);
        int index = -1;
        Assert.Equal(draws, Draws(() => index = ZamDice.TrueRandomIndexOf(list)));
        Assert.InRange(index, 0, Math.Max(0, count - 1));
    }

    [Fact]
    public void Regular_range_covers_every_value_and_never_the_end()
    {
        var seen = new int[4];
        for (int i = 0; i < 2000; i++)
        {
            int v = ZamDice.RegularRange(0, 3);
            Assert.InRange(v, 0, 2);
            seen[v]++;
        }
        // An even spread of 2000 draws puts about 667 on each of the three values, so a floor of
        // 400 leaves room for chance yet catches a value that is rarely or never drawn.
        Assert.All(seen.AsSpan(0, 3).ToArray(), n => Assert.True(n > 400));
    }

    [Fact]
    public void Same_seed_gives_the_same_sequence_with_the_pools_period()
    {
        var first = Sequence(31, 7, 21);
        host.Engine.Random.InitState(1); // unrelated engine state in between
        var second = Sequence(31, 7, 21);
        Assert.Equal(first, second);
        // With a pool of 7, draw 7 must equal draw 0 and draw 20 must equal draw 13, because the
        // walk wraps round instead of drawing new values.
        for (int i = 7; i < 21; i++) Assert.Equal(first[i - 7], first[i]);
        Assert.NotEqual(first, Sequence(32, 7, 21));
    }

    /// <summary>
    /// Rebuilds the pool first, so the walk begins at the same place however many values were read
    /// before.
    /// </summary>
    private static float[] Sequence(int seed, int pool, int n)
    {
        ZamDice.SetListForSeed(seed, pool);
        var values = new float[n];
        for (int i = 0; i < n; i++) values[i] = ZamDice.NextValue;
        return values;
    }

    [Fact]
    public void Walk_starts_at_the_pools_second_value()
    {
        // The twin repeats the draws that fill the pool. The walk advances before it reads, so v0
        // comes only after the wrap.
        var twin = new EngineRandom(31);
        float v0 = twin.Value, v1 = twin.Value, v2 = twin.Value;
        ZamDice.SetListForSeed(31, 3);
        Assert.Equal(new[] { v1, v2, v0, v1 }, new[] { ZamDice.NextValue, ZamDice.NextValue, ZamDice.NextValue, ZamDice.NextValue });
    }

    [Fact]
    public void Empty_pool_is_replaced_by_the_default_pool_on_first_draw()
    {
        var expected = Sequence(99, 100, 5);
        // A pool of size 0 has nothing to read, so the first NextValue builds one from seed 99
        // with 100 values; seed 5 is forgotten.
        ZamDice.SetListForSeed(5, 0);
        var actual = new float[5];
        for (int i = 0; i < 5; i++) actual[i] = ZamDice.NextValue;
        Assert.Equal(expected, actual);
        Assert.Equal(99, ZamDice.Seed);
        Assert.Equal(100, ZamDice.PoolSize);
    }

    [Fact]
    public void Reset_engine_seed_mixes_the_clock_with_one_draw()
    {
        host.Engine.Clock = new FakeClock(new DateTimeOffset(2030, 1, 2, 12, 34, 56, 789, TimeSpan.Zero));
        Random.InitState(7);
        // The salt is the one value the reset draws from the old engine state, so it has to be
        // predicted from a twin. At 12:34:56.789 the new seed is 340000 + 5600 + 789 + salt; the
        // hour takes no part.
        int salt = new EngineRandom(7).Range(0, 10000);

        ZamDice.ResetEngineSeed();

        Assert.Equal(new EngineRandom(34 * 10000 + 56 * 100 + 789 + salt).NextUInt(), Random.NextUInt());
    }

    [Fact]
    public void Building_a_pool_leaves_the_engine_reseeded_from_the_clock()
    {
        var clock = new FakeClock(new DateTimeOffset(2030, 1, 2, 0, 1, 2, 3, TimeSpan.Zero));
        host.Engine.Clock = clock;
        ZamDice.SetListForSeed(50, 4);
        uint afterA = Random.NextUInt();
        clock.Now = clock.Now.AddMilliseconds(1);
        ZamDice.SetListForSeed(50, 4);
        uint afterB = Random.NextUInt();
        // Same seed and pool, another millisecond: the true-random stream differs.
        Assert.NotEqual(afterA, afterB);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(100, true)]
    [InlineData(-3, false)]
    public void Percent_rolls_at_the_extremes_are_certain(int percent, bool expected)
    {
        for (int i = 0; i < 500; i++) Assert.Equal(expected, ZamDice.Roll(percent));
    }

    [Fact]
    public void Seeded_rolls_follow_the_pool()
    {
        // The pool is rebuilt before each pass so that roll i reads values[i]. The float overload
        // compares the value with a fraction, the integer one compares it times 100 with a
        // percentage.
        ZamDice.SetListForSeed(8, 10);
        var values = new float[10];
        for (int i = 0; i < 10; i++) values[i] = ZamDice.NextValue;
        ZamDice.SetListForSeed(8, 10);
        for (int i = 0; i < 10; i++)
        {
            Assert.Equal(values[i] < 0.5f, ZamDice.SeededRoll(0.5f));
        }
        ZamDice.SetListForSeed(8, 10);
        for (int i = 0; i < 10; i++) Assert.Equal(values[i] * 100f < 30, ZamDice.SeededRoll(30));
    }

    /// <summary>
    /// The expected results fit an end lowered by 0.001: for 2 to 4 at a draw of 0.5, 2 + 1.999 *
    /// 0.5 = 2.9995.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, 0.999f)]
    [InlineData(2f, 4f, 0f, 2f)]
    [InlineData(2f, 4f, 0.5f, 2.9995f)]
    public void Float_range_stops_just_short_of_its_end(float start, float end, float r, float expected) =>
        Assert.Equal(expected, ZamDice.Range(start, end, r), 5);

    [Fact]
    public void Member_of_with_removal_takes_the_item_out()
    {
        var list = new List<string> { "a", "b", "c" };
        var picked = ZamDice.TrueRandomMemberOf(list, true);
        Assert.Equal(2, list.Count);
        Assert.DoesNotContain(picked, list);

        var kept = new List<string> { "x", "y" };
        Assert.Contains(ZamDice.SeededRandomMemberOf(kept, false), kept);
        Assert.Equal(2, kept.Count);
    }

    [Fact]
    public void Member_of_an_empty_list_is_default_not_a_crash()
    {
        // Removal is requested on purpose: with nothing picked, there must be no attempt to take
        // an item out.
        Assert.Null(ZamDice.TrueRandomMemberOf(new List<string>(), true));
        Assert.Equal(0, ZamDice.SeededRandomMemberOf(new List<int>(), false));
    }
}
