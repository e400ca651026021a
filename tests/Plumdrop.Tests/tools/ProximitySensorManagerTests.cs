using Plumdrop.App;
using Plumdrop.Tools;
using Plumdrop.Platform.Device;

namespace Plumdrop.Tests.Tools;

public sealed class ProximitySensorManagerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> events = new();

    public void Dispose() => host.Dispose();

    private ProximitySensorManager Make()
    {
        var m = new SceneObject("sensor").AddComponent<ProximitySensorManager>();
        m.objectEnteredProximityEvent += () => events.Add("enter@" + host.Engine.Time.FrameCount);
        m.objectExitedProximityEvent += () => events.Add("exit@" + host.Engine.Time.FrameCount);
        host.Tick(1);
        return m;
    }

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
        m.objectEnteredProximityEvent += () => throw new InvalidOperationException("boom");
        sensor.Near = true;
        host.Tick(3);
        Assert.Equal(new[] { "enter@2" }, events);
        Assert.True(m.objectIsInProximity);
    }
}
