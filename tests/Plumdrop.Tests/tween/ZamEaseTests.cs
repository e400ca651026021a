/*
 * Pins the easing curves through ZamEase.FunctionFor, which looks up a function of start, end and
 * progress by ease type. The Ease helper carries the checks on values, by default over the range 0
 * to 1, so a result reads as a fraction of the way. Some tests compare floats exactly, to hold
 * branch choices and end points; the reference tables allow a small tolerance because their
 * literals are rounded. Together they cover the ends, the quarters, points between, and input
 * outside the unit interval.
 */
using Zam;

namespace Plumdrop.Tests.Tween;

public sealed class ZamEaseTests
{
    /// <summary>
    /// The rows are read from the enum, so a newly added ease type is tested without touching this
    /// class and fails if the table has no curve for it.
    /// </summary>
    public static TheoryData<EaseType> AllCurves()
    {
        var data = new TheoryData<EaseType>();
        foreach (EaseType e in Enum.GetValues<EaseType>()) data.Add(e);
        return data;
    }

    /// <summary>
    /// Progress comes first here but last in the curve's own signature; keep the order in mind when
    /// calling a curve directly.
    /// </summary>
    private static float Ease(EaseType type, float t, float start = 0f, float end = 1f) => ZamEase.FunctionFor(type)(start, end, t);

    [Theory]
    [MemberData(nameof(AllCurves))]
    public void Every_curve_runs_from_its_start_to_its_end(EaseType type)
    {
        Assert.Equal(0f, Ease(type, 0f), 6);
        Assert.Equal(1f, Ease(type, 1f), 6);
        // A range with a negative start and a length of 8 catches a curve that forgets to add its
        // start or to scale by the distance.
        Assert.Equal(-3f, Ease(type, 0f, -3f, 5f), 5);
        Assert.Equal(5f, Ease(type, 1f, -3f, 5f), 5);
    }

    [Theory]
    // -0.0876975 to seven places; the float the constants give is the one next to the literal's.
    [InlineData(EaseType.BackIn, 0.5f, -0.087697506f)]
    [InlineData(EaseType.BackOut, 0.5f, 1.0876975f)]
    [InlineData(EaseType.BounceOut, 0.5f, 0.765625f)]
    [InlineData(EaseType.BounceOut, 1f / 2.75f, 1f)]        // the first and second branches meet
    [InlineData(EaseType.Linear, 1.5f, 1f)]                 // the only curve that clamps
    [InlineData(EaseType.Linear, -0.5f, 0f)]
    [InlineData(EaseType.In, 1.5f, 3.375f)]
    [InlineData(EaseType.ElasticOut, 0.075f, 1f)]          // sin 0 at the phase shift
    public void Values_hold_exactly(EaseType type, float t, float expected)
    {
        // There is no tolerance, so even a reordering of the float arithmetic inside a curve can
        // break a row. In has no clamp: 1.5 cubed is 3.375, whereas Linear at 1.5 stays at 1.
        Assert.Equal(expected, Ease(type, t));
    }

    [Fact]
    public void The_float_nearest_the_third_bounce_threshold_takes_the_last_branch()
    {
        float t = 0.90909094f;
        // Confirms that the literal is the very float the division yields, so the case sits right
        // on the threshold.
        Assert.True(t == 2.5f / 2.75f);
        // Widened to double, the float lies just above 2.5 / 2.75, so a less-than test in double
        // precision fails and the last branch is used.
        Assert.False((double)t < 2.5 / 2.75);
        // Here u is about -0.04545, and 7.5625 * u * u is about 0.015625, which with 0.984375
        // gives about 1. The exact comparison pins the branch and its arithmetic.
        float u = t - 2.625f / 2.75f;
        Assert.Equal(7.5625f * u * u + 0.984375f, Ease(EaseType.BounceOut, t));
    }

    [Theory]
    [InlineData(EaseType.ElasticIn)]
    [InlineData(EaseType.ElasticOut)]
    [InlineData(EaseType.ElasticInOut)]
    public void Elastic_end_points_are_exact_for_any_range(EaseType type)
    {
        // Both ends of this range are exact in binary, so any residue of the oscillation left at 0
        // or 1 would show.
        Assert.Equal(2.5f, Ease(type, 0f, 2.5f, 7.25f));
        Assert.Equal(7.25f, Ease(type, 1f, 2.5f, 7.25f));
    }

