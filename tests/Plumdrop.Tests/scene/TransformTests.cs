/*
 * Checks how transforms combine local position, rotation and scale down a parent chain, how
 * reparenting and sibling moves change them, and that Euler angles survive conversion to a
 * quaternion and back. Objects are built through Child and positions are compared through Near,
 * which allows a small error. xUnit makes a new instance of the class for each test case, so a new
 * headless host exists before the objects are created and is disposed once the case ends.
 */
using System.Numerics;

namespace Plumdrop.Tests.Scene;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Exact equality would fail on the tiny errors that rotation and scaling leave in floats, so a
    /// distance below 0.0001 counts as the same point.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    private static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform);
        return o;
    }

    /// <summary>
    /// Row four traced: local (1, 0) is doubled to (2, 0), turned by 90 degrees to (0, 2), then
    /// moved by (5, 5) to (5, 7).
    /// </summary>
    [Theory]
    // parent position, parent z rotation, parent scale, child local position, child world position
    [InlineData(10f, 0f, 0f, 1f, 1f, 0f, 11f, 0f)]
    [InlineData(0f, 0f, 0f, 2f, 1f, 0f, 2f, 0f)]
    [InlineData(0f, 0f, 90f, 1f, 1f, 0f, 0f, 1f)]
    [InlineData(5f, 5f, 90f, 2f, 1f, 0f, 5f, 7f)]
    [InlineData(0f, 0f, 180f, 1f, 0f, 3f, 0f, -3f)]
    public void World_position_goes_through_the_parents(float px, float py, float rotZ, float scale, float cx, float cy, float wx, float wy)
    {
        var root = new SceneObject("root");
        var parent = Child(root, "parent");
        // The offset sits on the root while rotation and scale sit on the parent, so the result is
        // right only if the walk goes up two levels.
        root.Transform.LocalPosition = new Vector3(px, py, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, rotZ);
        parent.Transform.LocalScale = new Vector3(scale, scale, scale);
        var child = Child(parent, "child");
        child.Transform.LocalPosition = new Vector3(cx, cy, 0);

        Near(new Vector3(wx, wy, 0), child.Transform.Position);

        // Writing the world position back lands on the same local position.
        child.Transform.Position = new Vector3(wx, wy, 0);
        // The way back undoes the steps in reverse: (5, 7) less (5, 5) is (0, 2), turned back is
        // (2, 0), halved is (1, 0).
        Near(new Vector3(cx, cy, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_world_position_only_when_asked()
    {
        var a = new SceneObject("a");
        a.Transform.LocalPosition = new Vector3(10, 0, 0);
        var b = new SceneObject("b");
        b.Transform.LocalPosition = new Vector3(1, 2, 3);

        b.Transform.SetParent(a.Transform, worldPositionStays: true);
        Near(new Vector3(1, 2, 3), b.Transform.Position);
        // The parent is neither turned nor scaled, so the new local position is a plain
        // difference: 1 - 10 = -9.
        Near(new Vector3(-9, 2, 3), b.Transform.LocalPosition);

        // Without the flag the local values are kept, so the object jumps in the world from x = 1
        // to x = -9.
        b.Transform.SetParent(null);
        Near(new Vector3(-9, 2, 3), b.Transform.Position);

        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(a.Transform));
    }

    [Fact]
    public void A_zero_scaled_parent_leaves_a_world_write_undone()
    {
        var parent = new SceneObject("parent");
        parent.Transform.LocalScale = Vector3.Zero;
        var child = Child(parent, "child");
        child.Transform.LocalPosition = new Vector3(1, 2, 3);
        // A scale of zero cannot be divided out, so no local position would give this world
        // position and the old one has to stay.
        child.Transform.Position = new Vector3(5, 5, 5);
        Assert.Equal(new Vector3(1, 2, 3), child.Transform.LocalPosition);
    }

    [Fact]
    public void Sibling_order()
    {
        var parent = new SceneObject("parent");
        var a = Child(parent, "a");
        var b = Child(parent, "b");
        var c = Child(parent, "c");
        string Order()
        {
            var names = new List<string>();
            for (int i = 0; i < parent.Transform.ChildCount; i++) names.Add(parent.Transform.GetChild(i).SceneObject.Name);
            return string.Join("", names);
        }

        Assert.Equal("abc", Order());
        c.Transform.SetAsFirstSibling();
        Assert.Equal("cab", Order());
        c.Transform.SetAsLastSibling();
        Assert.Equal("abc", Order());
        // The index is the place after the move: a goes from 0 to 1 and b slides to the front.
        a.Transform.SetSiblingIndex(1);
        Assert.Equal("bac", Order());
        // An index past the end is clamped to the last place, here 2, instead of throwing.
        a.Transform.SetSiblingIndex(99);
        Assert.Equal("bca", Order());
        Assert.Equal(2, a.Transform.GetSiblingIndex());
        Assert.Same(b.Transform, parent.Transform.Find("b"));

        var deep = Child(b, "deep");
        // A slash goes down one level per name, and a path with no match gives null.
        Assert.Same(deep.Transform, parent.Transform.Find("b/deep"));
        Assert.Null(parent.Transform.Find("b/none"));
    }

    /// <summary>
    /// The same angles must come back, not merely an equal rotation: 270 returned as -90 would
    /// fail.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 90f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(0f, 270f, 0f)]
    public void Euler_angles_survive_the_rotation_round_trip(float x, float y, float z)
    {
        var e = new Vector3(x, y, z);
        var back = Transform.QuaternionToEuler(Transform.EulerToQuaternion(e));
        Near(e, back);
    }
}
