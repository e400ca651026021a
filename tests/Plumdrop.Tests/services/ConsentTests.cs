using Plumdrop.App;
using Plumdrop.Platform.Services;
using Plumdrop.Tests.App;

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
            var ump = h.Engine.FindFirst<NUmp>()!;
            var shown = ump._consentForm;
            Assert.NotNull(shown);
            // Its buttons take taps once it has been up for a moment.
            h.Seconds(TapGrace.Seconds + 0.1f);
            h.Engine.Find(button)!.GetComponent<Button>()!.Press();
            h.Frames(4);
            Assert.Null(h.Engine.Find(ConsentForm.ConsentName));
            Assert.Equal(ConsentStatus.Obtained, ConsentInformation.For(h.Engine).ConsentStatus);
            // Closed, the form is loaded again, ready should it be needed later.
            Assert.NotNull(ump._consentForm);
            Assert.NotSame(shown, ump._consentForm);
        }
        using (var again = Run(dir.Path, DebugGeography.EEA, Hash))
        {
            Assert.Null(again.Engine.Find(ConsentForm.ConsentName));
            Assert.Equal(answer, ConsentInformation.For(again.Engine).Answer);
            Assert.Equal(ConsentStatus.Obtained, ConsentInformation.For(again.Engine).ConsentStatus);
        }
    }

    public enum Format { Interstitial, AppOpen, Banner, Rewarded }

    [Theory]
    [InlineData(Format.Interstitial)]
    [InlineData(Format.AppOpen)]
    [InlineData(Format.Banner)]
    [InlineData(Format.Rewarded)]
    public void While_the_form_is_unanswered_no_advert_comes_up_or_is_paid_and_the_asked_one_shows_once_it_is_answered(Format format)
    {
        using var dir = new TempFolder();
        using var h = Run(dir.Path, DebugGeography.EEA, Hash);
        var input = InputSystem.Of(h.Engine);
        var form = input.KeyboardCapture;
        Assert.NotNull(form);
        switch (format)
        {
            case Format.Interstitial: h.Ads.ShowAds(true); break;
            case Format.AppOpen: AppOpenAdManager.Instance.ShowAdIfAvailable(); break;
            case Format.Banner: h.Ads.ShowBannerAd(); break;
            case Format.Rewarded: h.Ads.ShowPrimaryReward(() => { }); break;
        }
        h.Seconds(3);
        Assert.False(h.Adverts.IsShowing);
        Assert.Null(h.Adverts.Banner);
        Assert.DoesNotContain(h.Events, e => e.Name == "paid_ad_impression");
        Assert.Same(form, input.KeyboardCapture);
        Assert.False(h.Engine.IsApplicationPaused);

        h.Engine.Find(ConsentForm.ConsentName)!.GetComponent<Button>()!.Press();
        h.Frames(4);
        if (format == Format.Banner) Assert.True(h.Adverts.Banner!.IsOnScreen);
        else Assert.True(h.Adverts.IsShowing);
        Assert.Single(h.Events, e => e.Name == "paid_ad_impression");
    }

    [Fact]
    public void A_form_that_comes_up_while_an_advert_is_up_is_drawn_above_it_and_takes_the_keyboard()
    {
        using var dir = new TempFolder();
        using var h = new AdHost(dataDir: dir.Path, before: e => ConsentInformation.For(e).Geography = DebugGeography.EEA);
        h.Ads.ShowBannerAd();
        h.Ads.ShowAds(true);
        h.Frames(2);
        Assert.True(h.Adverts.IsShowing);
        new SceneObject("NUmp").AddComponent<NUmp>();
        h.Frames(4);
        var canvases = new List<Canvas>();
        Canvas.GetCanvases(h.Engine, canvases);
        var names = canvases.Select(c => c.SceneObject.Name).ToList();
        Assert.True(names.IndexOf("ConsentDialog") > names.IndexOf("TestAdvert"), string.Join(", ", names));
        Assert.True(names.IndexOf("ConsentDialog") > names.IndexOf("TestBanner"), string.Join(", ", names));
        Assert.IsType<ConsentDialog>(InputSystem.Of(h.Engine).KeyboardCapture);
        h.CloseAdvert();
        Assert.IsType<ConsentDialog>(InputSystem.Of(h.Engine).KeyboardCapture);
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

    [Fact]
    public void The_notification_question_waits_for_the_consent_form_so_two_dialogs_never_stack()
    {
        using var dir = new TempFolder();
        using var h = Run(dir.Path, DebugGeography.EEA, Hash);
        var permissions = Plumdrop.Platform.Device.Permissions.For(h.Engine);
        permissions.RequestUserPermission("android.permission.POST_NOTIFICATIONS");
        h.Frames(2);
        Assert.False(permissions.IsDialogShowing);
        Assert.Contains("Permission dialog: android.permission.POST_NOTIFICATIONS waits for the dialog in front to close", Log.Lines);

        h.Seconds(TapGrace.Seconds + 0.1f);
        h.Engine.Find(ConsentForm.ConsentName)!.GetComponent<Button>()!.Press();
        h.Frames(3);
        Assert.Null(h.Engine.Find(ConsentForm.ConsentName));
        Assert.True(permissions.IsDialogShowing);
        Assert.Single(permissions.Asked);
    }
}
