/*
 * Checks that ProximitySensorManager turns distance readings into enter and exit events, and that
 * the device counts as in use just while a manager runs. Most tests build a bare HeadlessHost, add
 * the manager through Make, set a reading and tick one frame for it to be read. Events are
 * recorded with their frame number, so both their order and their timing are compared. The last
 * test uses a full GameHost to cover a real change of scene.
 */
using Plumdrop.Tools;
using Plumdrop.Platform.Device;

namespace Plumdrop.Tests.Tools;

public sealed class ProximitySensorManagerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> events = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Subscribes before the first tick, then spends frame 1 on starting the manager, so the first
    /// reading a test sets is seen in frame 2. The device must be set up, or removed, before this
    /// call.
    /// </summary>
    private ProximitySensorManager Make()
    {
        var m = new SceneObject("sensor").AddComponent<ProximitySensorManager>();
        m.objectEnteredProximityEvent += () => events.Add("enter@" + host.Engine.Time.FrameCount);
        m.objectExitedProximityEvent += () => events.Add("exit@" + host.Engine.Time.FrameCount);
        host.Tick(1);
        return m;
    }

    /// <summary>
    /// A distance of 1.0 still counts as near and 1.0001 as far. NaN keeps the current side: in "0
    /// NaN 5" the enter comes in frame 2, frame 3 is silent and the exit comes in frame 4.
    /// </summary>
    [Theory]
    [InlineData("5 0 0 5 5", "enter@3 exit@5")]
    [InlineData("5", "")]
    [InlineData("1.0", "enter@2")]
    [InlineData("1.0001", "")]
    [InlineData("0 NaN 5", "enter@2 exit@4")]
    [InlineData("NaN", "")]
    [InlineData("0 5 0 5", "enter@2 exit@3 enter@4 exit@5")]
    public void Events_fire_once_per_change_of_side_starting_far(string readings, string expected)
    {
        var sensor = DeviceSet.For(host.Engine).ProximitySensor!;
        Make();
        foreach (var r in readings.Split(' '))
        {
            sensor.Distance = float.Parse(r, System.Globalization.CultureInfo.InvariantCulture);
            host.Tick(1);
        }
        Assert.Equal(expected, string.Join(" ", events));
        Assert.True(sensor.Enabled);
    }

    [Fact]
    public void Without_a_sensor_no_event_fires()
    {
        DeviceSet.For(host.Engine).ProximitySensor = null;
        var m = Make();
        host.Tick(10);
        Assert.Empty(events);
        Assert.Null(ProximitySensorManager.proximitySensor);
        Assert.True(m.objectIsOutOfProximity);
    }

    [Fact]
    public void A_failing_subscriber_is_logged_and_the_side_still_changes()
    {
        var sensor = DeviceSet.For(host.Engine).ProximitySensor!;
        var m = Make();
        // This handler is added after the recording one from Make, so "enter@2" is noted before
        // the exception is thrown.
        m.objectEnteredProximityEvent += () => throw new InvalidOperationException("boom");
        sensor.Near = true;
        // Three frames with the object near give one event: the side has changed despite the
        // exception, so the later frames do not raise it again.
        host.Tick(3);
        Assert.Equal(new[] { "enter@2" }, events);
        Assert.True(m.objectIsInProximity);
    }

    /// <summary>
    /// The device stays enabled once a screen enabled it, but it counts as in use (and the desktop
    /// draws its dot) only while a manager reads it.
    /// </summary>
    [Theory]
    [InlineData("destroyed")]
    [InlineData("component disabled")]
    [InlineData("object deactivated")]
    public void The_sensor_is_in_use_only_while_its_manager_runs(string how)
    {
        var sensor = DeviceSet.For(host.Engine).ProximitySensor!;
        var m = Make();
        Assert.True(sensor.InUse);
        switch (how)
        {
            case "destroyed": SceneObject.Destroy(m.SceneObject); break;
            case "component disabled": m.Enabled = false; break;
            default: m.SceneObject.SetActive(false); break;
        }
        host.Tick(1);
        Assert.False(sensor.InUse);
        Assert.True(sensor.Enabled);
        // A destroyed manager cannot be brought back, so the return to use is checked for the two
        // reversible cases.
        if (how == "destroyed") return;

        if (how == "component disabled") m.Enabled = true;
        else m.SceneObject.SetActive(true);
        host.Tick(1);
        Assert.True(sensor.InUse);
    }

    [Fact]
    public void Leaving_the_tool_screen_for_the_list_leaves_the_sensor_unused()
    {
        using var g = new GameHost("razor:0");
        var sensor = g.Devices.ProximitySensor!;
        Assert.True(sensor.InUse);
        g.Engine.LoadScene("Select");
        // Leaves frames for the scene change to finish, after which the old screen's manager no
        // longer holds the sensor.
        g.Tick(2);
        Assert.Equal("Select", g.Scene);
        Assert.False(sensor.InUse);
        Assert.True(sensor.Enabled);
    }
}
