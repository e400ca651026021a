namespace Plumdrop.Platform.Device;

/// <summary>
/// Whether the device has a connection, as every service of one engine meets it: the test ad
/// networks (a load fails with "No network connection"), the remote configuration (a fetch fails)
/// and <see cref="NetworkReachability"/> (the connection panel) all read this one switch. The
/// desktop's --offline starts a run without it; a script's "network off" loses it during a run and
/// "network on" brings it back, as a real connection would come and go. One per engine.
/// </summary>
public sealed class NetworkConnection
{
    private volatile bool offline;

    public static NetworkConnection For(Engine engine) => engine.Service(static _ => new NetworkConnection());

    /// <summary>No connection: adverts fail to load, fetches fail and the network counts as unreachable.</summary>
    public bool Offline
    {
        get => offline;
        set
        {
            if (offline == value) return;
            offline = value;
            Log.Write(value ? "Network connection lost" : "Network connection back");
        }
    }
}
