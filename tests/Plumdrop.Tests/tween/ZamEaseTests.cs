using Zam;

namespace Plumdrop.Tests.Tween;

public sealed class ZamEaseTests
{
    public static TheoryData<EaseType> AllCurves()
    {
        var data = new TheoryData<EaseType>();
        foreach (EaseType e in Enum.GetValues<EaseType>()) data.Add(e);
        return data;
    }

    private static float Ease(EaseType type, float t, float start = 0f, float end = 1f) => ZamEase.FunctionFor(type)(start, end, t);

    [Theory]
    [MemberData(nameof(AllCurves))]
    public void Every_curve_runs_from_its_start_to_its_end(EaseType type)
    {
        Assert.Equal(0f, Ease(type, 0f), 6);
        Assert.Equal(1f, Ease(type, 1f), 6);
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
        Assert.Equal(expected, Ease(type, t));
    }

    [Fact]
    public void The_float_nearest_the_third_bounce_threshold_takes_the_last_branch()
    {
        float t = 0.90909094f;
        Assert.True(t == 2.5f / 2.75f);
        Assert.False((double)t < 2.5 / 2.75);
        float u = t - 2.625f / 2.75f;
        Assert.Equal(7.5625f * u * u + 0.984375f, Ease(EaseType.BounceOut, t));
    }

    [Theory]
    [InlineData(EaseType.ElasticIn)]
    [InlineData(EaseType.ElasticOut)]
    [InlineData(EaseType.ElasticInOut)]
    public void Elastic_end_points_are_exact_for_any_range(EaseType type)
    {
        Assert.Equal(2.5f, Ease(type, 0f, 2.5f, 7.25f));
        Assert.Equal(7.25f, Ease(type, 1f, 2.5f, 7.25f));
    }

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
        Assert.True(float.IsNaN(Ease(EaseType.CircInOut, t)));
    }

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
        Assert.Throws<KeyNotFoundException>(() => ZamEase.FunctionFor((EaseType)19));
    }

    [Fact]
    public void The_table_hands_out_the_same_curve_every_time()
    {
        Assert.Same(ZamEase.FunctionFor(EaseType.ElasticIn), ZamEase.FunctionFor(EaseType.ElasticIn));
        Assert.Equal(0.25f, ZamEase.FunctionFor(EaseType.Linear)(0f, 1f, 0.25f));
    }
}
