namespace Plumdrop.Platform.Services.Ads;

/// <summary>How exact an impression's reported value is.</summary>
public enum AdPrecision
{
    Unknown = 0,
    Estimated = 1,
    PublisherProvided = 2,
    Precise = 3,
}

/// <summary>The formats the test networks serve.</summary>
public enum AdFormat
{
    Interstitial,
    AppOpen,
    Rewarded,
    Banner,
}

/// <summary>A load or show failure: a code and a message, as the networks report them.</summary>
public sealed record AdError(int Code, string Message)
{
    public const int InternalError = 0, NetworkError = 2, NoFill = 3, AlreadyShown = 4, NotReady = 5, AnotherAdShowing = 6;

    public string GetMessage() => Message;

    public override string ToString() => $"{Message} (code {Code})";
}

/// <summary>What an impression earned: millionths of the currency unit, the currency code and how exact it is.</summary>
public readonly record struct AdValue(long Value, string CurrencyCode, AdPrecision Precision);

/// <summary>What a rewarded advert grants once watched to the end.</summary>
public readonly record struct AdReward(string Type, double Amount);

/// <summary>Which of the three test networks.</summary>
public enum AdNetworkKind
{
    Primary,
    Video,
    Third,
}
