using System.ComponentModel;
using System.Diagnostics;

namespace Plumdrop.Platform.Device;

/// <summary>
/// Opens web addresses in the system browser. Only http, https and the store scheme ("market:")
/// are accepted; anything else is refused with a log line. A desktop has no handler for the store
/// scheme, so such an address becomes the store's web page through <see cref="StoreWebPattern"/>.
/// The system opener runs with the address as its one argument in an argument list, never through
/// a shell, so no part of an address can become a command. Without a <see cref="Command"/> (tests,
/// a headless host) the address is only recorded. An opener that cannot be started, or that ends
/// with a failure, puts a short toast on the screen ("Couldn't open the browser"), so the user is
/// not left wondering why nothing happened. One opener per engine. Main thread only (the opener's
/// end is watched on a pool thread and reported back through the main-thread queue).
/// </summary>
public sealed class UrlOpener
{
    public const string StoreScheme = "market";

    /// <summary>The default store web page; "{0}" is the escaped package identifier.</summary>
    public const string DefaultStoreWebPattern = "https://play.google.com/store/apps/details?id={0}";

    public const string FailureToast = "Couldn't open the browser";

    private readonly List<string> opened = new();
    private readonly Engine engine;

    private UrlOpener(Engine engine) => this.engine = engine;

    public static UrlOpener For(Engine engine) => engine.Service(static e => new UrlOpener(e));

    /// <summary>The program that opens an address (say "xdg-open"); null records without opening.</summary>
    public string? Command { get; set; }

    /// <summary>
    /// The store's web page for a package, "{0}" standing for the identifier. A pattern that does
    /// not make a web address for every identifier (no "{0}", another format item, a scheme other
    /// than http or https, spaces) is refused with one line when set, and the default is kept.
    /// </summary>
    public string StoreWebPattern
    {
        get => storeWebPattern;
        set
        {
            if (CheckPattern(value) is { } problem)
            {
                Log.Error($"Store web page pattern '{Printable(value ?? "")}' refused: {problem}; the default is used");
                storeWebPattern = DefaultStoreWebPattern;
                return;
            }
            storeWebPattern = value;
        }
    }

    private string storeWebPattern = DefaultStoreWebPattern;

    /// <summary>Null when <paramref name="pattern"/> makes a web address out of any package identifier; else why not.</summary>
    public static string? CheckPattern(string? pattern)
    {
        if (string.IsNullOrEmpty(pattern) || !pattern.Contains("{0}", StringComparison.Ordinal)) return "it has no {0} for the package identifier";
        string sample;
        try
        {
            sample = string.Format(System.Globalization.CultureInfo.InvariantCulture, pattern, "com.example.app");
        }
        catch (FormatException)
        {
            return "it has a format item other than {0}";
        }
        return WebAddress(sample, out var reason) == null ? $"it gives '{Printable(sample)}', {reason}" : null;
    }

    /// <summary>Every address handed to the system opener (after the store scheme was turned into a web page), in order.</summary>
    public IReadOnlyList<string> Opened => opened;

    /// <summary>
    /// Opens <paramref name="url"/>. False, with a log line, when the address is refused or the
    /// opener could not be started; never throws.
    /// </summary>
    public bool Open(string? url)
    {
        var target = Resolve(url, StoreWebPattern, out var reason);
        if (target == null)
        {
            Log.Error($"Open URL refused: {reason}");
            return false;
        }
        opened.Add(target);
        if (Command == null)
        {
            Log.Write($"Open URL {target} (no system opener)");
            return true;
        }
        try
        {
            var psi = new ProcessStartInfo(Command) { UseShellExecute = false };
            psi.ArgumentList.Add(target);
            var process = Process.Start(psi);
            Log.Write($"Open URL {target}");
            if (process == null) return false;
            WatchEnd(process, target);
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Log.Error($"Open URL {target} failed: {Command} could not be started ({e.Message})");
            Toasts.For(engine).Show(FailureToast);
            return false;
        }
    }

