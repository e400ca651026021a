/*
 * Covers the rating prompt, store and privacy addresses, the installed-app check and the
 * environment variables that replace deployment values. Most prompt tests go through Prompt, whose
 * Visit reloads the scene with a new NReview while the settings and the clock stay with the host,
 * so visit counts and waiting times carry over from one visit to the next. Links are not followed
 * but read back from the opener's list. The other tests make a bare host, or a whole selection
 * screen, for a single check.
 */
using Plumdrop.App;
using Plumdrop.Platform.Device;

namespace Plumdrop.Tests.App;

public sealed class StoreLinkTests
{
    private static readonly DateTimeOffset Start = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>A screen with the rating prompt, entered once per <see cref="Visit"/>.</summary>
    private sealed class Prompt : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly FakeClock Clock = new(Start);
        public NReview Review = null!;

        public Prompt(int counterShow, int timerShow, bool isTest = false)
        {
            Host = new HeadlessHost(register: e => e.RegisterScene("S", _ =>
            {
                var panel = new SceneObject("panel");
                var comment = new SceneObject("comment");
                var label = new SceneObject("submit", o => new RectTransform(o));
                var text = label.AddComponent<Text>();
                // Starts disabled, so the rating test can tell that RateStar is what enables it.
                label.AddComponent<Button>().Interactable = false;
                var host = new SceneObject("review");
                // Kept inactive while the fields are filled, and activated as the last step, so
                // NReview starts with its panel, stars and limits in place.
                host.SetActive(false);
                var r = host.AddComponent<NReview>();
                r.counterShow = counterShow;
                r.timerShow = timerShow;
                r.isTest = isTest;
                r.mainPanel = panel;
                r.inputComment = comment;
                r.t_submit = text;
                for (int i = 0; i < 5; i++) r.startList.Add(new SceneObject("star" + i, o => new RectTransform(o)).AddComponent<Image>());
                r.activeStar = Sprite.FromPixels("on", 1, 1, new byte[4]);
                r.disableStar = Sprite.FromPixels("off", 1, 1, new byte[4]);
                // Hidden before NReview starts, so a visible panel after a visit is the prompt's
                // own doing.
                panel.SetActive(false);
                comment.SetActive(false);
                host.SetActive(true);
            }));
            // Set after the host is built but before any visit. The scene callback runs only on
            // loading, so NReview never sees the real clock.
            Host.Engine.Clock = Clock;
        }

        public SettingsStore Settings => Host.Engine.Settings;

        /// <summary>Enters the screen; true when the prompt showed.</summary>
        public bool Visit()
        {
            Host.Engine.LoadSceneNow("S");
            Host.Tick();
            // Each load makes a new NReview, so Review must be read again after every visit and an
            // older reference belongs to a scene that is gone.
            Review = Host.Engine.FindFirst<NReview>()!;
            return Review.mainPanel!.ActiveSelf;
        }

        public IReadOnlyList<string> Opened => UrlOpener.For(Host.Engine).Opened;

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void With_a_count_of_three_the_fourth_visit_shows_the_prompt_and_the_counter_then_reads_one()
    {
        // The long waiting time leaves the visit count as the only thing that can show the prompt.
        // Three visits pass without it, the fourth shows it, the counter reads 1 and the stored
        // time is cleared to 0, so the fifth visit is quiet again.
        using var p = new Prompt(counterShow: 3, timerShow: 100000);
        Assert.Equal(new[] { false, false, false, true }, new[] { p.Visit(), p.Visit(), p.Visit(), p.Visit() });
        Assert.Equal(1, p.Settings.GetInt("counterShow"));
        Assert.Equal(0, NReview.ReadTimer(p.Settings));
        Assert.False(p.Visit());
    }

    [Fact]
    public void The_waiting_time_is_kept_as_two_halves_of_utc_ticks_and_shows_the_prompt_once_passed()
    {
        using var p = new Prompt(counterShow: 1000, timerShow: 60);
        Assert.False(p.Visit());
        // The wait of 60 is in minutes, so the due time is one hour of ticks after the first
        // visit. The high count of 1000 keeps visits from showing the prompt.
        long due = Start.UtcTicks + TimeSpan.TicksPerHour;
        Assert.Equal(due, NReview.ReadTimer(p.Settings));
        // The settings hold 32-bit integers, so the 64-bit tick count is split. The unchecked cast
        // keeps the lower 32 bits and may come out negative, and the shift gives the upper half.
        // ReadTimer has to join them without letting that sign spread.
        Assert.Equal(unchecked((int)due), p.Settings.GetInt("timerShow_lowBits"));
        Assert.Equal((int)(due >> 32), p.Settings.GetInt("timerShow_highBits"));
        p.Clock.Now = Start.AddMinutes(59);
        Assert.False(p.Visit());
        p.Clock.Now = Start.AddMinutes(61);
        Assert.True(p.Visit());
    }

