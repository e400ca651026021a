namespace Plumdrop.App;

/// <summary>
/// The deployment values the launch screens, store links and notifications read: the
/// privacy-policy page, the app's package identifier, the push service's application identifier,
/// the store's web page and the program that opens addresses, all from the running engine's
/// <see cref="DeploymentSettings"/> (the deployment file beside the executable, its
/// PLUMDROP_App__… variables and the short PLUMDROP_PRIVACY_URL, PLUMDROP_PACKAGE_ID,
/// PLUMDROP_PUSH_APP_ID, PLUMDROP_STORE_WEB and PLUMDROP_URL_OPENER).
/// </summary>
public static class AppDeployment
{
    private static DeploymentSettings Settings => DeploymentSettings.Current;

    public static string PrivacyUrl => Settings.PrivacyPolicyUrl;

    public static string PackageId => Settings.PackageIdentifier;

    public static string PushAppId => Settings.PushAppId;

    /// <summary>The store's web page, "{0}" standing for the package identifier.</summary>
    public static string StoreWebPattern => Settings.StoreWebPattern;

    /// <summary>The program the desktop hands addresses to.</summary>
    public static string UrlOpenerCommand => Settings.UrlOpener;
}
