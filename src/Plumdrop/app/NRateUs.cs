using Plumdrop.Platform.Device;

namespace Plumdrop.App;

/// <summary>Opens the store page of the app whose package identifier is <see cref="gameId"/>.</summary>
public sealed class NRateUs : Component
{
    public const string StorePrefix = "market://details?id=";

    public string gameId = "";

    public void RateUs() => UrlOpener.For(Engine).Open(StorePrefix + gameId);
}
