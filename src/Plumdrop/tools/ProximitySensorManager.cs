using Plumdrop.Platform.Device;
using Zam;

namespace Plumdrop.Tools;

/// <summary>
/// Turns the proximity sensor's distance into one enter event and one exit event per change of
/// side. Near is a distance of 1.0 or less. A manager starts on the far side, so the first far
/// reading fires nothing. The distance is read every frame while a sensor is known.
/// </summary>
public sealed class ProximitySensorManager : Component
{
    public const float NearThreshold = 1.0f;

    public static ProximitySensorManager? Instance => EngineSingleton<ProximitySensorManager>.Live;

    /// <summary>The device being read; shared, and left enabled after the screen goes.</summary>
    public static ProximitySensor? proximitySensor;

    public bool objectIsInProximity;
    public bool objectIsOutOfProximity = true;

    public event VoidDelegate? objectEnteredProximityEvent;
    public event VoidDelegate? objectExitedProximityEvent;

    // The device this manager counts as a reader of, from its start while it is enabled.
    private ProximitySensor? reading;
    private bool started;

    protected override void Awake() => EngineSingleton<ProximitySensorManager>.Set(this);

    protected override void Start()
    {
        // Only the device of this engine counts: a sensor left from another run is not read.
        proximitySensor = DeviceSet.For(Engine).ProximitySensor;
        if (proximitySensor != null) proximitySensor.Enabled = true;
        started = true;
        BeginReading();
    }

    protected override void OnEnable()
    {
        if (started) BeginReading();
    }

    // The device stays enabled when its screen goes, but nothing reads it then: the stand-in for
    // the sensor shows only while a reader is there.
    protected override void OnDisable() => EndReading();

    private void BeginReading()
    {
        var sensor = proximitySensor;
        if (sensor == null || reading != null) return;
        reading = sensor;
        sensor.BeginReading();
    }

    private void EndReading()
    {
        reading?.EndReading();
        reading = null;
    }

    protected override void Update()
    {
        var sensor = proximitySensor;
        if (sensor == null) return;
        Step(sensor.ReadDistance());
    }

    /// <summary>Applies one distance reading.</summary>
    public void Step(float d)
    {
        if (d <= NearThreshold && !objectIsInProximity)
        {
            // The side changes even when a subscriber fails, so one change never fires twice.
            objectIsInProximity = true;
            objectIsOutOfProximity = false;
            Fire(objectEnteredProximityEvent, "enter");
        }
        else if (d > NearThreshold && !objectIsOutOfProximity)
        {
            objectIsInProximity = false;
            objectIsOutOfProximity = true;
            Fire(objectExitedProximityEvent, "exit");
        }
    }

    private void Fire(VoidDelegate? handlers, string which)
    {
        if (handlers == null) return;
        try
        {
            handlers();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"proximity {which} event");
        }
    }

    protected override void OnDestroy()
    {
        EndReading();
    }
}
