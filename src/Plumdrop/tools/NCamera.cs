using Plumdrop.Platform.Java;

namespace Plumdrop.Tools;

/// <summary>
/// Torch and vibrator through the app's native class. A phone without the class (or without Java)
/// must not stop the imitation, so every failure is logged and swallowed here.
/// </summary>
public static class NCamera
{
    public const string ClassName = "com.quendle.ncamera.NCamera";

    public static void SetFlash(bool isOn) => CallNative("Flash", isOn, null);

    public static void SetVibrator(int millisecond, int amplitude) => CallNative("NVibrator", millisecond, amplitude);

    public static void StopVibrator() => CallNative("VibratorStop", null, null);

    // A fresh native object per call, as the class keeps no state of its own between calls.
    private static void CallNative(string method, object? a, object? b)
    {
        try
        {
            var activity = new JavaClass(JavaBridge.PlayerClassName).GetStatic<JavaObject>("currentActivity");
            var native = new JavaObject(ClassName);
            if (a == null) native.Call(method, activity);
            else if (b == null) native.Call(method, activity, a);
            else native.Call(method, activity, a, b);
        }
        catch (Exception e)
        {
            Log.Write(e.Message);
        }
    }
}
