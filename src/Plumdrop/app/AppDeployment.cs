namespace Plumdrop.App;

/// <summary>
/// The deployment settings the launch screens, store links and notifications read: the
/// privacy-policy page, the app's package identifier, the push service's application identifier,
/// the store's web page and the program that opens addresses. Each has a built-in value and can be
/// replaced through an environment variable (PLUMDROP_PRIVACY_URL, PLUMDROP_PACKAGE_ID,
/// PLUMDROP_PUSH_APP_ID, PLUMDROP_STORE_WEB, PLUMDROP_URL_OPENER), read on each access.
/// </summary>
public static class AppDeployment
{
    public const string DefaultPrivacyUrl = "https://plumdrop.example/privacy";
    public const string DefaultPackageId = "com.quendle.plumdrop";
    public const string DefaultPushAppId = "5b7e2c8a-1f4d-4c3e-9a61-2d8f0b3c7e15";
    public const string DefaultStoreWebPattern = Platform.Device.UrlOpener.DefaultStoreWebPattern;
    public const string DefaultUrlOpener = "xdg-open";

    public static string PrivacyUrl => Read("PLUMDROP_PRIVACY_URL", DefaultPrivacyUrl);

    public static string PackageId => Read("PLUMDROP_PACKAGE_ID", DefaultPackageId);

    public static string PushAppId => Read("PLUMDROP_PUSH_APP_ID", DefaultPushAppId);

    /// <summary>The store's web page, "{0}" standing for the package identifier.</summary>
    public static string StoreWebPattern
    {
        get
        {
            var p = Read("PLUMDROP_STORE_WEB", DefaultStoreWebPattern);
            return p.Contains("{0}", StringComparison.Ordinal) ? p : DefaultStoreWebPattern;
        }
    }

    /// <summary>The program the desktop hands addresses to.</summary>
    public static string UrlOpenerCommand => Read("PLUMDROP_URL_OPENER", DefaultUrlOpener);

    private static string Read(string name, string fallback)
    {
        var v = Environment.GetEnvironmentVariable(name);
        return string.IsNullOrWhiteSpace(v) ? fallback : v.Trim();
    }
}
