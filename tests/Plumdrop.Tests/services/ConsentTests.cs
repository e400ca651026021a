/*
 * Checks the consent form: when it shows, how its answer is kept, and that adverts and the
 * notification question wait for it. Run prepares the place and the device hash, adds NUmp, and
 * gives it a few frames to bring the form up. The tests then press the form's buttons or request
 * adverts and look at the host's events, canvases and keyboard capture. The answer lives in a file
 * in the data folder, so a second Run on the same folder stands for the next start of the app.
 */
using Plumdrop.App;
using Plumdrop.Platform.Services.Consent;
using Plumdrop.Tests.App;

namespace Plumdrop.Tests.Services;

public sealed class ConsentTests
{
    /// <summary>
    /// Registered as the test device by Run. A run whose device hash equals it is treated as
    /// needing consent wherever it is.
    /// </summary>
    private const string Hash = "0123456789ABCDEF0123456789ABCDEF";

    /// <summary>
    /// Opens a host with the given place and device, and returns it with the form up if one is due.
    /// The settings go in through before, ahead of NUmp, which acts on them. The caller disposes
    /// the host.
    /// </summary>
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

    /// <summary>
    /// Either condition is enough: outside the area the matching hash still brings the form up, and
    /// inside it a foreign hash does not prevent that. Only outside with a foreign hash is there no
    /// form.
    /// </summary>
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
        // The block ends the first run before the second begins, so the answer can reach the
        // second only through the folder.
        using (var h = Run(dir.Path, DebugGeography.EEA, Hash))
        {
            var ump = h.Engine.FindFirst<NUmp>()!;
            // Kept to show later that the form loaded after closing is a new object and not this
            // one.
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
        // The open form holds the keyboard. The object is kept to check that a requested advert
        // does not take its place.
        var form = input.KeyboardCapture;
        Assert.NotNull(form);
        switch (format)
        {
            case Format.Interstitial: h.Ads.ShowAds(true); break;
            case Format.AppOpen: AppOpenAdManager.Instance.ShowAdIfAvailable(); break;
            case Format.Banner: h.Ads.ShowBannerAd(); break;
            case Format.Rewarded: h.Ads.ShowPrimaryReward(() => { }); break;
        }
        // Long enough for an advert that ignored the form to come up and be paid.
        h.Seconds(3);
        Assert.False(h.Adverts.IsShowing);
        Assert.Null(h.Adverts.Banner);
        Assert.DoesNotContain(h.Events, e => e.Name == "paid_ad_impression");
        Assert.Same(form, input.KeyboardCapture);
        // The app must not have been paused for an advert that is only waiting.
        Assert.False(h.Engine.IsApplicationPaused);

        h.Engine.Find(ConsentForm.ConsentName)!.GetComponent<Button>()!.Press();
        h.Frames(4);
        // A banner is reported through its own property and not through IsShowing.
        if (format == Format.Banner) Assert.True(h.Adverts.Banner!.IsOnScreen);
        else Assert.True(h.Adverts.IsShowing);
        // No payment was recorded before the answer, so this one comes from the waiting request,
        // carried out once without being asked again.
        Assert.Single(h.Events, e => e.Name == "paid_ad_impression");
    }

    [Fact]
    public void A_form_that_comes_up_while_an_advert_is_up_is_drawn_above_it_and_takes_the_keyboard()
    {
        using var dir = new TempFolder();
        using var h = new AdHost(dataDir: dir.Path, before: e => ConsentInformation.For(e).Geography = DebugGeography.EEA);
        // Both adverts are requested before NUmp exists, so no form is there to hold them back.
        h.Ads.ShowBannerAd();
        h.Ads.ShowAds(true);
        h.Frames(2);
        Assert.True(h.Adverts.IsShowing);
        new SceneObject("NUmp").AddComponent<NUmp>();
        h.Frames(4);
        var canvases = new List<Canvas>();
        Canvas.GetCanvases(h.Engine, canvases);
        var names = canvases.Select(c => c.SceneObject.Name).ToList();
        // Canvases are listed from back to front, so a higher index means drawn above. The form
        // has to lie over the full-screen advert and the banner alike.
        Assert.True(names.IndexOf("ConsentDialog") > names.IndexOf("TestAdvert"), string.Join(", ", names));
        Assert.True(names.IndexOf("ConsentDialog") > names.IndexOf("TestBanner"), string.Join(", ", names));
        Assert.IsType<ConsentDialog>(InputSystem.Of(h.Engine).KeyboardCapture);
        // Closing the advert underneath must not take the keyboard away from the form.
        h.CloseAdvert();
        Assert.IsType<ConsentDialog>(InputSystem.Of(h.Engine).KeyboardCapture);
    }