    /// <summary>
    /// The flag names the side: true expects a value under 0, false one over 1. BackOut at 0.8
    /// mirrors BackIn at 0.2.
    /// </summary>
    [Theory]
    [InlineData(EaseType.BackIn, 0.2f, true)]
    [InlineData(EaseType.BackOut, 0.8f, false)]
    [InlineData(EaseType.ElasticOut, 0.2f, false)]
    public void Overshooting_curves_leave_the_unit_range(EaseType type, float t, bool below)
    {
        float v = Ease(type, t);
        Assert.True(below ? v < 0f : v > 1f, $"{type}({t}) = {v}");
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(2f)]
    public void Circ_outside_the_unit_interval_gives_nan(float t)
    {
        // The circle formula takes the root of a negative number here: at -1, 1 - (2 * -1)² = -3.
        // The NaN comes back without an exception, so a caller must keep progress between 0 and 1.
        Assert.True(float.IsNaN(Ease(EaseType.CircInOut, t)));
    }

    /// <summary>
    /// The in-out curves cross at 0.5. The one-sided ones come in mirrored pairs: In gives 0.5³ =
    /// 0.125 and Out 1 - 0.125, while BounceIn gives 1 - 0.765625 = 0.234375.
    /// </summary>
    [Theory]
    [InlineData(EaseType.InOut, 0.5f, 0.5f)]
    [InlineData(EaseType.QuadInOut, 0.5f, 0.5f)]
    [InlineData(EaseType.QuartInOut, 0.5f, 0.5f)]
    [InlineData(EaseType.SinInOut, 0.5f, 0.5f)]
    [InlineData(EaseType.BounceInOut, 0.5f, 0.5f)]
    [InlineData(EaseType.In, 0.5f, 0.125f)]
    [InlineData(EaseType.Out, 0.5f, 0.875f)]
    [InlineData(EaseType.BounceIn, 0.5f, 0.234375f)]
    public void Symmetric_curves_pass_their_known_midpoints(EaseType type, float t, float expected)
    {
        Assert.Equal(expected, Ease(type, t), 6);
    }

    [Fact]
    public void An_unknown_ease_type_is_a_missing_key()
    {
        // If the enum and the table ever gain an entry with the value 19, this test needs another
        // number.
        Assert.Throws<KeyNotFoundException>(() => ZamEase.FunctionFor((EaseType)19));
    }

    [Fact]
    public void The_table_hands_out_the_same_curve_every_time()
    {
        // Checks identity, not equality: a lookup returns the stored delegate and does not build a
        // new one per call.
        Assert.Same(ZamEase.FunctionFor(EaseType.ElasticIn), ZamEase.FunctionFor(EaseType.ElasticIn));
        Assert.Equal(0.25f, ZamEase.FunctionFor(EaseType.Linear)(0f, 1f, 0.25f));
    }

