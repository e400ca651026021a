/*
 * Exercises the static device helpers NCamera, Vibration and AndroidNativeVolumeService against
 * simulated phone parts. A call goes through JavaBridge.Current to the DeviceSet of the running
 * engine, whose timelines record what arrived and are read back here. xUnit builds a new instance,
 * and so a new HeadlessHost, for each test case. Log is static and outlives a test, so it is
 * cleared first, because several tests compare its whole content.
 */
using Plumdrop.Tools;
using Plumdrop.Platform.Device;
using Plumdrop.Platform.Java;

namespace Plumdrop.Tests.Tools;

public sealed class DeviceBridgeTests : IDisposable
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// The host field is initialised before this body runs, so lines logged while the host was
    /// being built are dropped too.
    /// </summary>
    public DeviceBridgeTests() => Log.Clear();

    public void Dispose() => host.Dispose();

    private DeviceSet Devices => DeviceSet.For(host.Engine);

    [Fact]
    public void NCamera_drives_the_torch_and_the_vibrator()
    {
        NCamera.SetFlash(true);
        NCamera.SetVibrator(10000, 255);
        Assert.True(Devices.Torch.IsOn);
        Assert.Equal(new VibratorEvent(0, VibratorEventKind.OneShot, 10000, 255), Devices.Vibrator.Timeline[0]);
        NCamera.SetFlash(false);
        NCamera.StopVibrator();
        Assert.False(Devices.Torch.IsOn);
        Assert.False(Devices.Vibrator.IsVibrating);
    }

    public static TheoryData<string, Action> NativeCalls => new()
    {
        { "Flash", () => NCamera.SetFlash(true) },
        { "NVibrator", () => NCamera.SetVibrator(100, 255) },
        { "VibratorStop", NCamera.StopVibrator },
    };

    [Theory]
    [MemberData(nameof(NativeCalls))]
    public void Without_the_native_class_every_NCamera_call_only_logs(string _, Action call)
    {
        JavaBridge.Current.Unregister(NCamera.ClassName);
        call();
        Assert.Equal(new[] { "java.lang.ClassNotFoundException: com.quendle.ncamera.NCamera" }, Log.Lines);
        // Counts cannot be negative, so a sum of zero means that neither the torch nor the
        // vibrator was touched.
        Assert.Equal(0, Devices.Torch.Timeline.Count + Devices.Vibrator.Timeline.Count);
    }

    [Theory]
    [MemberData(nameof(NativeCalls))]
    public void Without_a_Java_bridge_every_NCamera_call_only_logs(string _, Action call)
    {
        JavaBridge.Current.Available = false;
        call();
        Assert.Single(Log.Lines);
    }

    [Fact]
    public void NCamera_refusing_an_amplitude_is_logged_not_thrown()
    {
        NCamera.SetVibrator(100, 300);
        Assert.StartsWith("java.lang.IllegalArgumentException", Assert.Single(Log.Lines));
    }

    [Fact]
    public void Vibration_reaches_the_system_vibrator_and_lets_errors_through()
    {
        Vibration.Vibrate(999999);
        Assert.Equal(999999, Devices.Vibrator.Timeline[0].Milliseconds);
        Vibration.Cancel();
        Assert.False(Devices.Vibrator.IsVibrating);

        // With the bridge gone, Vibration throws where NCamera logs; callers of Vibration have to
        // expect the JavaException.
        JavaBridge.Current.Available = false;
        Assert.Throws<JavaException>(() => Vibration.Cancel());
    }

    [Fact]
    public void Vibration_sets_up_again_for_a_new_engine()
    {
        Vibration.Vibrate(50);
        // The second host brings a new engine while the first still exists. Vibration must not
        // keep the vibrator it found for the first one, or the 70 ms would land on the old
        // timeline.
        using var next = new HeadlessHost();
        Vibration.Vibrate(70);
        Assert.Equal(70, DeviceSet.For(next.Engine).Vibrator.Timeline[0].Milliseconds);
    }

    [Theory]
    [InlineData(0.5f, 7)]
    [InlineData(0.99f, 14)]
    [InlineData(1f, 15)]
    [InlineData(0f, 0)]
    [InlineData(0.2f, 3)]
    public void SetSystemVolume_truncates_to_a_step_and_shows_the_panel(float value, int step)
    {
        // The step is the fraction times 15, cut down and not rounded: 0.5 gives 7.5 and so 7,
        // 0.99 gives 14.85 and so 14.
        AndroidNativeVolumeService.SetSystemVolume(value);
        var e = Devices.MediaVolume.Timeline[Devices.MediaVolume.Timeline.Count - 1];
        Assert.Equal(step, e.Step);
        Assert.True(e.ShowPanel);
        Assert.Equal(MediaVolume.StreamMusic, AndroidNativeVolumeService.STREAMMUSIC);
    }

    [Fact]
    public void The_audio_service_is_set_up_once_and_reads_the_volume_as_a_fraction()
    {
        Devices.MediaVolume.SetStep(6, 0);
        // Step 6 of 15 is 0.4. The two reads together leave a single set-up line in the log.
        Assert.Equal(0.4f, AndroidNativeVolumeService.GetSystemVolume(), 5);
        Assert.Equal(15, AndroidNativeVolumeService.GetDeviceMaxVolume());
        Assert.Equal(new[] { "[AndroidNativeVolumeService] Android Audio Manager successfully set up" }, Log.Lines);
    }

    [Fact]
    public void A_missing_audio_service_is_logged_raised_and_tried_again_next_time()
    {
        var context = new JavaClassDefinition(PhoneStandIns.ContextClass);
        // Names a service that cannot be found, so set-up fails. The same registered definition is
        // corrected below, and the next call then succeeds only if the failure was not remembered.
        context.StaticFields["AUDIO_SERVICE"] = "no_audio_here";
        JavaBridge.Current.Register(context);
        Assert.Throws<JavaException>(() => AndroidNativeVolumeService.GetSystemVolume());

        context.StaticFields["AUDIO_SERVICE"] = PhoneStandIns.AudioService;
        AndroidNativeVolumeService.SetSystemVolume(0.5f);
        Assert.Equal(new[]
        {
            "[AndroidNativeVolumeService] Could not read Audio Manager",
            "[AndroidNativeVolumeService] Android Audio Manager successfully set up",
        }, Log.Lines);
        Assert.Equal(7, Devices.MediaVolume.Step);
    }
}
