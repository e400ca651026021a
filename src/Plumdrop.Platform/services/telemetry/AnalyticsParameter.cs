namespace Plumdrop.Platform.Services.Telemetry;

/// <summary>One parameter of an analytics event: a name with a 64-bit integer or a string value.</summary>
public readonly record struct AnalyticsParameter
{
    public AnalyticsParameter(string name, long value)
    {
        Name = name;
        LongValue = value;
    }

    public AnalyticsParameter(string name, string value)
    {
        Name = name;
        StringValue = value;
    }

    public string Name { get; }

    public long LongValue { get; }

    /// <summary>Null for an integer parameter.</summary>
    public string? StringValue { get; }
}
