using System.Globalization;
using System.Text.Json;

namespace Plumdrop.Platform.Services.RemoteConfig;

/// <summary>
/// Reads the remote values from their source: an http:// or https:// address (GET, with a timeout
/// and a cap on the body) or a file. The body is a JSON object of key to string, number or bool.
/// Every problem ends in a <see cref="RemoteConfigFetchException"/>: an answer 429 or 503 with
/// Retry-After is throttled until then, anything else (no network, timeout, name not found, an
/// HTTP error, a malformed or oversized body) is an error. Runs on a worker thread.
/// </summary>
public static class RemoteConfigFetcher
{
    public const int DefaultMaxBodyBytes = 64 * 1024;

    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(5);

    /// <summary>Whether <paramref name="source"/> names a web address rather than a file.</summary>
    public static bool IsWebAddress(string source) =>
        source.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || source.StartsWith("https://", StringComparison.OrdinalIgnoreCase);

    public static async Task<Dictionary<string, string>> FetchAsync(string source, string baseDirectory, TimeSpan timeout, int maxBodyBytes, TimeProvider clock)
    {
        if (string.IsNullOrWhiteSpace(source))
            throw new RemoteConfigFetchException(FetchFailureReason.Error, "no remote configuration source is set");
        byte[] body = IsWebAddress(source)
            ? await FetchWebAsync(source, timeout, maxBodyBytes, clock).ConfigureAwait(false)
            : await ReadFileAsync(Path.Combine(baseDirectory, source), timeout, maxBodyBytes).ConfigureAwait(false);
        return Parse(body);
    }

    private static async Task<byte[]> FetchWebAsync(string address, TimeSpan timeout, int maxBodyBytes, TimeProvider clock)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new RemoteConfigFetchException(FetchFailureReason.Error, $"not a web address: {address}");
        using var handler = new SocketsHttpHandler { ConnectTimeout = timeout, AllowAutoRedirect = true, MaxAutomaticRedirections = 3 };
        using var http = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            using var response = await http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            int code = (int)response.StatusCode;
            if (code is 429 or 503 && RetryAt(response, clock) is { } until)
                throw new RemoteConfigFetchException(FetchFailureReason.Throttled, $"the server asked to wait (HTTP {code})", until);
            if (!response.IsSuccessStatusCode)
                throw new RemoteConfigFetchException(FetchFailureReason.Error, $"HTTP {code} {response.ReasonPhrase}");
            if (response.Content.Headers.ContentLength is long length && length > maxBodyBytes)
                throw new RemoteConfigFetchException(FetchFailureReason.Error, $"the answer is larger than {maxBodyBytes} bytes");
            await using var stream = await response.Content.ReadAsStreamAsync(cancel.Token).ConfigureAwait(false);
            return await ReadCapped(stream, maxBodyBytes, cancel.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException e)
        {
            throw new RemoteConfigFetchException(FetchFailureReason.Error, $"no answer within {timeout.TotalSeconds.ToString(CultureInfo.InvariantCulture)} s", inner: e);
        }
        catch (HttpRequestException e)
        {
            throw new RemoteConfigFetchException(FetchFailureReason.Error, $"the request failed: {e.Message}", inner: e);
        }
        catch (IOException e)
        {
            throw new RemoteConfigFetchException(FetchFailureReason.Error, $"the answer broke off: {e.Message}", inner: e);
        }
    }

    /// <summary>Retry-After as seconds from now or as a date; none when the header is missing or unreadable.</summary>
    private static DateTime? RetryAt(HttpResponseMessage response, TimeProvider clock)
    {
        var retry = response.Headers.RetryAfter;
        if (retry == null) return null;
        var now = clock.GetUtcNow().UtcDateTime;
        if (retry.Delta is { } delta) return now + delta;
        if (retry.Date is { } date) return date.UtcDateTime;
        return null;
    }

    /// <summary>
    /// A file source: only a regular file (never blocking on a FIFO), capped like a body, and
    /// given up after the same timeout as an address (a stalled network disk).
    /// </summary>
    private static async Task<byte[]> ReadFileAsync(string path, TimeSpan timeout, int maxBodyBytes)
    {
        try
        {
            return await Task.Run(() => Storage.SafeFile.ReadAll(path, maxBodyBytes)).WaitAsync(timeout).ConfigureAwait(false);
        }
        catch (TimeoutException e)
        {
            throw new RemoteConfigFetchException(FetchFailureReason.Error, $"cannot read {path}: no answer within {timeout.TotalSeconds.ToString(CultureInfo.InvariantCulture)} s", inner: e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new RemoteConfigFetchException(FetchFailureReason.Error, $"cannot read {path}: {e.Message}", inner: e);
        }
    }

    private static async Task<byte[]> ReadCapped(Stream stream, int maxBodyBytes, CancellationToken token)
    {
        var buffer = new MemoryStream();
        var chunk = new byte[8192];
        while (true)
        {
            int n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (n == 0) return buffer.ToArray();
            if (buffer.Length + n > maxBodyBytes)
                throw new RemoteConfigFetchException(FetchFailureReason.Error, $"the answer is larger than {maxBodyBytes} bytes");
            buffer.Write(chunk, 0, n);
        }
    }

    /// <summary>The values of a JSON object whose members are strings, numbers or bools; anything else is malformed.</summary>
    public static Dictionary<string, string> Parse(byte[] body)
    {
        try
        {
            using var doc = JsonDocument.Parse(body, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, MaxDepth = 8 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new RemoteConfigFetchException(FetchFailureReason.Error, "the answer is not a JSON object");
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                values[p.Name] = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString()!,
                    JsonValueKind.Number => p.Value.GetRawText(),
                    JsonValueKind.True => "true",
                    JsonValueKind.False => "false",
                    _ => throw new RemoteConfigFetchException(FetchFailureReason.Error, $"the value of \"{p.Name}\" is not a string, number or bool"),
                };
            }
            return values;
        }
        catch (JsonException e)
        {
            throw new RemoteConfigFetchException(FetchFailureReason.Error, $"the answer is not valid JSON: {e.Message}", inner: e);
        }
    }
}
