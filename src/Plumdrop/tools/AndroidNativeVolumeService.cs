using Plumdrop.Platform.Java;

namespace Plumdrop.Tools;

/// <summary>
/// The media stream's volume through the system audio service. Errors reach the callers. The
/// service is looked up on first use and kept; an absent service is looked up again next time.
/// </summary>
public static class AndroidNativeVolumeService
{
    public static int STREAMMUSIC;
    public static int FLAGSHOWUI = 1;

    private static JavaObject? audioManager;
    private static Engine? setUpFor;

    private static JavaObject? AudioManager
    {
        get
        {
            if (audioManager != null && setUpFor == Engine.Current) return audioManager;
            audioManager = null;
            var activity = new JavaClass(JavaBridge.PlayerClassName).GetStatic<JavaObject>("currentActivity");
            var context = activity.Call<JavaObject>("getApplicationContext");
            STREAMMUSIC = new JavaClass("android.media.AudioManager").GetStatic<int>("STREAM_MUSIC");
            var serviceName = new JavaClass("android.content.Context").GetStatic<string>("AUDIO_SERVICE");
            audioManager = context.Call<JavaObject>("getSystemService", serviceName);
            if (audioManager != null)
            {
                setUpFor = Engine.Current;
                Log.Write("[AndroidNativeVolumeService] Android Audio Manager successfully set up");
            }
            else
            {
                Log.Write("[AndroidNativeVolumeService] Could not read Audio Manager");
            }
            return audioManager;
        }
    }

    private static JavaObject Service =>
        AudioManager ?? throw new JavaException("java.lang.NullPointerException: there is no audio service");

    public static int GetDeviceMaxVolume() => Service.Call<int>("getStreamMaxVolume", STREAMMUSIC);

    /// <summary>0 is silent, 1 the maximum. A stream without steps reads as silent rather than as not-a-number.</summary>
    public static float GetSystemVolume()
    {
        var service = Service;
        int current = service.Call<int>("getStreamVolume", STREAMMUSIC);
        int max = GetDeviceMaxVolume();
        return max <= 0 ? 0f : current / (float)max;
    }

    /// <summary>Sets the stream to the whole step below <paramref name="volumeValue"/> × maximum and shows the volume panel.</summary>
    public static void SetSystemVolume(float volumeValue)
    {
        int m = GetDeviceMaxVolume();
        int steps = (int)(m * volumeValue);
        Service.Call("setStreamVolume", STREAMMUSIC, steps, FLAGSHOWUI);
    }
}
