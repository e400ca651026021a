/*
 * Runs NRemoteConfig against local servers, files and dead addresses, and checks its log lines,
 * the values it hands out and the advert pacing they set. Fetch points the service at a source,
 * creates the wrapper, which starts fetching by itself, and pumps frames until one of the known
 * outcome lines is logged. Tests then read the log, the static getters and the service's fetch
 * info. AssertDefaults is the shared check that a failed fetch has changed no value.
 */
using Plumdrop.App;
using Plumdrop.Platform.Services.RemoteConfig;
using Plumdrop.Tests.Services;

namespace Plumdrop.Tests.App;

/// <summary>The remote configuration from the app's side: one fetch at creation, its log lines, and reads that stay on the defaults unless values arrive.</summary>
public sealed class NRemoteConfigTests
{
    /// <summary>
    /// Fetch stops waiting at the first of these lines, so they must match the wrapper's log text
    /// exactly. With a changed wording the wait would no longer see the outcome.
    /// </summary>
    private static readonly string[] Outcomes = { "Fetch canceled.", "Fetch encountered an error.", "Fetch completed successfully!" };

    /// <summary>Makes the wrapper with the service pointed at <paramref name="source"/> and runs until its completion step has logged.</summary>
    private static AdHost Fetch(string source, bool offline = false, double timeoutSeconds = 5)
    {
        // The service is configured in the callback the host runs beforehand, because the wrapper
        // below fetches as soon as it is created and would otherwise use the wrong source or
        // timeout.
        var h = new AdHost(dispatcher: true, before: e =>
        {
            var service = RemoteConfigService.For(e);
            service.Source = source;
            service.Offline = offline;
            service.Timeout = TimeSpan.FromSeconds(timeoutSeconds);
        });
        new SceneObject(nameof(NRemoteConfig)).AddComponent<NRemoteConfig>();
        h.PumpUntil(() => Outcomes.Any(Log.Contains));
        return h;
    }

    private static void AssertDefaults()
    {
        Assert.True(NRemoteConfig.GetValueBool("openAdsSplash"));
        Assert.False(NRemoteConfig.GetValueBool("interSplash"));
        Assert.True(NRemoteConfig.GetValueBool("bannerShow"));
        Assert.Equal("0", NRemoteConfig.GetValueString("removeCoin"));
        Assert.Equal("", NRemoteConfig.GetValueString("delayAds"));
    }

    /// <summary>
    /// Gives -1 for a line that was never logged, so an order check needs its first line proved
    /// present, as the offline test does with its "&gt;= 0" check.
    /// </summary>
    private static int IndexOf(string line) => Log.Lines.IndexOf(line);

    [Fact]
    public void Offline_the_log_shows_the_fetch_its_outcome_and_the_failure_and_reads_stay_on_the_defaults()
    {
        using var h = Fetch("http://127.0.0.1:9/never", offline: true);
        Assert.True(IndexOf("Fetching data...") >= 0);
        Assert.True(IndexOf("Fetching data...") < IndexOf("Fetch encountered an error."));
        Assert.True(IndexOf("Fetch encountered an error.") < IndexOf("Fetch failed for unknown reason"));
        AssertDefaults();
        // No values: the pacing stays on its initial values.
        Assert.Equal((10, 2), (h.Ads.delayTimeSec, h.Ads._countForAds));
    }

