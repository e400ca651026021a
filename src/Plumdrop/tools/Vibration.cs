using Plumdrop.Platform.Java;

namespace Plumdrop.Tools;

/// <summary>
/// The system vibrator service, reached directly. Errors are not caught: the callers decide.
/// The references are made on first use and kept; a new engine (each test host) sets them up
/// again, since they belong to the engine's bridge.
/// </summary>
public static class Vibration
{
    private static Engine? setUpFor;
    private static JavaClass? unityPlayer;
    private static JavaObject? currentActivity;
    private static JavaObject? vibrator;

    private static JavaObject Vibrator
    {
        get
        {
            if (vibrator == null || setUpFor != Engine.Current)
            {
                vibrator = null;
                unityPlayer = new JavaClass(JavaBridge.PlayerClassName);
                currentActivity = unityPlayer.GetStatic<JavaObject>("currentActivity");
                vibrator = currentActivity.Call<JavaObject>("getSystemService", "vibrator")
                    ?? throw new JavaException("java.lang.NullPointerException: there is no vibrator service");
                setUpFor = Engine.Current;
            }
            return vibrator;
        }
    }

    public static void Vibrate() => Vibrator.Call("vibrate");

    public static void Vibrate(long milliseconds) => Vibrator.Call("vibrate", milliseconds);

    public static void Vibrate(long[] pattern, int repeat) => Vibrator.Call("vibrate", pattern, repeat);

    public static void Cancel() => Vibrator.Call("cancel");

    public static bool HasVibrator() => true;
}
