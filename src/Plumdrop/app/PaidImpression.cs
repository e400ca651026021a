using Plumdrop.Platform.Services.Ads;
using Plumdrop.Platform.Services.Telemetry;

namespace Plumdrop.App;

/// <summary>The analytics event every adapter sends for a paid impression.</summary>
public static class PaidImpression
{
    public const string EventName = "paid_ad_impression";

    /// <summary>"valueMicros", "currency", "precision" and "value", in that order; "value" is the same millionths, not divided.</summary>
    public static void Send(Engine engine, AdValue value) =>
        Analytics.For(engine).LogEvent(EventName,
            new AnalyticsParameter("valueMicros", value.Value),
            new AnalyticsParameter("currency", value.CurrencyCode),
            new AnalyticsParameter("precision", value.Precision.ToString()),
            new AnalyticsParameter("value", value.Value));
}