    [Fact]
    public void Values_served_over_http_are_activated_and_set_the_pacing()
    {
        // Mixes JSON types on purpose: a real boolean, the word "no" for false, a bare number and
        // numbers in quotes. Booleans must be read from either form, and the number 25 must come
        // back as the text "25".
        using var server = LoopbackServer.Answering(200, """{"interSplash": true, "bannerShow": "no", "delayAds": 25, "countAds": "3", "AdsRoll": "1"}""");
        using var h = Fetch(server.Address);
        // Fetch returns as soon as the outcome line appears. The extra frames leave room for the
        // steps after it, activation and pacing, before they are checked.
        h.Frames(2);
        Assert.Contains("Fetch completed successfully!", Log.Lines);
        Assert.Contains(Log.Lines, l => l.StartsWith("Remote data loaded and ready (last fetch time ") && l.EndsWith(")."));
        Assert.True(NRemoteConfig.GetValueBool("interSplash"));
        Assert.False(NRemoteConfig.GetValueBool("bannerShow"));
        // This key is missing from the answer, so its default of true must survive the activation
        // of the others.
        Assert.True(NRemoteConfig.GetValueBool("openAdsSplash"));
        Assert.Equal("25", NRemoteConfig.GetValueString("delayAds"));
        Assert.Equal((25, 3), (h.Ads.delayTimeSec, h.Ads._countForAds));
        // Expects the host's start time exactly, so the check depends on the host's clock not
        // moving while the fetch runs.
        Assert.Equal(AdHost.Start.UtcDateTime, RemoteConfigService.For(h.Engine).Info.FetchTime);
        Assert.Equal(1, server.Requests);
    }

    [Theory]
    [InlineData(429, "Retry-After: 120")]
    [InlineData(503, "Retry-After: 30")]
    public void An_answer_asking_to_wait_is_a_throttled_failure_until_then(int status, string header)
    {
        using var server = LoopbackServer.Answering(status, "{}", "application/json", header);
        using var h = Fetch(server.Address);
        // Takes the number after the space, so "Retry-After: 120" gives 120 and the expected end
        // is 120 seconds after the host's start.
        int seconds = int.Parse(header.Split(' ')[1]);
        var until = AdHost.Start.UtcDateTime.AddSeconds(seconds);
        Assert.Contains("Fetch encountered an error.", Log.Lines);
        // Joining the date to the text formats it in the current culture, so this holds only while
        // the wrapper formats the same UTC value in the same way.
        Assert.Contains("Fetch throttled until " + until, Log.Lines);
        Assert.Equal(until, RemoteConfigService.For(h.Engine).Info.ThrottledEndTime);
        AssertDefaults();
    }

    /// <summary>
    /// Each value picks a server answer, a silent server, or a source with no server behind it. A
    /// new value needs an InlineData row and, unless the defaults of both switches suit it, an arm
    /// in each.
    /// </summary>
    public enum Problem { ServerError, NotFound, Malformed, NotAnObject, NestedValue, Oversized, NeverAnswers, NoServer, UnavailableWithoutRetry, MissingFile }

    [Theory]
    [InlineData(Problem.ServerError)]
    [InlineData(Problem.NotFound)]
    [InlineData(Problem.Malformed)]
    [InlineData(Problem.NotAnObject)]
    [InlineData(Problem.NestedValue)]
    [InlineData(Problem.Oversized)]
    [InlineData(Problem.NeverAnswers)]
    [InlineData(Problem.NoServer)]
    [InlineData(Problem.UnavailableWithoutRetry)]
    [InlineData(Problem.MissingFile)]
    public void Every_other_problem_is_an_error_failure_and_leaves_the_defaults(Problem problem)
    {
        // NoServer and MissingFile fall to the null arm, which a using declaration accepts. The
        // oversized answer is well-formed JSON with a value of 70 * 1024 = 71,680 characters, so
        // its length alone must cause the failure.
        using var server = problem switch
        {
            Problem.ServerError => LoopbackServer.Answering(500, "{}"),
            Problem.NotFound => LoopbackServer.Answering(404, "not here", "text/plain"),
            Problem.Malformed => LoopbackServer.Answering(200, """{"interSplash": tru"""),
            Problem.NotAnObject => LoopbackServer.Answering(200, """["interSplash"]"""),
            Problem.NestedValue => LoopbackServer.Answering(200, """{"interSplash": {"on": true}}"""),
            Problem.Oversized => LoopbackServer.Answering(200, "{\"interSplash\": \"" + new string('x', 70 * 1024) + "\"}"),
            Problem.NeverAnswers => LoopbackServer.Silent(),
            Problem.UnavailableWithoutRetry => LoopbackServer.Answering(503, "{}"),
            _ => null,
        };
        // The last arm may use the server without a null check, because the two problems that
        // leave it null have arms of their own.
        string source = problem switch
        {
            Problem.NoServer => "http://127.0.0.1:1/config.json",
            Problem.MissingFile => Path.Combine(Path.GetTempPath(), "plumdrop-no-such-config.json"),
            _ => server!.Address,
        };
        // The short timeout keeps the silent-server case quick, and the same 0.3 appears in the
        // error line expected below.
        using var h = Fetch(source, timeoutSeconds: 0.3);
        Assert.Contains("Fetch encountered an error.", Log.Lines);
        Assert.Contains("Fetch failed for unknown reason", Log.Lines);
        if (problem == Problem.NeverAnswers) Assert.Contains("Fetch error: no answer within 0.3 s", Log.Lines);
        var info = RemoteConfigService.For(h.Engine).Info;
        Assert.Equal((LastFetchStatus.Failure, FetchFailureReason.Error), (info.LastFetchStatus, info.LastFetchFailureReason));
        AssertDefaults();
    }

