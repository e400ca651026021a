using System.Net.NetworkInformation;

namespace Plumdrop.Platform.Device;

/// <summary>
/// The network's coarse reachability as the operating system reports it (some interface other
/// than loopback is up), without opening a connection. Without the engine's
/// <see cref="NetworkConnection"/> (the desktop's --offline, a script's "network off") it is never
/// reachable; <see cref="Source"/> replaces the operating system's answer (tests). One per engine.
/// </summary>
public sealed class NetworkReachability
{
    private readonly NetworkConnection connection;

    public static NetworkReachability For(Engine engine) => engine.Service(static e => new NetworkReachability(NetworkConnection.For(e)));

    private NetworkReachability(NetworkConnection connection)
    {
        this.connection = connection;
        OperatingSystemAnswer();
    }

    /// <summary>The engine's <see cref="NetworkConnection.Offline"/>: the one switch the advert stand-ins and the remote configuration read too.</summary>
    public bool Offline
    {
        get => connection.Offline;
        set => connection.Offline = value;
    }

    /// <summary>Where the answer comes from when not forced offline; the operating system by default.</summary>
    public Func<bool> Source { get; set; } = OperatingSystemAnswer;

    public bool IsReachable => !Offline && Source();

    /// <summary>
    /// The operating system's answer, kept fresh on a pool thread every few seconds: asking the
    /// system walks every interface and allocates, which the main thread's frames must not.
    /// </summary>
    public static bool OperatingSystemAnswer()
    {
        if (Interlocked.Exchange(ref watching, 1) == 0)
        {
            available = Query();
            refresher = new Timer(static _ => available = Query(), null, RefreshMilliseconds, RefreshMilliseconds);
        }
        return available;
    }

    private const int RefreshMilliseconds = 2000;
    private static volatile bool available;
    private static int watching;
    // Never read, only held: a System.Threading.Timer that nothing references is collected, and
    // then stops firing, so the field keeps the refresher alive for the life of the process.
#pragma warning disable IDE0052
    private static Timer? refresher;
#pragma warning restore IDE0052

    private static bool Query()
    {
        try
        {
            return NetworkInterface.GetIsNetworkAvailable();
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }
}
