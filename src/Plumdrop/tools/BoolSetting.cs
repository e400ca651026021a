namespace Plumdrop.Tools;

/// <summary>
/// Booleans in the settings store, kept as integers so they read the same on every platform:
/// true is 1, false is 0, and any other stored integer reads as false.
/// </summary>
public static class BoolSetting
{
    /// <summary>True exactly when the stored integer is 1; a missing key gives <paramref name="defaultValue"/>.</summary>
    public static bool Get(string key, bool defaultValue = false) =>
        Engine.Current.Settings.GetInt(key, defaultValue ? 1 : 0) == 1;

    /// <summary>Writes 1 or 0. Reports false instead of raising when the store refuses the write.</summary>
    public static bool Set(string key, bool value)
    {
        try
        {
            Engine.Current.Settings.SetInt(key, value ? 1 : 0);
            return true;
        }
        catch (Exception e)
        {
            Log.Exception(e, $"writing setting {key}");
            return false;
        }
    }
}
