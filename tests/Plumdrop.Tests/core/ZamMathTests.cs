/*
 * Covers the numeric helpers in ZamMath: easing towards a value, clamping, bearings, angle
 * wrapping, the closest point on a segment, and edits and distances on scene transforms. The pure
 * functions are checked with tables of inputs; the transform helpers need a HeadlessHost and real
 * scene objects. Helpers that take a ref argument both change it and return it, so those tests
 * check the two results.
 */
using System.Numerics;
using Zam;

namespace Plumdrop.Tests.Core;

public sealed class ZamMathTests
{
    /// <summary>
    /// The factor is the share that remains: 1 at 0.9 becomes 0.9. Inside the cutoff, on either
    /// side of zero, the value snaps to exactly 0, which repeated multiplying would be slow to
    /// reach.
    /// </summary>
    [Theory]
    [InlineData(0.005f, 0.9f, 0.01f, 0f)]
    [InlineData(-0.005f, 0.9f, 0.01f, 0f)]
    [InlineData(1f, 0.9f, 0.01f, 0.9f)]
    [InlineData(-1f, 0.5f, 0.01f, -0.5f)]
    [InlineData(0f, 0.9f, 0f, 0f)]
    public void Converge_to_zero(float value, float factor, float cutoff, float expected)
    {
        float result = ZamMath.ConvergeToZero(ref value, factor, cutoff);
        Assert.Equal(expected, result, 6);
        Assert.Equal(expected, value, 6);
    }

    /// <summary>
    /// Here the factor is the share of the distance travelled, unlike in ConvergeToZero: from 2
    /// towards 1 at 0.25 the value moves by 0.25 to 1.75. A gap within the cutoff, such as 0.995 to
    /// 1, is closed at once.
    /// </summary>
    [Theory]
    [InlineData(0.995f, 1f, 0.5f, 0.01f, 1f)]
    [InlineData(0f, 1f, 0.5f, 0.01f, 0.5f)]
    [InlineData(2f, 1f, 0.25f, 0.01f, 1.75f)]
    [InlineData(1f, 1f, 0.5f, 0.01f, 1f)]
    public void Converge_to_target(float value, float target, float factor, float cutoff, float expected)
    {
        float result = ZamMath.ConvergeToTarget(ref value, target, factor, cutoff);
        Assert.Equal(expected, result, 6);
        Assert.Equal(expected, value, 6);
    }

    [Theory]
    [InlineData(-1f, 0f, 10f, 0f)]
    [InlineData(11f, 0f, 10f, 10f)]
    [InlineData(5f, 0f, 10f, 5f)]
    // Inverted bounds: the upper bound is applied last and wins.
    [InlineData(5f, 10f, 0f, 0f)]
    public void Cap_clamps_lower_then_upper(float value, float min, float max, float expected)
    {
        Assert.Equal(expected, ZamMath.Cap(ref value, min, max));
        Assert.Equal(expected, value);
        // The value was already capped through the ref, so adding 100 puts the integer above the
        // upper bound in these cases and the integer overload must return that bound.
        int iv = (int)value + 100;
        Assert.Equal((int)max, ZamMath.Cap(ref iv, (int)min, (int)max));
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, MathF.PI / 2f)]
    [InlineData(0f, -1f, MathF.PI)]
    [InlineData(-1f, 0f, 3f * MathF.PI / 2f)]
    [InlineData(1f, 1f, MathF.PI / 4f)]
    [InlineData(-1f, 1f, 7f * MathF.PI / 4f)]
    public void Bearing_is_clockwise_from_up(float x, float y, float expected)
    {
        Assert.Equal(expected, ZamMath.DirectionFromPosition(Vector2.Zero, new Vector2(x, y)), 5);
        // The same offset from another starting point must give the same bearing, and the
        // differing z values of 9 and -2 must not influence it.
        Assert.Equal(expected, ZamMath.DirectionFromPosition(new Vector3(3, 4, 9), new Vector3(3 + x, 4 + y, -2)), 5);
        Assert.Equal(expected, ZamMath.DirectionFromVector(x, y), 5);
    }

    /// <summary>
    /// A tiny negative angle is the awkward case: -1e-9 plus a full turn rounds to the full turn in
    /// float, and must come out as 0. NaN as the expected value marks a row where only the range is
    /// checked, since 1e30 is too coarse for a meaningful angle.
    /// </summary>
    [Theory]
    [InlineData(-MathF.PI / 2f, 3f * MathF.PI / 2f)]
    [InlineData(ZamMath.CIRCLE, 0f)]
    [InlineData(3f * ZamMath.CIRCLE + 1f, 1f)]
    [InlineData(-1e-9f, 0f)]
    [InlineData(1e30f, float.NaN)]
    public void Treat_angle_lands_in_one_turn(float angle, float expected)
    {
        float result = ZamMath.TreatAngle(angle);
        Assert.InRange(result, 0f, ZamMath.CIRCLE - 1e-7f);
        if (!float.IsNaN(expected)) Assert.Equal(expected, result, 4);
    }

    /// <summary>
    /// A point whose projection falls outside the segment is held to the nearer end: (15, -2) gives
    /// (10, 0), not (15, 0).
    /// </summary>
    [Theory]
    [InlineData(-5f, 3f, 0f, 0f)] // before the start
    [InlineData(15f, -2f, 10f, 0f)] // beyond the end
    [InlineData(4f, 7f, 4f, 0f)] // above the middle
    public void Closest_point_on_segment(float px, float py, float ex, float ey)
    {
        var p = ZamMath.GetClosestPointToSegment2D(Vector2.Zero, new Vector2(10, 0), new Vector2(px, py));
        Assert.Equal(new Vector2(ex, ey), p);
    }

    /// <summary>
    /// Start and end coincide, so the squared length a projection divides by would be 0; the start
    /// has to come back instead of NaN.
    /// </summary>
    [Fact]
    public void Closest_point_on_a_zero_length_segment_is_its_start() =>
        Assert.Equal(new Vector2(2, 3), ZamMath.GetClosestPointToSegment2D(new Vector2(2, 3), new Vector2(2, 3), new Vector2(9, 9)));

    [Fact]
    public void Single_axis_edits_keep_the_other_coordinates()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("o");
        o.Transform.LocalPosition = new Vector3(1, 2, 3);
        ZamMath.SetX(o.Transform, 10);
        ZamMath.AddY(o.Transform, 5);
        ZamMath.SetZ(o.Transform, -1);
        ZamMath.AddZ(o.Transform, 0.5f);
        // From (1, 2, 3): x is set to 10, y becomes 2 + 5 = 7, and z is set to -1 and then raised
        // by 0.5.
        Assert.Equal(new Vector3(10, 7, -0.5f), o.Transform.LocalPosition);
    }

    [Fact]
    public void Distances_use_world_or_local_positions_and_ignore_z()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(100, 0, 0);
        var a = new SceneObject("a");
        a.Transform.SetParent(parent.Transform);
        a.Transform.LocalPosition = new Vector3(3, 0, 50);
        var b = new SceneObject("b");
        b.Transform.LocalPosition = new Vector3(0, 4, -50);

        // Local positions give offsets of 3 and 4, hence 5. In world space the parent moves a to x
        // = 103, so the squared distance is 103 * 103 + 4 * 4 = 10625. The z gap of 100 counts in
        // neither.
        Assert.Equal(5f, ZamMath.LocalDistance(a, b), 5);
        Assert.Equal(103f * 103f + 16f, ZamMath.DistanceSquared2d(a, b), 1);
    }
}