    // Reference values worked out in double precision from the curves' formulas; the symmetric
    // curves all give 0.5 at the middle, so the quarters are where a curve swapped for another shows.
    [Theory]
    [InlineData(EaseType.Linear, 0.250000f, 0.750000f)]
    [InlineData(EaseType.Out, 0.578125f, 0.984375f)]
    [InlineData(EaseType.In, 0.015625f, 0.421875f)]
    [InlineData(EaseType.InOut, 0.062500f, 0.937500f)]
    [InlineData(EaseType.BounceOut, 0.472656f, 0.972656f)]
    [InlineData(EaseType.BounceIn, 0.027344f, 0.527344f)]
    [InlineData(EaseType.BounceInOut, 0.117188f, 0.882812f)]
    [InlineData(EaseType.BackOut, 0.817410f, 1.064137f)]
    [InlineData(EaseType.BackIn, -0.064137f, 0.182590f)]
    [InlineData(EaseType.BackInOut, -0.099682f, 1.099682f)]
    [InlineData(EaseType.ElasticOut, 0.911612f, 1.005524f)]
    [InlineData(EaseType.ElasticIn, -0.005524f, 0.088388f)]
    [InlineData(EaseType.ElasticInOut, -0.007813f, 1.007812f)]
    [InlineData(EaseType.SinIn, 0.076120f, 0.617317f)]
    [InlineData(EaseType.SinOut, 0.382683f, 0.923880f)]
    [InlineData(EaseType.SinInOut, 0.146447f, 0.853553f)]
    [InlineData(EaseType.CircInOut, 0.066987f, 0.933013f)]
    [InlineData(EaseType.QuadInOut, 0.125000f, 0.875000f)]
    [InlineData(EaseType.QuartInOut, 0.031250f, 0.968750f)]
    public void Every_curve_type_maps_to_its_own_curve(EaseType type, float atQuarter, float atThreeQuarters)
    {
        // The third argument is a tolerance, not a count of digits. It absorbs the six-place
        // rounding of the literals yet is far below the gap between similar curves, such as the
        // 0.0023 between ElasticIn and ElasticInOut at a quarter.
        Assert.Equal(atQuarter, Ease(type, 0.25f), 1e-5f);
        Assert.Equal(atThreeQuarters, Ease(type, 0.75f), 1e-5f);
    }

    /// <summary>
    /// The points fall between the quarters, in different bounce segments. Mirrored rows check each
    /// other: BounceIn at 0.1 is 1 minus BounceOut at 0.9, or 1 - 0.988125 = 0.011875, and the
    /// BackInOut rows at 0.1 and 0.9 add up to 1.
    /// </summary>
    [Theory]
    [InlineData(EaseType.BounceOut, 0.1f, 0.075625f)]
    [InlineData(EaseType.BounceOut, 0.4f, 0.910000f)]
    [InlineData(EaseType.BounceOut, 0.6f, 0.772500f)]
    [InlineData(EaseType.BounceOut, 0.9f, 0.988125f)]
    [InlineData(EaseType.BounceIn, 0.1f, 0.011875f)]
    [InlineData(EaseType.BounceIn, 0.6f, 0.090000f)]
    [InlineData(EaseType.BounceIn, 0.9f, 0.924375f)]
    [InlineData(EaseType.BounceInOut, 0.1f, 0.030000f)]
    [InlineData(EaseType.BounceInOut, 0.4f, 0.348750f)]
    [InlineData(EaseType.BounceInOut, 0.6f, 0.651250f)]
    [InlineData(EaseType.BackOut, 0.1f, 0.408828f)]
    [InlineData(EaseType.BackOut, 0.6f, 1.099352f)]
    [InlineData(EaseType.BackIn, 0.4f, -0.099352f)]
    [InlineData(EaseType.BackIn, 0.9f, 0.591172f)]
    [InlineData(EaseType.BackInOut, 0.1f, -0.037519f)]
    [InlineData(EaseType.BackInOut, 0.4f, 0.089926f)]
    [InlineData(EaseType.BackInOut, 0.6f, 0.910074f)]
    [InlineData(EaseType.BackInOut, 0.9f, 1.037519f)]
    [InlineData(EaseType.ElasticOut, 0.1f, 1.250000f)]
    [InlineData(EaseType.ElasticOut, 0.4f, 1.031250f)]
    [InlineData(EaseType.ElasticOut, 0.6f, 0.984375f)]
    [InlineData(EaseType.ElasticIn, 0.4f, 0.015625f)]
    [InlineData(EaseType.ElasticIn, 0.6f, -0.031250f)]
    [InlineData(EaseType.ElasticIn, 0.9f, -0.250000f)]
    [InlineData(EaseType.ElasticInOut, 0.1f, -0.000977f)]
    [InlineData(EaseType.ElasticInOut, 0.4f, -0.062500f)]
    [InlineData(EaseType.ElasticInOut, 0.6f, 1.062500f)]
    [InlineData(EaseType.ElasticInOut, 0.9f, 1.000977f)]
    public void Back_elastic_and_bounce_curves_along_their_course(EaseType type, float t, float expected)
    {
        Assert.Equal(expected, Ease(type, t), 1e-5f);
    }
}