    [Theory]
    [InlineData(4, false, 1)]
    [InlineData(5, false, 1)]
    [InlineData(2, true, 0)]
    [InlineData(1, true, 0)]
    public void Four_stars_or_more_submit_at_once_and_open_the_store_while_fewer_ask_for_a_comment(int stars, bool commentShown, int opened)
    {
        // A count of 0 shows the prompt on the very first visit.
        using var p = new Prompt(counterShow: 0, timerShow: 10);
        Assert.True(p.Visit());
        p.Review.RateStar(stars);
        Assert.Equal(commentShown, p.Review.inputComment!.ActiveSelf);
        Assert.Equal(opened, p.Opened.Count);
        // The panel stays open exactly when a comment is asked for, since four or five stars
        // submit and close it at once.
        Assert.Equal(!commentShown, !p.Review.mainPanel!.ActiveSelf);
        Assert.Equal(Color.FromBytes(255, 67, 0, 255), p.Review.t_submit!.Color);
        Assert.True(p.Review.t_submit.SceneObject.GetComponent<Button>()!.Interactable);
        // Stars are indexed from 0, so a rating of 2 lights stars 0 and 1 and leaves 2 to 4 off.
        for (int i = 0; i < 5; i++) Assert.Equal(i < stars ? "on" : "off", p.Review.startList[i].Sprite!.Name);
        if (opened == 1) Assert.Equal(string.Format(UrlOpener.DefaultStoreWebPattern, new DeploymentSettings().PackageIdentifier), p.Opened[0]);

        // A low rating is not remembered until Submit is called, and even then the store is not
        // opened.
        if (commentShown)
        {
            Assert.Equal(0, p.Settings.GetInt("isReview"));
            p.Review.Submit();
            Assert.Empty(p.Opened);
            Assert.False(p.Review.mainPanel!.ActiveSelf);
        }
        Assert.Equal(1, p.Settings.GetInt("isReview"));
        // Once a rating is remembered the prompt stays away, even with the count of 0 that showed
        // it before.
        Assert.False(p.Visit());
    }

    [Fact]
    public void In_test_mode_a_rating_is_not_remembered_and_the_prompt_comes_back()
    {
        using var p = new Prompt(counterShow: 0, timerShow: 0, isTest: true);
        Assert.True(p.Visit());
        p.Review.RateStar(5);
        Assert.Equal(0, p.Settings.GetInt("isReview"));
        Assert.True(p.Visit());
    }

    /// <summary>However the prompt is put away without a remembered rating, it waits its whole time again.</summary>
    [Theory]
    [InlineData("not now", false)]
    [InlineData("two stars and submit", true)]
    [InlineData("five stars", true)]
    public void A_prompt_put_away_waits_its_time_again(string how, bool isTest)
    {
        using var p = new Prompt(counterShow: 1000, timerShow: 60, isTest);
        Assert.False(p.Visit());
        p.Clock.Now = Start.AddMinutes(61);
        Assert.True(p.Visit());
        // The prompt is put away at minute 61, so the new due time is 61 + 60 = 121: minutes 62
        // and 120 are too early and 122 shows it. The two rating rows use test mode, because a
        // remembered rating would stop the prompt for good.
        switch (how)
        {
            case "not now": p.Review.Hide(); break;
            case "two stars and submit":
                p.Review.RateStar(2);
                p.Review.Submit();
                break;
            default: p.Review.RateStar(5); break;
        }
        Assert.False(p.Review.mainPanel!.ActiveSelf);
        Assert.Equal(p.Clock.Now.UtcTicks + TimeSpan.TicksPerHour, NReview.ReadTimer(p.Settings));
        p.Clock.Now = Start.AddMinutes(62);
        Assert.False(p.Visit());
        p.Clock.Now = Start.AddMinutes(120);
        Assert.False(p.Visit());
        p.Clock.Now = Start.AddMinutes(122);
        Assert.True(p.Visit());
    }

    /// <summary>
    /// The plus sign must become %2B, or it could be read back as a space. The é shows that the
    /// text is encoded as UTF-8, where that letter takes the two bytes C3 A9.
    /// </summary>
    [Theory]
    [InlineData(" ", "%20")]
    [InlineData("a b+c", "a%20b%2Bc")]
    [InlineData("ok", "ok")]
    [InlineData("café & co", "caf%C3%A9%20%26%20co")]
    public void MyEscapeURL_writes_spaces_as_percent_20(string text, string escaped)
    {
        Assert.Equal(escaped, NReview.MyEscapeURL(text));
    }