    /// <summary>
    /// Ways in which the stored answer can be unusable: broken or unexpected content, or something
    /// at its path that is not a regular file.
    /// </summary>
    public enum Kept { NotJson, InvalidUtf8, OtherAnswer, NotText, Fifo, Folder }

    [Theory]
    [InlineData(Kept.NotJson)]
    [InlineData(Kept.InvalidUtf8)]
    [InlineData(Kept.OtherAnswer)]
    [InlineData(Kept.NotText)]
    [InlineData(Kept.Fifo)]
    [InlineData(Kept.Folder)]
    public void An_answer_that_cannot_be_read_means_not_answered_the_form_asks_and_no_advert_comes_first(Kept kept)
    {
        using var dir = new TempFolder();
        var path = dir.File(ConsentInformation.FileName);
        switch (kept)
        {
            case Kept.NotJson: File.WriteAllText(path, "{not json"); break;
            // The JSON around it is complete, but the byte 0xFF never occurs in UTF-8, so only the
            // decoding can fail.
            case Kept.InvalidUtf8: File.WriteAllBytes(path, [.. "{\"answer\":\""u8, 0xff, .. "\"}"u8]); break;
            case Kept.OtherAnswer: File.WriteAllText(path, "{\"answer\":\"yes please\"}"); break;
            case Kept.NotText: File.WriteAllText(path, "{\"answer\":1}"); break;
            // Opening a pipe with no writer would normally block, so a plain read could hang the
            // start. Where no pipe can be made, the test returns early and counts as passed.
            case Kept.Fifo: if (!Scene.LogFileTests.MakeFifo(path)) return; break;
            case Kept.Folder: Directory.CreateDirectory(path); break;
        }
        using var h = Run(dir.Path, DebugGeography.EEA, Hash);
        Assert.NotNull(h.Engine.Find(ConsentForm.ConsentName));
        // An unusable answer reads as null, the same as none, so the form asks again.
        Assert.Null(ConsentInformation.For(h.Engine).Answer);
        h.Ads.ShowAds(true);
        h.Seconds(3);
        Assert.False(h.Adverts.IsShowing);
        Assert.DoesNotContain(h.Events, e => e.Name == "paid_ad_impression");
        // The bad file has to be dealt with where it is read and not surface as an exception
        // caught further up.
        Assert.DoesNotContain(Log.Lines, l => l.StartsWith("Exception in", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_link_or_a_folder_planted_at_the_old_temporary_name_neither_is_followed_nor_stops_the_answer(bool folder)
    {
        using var dir = new TempFolder();
        using var elsewhere = new TempFolder();
        var victim = elsewhere.File("victim");
        File.WriteAllText(victim, "keep");
        var tmp = dir.File(ConsentInformation.FileName + ".tmp");
        // The folder would block creating a file of that name, and the link would lead a write to
        // the victim file in the other folder.
        if (folder) Directory.CreateDirectory(tmp);
        else File.CreateSymbolicLink(tmp, victim);
        using (var h = Run(dir.Path, DebugGeography.EEA, Hash))
        {
            h.Seconds(TapGrace.Seconds + 0.1f);
            h.Engine.Find(ConsentForm.RefuseName)!.GetComponent<Button>()!.Press();
            h.Frames(4);
        }
        Assert.Equal("keep", File.ReadAllText(victim));
        var path = dir.File(ConsentInformation.FileName);
        // The answer must be a file of its own and not a link to somewhere else.
        Assert.Null(new FileInfo(path).LinkTarget);
        if (!OperatingSystem.IsWindows()) Assert.Equal(SafeFile.OwnerOnly, File.GetUnixFileMode(path));
        using var again = Run(dir.Path, DebugGeography.EEA, Hash);
        // A later run reads the refusal back, so whatever occupied the temporary name did not keep
        // the answer from being saved.
        Assert.Equal(ConsentInformation.NotConsented, ConsentInformation.For(again.Engine).Answer);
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
        // Requested while the consent form is open, so it has to be held back and not dropped.
        permissions.RequestUserPermission("android.permission.POST_NOTIFICATIONS");
        h.Frames(2);
        Assert.False(permissions.IsDialogShowing);
        Assert.Contains("Permission dialog: android.permission.POST_NOTIFICATIONS waits for the dialog in front to close", Log.Lines);

        // The form's buttons do not take taps until this grace time has passed.
        h.Seconds(TapGrace.Seconds + 0.1f);
        h.Engine.Find(ConsentForm.ConsentName)!.GetComponent<Button>()!.Press();
        h.Frames(3);
        Assert.Null(h.Engine.Find(ConsentForm.ConsentName));
        Assert.True(permissions.IsDialogShowing);
        // The waiting question comes up by itself once the form closes, and is recorded as asked
        // only once.
        Assert.Single(permissions.Asked);
    }
}
