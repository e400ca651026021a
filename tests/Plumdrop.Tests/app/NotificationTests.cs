/*
 * Covers the daily reminder, the notification permission with its hold on the app-open advert, and
 * the push answer's log lines. Reminder tests put a fake clock and a stored date in place before
 * NNofi starts, then read what it stored and scheduled. Permission tests use Screen, where each
 * Enter loads the scene again and so starts a new NPermisionNOTIFICATIONS, and they follow the
 * hold through NPrimaryAds.Instance.isInterShow. Timed checks sit on both sides of the limit, such
 * as 0.9 s and 1.1 s for a one-second hold.
 */
using System.Globalization;
using Plumdrop.App;
using Plumdrop.Platform.Device;
using Plumdrop.Tests.Select;

namespace Plumdrop.Tests.App;

public sealed class NotificationTests
{
    private static readonly DateTimeOffset Start = new(2026, 6, 1, 9, 30, 0, TimeSpan.Zero);

    /// <summary>
    /// Builds the stored form of a date: the local DateTime's ToBinary number as
    /// culture-independent text. For a local time that number holds the UTC ticks plus a flag in
    /// the top bit, which makes it negative.
    /// </summary>
    private static string Binary(DateTimeOffset utc) =>
        DateTime.SpecifyKind(utc.UtcDateTime, DateTimeKind.Utc).ToLocalTime().ToBinary().ToString(CultureInfo.InvariantCulture);

    /// <summary>Starts a screen with <see cref="NNofi"/> at <paramref name="at"/> over the given store.</summary>
    private static HeadlessHost Reminder(DateTimeOffset at, string? stored)
    {
        var host = new HeadlessHost();
        // The clock and the stored date must be in place before the component is added, because it
        // reads both when it starts. A null store leaves the key unset, as on a first run.
        host.Engine.Clock = new FakeClock(at);
        if (stored != null) host.Engine.Settings.SetString(NNofi.Key, stored);
        Log.Clear();
        new SceneObject("nofi").AddComponent<NNofi>();
        host.Tick();
        return host;
    }

    /// <summary>
    /// Hours count from Start. With nothing stored, or "0", the date becomes 0 + 24. A date at 24
    /// is kept at hour 23, but at hour 25 it has passed and becomes 25 + 24 = 49, counted from now
    /// and not from the old date.
    /// </summary>
    [Theory]
    [InlineData(null, 0, true, 24)]
    [InlineData("0", 0, true, 24)]
    [InlineData("start+24", 23, false, 24)]
    [InlineData("start+24", 25, true, 49)]
    public void The_reminder_date_moves_on_a_day_once_it_has_passed(string? stored, int hoursLater, bool set, int expectedHoursFromStart)
    {
        // Attribute arguments must be constants, so the marker "start+24" stands in the row and is
        // turned into the real number here.
        string? text = stored == "start+24" ? Binary(Start.AddHours(24)) : stored;
        using var host = Reminder(Start.AddHours(hoursLater), text);
        Assert.Equal(set ? 1 : 0, Log.Count("Set Nofi"));
        var value = host.Engine.Settings.GetString(NNofi.Key);
        Assert.Equal(Binary(Start.AddHours(expectedHoursFromStart)), value);
        long raw = long.Parse(value, CultureInfo.InvariantCulture);
        Assert.True(raw < 0, "the local-time flag is the top bit");
        // The mask clears the top two bits, where ToBinary keeps the kind of date, and leaves the
        // 62 bits of UTC ticks.
        Assert.Equal(Start.AddHours(expectedHoursFromStart).UtcTicks, raw & 0x3FFF_FFFF_FFFF_FFFF);
        // Set now or still pending from an earlier run, the reminder is handed to the desktop for that moment.
        var reminders = LocalNotifications.For(host.Engine);
        Assert.True(reminders.HasPending);
        Assert.Equal(Start.AddHours(expectedHoursFromStart).UtcDateTime, reminders.PendingAtUtc);
    }

    [Theory]
    [InlineData("soon")]
    [InlineData("12.5")]
    [InlineData("")]
    [InlineData("99999999999999999999999")]
    public void A_stored_date_that_is_not_a_whole_number_stops_the_step_and_stores_nothing(string stored)
    {
        // None of the rows parses as a long: a word, a decimal, no text at all, and a number too
        // large for 64 bits. The stored text must stay as it was, with no reminder scheduled.
        using var host = Reminder(Start, stored);
        Assert.Equal(0, Log.Count("Set Nofi"));
        Assert.Equal(stored, host.Engine.Settings.GetString(NNofi.Key));
        Assert.False(LocalNotifications.For(host.Engine).HasPending);
    }

    /// <summary>
    /// One run of the app with an empty scene and a scene holding the permission step. Creating a
    /// second Screen on the same data folder plays the next start of the app.
    /// </summary>
    private sealed class Screen : IDisposable
    {
        public readonly HeadlessHost Host;

