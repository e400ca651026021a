/*
 * Builds desktop substitutes for the Java objects and classes the app calls, each object a table
 * of delegates, several of which act on the devices of one DeviceSet. Install wires them together
 * and registers the classes, so it has to run before callers look those up; they then start from
 * the currentActivity static or construct the native class. A delegate returns false when the
 * argument count or boxed types do not fit, which JavaObject turns into NoSuchMethodError, and
 * throws JavaException when the signature fits but a value is refused.
 */
using Plumdrop.Platform.Device;

namespace Plumdrop.Platform.Java;

/// <summary>
/// The Java classes the app reaches, as desktop stand-ins over a <see cref="DeviceSet"/>: the
/// player class with the current activity, the activity's system services ("vibrator", "audio"),
/// the two platform classes whose constants the volume code reads, and the app's own native class
/// "com.quendle.ncamera.NCamera" (torch and vibrator).
/// </summary>
public static class PhoneStandIns
{
    public const string NativeCameraClass = "com.quendle.ncamera.NCamera";
    public const string AudioManagerClass = "android.media.AudioManager";
    public const string ContextClass = "android.content.Context";
    public const string VibratorService = "vibrator";
    public const string AudioService = "audio";
    public const string PackageManagerClass = "android.app.ApplicationPackageManager";

    public static void Install(JavaBridge bridge, DeviceSet devices)
    {
        // These objects wrap ready instances, a path that neither looks up the class nor counts a
        // bridge call, so their class names need no registration first. The order matters: the
        // activity hands out the other four, and the context shares its vibrator and audio
        // manager.
        var vibrator = new JavaObject(bridge, "android.os.SystemVibrator", VibratorInstance(devices.Vibrator));
        var audioManager = new JavaObject(bridge, AudioManagerClass, AudioManagerInstance(devices.MediaVolume));
        // With nulls here the context's table has no getApplicationContext or getPackageManager,
        // so calling either on it raises NoSuchMethodError.
        var context = new JavaObject(bridge, ContextClass, ServicesInstance(vibrator, audioManager, null, null));
        var packageManager = new JavaObject(bridge, PackageManagerClass, PackageManagerInstance(bridge, devices.InstalledApps));
        var activity = new JavaObject(bridge, "android.app.Activity", ServicesInstance(vibrator, audioManager, context, packageManager));

        // A definition with static fields but no Constructor can be read through
        // JavaClass.GetStatic, while constructing it raises NoSuchMethodError.
        var player = new JavaClassDefinition(JavaBridge.PlayerClassName);
        player.StaticFields["currentActivity"] = activity;
        bridge.Register(player);

        var am = new JavaClassDefinition(AudioManagerClass);
        am.StaticFields["STREAM_MUSIC"] = MediaVolume.StreamMusic;
        am.StaticFields["FLAG_SHOW_UI"] = MediaVolume.FlagShowUI;
        bridge.Register(am);

        var ctx = new JavaClassDefinition(ContextClass);
        ctx.StaticFields["AUDIO_SERVICE"] = AudioService;
        ctx.StaticFields["VIBRATOR_SERVICE"] = VibratorService;
        bridge.Register(ctx);

        // Only an empty argument list is accepted; null from the constructor becomes
        // NoSuchMethodError in JavaObject. Each construction makes a new method table, yet all of
        // them drive the same devices.
        bridge.Register(new JavaClassDefinition(NativeCameraClass)
        {
            Constructor = args => args.Length == 0 ? NativeCameraInstance(devices) : null,
        });
    }

    private static IJavaInstance ServicesInstance(JavaObject vibrator, JavaObject audioManager, JavaObject? context, JavaObject? packageManager)
    {
        var m = new JavaMethods().On("getSystemService", (object?[] a, out object? r) =>
        {
            r = null;
            if (a.Length != 1 || a[0] is not string name) return false;
            // Like the platform, an unknown service name yields null rather than an error.
            r = name switch
            {
                VibratorService => vibrator,
                AudioService => audioManager,
                _ => null,
            };
            return true;
        });
        if (packageManager != null)
        {
            m.On("getPackageManager", (object?[] a, out object? r) =>
            {
                // The result is set before the count is checked; on false JavaObject throws and
                // does not read it.
                r = packageManager;
                return a.Length == 0;
            });
        }
        if (context != null)
        {
            m.On("getApplicationContext", (object?[] a, out object? r) =>
            {
                r = context;
                return a.Length == 0;
            });
        }
        return m;
    }

