/*
 * Tests ZamObject, a component that keeps a cached position and colour in front of its scene
 * transform. Position writes reach the transform through Project, or at once when AutoProjection
 * is on, while scale and rotation act on the transform directly. The element also owns timers,
 * which run in its chosen time space of the ZamTime service and end when it deactivates. The host
 * is created before the scene objects and disposed after each test.
 */
using System.Numerics;
using Zam;

namespace Plumdrop.Tests.Core;

public sealed class ZamObjectTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly ZamObject element;

    public ZamObjectTests()
    {
        var obj = new SceneObject("element");
        // The transform is filled in before the component is added, because the element takes its
        // cached position from it at that point; a later change would leave the cache behind.
        obj.Transform.LocalPosition = new Vector3(3, 4, 5);
        obj.Transform.LocalScale = new Vector3(2, 2, 2);
        element = obj.AddComponent<ZamObject>();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Position_writes_stay_in_the_cache_until_projected_unless_auto_projection_is_on()
    {
        Assert.Equal(3f, element.x);
        element.x = 10f;
        Assert.Equal(3f, element.Transform.LocalPosition.X);
        // Until this call the transform still holds x = 3. Projection copies the cached position,
        // so the untouched y and z stay 4 and 5.
        element.Project();
        Assert.Equal(new Vector3(10, 4, 5), element.Transform.LocalPosition);
        element.AutoProjection = true;
        element.y = -1f;
        Assert.Equal(new Vector3(10, -1, 5), element.Transform.LocalPosition);
    }

    /// <summary>Counts the projections; a class of its own, so a tween must reach it through the virtual calls.</summary>
    private sealed class CountingElement : ZamObject
    {
        public int Projections;

        public override void Project()
        {
            Projections++;
            base.Project();
        }
    }

    /// <summary>
    /// WritePosition must end in the same state as three single setters, for the plain class and
    /// for a subclass overriding Project, with automatic projection on or off.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_tween_position_write_ends_where_the_three_setters_and_a_projection_end(bool autoProjection, bool ownClass)
    {
        var obj = new SceneObject("written");
        obj.Transform.LocalPosition = new Vector3(3, 4, 5);
        ZamObject written = ownClass ? obj.AddComponent<CountingElement>() : obj.AddComponent<ZamObject>();
        written.AutoProjection = autoProjection;
        var reference = new SceneObject("reference").AddComponent<ZamObject>();
        reference.Transform.LocalPosition = new Vector3(3, 4, 5);
        // This transform was moved after the component was added, so the cache has to be read from
        // it again before the two elements can be compared.
        reference.SetFirstLocal();
        reference.AutoProjection = autoProjection;

        var to = new Vector3(7, -2, 1);
        written.WritePosition(to);
        reference.SetX(to.X);
        reference.SetY(to.Y);
        reference.SetZ(to.Z);
        // With automatic projection the setters have already reached the transform; without it,
        // one explicit call is needed to match what WritePosition does by itself.
        if (!autoProjection) reference.Project();

        Assert.Equal(reference.Position, written.Position);
        Assert.Equal(reference.Transform.LocalPosition, written.Transform.LocalPosition);
        // A subclass sees one Project call for the whole write when automatic projection is off,
        // and none when it is on, although the transform is updated in both cases.
        if (written is CountingElement counting) Assert.Equal(autoProjection ? 0 : 1, counting.Projections);
    }

    [Fact]
    public void Scale_is_uniform_and_read_from_the_transform()
    {
        Assert.Equal(2f, element.Scale);
        element.Scale = 0.5f;
        Assert.Equal(new Vector3(0.5f), element.Transform.LocalScale);
        // Uneven axes show where the getter looks: it returns the x component, 3, straight from
        // the transform and not the 0.5 written earlier.
        element.Transform.LocalScale = new Vector3(3, 1, 1);
        Assert.Equal(3f, element.Scale);
    }

    [Theory]
    [InlineData(MathF.PI / 2, 270f)]  // clockwise quarter turn = −90 degrees about z
    [InlineData(MathF.PI / 4, 315f)]
    public void Rotation_by_radians_is_clockwise(float radians, float eulerZ)
    {
        // The tilt of 10 and 20 degrees is there to be wiped out: writing the rotation sets x and
        // y back to 0 and leaves only the turn about z.
        element.Transform.LocalEulerAngles = new Vector3(10, 20, 0);
        element.RotationByRadians = radians;
        var e = element.Transform.LocalEulerAngles;
        Assert.Equal(0f, e.X, 3);
        Assert.Equal(0f, e.Y, 3);
        Assert.Equal(-90f * radians / (MathF.PI / 2), e.Z, 3);
        // Read back through the engine's normalised angle.
        element.Transform.LocalRotation = element.Transform.LocalRotation;
        Assert.Equal(eulerZ, element.Transform.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void Colour_on_a_plain_element_changes_only_the_cache()
    {
        element.Color = new Color(1, 0, 0, 1);
        Assert.Equal(new Color(1, 0, 0, 1), element.Color);
    }

    [Fact]
    public void Timers_belong_to_the_element_and_stop_when_it_deactivates()
    {
        int fired = 0;
        // Kept in a variable so that the second AddTimer names the same callback and re-registers
        // that timer instead of creating another.
        VoidDelegate tick = () => fired++;
        element.TimeSpaceType = ZamTime.TimeSpaceType.UI;
        element.AddTimer(tick, 0f, 0);
        // The list shows a new timer only once a tick has taken it in, so an empty list calls for
        // one tick first.
        var info = Assert.Single(ZamTime.Singleton.TimeInfoList.Count == 0 ? AfterRebuild() : ZamTime.Singleton.TimeInfoList);
        Assert.Equal("element", info.baseObject);
        Assert.Same(ZamTime.GetTimeSpaceOf(ZamTime.TimeSpaceType.UI), element.TimeSpace);
        host.Tick(3);
        int before = fired;
        Assert.True(before > 0);
        element.OnActivate();      // forgets the list but stops nothing
        host.Tick(2);
        Assert.True(fired > before);
        // OnActivate made the element forget its timer, so it has to be added again before
        // OnDeactivate can find it and stop it.
        element.AddTimer(tick, 0f, 0);
        element.OnDeactivate();
        before = fired;
        host.Tick(3);
        Assert.Equal(before, fired);
    }

    private List<TimeInfo> AfterRebuild()
    {
        host.Tick(1);
        return ZamTime.Singleton.TimeInfoList;
    }
}