    [Theory]
    [InlineData("com.example.present", true)]
    [InlineData("com.example.missing", false)]
    [InlineData("../present", false)]
    [InlineData("com.example.present/../x", false)]
    [InlineData("", false)]
    public void An_app_is_installed_when_its_launcher_entry_exists(string id, bool installed)
    {
        using var folder = new TempFolder();
        var apps = Path.Combine(folder.Path, "applications");
        Directory.CreateDirectory(apps);
        File.WriteAllText(Path.Combine(apps, "com.example.present.desktop"), "[Desktop Entry]\nName=Present\n");
        // Lies one level above the applications folder, so "../present" names a file that does
        // exist. The expected answer of false shows that an id may not lead out of the searched
        // folders.
        File.WriteAllText(Path.Combine(folder.Path, "present.desktop"), "[Desktop Entry]\n");
        using var host = new HeadlessHost();
        // The first folder does not exist, so the search must pass over it and go on to the next.
        DeviceSet.For(host.Engine).InstalledApps.Folders = new[] { Path.Combine(folder.Path, "missing"), apps };
        Log.Clear();
        Assert.Equal(installed, NIsInstall.IsAppInstalled(id));
        Assert.Equal(1, Log.Count(" ********LaunchOtherApp "));
        // Without an exception line, a "no" here comes from the search itself and not from a
        // caught failure.
        Assert.DoesNotContain(Log.Lines, l => l.StartsWith("exception", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_the_bridge_the_install_check_logs_the_failure_and_says_no()
    {
        using var host = new HeadlessHost();
        // Switching the bridge off makes the check fail inside. The caller must get false and one
        // logged line instead of an exception.
        Plumdrop.Platform.Java.JavaBridge.For(host.Engine).Available = false;
        Log.Clear();
        Assert.False(NIsInstall.IsAppInstalled("com.example.present"));
        Assert.Single(Log.Lines, l => l.StartsWith("exception ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Values are trimmed, a blank one counts as unset, and a store pattern without the {0} place
    /// for the package falls back to the default pattern.
    /// </summary>
    [Theory]
    [InlineData("PLUMDROP_PRIVACY_URL", " https://privacy.example/p ", "https://privacy.example/p")]
    [InlineData("PLUMDROP_PRIVACY_URL", "   ", "https://plumdrop.example/privacy")]
    [InlineData("PLUMDROP_PACKAGE_ID", "com.example.other", "com.example.other")]
    [InlineData("PLUMDROP_PUSH_APP_ID", "0f0e0d0c-0b0a-4909-8807-060504030201", "0f0e0d0c-0b0a-4909-8807-060504030201")]
    [InlineData("PLUMDROP_STORE_WEB", "https://store.example/app/{0}", "https://store.example/app/{0}")]
    [InlineData("PLUMDROP_STORE_WEB", "https://store.example/app/", Plumdrop.Platform.Device.UrlOpener.DefaultStoreWebPattern)]
    [InlineData("PLUMDROP_URL_OPENER", "/usr/local/bin/open-it", "/usr/local/bin/open-it")]
    public void A_short_environment_variable_replaces_its_deployment_value(string variable, string value, string expected)
    {
        using var host = new HeadlessHost();
        // The variables are read when the deployment values load, as at a start.
        string Read()
        {
            var s = DeploymentSettings.Load(AppContext.BaseDirectory);
            return variable switch
            {
                "PLUMDROP_PRIVACY_URL" => s.PrivacyPolicyUrl,
                "PLUMDROP_PACKAGE_ID" => s.PackageIdentifier,
                "PLUMDROP_PUSH_APP_ID" => s.PushAppId,
                "PLUMDROP_STORE_WEB" => s.StoreWebPattern,
                _ => s.UrlOpener,
            };
        }
        // Environment variables belong to the whole process, so the earlier value is kept and put
        // back in the finally block even when an assertion fails.
        var before = Environment.GetEnvironmentVariable(variable);
        try
        {
            Environment.SetEnvironmentVariable(variable, null);
            // The value without the variable is the baseline. Reading it again at the end shows
            // that the replacement leaves nothing behind once the variable is gone.
            string unset = Read();
            Environment.SetEnvironmentVariable(variable, value);
            Assert.Equal(expected, Read());
            Environment.SetEnvironmentVariable(variable, null);
            Assert.Equal(unset, Read());
        }
        finally
        {
            Environment.SetEnvironmentVariable(variable, before);
        }
    }

    [Fact]
    public void RateUs_opens_the_store_page_of_its_package()
    {
        using var host = new HeadlessHost();
        var rate = new SceneObject("rate").AddComponent<NRateUs>();
        // Differs from the deployment's package, so the opened address shows that the component's
        // own id is used.
        rate.gameId = "com.example.other";
        rate.RateUs();
        Assert.Equal(new[] { "https://play.google.com/store/apps/details?id=com.example.other" }, UrlOpener.For(host.Engine).Opened);
    }

    [Fact]
    public void On_the_selection_screen_the_prompt_waits_for_its_visits_and_the_star_in_the_header_opens_it_at_any_time()
    {
        using var s = new Plumdrop.Tests.Select.SelectHost();
        Assert.False(s.Visible("ratePanel"));
        // Opening the selection screen has already counted as one visit, which is not enough for
        // the prompt to appear by itself.
        Assert.Equal(1, s.Engine.Settings.GetInt("counterShow"));
        s.Tap("rateButton");
        Assert.True(s.Visible("ratePanel"));
        // Lets TapGrace.Seconds run out, with 0.1 s to spare, before tapping the button on the
        // newly opened panel.
        s.Seconds(TapGrace.Seconds + 0.1f);
        s.Tap("rateLater");
        Assert.False(s.Visible("ratePanel"));
    }
}
