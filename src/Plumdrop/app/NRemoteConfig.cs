using System.Globalization;

namespace Plumdrop.App;

/// <summary>
/// The remote switches with the app's built-in defaults, until fetched values exist: reads return
/// the registered default ("openAdsSplash" on, "interSplash" off, "bannerShow" on, "removeCoin"
/// "0"), and an empty text for a key without one.
/// </summary>
public sealed class NRemoteConfig : Component
{
    public static NRemoteConfig? Instance;

    private static readonly Dictionary<string, object> Defaults = new()
    {
        ["removeCoin"] = "0",
        ["openAdsSplash"] = true,
        ["interSplash"] = false,
        ["bannerShow"] = true,
    };

    protected override void Awake()
    {
        if (Instance != null && Instance.IsAlive)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        Instance = this;
        SceneObject.DontDestroyOnLoad();
    }

    public static string GetValueString(string key) =>
        Defaults.TryGetValue(key, out var v) ? Convert.ToString(v, CultureInfo.InvariantCulture) ?? "" : "";

    public static bool GetValueBool(string key) =>
        Defaults.TryGetValue(key, out var v) && v is bool b ? b : GetValueString(key) is "true" or "1";
}
