using System.Globalization;
using Plumdrop.Platform.Device;

namespace Plumdrop.Platform.Services.RemoteConfig;

/// <summary>
/// The remote-configuration service: defaults registered from a map, a fetch of the remote values
/// with a cache expiration, activation of what was fetched, an information record about the last
/// fetch, and reads by key. Reads give the registered default until fetched values are activated,
/// the activated value afterwards, and the empty string for a key with neither.
///
/// The fetch runs on a worker thread and never blocks a frame; its task ends there, and callers
/// hand their continuation back to the main thread with
/// <see cref="TaskExtensions.ContinueWithOnMainThread(Task, Engine, Action{Task})"/>. A failed
/// fetch faults its task with a <see cref="RemoteConfigFetchException"/>; the record says why.
/// One service per engine.
/// </summary>
public sealed class RemoteConfigService
{
    private readonly object gate = new();
    private readonly TimeProvider clock;
    private readonly Dictionary<string, string> defaults = new(StringComparer.Ordinal);
    private Dictionary<string, string> active = new(StringComparer.Ordinal);
    private Dictionary<string, string>? fetched;
    private ConfigInfo info = new(LastFetchStatus.Pending, FetchFailureReason.Invalid, DateTime.MinValue, DateTime.MinValue);

    private readonly NetworkConnection connection;

    /// <summary>A service on its own; <paramref name="connection"/> is the engine's (<see cref="For"/>), else a connection of its own.</summary>
    public RemoteConfigService(TimeProvider clock, NetworkConnection? connection = null)
    {
        this.clock = clock;
        this.connection = connection ?? new NetworkConnection();
    }

    public static RemoteConfigService For(Engine engine) => engine.Service(static e => new RemoteConfigService(new EngineWallClock(e), NetworkConnection.For(e)));

    /// <summary>The running engine's service.</summary>
    public static RemoteConfigService DefaultInstance => For(Engine.Current);

    /// <summary>An http:// or https:// address, or a file path (relative to <see cref="BaseDirectory"/>).</summary>
    public string Source { get; set; } = "";

    public string BaseDirectory { get; set; } = AppContext.BaseDirectory;

    public TimeSpan Timeout { get; set; } = RemoteConfigFetcher.DefaultTimeout;

    public int MaxBodyBytes { get; set; } = RemoteConfigFetcher.DefaultMaxBodyBytes;

    /// <summary>
    /// No network: every fetch fails with an error. The engine's <see cref="NetworkConnection.Offline"/>,
    /// shared with the advert stand-ins and reachability.
    /// </summary>
    public bool Offline
    {
        get => connection.Offline;
        set => connection.Offline = value;
    }

    public ConfigInfo Info
    {
        get
        {
            lock (gate) return info;
        }
    }

    /// <summary>Registers the defaults; bools become "true" or "false", numbers their invariant text.</summary>
    public Task SetDefaultsAsync(IDictionary<string, object> values)
    {
        lock (gate)
        {
            foreach (var (key, value) in values) defaults[key] = AsText(value);
        }
        return Task.CompletedTask;
    }

    /// <summary>
    /// Fetches the remote values unless a successful fetch is younger than
    /// <paramref name="cacheExpiration"/>; zero always asks the source. While the source has asked
    /// to wait, the fetch fails at once as throttled.
    /// </summary>
    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        var now = clock.GetUtcNow().UtcDateTime;
        string source;
        lock (gate)
        {
            if (cacheExpiration > TimeSpan.Zero && info.LastFetchStatus == LastFetchStatus.Success && now - info.FetchTime < cacheExpiration)
                return Task.CompletedTask;
            if (info.ThrottledEndTime > now)
                return Fail(new RemoteConfigFetchException(FetchFailureReason.Throttled, "fetching is throttled", info.ThrottledEndTime));
            if (Offline)
                return Fail(new RemoteConfigFetchException(FetchFailureReason.Error, "the network is unreachable"));
            info = info with { LastFetchStatus = LastFetchStatus.Pending };
            source = Source;
        }
        var timeout = Timeout;
        int cap = MaxBodyBytes;
        string baseDirectory = BaseDirectory;
        return Task.Run(async () =>
        {
            try
            {
                var values = await RemoteConfigFetcher.FetchAsync(source, baseDirectory, timeout, cap, clock).ConfigureAwait(false);
                lock (gate)
                {
                    fetched = values;
                    info = new ConfigInfo(LastFetchStatus.Success, FetchFailureReason.Invalid, DateTime.MinValue, clock.GetUtcNow().UtcDateTime);
                }
            }
            catch (RemoteConfigFetchException e)
            {
                Record(e);
                throw;
            }
            catch (Exception e)
            {
                var failure = new RemoteConfigFetchException(FetchFailureReason.Error, e.Message, inner: e);
                Record(failure);
                throw failure;
            }
        });
    }

    private Task Fail(RemoteConfigFetchException e)
    {
        RecordLocked(e);
        return Task.FromException(e);
    }

    private void Record(RemoteConfigFetchException e)
    {
        lock (gate) RecordLocked(e);
    }

    private void RecordLocked(RemoteConfigFetchException e) =>
        info = info with
        {
            LastFetchStatus = LastFetchStatus.Failure,
            LastFetchFailureReason = e.Reason,
            ThrottledEndTime = e.Reason == FetchFailureReason.Throttled ? e.ThrottledUntil : info.ThrottledEndTime,
        };

    /// <summary>Makes the last fetched values the ones reads return; true when there were any to activate.</summary>
    public Task<bool> ActivateAsync()
    {
        lock (gate)
        {
            if (fetched == null) return Task.FromResult(false);
            active = fetched;
            fetched = null;
            return Task.FromResult(true);
        }
    }

    public ConfigValue GetValue(string key)
    {
        lock (gate)
        {
            if (active.TryGetValue(key, out var remote)) return new ConfigValue(remote, ValueSource.RemoteValue);
            if (defaults.TryGetValue(key, out var fallback)) return new ConfigValue(fallback, ValueSource.DefaultValue);
            return new ConfigValue("", ValueSource.StaticValue);
        }
    }

    private static string AsText(object? value) => value switch
    {
        null => "",
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
