using Plumdrop.App;
using Plumdrop.Platform.Services;
using Plumdrop.Tests.App;
using Plumdrop.Tests;

namespace Plumdrop.Tests.Services;

public sealed class ConsentTests
{
    private const string Hash = "0123456789ABCDEF0123456789ABCDEF";

    private static AdHost Run(string dataDir, DebugGeography geography, string deviceHash)
    {
        var h = new AdHost(dataDir: dataDir, before: e =>
        {
            var info = ConsentInformation.For(e);
            info.Geography = geography;
            info.DeviceHash = deviceHash;
            new DeploymentSettings { ConsentTestDeviceHash = Hash }.Use(e);
        });
        new SceneObject("NUmp").AddComponent<NUmp>();
        h.Frames(4);
        return h;
    }

    [Theory]
    [InlineData(DebugGeography.NotEEA, Hash, true)]
    [InlineData(DebugGeography.NotEEA, "FFFFFFFFFFFFFFFFFFFFFFFFFFFFFFFF", false)]
    [InlineData(DebugGeography.EEA, "FFFFFFFFFFFFFFFFFFFFFFFFFFFFFFFF", true)]
    public void The_form_shows_in_the_area_or_on_the_test_device(DebugGeography geography, string deviceHash, bool shown)
    {
        using var dir = new TempFolder();
        using var h = Run(dir.Path, geography, deviceHash);
        Assert.Equal(shown, h.Engine.Find(ConsentForm.ConsentName) != null);
        Assert.Equal(shown ? ConsentStatus.Required : ConsentStatus.NotRequired, ConsentInformation.For(h.Engine).ConsentStatus);
    }

    [Theory]
    [InlineData(ConsentForm.ConsentName, "consent")]
    [InlineData(ConsentForm.RefuseName, "no consent")]
    public void The_answer_is_kept_so_the_form_shows_once(string button, string answer)
    {
        using var dir = new TempFolder();
        using (var h = Run(dir.Path, DebugGeography.EEA, Hash))
        {
            h.Engine.Find(button)!.GetComponent<Button>()!.Press();
            h.Frames(4);
            Assert.Null(h.Engine.Find(ConsentForm.ConsentName));
            Assert.Equal(ConsentStatus.Obtained, ConsentInformation.For(h.Engine).ConsentStatus);
        }
        using (var again = Run(dir.Path, DebugGeography.EEA, Hash))
        {
            Assert.Null(again.Engine.Find(ConsentForm.ConsentName));
            Assert.Equal(answer, ConsentInformation.For(again.Engine).Answer);
            Assert.Equal(ConsentStatus.Obtained, ConsentInformation.For(again.Engine).ConsentStatus);
        }
    }

    [Fact]
    public void After_an_advert_over_the_form_closes_the_form_has_the_keyboard_again()
    {
        using var dir = new TempFolder();
        using var h = Run(dir.Path, DebugGeography.EEA, Hash);
        var input = InputSystem.Of(h.Engine);
        var form = input.KeyboardCapture;
        Assert.NotNull(form);
        h.Ads.ShowAds(true);
        h.Frames(2);
        Assert.NotSame(form, input.KeyboardCapture);
        h.CloseAdvert();
        Assert.Same(form, input.KeyboardCapture);
        h.Engine.Find(ConsentForm.ConsentName)!.GetComponent<Button>()!.Press();
        h.Frames(2);
        Assert.Null(input.KeyboardCapture);
    }

    [Fact]
    public void A_damaged_answer_file_asks_again()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File(ConsentInformation.FileName), "{not json");
        using var h = Run(dir.Path, DebugGeography.EEA, Hash);
        Assert.NotNull(h.Engine.Find(ConsentForm.ConsentName));
    }

    [Fact]
    public void The_machine_hash_is_32_uppercase_hex_digits() =>
        Assert.Matches("^[0-9A-F]{32}$", ConsentInformation.For(new HeadlessHost().Engine).DeviceHash);
}
