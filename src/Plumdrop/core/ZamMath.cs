using System.Numerics;

namespace Zam;

/// <summary>Small numeric and geometric helpers. Angles are radians measured clockwise from straight up.</summary>
public static class ZamMath
{
    public const float GOLDEN_RATIO = 1.618034f;
    public const float GOLDEN_RATIO_INVERSE = 0.618034f;
    public const float CIRCLE = 6.2831855f;
    public const float RIGHT_ANGLE = 1.5707964f;
    public const float ANGLE_45 = 0.7853982f;
    public const float PI_RECIP = 0.31830987f;

    /// <summary>Damps <paramref name="value"/> by a factor each call and snaps it to 0 below the cutoff.</summary>
    public static float ConvergeToZero(ref float value, float convergeFactor, float cutoffLimit)
    {
        if (value == 0f || MathF.Abs(value) < cutoffLimit) value = 0f;
        else value *= convergeFactor;
        return value;
    }

    /// <summary>Moves <paramref name="value"/> a fraction of the way to the target, snapping once within the cutoff.</summary>
    public static float ConvergeToTarget(ref float value, float target, float convergeFactor, float cutoffLimit)
    {
        if (value != target)
        {
            if (MathF.Abs(target - value) < cutoffLimit) value = target;
            else value += (target - value) * convergeFactor;
        }
        return value;
    }

    /// <summary>Clamps, lower bound first; the reference is written only when the value was outside.</summary>
    public static float Cap(ref float value, float min, float max)
    {
        if (value < min) value = min;
        if (value > max) value = max;
        return value;
    }

    public static int Cap(ref int value, int min, int max)
    {
        if (value < min) value = min;
        if (value > max) value = max;
        return value;
    }

    public static float DifferenceFactor(float value, float anchor) => (anchor - value) / anchor;

    /// <summary>Bearing from origin to target: up 0, right π/2, down π, left 3π/2.</summary>
    public static float DirectionFromPosition(Vector2 origin, Vector2 target) =>
        TreatAngle(MathF.Atan2(origin.Y - target.Y, target.X - origin.X) + RIGHT_ANGLE);

    public static float DirectionFromPosition(Vector3 origin, Vector3 target) =>
        DirectionFromPosition(new Vector2(origin.X, origin.Y), new Vector2(target.X, target.Y));

    public static float DirectionFromVector(float x, float y) => DirectionFromPosition(Vector2.Zero, new Vector2(x, y));

    public static float DirectionFromVector(Vector2 vector) => DirectionFromPosition(Vector2.Zero, vector);

    /// <summary>
    /// Brings an angle into [0, 2π). A remainder rather than repeated steps of 2π: a huge angle
    /// would never change under subtraction and the loop would never end.
    /// </summary>
    public static float TreatAngle(float angle)
    {
        if (angle >= 0f && angle < CIRCLE) return angle;
        angle %= CIRCLE;
        if (angle < 0f) angle += CIRCLE;
        // A tiny negative remainder rounds up to a full turn.
        if (angle >= CIRCLE) angle = 0f;
        return angle;
    }

    public static float DistanceSquared2d(Vector2 p1, Vector2 p2)
    {
        float dx = p2.X - p1.X, dy = p2.Y - p1.Y;
        return dx * dx + dy * dy;
    }

    /// <summary>Squared distance of the objects' world positions, x and y only.</summary>
    public static float DistanceSquared2d(SceneObject p1, SceneObject p2)
    {
        var a = p1.Transform.Position;
        var b = p2.Transform.Position;
        return DistanceSquared2d(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
    }

    /// <summary>Distance of the objects' local positions, x and y only.</summary>
    public static float LocalDistance(SceneObject p1, SceneObject p2)
    {
        var a = p1.Transform.LocalPosition;
        var b = p2.Transform.LocalPosition;
        return MathF.Sqrt(DistanceSquared2d(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)));
    }

    /// <summary>The point of the segment nearest to <paramref name="point"/>; a segment of zero length is its start.</summary>
    public static Vector2 GetClosestPointToSegment2D(Vector2 start, Vector2 end, Vector2 point)
    {
        var d = end - start;
        float lengthSquared = d.LengthSquared();
        if (lengthSquared == 0f) return start;
        float t = Vector2.Dot(d, point - start) / lengthSquared;
        if (t < 0f) t = 0f;
        else if (t > 1f) t = 1f;
        return start + d * t;
    }

    public static void SetX(Transform transform, float value)
    {
        var p = transform.LocalPosition;
        p.X = value;
        transform.LocalPosition = p;
    }

    public static void SetY(Transform transform, float value)
    {
        var p = transform.LocalPosition;
        p.Y = value;
        transform.LocalPosition = p;
    }

    public static void SetZ(Transform transform, float value)
    {
        var p = transform.LocalPosition;
        p.Z = value;
        transform.LocalPosition = p;
    }

    public static void AddX(Transform transform, float value)
    {
        var p = transform.LocalPosition;
        p.X += value;
        transform.LocalPosition = p;
    }

    public static void AddY(Transform transform, float value)
    {
        var p = transform.LocalPosition;
        p.Y += value;
        transform.LocalPosition = p;
    }

    public static void AddZ(Transform transform, float value)
    {
        var p = transform.LocalPosition;
        p.Z += value;
        transform.LocalPosition = p;
    }

    public static void SetX(Component component, float value) => SetX(component.Transform, value);

    public static void SetY(Component component, float value) => SetY(component.Transform, value);

    public static void SetZ(Component component, float value) => SetZ(component.Transform, value);

    public static void AddX(Component component, float value) => AddX(component.Transform, value);

    public static void AddY(Component component, float value) => AddY(component.Transform, value);

    public static void AddZ(Component component, float value) => AddZ(component.Transform, value);
}
