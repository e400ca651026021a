namespace Plumdrop.SettingsStress;

/// <summary>The payload saved with a counter: it grows with the counter, so later writes take longer.</summary>
public static class StressPayload
{
    public static string For(int counter) => new string('p', counter % 4000 * 64) + counter;
}
