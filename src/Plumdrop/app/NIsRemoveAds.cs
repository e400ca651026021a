
namespace Plumdrop.App;

/// <summary>Hides its scene object when adverts have been removed (the stored flag is exactly 1).</summary>
public sealed class NIsRemoveAds : Component
{
    public const string RemoveAdsKey = "isRemoveAds";

    public string key = RemoveAdsKey;

    protected override void Start()
    {
        if (Engine.Settings.GetInt(key, 0) == 1) SceneObject.SetActive(false);
    }

    /// <summary>Whether adverts are removed: the integer stored under "isRemoveAds" equals 1; missing reads as 0.</summary>
    public static bool IsRemoved(Engine engine) => engine.Settings.GetInt(RemoveAdsKey, 0) == 1;
}
