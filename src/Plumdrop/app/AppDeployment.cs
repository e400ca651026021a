namespace Plumdrop.App;

/// <summary>
/// The deployment settings the launch screens, store links and notifications read: the
/// privacy-policy page, the app's package identifier, the push service's application identifier,
/// the store's web page and the program that opens addresses. Each comes from the running
/// engine's <see cref="DeploymentSettings"/> (the deployment file beside the executable and its
/// PLUMDROP_App__… variables), and can still be replaced through the short environment variables
/// PLUMDROP_PRIVACY_URL, PLUMDROP_PACKAGE_ID, PLUMDROP_PUSH_APP_ID, PLUMDROP_STORE_WEB and
/// PLUMDROP_URL_OPENER, read on each access.
/// </summary>
public static class AppDeployment
{
    public const string DefaultPrivacyUrl = "https://plumdrop.example/privacy";
    public const string DefaultPackageId = "com.quendle.plumdrop";
    public const string DefaultPushAppId = "5b7e2c8a-1f4d-4c3e-9a61-2d8f0b3c7e15";
    public const string DefaultStoreWebPattern = Platform.Device.UrlOpener.DefaultStoreWebPattern;
    public const string DefaultUrlOpener = "xdg-open";

    private static DeploymentSettings Settings => DeploymentSettings.Current;

    public static string PrivacyUrl => Read("PLUMDROP_PRIVACY_URL", Settings.PrivacyPolicyUrl);

    public static string PackageId => Read("PLUMDROP_PACKAGE_ID", Settings.PackageIdentifier);

    public static string PushAppId => Read("PLUMDROP_PUSH_APP_ID", Settings.PushAppId);

    /// <summary>The store's web page, "{0}" standing for the package identifier.</summary>
    public static string StoreWebPattern
    {
        get
        {
            var p = Read("PLUMDROP_STORE_WEB", Settings.StoreWebPattern);
            return p.Contains("{0}", StringComparison.Ordinal) ? p : DefaultStoreWebPattern;
        }
    }

    /// <summary>The program the desktop hands addresses to.</summary>
    public static string UrlOpenerCommand => Read("PLUMDROP_URL_OPENER", Settings.UrlOpener);

    private static string Read(string name, string fallback)
    {
        var v = Environment.GetEnvironmentVariable(name);
        return string.IsNullOrWhiteSpace(v) ? fallback : v.Trim();
    }
}