        public Screen(string? dataDir = null, bool granted = false)
        {
            // The once-per-run flag is static and outlives an engine, so it is reset here.
            // Otherwise an earlier test would keep the dialog from being asked for.
            NPermisionNOTIFICATIONS.isShowPOST_NOTIFICATIONS = false;
            Host = new HeadlessHost(dataDir, register: e =>
            {
                e.RegisterScene("S", _ => new SceneObject("n").AddComponent<NPermisionNOTIFICATIONS>());
                e.RegisterScene("T", _ => new SceneObject("t"));
            });
            // Each engine has its own primary adapter; this one starts without the hold.
            Assert.False(NPrimaryAds.Instance.isInterShow);
            // Granted before any scene is entered, so the permission step finds the answer already
            // there. Clearing the log afterwards leaves only the lines of the test itself.
            if (granted) Permissions.Answer(NPermisionNOTIFICATIONS.Permission, true);
            Log.Clear();
        }

        public Permissions Permissions => Permissions.For(Host.Engine);

        public void Enter()
        {
            Host.Engine.LoadSceneNow("S");
            Host.Tick();
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void The_permission_is_asked_once_per_run_but_every_screen_start_holds_the_app_open_advert_for_a_second()
    {
        using var s = new Screen();
        s.Enter();
        Assert.True(NPrimaryAds.Instance.isInterShow);
        Assert.True(s.Permissions.IsDialogShowing);
        Assert.True(s.Host.Engine.IsApplicationPaused);
        // Goes past the one-second hold while the dialog is still open. The answer below then
        // releases the hold at once, since the second is already over.
        s.Host.RunFor(1.05f);
        // The screen's second has run out, but the dialog still has the screen.
        Assert.True(NPrimaryAds.Instance.isInterShow);

        s.Permissions.Answer(NPermisionNOTIFICATIONS.Permission, false);
        Assert.False(s.Host.Engine.IsApplicationPaused);
        Assert.False(NPrimaryAds.Instance.isInterShow);
        s.Enter();
        Assert.True(NPrimaryAds.Instance.isInterShow);
        // The second entry comes 0.5 s into the first hold. After 0.7 s more the first second is
        // over (1.2 s) but the newer one is not, so the hold stays. Another 0.4 s makes 1.1 s
        // since the second entry and ends it.
        s.Host.RunFor(0.5f);
        s.Enter();
        s.Host.RunFor(0.7f);
        Assert.True(NPrimaryAds.Instance.isInterShow);
        s.Host.RunFor(0.4f);
        Assert.False(NPrimaryAds.Instance.isInterShow);
        Assert.Single(s.Permissions.Asked);
        Assert.Equal(1, Log.Count("RequestPermissionPOST_NOTIFICATIONS"));
    }

    [Fact]
    public void With_the_permission_granted_no_dialog_shows_and_the_hold_still_lasts_a_second()
    {
        using var s = new Screen(granted: true);
        s.Enter();
        Assert.False(s.Permissions.IsDialogShowing);
        Assert.Empty(s.Permissions.Asked);
        Assert.True(NPrimaryAds.Instance.isInterShow);
        s.Host.RunFor(0.9f);
        Assert.True(NPrimaryAds.Instance.isInterShow);
        s.Host.RunFor(0.2f);
        Assert.False(NPrimaryAds.Instance.isInterShow);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void The_answer_in_the_dialog_is_kept_across_runs(bool allow, int dialogsNextRun)
    {
        using var folder = new TempFolder();
        // The inner block closes the first run before the second opens the same folder, so the
        // answer can only reach the second through what was saved.
        using (var first = new Screen(folder.Path))
        {
            first.Enter();
            var button = first.Host.Engine.Find(allow ? PermissionDialog.AllowName : PermissionDialog.DenyName)!.GetComponent<Button>()!;
            button.OnClick.Invoke();
            first.Host.Tick();
            Assert.False(first.Permissions.IsDialogShowing);
            Assert.Null(first.Host.Engine.Find(PermissionDialog.AllowName));
        }
        using var second = new Screen(folder.Path);
        second.Enter();
        Assert.Equal(allow, second.Permissions.HasUserAuthorizedPermission(NPermisionNOTIFICATIONS.Permission));
        // An allowed permission needs no new question, while a refused one is asked for again in
        // the next run, because the constructor has reset the flag.
        Assert.Equal(dialogsNextRun, second.Permissions.Asked.Count);
    }

    [Fact]
    public void On_the_selection_screen_the_hold_is_released_although_the_screen_stops_every_timer_as_it_starts()
    {
        using var s = new SelectHost();
        Assert.True(NPrimaryAds.Instance.isInterShow);
        s.Host.RunFor(1.1f);
        Assert.False(NPrimaryAds.Instance.isInterShow);
    }

    /// <summary>
    /// Each value selects one of the ZamTime calls that remove timers.
    /// </summary>
    public enum Stopped { All, GameTimers, GameAndUITimers }

    [Theory]
    [InlineData(Stopped.All)]
    [InlineData(Stopped.GameTimers)]
    [InlineData(Stopped.GameAndUITimers)]
    public void The_hold_ends_after_its_second_though_the_timers_are_stopped_meanwhile(Stopped stopped)
    {
        using var s = new Screen(granted: true);
        s.Enter();
        s.Host.RunFor(0.3f);
        // Timers are removed 0.3 s into the hold. It must still be on at 0.9 s and off at 1.1 s,
        // so its end may be neither lost with the timers nor brought forward by their removal.
        switch (stopped)
        {
            case Stopped.All: Zam.ZamTime.RemoveAll(); break;
            case Stopped.GameTimers: Zam.ZamTime.RemoveGameTimers(); break;
            default: Zam.ZamTime.RemoveGameAndUITimers(); break;
        }
        s.Host.RunFor(0.6f);
        Assert.True(NPrimaryAds.Instance.isInterShow);
        s.Host.RunFor(0.2f);
        Assert.False(NPrimaryAds.Instance.isInterShow);
    }

    [Fact]
    public void A_tool_switched_on_and_off_within_the_lists_second_leaves_no_hold_and_the_return_to_the_app_shows_the_app_open_advert()
    {
        using var s = new SelectHost(before: e =>
        {
            var primary = Plumdrop.Platform.Services.Ads.TestAdverts.For(e).Primary.Settings;
            // With no load time or close delay, the app-open advert requested below can be ready
            // within the short span of this test.
            primary.LoadSeconds = 0;
            primary.CloseDelaySeconds = 0;
        });
        Assert.True(NPrimaryAds.Instance.isInterShow);
        AppOpenAdManager.Instance.LoadAd();
        s.Tap("saw11");
        s.Seconds(0.2f);
        Assert.Equal("Game", s.Scene);
        s.Tap("tool");
        s.Tap("tool"); // switched off: every timer of the app stops
        Assert.False(s.Engine.FindFirst<Plumdrop.Tools.GameController>()!.isRazorOn);
        // Guards the setup: if the taps took longer than the hold, the timers would be removed too
        // late and the test would prove nothing.
        Assert.True(s.Engine.Time.Time < NPermisionNOTIFICATIONS.HoldSeconds, "still within the list's second");
        Assert.True(NPrimaryAds.Instance.isInterShow);
        s.Seconds(1f);
        Assert.False(NPrimaryAds.Instance.isInterShow);
        // Pausing and resuming plays leaving the app and coming back, the moment at which the
        // app-open advert is shown if no hold is left.
        s.Engine.SetApplicationPaused(true);
        s.Engine.SetApplicationPaused(false);
        s.Tick(2);
        Assert.Equal(Plumdrop.Platform.Services.Ads.AdFormat.AppOpen, s.Adverts.Showing?.Format);
    }

    /// <summary>
    /// Keeps only the body of each notification, which is enough to count them and compare the
    /// message.
    /// </summary>
    private sealed class RecordingService : INotificationService
    {
        public readonly List<string> Shown = new();

        public void Show(string appName, string summary, string body) => Shown.Add(body);
    }

    [Theory]
    [InlineData(true, true, 1, null)]
    [InlineData(true, false, 0, "Reminder due: no notification service on this desktop (no session bus)")]
    [InlineData(false, true, 0, "Reminder due, but notifications are not allowed")]
    public void A_reminder_that_comes_due_while_the_app_runs_goes_to_the_desktop_when_allowed(bool allowed, bool hasService, int shown, string? line)
    {
        var clock = new FakeClock(Start);
        using var host = new HeadlessHost();
        host.Engine.Clock = clock;
        if (allowed) Permissions.For(host.Engine).Answer(LocalNotifications.PostPermission, true);
        var service = new RecordingService();
        var n = LocalNotifications.For(host.Engine);
        if (hasService) n.Service = service;
        new SceneObject("nofi").AddComponent<NNofi>().msg = "Time to relax";
        host.Tick();
        Log.Clear();
        // The clock is set by hand, so a day passes without running frames: at 23.9 hours nothing
        // may be shown, and at 24.01 the reminder is due.
        clock.Now = Start.AddHours(23.9);
        host.Tick();
        Assert.Empty(service.Shown);
        clock.Now = Start.AddHours(24.01);
        host.Tick(3);
        Assert.Equal(shown, service.Shown.Count);
        if (shown == 1) Assert.Equal("Time to relax", service.Shown[0]);
        // Compares the whole log, so over the three frames the reason must be written once and
        // nothing else with it. The reminder is used up in every row, shown or not.
        if (line != null) Assert.Equal(new[] { line }, Log.Lines);
        Assert.False(n.HasPending);
    }

    [Fact]
    public void The_push_answer_is_logged_as_True_or_False()
    {
        using var host = new HeadlessHost();
        var push = new SceneObject("push").AddComponent<NPush>();
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", push.AppID);
        Log.Clear();
        push.PromptForPushNotificationsResponse(true);
        push.PromptForPushNotificationsResponse(false);
        Assert.Equal(new[] { "PromptForPushNotificationsResponse: True", "PromptForPushNotificationsResponse: False" }, Log.Lines);
    }
}
