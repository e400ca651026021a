/*
 * Checks which addresses may be handed on for opening and how a failure shows. The first tests
 * call the static Resolve, which returns the address to open, or null with a reason. The later
 * ones go through Open on an engine's UrlOpener and read the outcome from its Opened list, the
 * toast and the static Log, which is cleared just before the step whose lines are checked.
 */
using Plumdrop.Platform.Device;

namespace Plumdrop.Tests.App;

public sealed class UrlOpenerTests
{
    private const string Pattern = "https://store.example/app?id={0}";

    /// <summary>
    /// The a%26b row shows that the id reaches the web page still escaped: as a plain &amp; it
    /// would end the id and begin a second query parameter.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/privacy", "https://example.org/privacy")]
    [InlineData("http://example.org/a?b=c", "http://example.org/a?b=c")]
    [InlineData("market://details?id=com.quendle.plumdrop", "https://store.example/app?id=com.quendle.plumdrop")]
    [InlineData("market://details?id=a%26b", "https://store.example/app?id=a%26b")]
    public void Web_and_store_addresses_are_opened_the_store_one_as_its_web_page(string url, string opened)
    {
        Assert.Equal(opened, UrlOpener.Resolve(url, Pattern, out _));
    }

    [Theory]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("--help")]
    [InlineData("example.org")]
    [InlineData("https://example.org/a b")]
    [InlineData("https://example.org/\nrm")]
    [InlineData("market://details")]
    [InlineData("https:///nohost")]
    public void Anything_else_is_refused_with_a_reason(string url)
    {
        Assert.Null(UrlOpener.Resolve(url, Pattern, out var reason));
        Assert.NotEmpty(reason);
    }

    /// <summary>
    /// With {0}{1} string.Format would throw when given the id alone; Resolve must turn that into
    /// null and a reason.
    /// </summary>
    [Theory]
    [InlineData("{0}", "--manual")]
    [InlineData("-{0}", "com.quendle.plumdrop")]
    [InlineData("{0}", "file:///etc/passwd")]
    [InlineData("{0}", "javascript:alert(1)")]
    [InlineData("https://store.example/\n{0}", "com.quendle.plumdrop")]
    [InlineData("{0}{1}", "com.quendle.plumdrop")]
    [InlineData("file:///tmp/{0}", "com.quendle.plumdrop")]
    public void A_store_address_is_checked_after_it_is_built_and_never_throws(string pattern, string package)
    {
        Assert.Null(UrlOpener.Resolve("market://details?id=" + Uri.EscapeDataString(package), pattern, out var reason));
        Assert.NotEmpty(reason);
    }

    [Theory]
    [InlineData("{0}")]
    [InlineData("-{0}")]
    [InlineData("{0}{1}")]
    [InlineData("https://store.example/no-item")]
    [InlineData("javascript:{0}")]
    [InlineData("https://store example/{0}")]
    public void A_bad_store_pattern_is_refused_once_when_set_and_the_default_is_kept(string pattern)
    {
        var opener = new UrlOpenerHarness();
        Log.Clear();
        opener.Opener.StoreWebPattern = pattern;
        Assert.Equal(UrlOpener.DefaultStoreWebPattern, opener.Opener.StoreWebPattern);
        // Counted before Open is called, so the one line comes from setting the pattern, not from
        // using it.
        Assert.Single(Log.ErrorLines, l => l.StartsWith("Store web page pattern '", StringComparison.Ordinal));
        Assert.True(opener.Opener.Open("market://details?id=com.quendle.plumdrop"));
        Assert.Equal(string.Format(UrlOpener.DefaultStoreWebPattern, "com.quendle.plumdrop"), Assert.Single(opener.Opener.Opened));
    }

    [Fact]
    public void A_refused_address_is_logged_and_never_reaches_the_opener()
    {
        var opener = new UrlOpenerHarness();
        Log.Clear();
        Assert.False(opener.Opener.Open("ftp://example.org/x"));
        Assert.Empty(opener.Opener.Opened);
        Assert.Single(Log.Lines, l => l.StartsWith("Open URL refused: scheme 'ftp'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_opener_program_is_a_log_line_not_an_exception()
    {
        var opener = new UrlOpenerHarness();
        opener.Opener.Command = "/nonexistent/plumdrop-opener";
        Log.Clear();
        Assert.False(opener.Opener.Open("https://example.org/"));
        Assert.Contains(Log.Lines, l => l.Contains("could not be started", StringComparison.Ordinal));
    }

    [Fact]
    public void An_opener_that_cannot_start_or_fails_says_so_in_a_toast()
    {
        var missing = new UrlOpenerHarness();
        missing.Opener.Command = "/nonexistent/plumdrop-opener";
        missing.Opener.Open("https://example.org/");
        Assert.Equal(UrlOpener.FailureToast, missing.Toast);

        // Without this program the second half is skipped and only the failed start is checked.
        if (!File.Exists("/bin/false")) return;
        var failing = new UrlOpenerHarness();
        failing.Opener.Command = "/bin/false";
        // /bin/false starts and then exits with a failure status, so Open returns true and no
        // toast can be expected yet.
        Assert.True(failing.Opener.Open("https://example.org/"));
        Assert.Null(failing.Toast);
        // The opener's end comes back through the main-thread queue in a later frame.
        for (int i = 0; i < 2000 && failing.Toast == null; i++)
        {
            // Ticking delivers the result and the sleep gives the process real time to end: at
            // most 2000 × 5 ms, about 10 s, before the assertion below fails.
            failing.Host.Tick();
            Thread.Sleep(5);
        }
        Assert.Equal(UrlOpener.FailureToast, failing.Toast);
        failing.Host.RunFor(Toasts.Seconds + 0.1f);
        Assert.Null(failing.Toast);
    }

    private sealed class UrlOpenerHarness
    {
        public readonly HeadlessHost Host = new();

        /// <summary>
        /// Looked up on each access: a Command set through one access must hold for the next, so
        /// the tests rely on one opener per engine.
        /// </summary>
        public UrlOpener Opener => UrlOpener.For(Host.Engine);

        public string? Toast => Toasts.For(Host.Engine).Showing;
    }
}