    private void WatchEnd(Process process, string target)
    {
        string command = Command ?? "";
        var queue = Services.MainThreadQueue.For(engine);
        // The opener (xdg-open) returns once the browser has the address; its code says whether it did.
        Task.Run(async () =>
        {
            int code;
            try
            {
                await process.WaitForExitAsync().ConfigureAwait(false);
                code = process.ExitCode;
            }
            catch (InvalidOperationException)
            {
                return;
            }
            finally
            {
                process.Dispose();
            }
            if (code == 0) return;
            queue.Post(() =>
            {
                Log.Error($"Open URL {target} failed: {command} ended with code {code}");
                Toasts.For(engine).Show(FailureToast);
            });
        });
    }

    /// <summary>
    /// The address the system opener gets for <paramref name="url"/>, or null with the reason it
    /// is refused: not an absolute address, a scheme other than http, https or the store's, a
    /// store address without a package identifier, or control characters anywhere.
    /// </summary>
    public static string? Resolve(string? url, string storeWebPattern, out string reason)
    {
        var uri = Absolute(url, out reason);
        if (uri == null) return null;
        if (uri.Scheme == StoreScheme)
        {
            var id = StorePackage(uri);
            if (string.IsNullOrEmpty(id))
            {
                reason = $"'{Printable(url!)}' names no package";
                return null;
            }
            string page;
            try
            {
                page = string.Format(System.Globalization.CultureInfo.InvariantCulture, storeWebPattern, Uri.EscapeDataString(id));
            }
            catch (FormatException)
            {
                reason = "the store web page pattern has a format item other than {0}";
                return null;
            }
            // The address built is checked like any other before the opener sees it.
            var checkedPage = WebAddress(page, out var why);
            if (checkedPage == null) reason = $"the store page for '{Printable(id)}' would be '{Printable(page)}', {why}";
            return checkedPage;
        }
        return WebAddress(url!, out reason);
    }

    /// <summary>An http or https address with a host, as the opener gets it; null with the reason otherwise.</summary>
    private static string? WebAddress(string url, out string reason)
    {
        var uri = Absolute(url, out reason);
        if (uri == null) return null;
        if (uri.Scheme is not ("http" or "https"))
        {
            reason = $"scheme '{uri.Scheme}' is not allowed (only http, https and {StoreScheme})";
            return null;
        }
        if (string.IsNullOrEmpty(uri.Host))
        {
            reason = $"'{Printable(url)}' has no host";
            return null;
        }
        var target = uri.AbsoluteUri;
        // Never something the opener could take for an option.
        if (target.StartsWith('-'))
        {
            reason = $"'{Printable(url)}' starts with '-'";
            return null;
        }
        return target;
    }

    /// <summary>The absolute address <paramref name="url"/>, or null with the reason: empty, spaces or control characters, not absolute.</summary>
    private static Uri? Absolute(string? url, out string reason)
    {
        reason = "";
        if (string.IsNullOrWhiteSpace(url))
        {
            reason = "empty address";
            return null;
        }
        foreach (char ch in url)
        {
            if (char.IsControl(ch) || char.IsWhiteSpace(ch))
            {
                reason = $"'{Printable(url)}' contains spaces or control characters";
                return null;
            }
        }
        if (url.StartsWith('-') || !Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            reason = $"'{Printable(url)}' is not an absolute address";
            return null;
        }
        return uri;
    }

    /// <summary>The "id" of a "market://details?id=..." address.</summary>
    private static string? StorePackage(Uri uri)
    {
        var query = uri.Query.TrimStart('?');
        foreach (var part in query.Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = part.IndexOf('=');
            if (eq > 0 && part[..eq] == "id") return Uri.UnescapeDataString(part[(eq + 1)..]);
        }
        return null;
    }

    private static string Printable(string s)
    {
        var chars = s.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            if (char.IsControl(chars[i])) chars[i] = '?';
        var text = new string(chars);
        return text.Length > 200 ? text[..200] + "…" : text;
    }
}
