namespace Zam;

/// <summary>The coordinate a single-axis tween or a shake acts on.</summary>
public enum Axis
{
    X = 0,
    Y = 1,
    Z = 2,
    Scale = 3,
}
