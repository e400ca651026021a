namespace Plumdrop.Platform.Services.RemoteConfig;

/// <summary>How the last fetch of remote values ended.</summary>
public enum LastFetchStatus
{
    Success,
    Failure,
    Pending,
}

/// <summary>Why the last fetch failed.</summary>
public enum FetchFailureReason
{
    /// <summary>No failure, or one of no known kind.</summary>
    Invalid,
    Throttled,
    Error,
}

/// <summary>Where a value read from the remote configuration came from.</summary>
public enum ValueSource
{
    /// <summary>Neither a default nor a fetched value: the empty string.</summary>
    StaticValue,
    DefaultValue,
    RemoteValue,
}

/// <summary>The information record of the remote configuration.</summary>
public readonly record struct ConfigInfo(
    LastFetchStatus LastFetchStatus,
    FetchFailureReason LastFetchFailureReason,
    DateTime ThrottledEndTime,
    DateTime FetchTime);

/// <summary>One value of the remote configuration, read as text and converted as such services do.</summary>
public readonly record struct ConfigValue(string StringValue, ValueSource Source)
{
    /// <summary>"true", "1", "yes", "y" and "on" (any case, surrounding spaces ignored) are true; anything else is false.</summary>
    public bool BooleanValue => IsTrue(StringValue);

    public static bool IsTrue(string? text)
    {
        var t = text.AsSpan().Trim();
        return t.Equals("true", StringComparison.OrdinalIgnoreCase)
               || t.Equals("1", StringComparison.Ordinal)
               || t.Equals("yes", StringComparison.OrdinalIgnoreCase)
               || t.Equals("y", StringComparison.OrdinalIgnoreCase)
               || t.Equals("on", StringComparison.OrdinalIgnoreCase);
    }
}

/// <summary>A failed fetch: the fetch task faults with this.</summary>
public sealed class RemoteConfigFetchException : Exception
{
    public RemoteConfigFetchException(FetchFailureReason reason, string message, DateTime throttledUntil = default, Exception? inner = null)
        : base(message, inner)
    {
        Reason = reason;
        ThrottledUntil = throttledUntil;
    }

    public FetchFailureReason Reason { get; }

    /// <summary>For a throttled fetch, the moment (UTC) until which fetching is refused.</summary>
    public DateTime ThrottledUntil { get; }
}
