using System.Net.NetworkInformation;

namespace Plumdrop.Platform.Device;

/// <summary>
/// The network's coarse reachability as the operating system reports it (some interface other
/// than loopback is up), without opening a connection. <see cref="Offline"/> forces "not
/// reachable" (the desktop's --offline, a script's "network off"); <see cref="Source"/> replaces
/// the operating system's answer (tests). One per engine.
/// </summary>
public sealed class NetworkReachability
{
    public static NetworkReachability For(Engine engine) => engine.Service(static _ => new NetworkReachability());

    private NetworkReachability() => OperatingSystemAnswer();

    public bool Offline { get; set; }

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