    /// <summary>A launch intent exists exactly for the installed apps; none (null) for the others, as on the phone.</summary>
    private static IJavaInstance PackageManagerInstance(JavaBridge bridge, InstalledApps apps) => new JavaMethods()
        .On("getLaunchIntentForPackage", (object?[] a, out object? r) =>
        {
            r = null;
            if (a.Length != 1 || a[0] is not string id) return false;
            // For an app that is not installed r stays null, which a typed Call for a reference
            // type passes on as null. The intent's method table is empty, so its presence is the
            // whole answer: calling a method on it raises NoSuchMethodError.
            if (apps.IsInstalled(id)) r = new JavaObject(bridge, "android.content.Intent", new JavaMethods());
            return true;
        });

    private static IJavaInstance VibratorInstance(Vibrator v) => new JavaMethods()
        .On("vibrate", (object?[] a, out object? r) =>
        {
            r = null;
            // The overload is chosen by count and exact boxed type, with no widening: 500L matches
            // the one-argument form, while a boxed int 500 falls to default and ends as
            // NoSuchMethodError.
            switch (a.Length)
            {
                case 0:
                    v.Vibrate(Vibrator.DefaultMilliseconds);
                    return true;
                case 1 when a[0] is long ms:
                    Guard(() => v.Vibrate(ms));
                    return true;
                case 2 when a[0] is long[] pattern && a[1] is int repeat:
                    Guard(() => v.Vibrate(pattern, repeat));
                    return true;
                default:
                    return false;
            }
        })
        .On("cancel", (object?[] a, out object? r) =>
        {
            r = null;
            if (a.Length != 0) return false;
            v.Cancel();
            return true;
        })
        .On("hasVibrator", (object?[] a, out object? r) =>
        {
            r = v.HasVibrator;
            return a.Length == 0;
        });

    private static IJavaInstance AudioManagerInstance(MediaVolume volume) => new JavaMethods()
        .On("getStreamMaxVolume", (object?[] a, out object? r) =>
        {
            r = null;
            if (a.Length != 1 || a[0] is not int stream) return false;
            RequireMusic(stream);
            r = MediaVolume.MaxSteps;
            return true;
        })
        .On("getStreamVolume", (object?[] a, out object? r) =>
        {
            r = null;
            if (a.Length != 1 || a[0] is not int stream) return false;
            RequireMusic(stream);
            r = volume.Step;
            return true;
        })
        .On("setStreamVolume", (object?[] a, out object? r) =>
        {
            r = null;
            if (a.Length != 3 || a[0] is not int stream || a[1] is not int index || a[2] is not int flags) return false;
            // Runs after the signature test, so another stream number raises
            // IllegalArgumentException before the volume is touched, not NoSuchMethodError.
            RequireMusic(stream);
            volume.SetStep(index, flags);
            return true;
        });

    private static IJavaInstance NativeCameraInstance(DeviceSet devices) => new JavaMethods()
        .On("Flash", (object?[] a, out object? r) =>
        {
            r = null;
            if (a.Length != 2 || a[1] is not bool on) return false;
            // Checked after the signature, so a wrong count or type reports a missing method, and
            // a fitting call with a null activity reports NullPointerException.
            RequireActivity(a[0]);
            devices.Torch.Set(on);
            return true;
        })
        .On("NVibrator", (object?[] a, out object? r) =>
        {
            r = null;
            // The duration is an int here, unlike the long that vibrate takes, so a boxed long
            // does not match.
            if (a.Length != 3 || a[1] is not int ms || a[2] is not int amplitude) return false;
            RequireActivity(a[0]);
            Guard(() => devices.Vibrator.Vibrate(ms, amplitude));
            return true;
        })
        .On("VibratorStop", (object?[] a, out object? r) =>
        {
            r = null;
            if (a.Length != 1) return false;
            RequireActivity(a[0]);
            devices.Vibrator.Cancel();
            return true;
        });

    private static void RequireActivity(object? arg)
    {
        if (arg is not JavaObject) throw new JavaException("java.lang.NullPointerException: the activity is null");
    }

    // Only the media stream exists on the desktop; other streams are refused the way a platform refuses a bad stream type.
    private static void RequireMusic(int stream)
    {
        if (stream != MediaVolume.StreamMusic) throw new JavaException($"java.lang.IllegalArgumentException: Bad stream type {stream}");
    }

    /// <summary>
    /// Turns a device's ArgumentException, subclasses such as ArgumentOutOfRangeException included,
    /// into a JavaException that keeps it as the inner exception. Other exception types pass
    /// through unchanged.
    /// </summary>
    private static void Guard(Action a)
    {
        try { a(); }
        catch (ArgumentException e) { throw new JavaException("java.lang.IllegalArgumentException: " + e.Message, e); }
    }
}
