namespace Plumdrop.Platform.Services.Consent;

/// <summary>Where the consent service should behave as if the device were.</summary>
public enum DebugGeography
{
    Disabled,
    EEA,
    NotEEA,
}

/// <summary>What the consent service knows about the user's consent.</summary>
public enum ConsentStatus
{
    Unknown,
    NotRequired,
    Required,
    Obtained,
}

/// <summary>A failure of the consent service.</summary>
public sealed record FormError(int ErrorCode, string Message)
{
    public override string ToString() => $"{Message} (code {ErrorCode})";
}

/// <summary>Debug settings: a geography that applies only on the listed test devices.</summary>
public sealed class ConsentDebugSettings
{
    public DebugGeography DebugGeography { get; set; }

    /// <summary>Hashed device identifiers (32 hexadecimal digits) on which the debug settings apply.</summary>
    public List<string> TestDeviceHashedIds { get; set; } = new();
}

/// <summary>What an update of the consent information is asked with.</summary>
public sealed class ConsentRequestParameters
{
    public bool TagForUnderAgeOfConsent { get; set; }

    public ConsentDebugSettings? ConsentDebugSettings { get; set; }
}
