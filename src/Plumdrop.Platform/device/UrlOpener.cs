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

    /// <summary>The store's web page for a package, "{0}" standing for the identifier.</summary>
    public string StoreWebPattern { get; set; } = DefaultStoreWebPattern;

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
            Log.Write($"Open URL refused: {reason}");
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
            Log.Write($"Open URL {target} failed: {Command} could not be started ({e.Message})");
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
                Log.Write($"Open URL {target} failed: {command} ended with code {code}");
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
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            reason = $"'{Printable(url)}' is not an absolute address";
            return null;
        }
        if (uri.Scheme is "http" or "https")
        {
            if (string.IsNullOrEmpty(uri.Host))
            {
                reason = $"'{Printable(url)}' has no host";
                return null;
            }
            return uri.AbsoluteUri;
        }
        if (uri.Scheme == StoreScheme)
        {
            var id = StorePackage(uri);
            if (string.IsNullOrEmpty(id))
            {
                reason = $"'{Printable(url)}' names no package";
                return null;
            }
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, storeWebPattern, Uri.EscapeDataString(id));
        }
        reason = $"scheme '{uri.Scheme}' is not allowed (only http, https and {StoreScheme})";
        return null;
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
