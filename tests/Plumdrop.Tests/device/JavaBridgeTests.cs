/*
 * Checks how the Java bridge answers calls made by class and method name, and that its failures
 * carry Java exception names in a JavaException. Each test case has its own host, whose engine
 * brings a bridge with the phone's classes registered. Tests may therefore unregister a class
 * without putting it back.
 */
using Plumdrop.Platform.Java;

namespace Plumdrop.Tests.Device;

public sealed class JavaBridgeTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private JavaObject Activity => new JavaClass(JavaBridge.PlayerClassName).GetStatic<JavaObject>("currentActivity");

    [Theory]
    [InlineData("Flash", new object[] { 1 })]             // int where a boolean is expected
    [InlineData("NVibrator", new object[] { 100L, 255 })] // long where an int is expected
    [InlineData("NoSuchThing", new object[0])]
    public void A_call_with_the_wrong_signature_raises_no_such_method(string method, object[] rest)
    {
        // The activity always goes first and the case's values follow from index 1, so Flash is
        // called with (Activity, 1) and the mismatch lies in the later arguments.
        var args = new object?[rest.Length + 1];
        args[0] = Activity;
        rest.CopyTo(args, 1);
        var native = new JavaObject(PhoneStandIns.NativeCameraClass);
        var e = Assert.Throws<JavaException>(() => native.Call(method, args));
        Assert.StartsWith("java.lang.NoSuchMethodError", e.Message);
    }

    [Fact]
    public void An_unregistered_class_raises_class_not_found()
    {
        JavaBridge.Current.Unregister(PhoneStandIns.NativeCameraClass);
        var e = Assert.Throws<JavaException>(() => new JavaObject(PhoneStandIns.NativeCameraClass));
        Assert.Equal("java.lang.ClassNotFoundException: com.quendle.ncamera.NCamera", e.Message);
    }

    [Fact]
    public void The_activity_hands_out_the_system_services_by_name()
    {
        Assert.NotNull(Activity.Call<JavaObject>("getSystemService", "vibrator"));
        // An unknown service name gives null, not an exception.
        Assert.Null(Activity.Call<JavaObject>("getSystemService", "no_such_service"));
        var context = Activity.Call<JavaObject>("getApplicationContext");
        Assert.NotNull(context.Call<JavaObject>("getSystemService", "audio"));
    }

    [Fact]
    public void Each_engine_has_its_own_bridge_and_devices()
    {
        var first = JavaBridge.Current;
        // If the registry were shared, this removal would also show in the second host.
        first.Unregister(PhoneStandIns.NativeCameraClass);
        using var other = new HeadlessHost();
        // The newest host is current now, so Current here is the second bridge, not the one
        // changed above.
        Assert.True(JavaBridge.Current.HasClass(PhoneStandIns.NativeCameraClass));
    }
}