    [Fact]
    public void A_completion_step_that_finds_a_fetch_still_running_says_so_and_activates_nothing()
    {
        using var server = LoopbackServer.Silent();
        // Built by hand, since Fetch would wait for an outcome line that the silent server never
        // brings about. The 60-second timeout keeps the real fetch pending for the whole test.
        using var h = new AdHost(before: e =>
        {
            var service = RemoteConfigService.For(e);
            service.Source = server.Address;
            service.Timeout = TimeSpan.FromSeconds(60);
        });
        var wrapper = new SceneObject(nameof(NRemoteConfig)).AddComponent<NRemoteConfig>();
        // The silent server never answers, so the run's fetch is still out.
        Assert.Equal(LastFetchStatus.Pending, RemoteConfigService.For(h.Engine).Info.LastFetchStatus);
        // A finished task makes the wrapper log success, while the service still reports Pending.
        // The second state must win, so nothing is activated.
        wrapper.FetchComplete(Task.CompletedTask);
        h.Frames(2);
        // Takes the success line and the one straight after it, so the pending message must follow
        // with nothing logged in between.
        Assert.Equal(new[] { "Fetch completed successfully!", "Latest Fetch call still pending." },
            Log.Lines.SkipWhile(l => l != "Fetch completed successfully!").Take(2));
        Assert.DoesNotContain(Log.Lines, l => l.StartsWith("Remote data loaded", StringComparison.Ordinal));
        Assert.DoesNotContain(Log.Lines, l => l.StartsWith("#########", StringComparison.Ordinal));
    }

    [Fact]
    public void Values_from_a_file_source_arrive_too()
    {
        using var dir = new TempFolder();
        File.WriteAllText(Path.Combine(dir.Path, "remote.json"), """{"bannerShow": false, "rollUnity": 70}""");
        using var h = Fetch(Path.Combine(dir.Path, "remote.json"));
        h.Frames(2);
        Assert.False(NRemoteConfig.GetValueBool("bannerShow"));
        Assert.Equal("70", NRemoteConfig.GetValueString("rollUnity"));
    }

    [Fact]
    public void A_second_wrapper_destroys_its_copy_and_fetches_nothing()
    {
        using var h = Fetch("", offline: true);
        var first = NRemoteConfig.Instance;
        var copy = new SceneObject("NRemoteConfig 2").AddComponent<NRemoteConfig>();
        // Gives the copy's destruction time to take effect before IsAlive is read.
        h.Frames(2);
        Assert.False(copy.IsAlive);
        Assert.Same(first, NRemoteConfig.Instance);
        // The log was not cleared after the first wrapper, so the one line is that wrapper's own
        // and the copy added none.
        Assert.Equal(1, Log.Count("Fetching data..."));
        Assert.True(first!.SceneObject.SurvivesSceneLoads);
    }
}
