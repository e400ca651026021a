using System.Text;
using System.Text.Json;

namespace Plumdrop.Platform.Services.Consent;

/// <summary>
/// The consent service: consent information updated with request parameters, whether a form is
/// available, the consent status, and the form. The geography is the debug geography when a
/// listed test-device hash equals this machine's, otherwise <see cref="Geography"/> (a deployment
/// setting). In the European economic area consent is required until the user answered the form
/// once; the answer is kept in <see cref="FileName"/> in the data folder, so the form shows once.
/// Completions run on the main thread in a later frame. One per engine.
/// </summary>
public sealed class ConsentInformation
{
    public const string FileName = "consent.json";

    /// <summary>The two answers the form records; anything else read back counts as no answer.</summary>
    public const string Consented = "consent", NotConsented = "no consent";

    /// <summary>More than any answer file ever holds: a larger one is not read.</summary>
    private const int MaxFileBytes = 64 * 1024;

    private readonly Engine engine;
    private string? answer;
    private bool answerRead;
    private bool inEea;

    private ConsentInformation(Engine engine)
    {
        this.engine = engine;
        Path = engine.Options.DataDirectory == null ? null : System.IO.Path.Combine(engine.Options.DataDirectory, FileName);
    }

    public static ConsentInformation For(Engine engine) => engine.Service(static e => new ConsentInformation(e));

    public static ConsentInformation Current => For(Engine.Current);

    /// <summary>The file of the user's answer; null keeps it in memory only.</summary>
    public string? Path { get; set; }

    /// <summary>The geography outside debugging: EEA or NotEEA (Disabled counts as NotEEA).</summary>
    public DebugGeography Geography { get; set; } = DebugGeography.NotEEA;

    /// <summary>This machine's hashed identifier: 32 uppercase hexadecimal digits.</summary>
    /// <remarks>Worked out on first use, by <see cref="DeviceDigest"/>.</remarks>
    public string DeviceHash
    {
        get => deviceHash ??= MachineHash();
        set => deviceHash = value;
    }

    private string? deviceHash;

    public ConsentStatus ConsentStatus { get; private set; } = ConsentStatus.Unknown;

    /// <summary>The user's answer ("consent" or "no consent"), or null before the form was answered.</summary>
    public string? Answer
    {
        get
        {
            ReadAnswer();
            return answer;
        }
    }

    public void Update(ConsentRequestParameters request, Action<FormError?> done)
    {
        var debug = request.ConsentDebugSettings;
        var geography = Geography;
        if (debug != null && debug.DebugGeography != DebugGeography.Disabled && debug.TestDeviceHashedIds.Exists(h => string.Equals(h, DeviceHash, StringComparison.OrdinalIgnoreCase)))
            geography = debug.DebugGeography;
        inEea = geography == DebugGeography.EEA;
        ReadAnswer();
        ConsentStatus = !inEea ? ConsentStatus.NotRequired : answer != null ? ConsentStatus.Obtained : ConsentStatus.Required;
        Log.Write($"Consent: geography {(inEea ? "EEA" : "not EEA")}, status {ConsentStatus}");
        MainThreadQueue.For(engine).Post(() => done(null));
    }

    /// <summary>A form exists where consent is asked for at all.</summary>
    public bool IsConsentFormAvailable() => inEea;

    internal void Record(bool consent)
    {
        answer = consent ? Consented : NotConsented;
        answerRead = true;
        ConsentStatus = ConsentStatus.Obtained;
        if (Path == null) return;
        try
        {
            SafeFile.Replace(Path, JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, string> { ["answer"] = answer, ["time"] = engine.Clock.GetUtcNow().ToString("O") }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Consent: cannot keep the answer in {Log.Shown(Path)}: {Log.Shown(e.Message)}");
        }
    }

    private void ReadAnswer()
    {
        if (answerRead) return;
        answerRead = true;
        if (Path == null) return;
        SafeFile.RemoveStaleTemporaries(Path);
        // Whatever cannot be read as one of the two answers means the user has not answered.
        try
        {
            using var doc = JsonDocument.Parse(SafeFile.ReadAll(Path, MaxFileBytes));
            string? kept = null;
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("answer", out var a) && a.ValueKind == JsonValueKind.String)
                kept = a.GetString();
            if (kept is Consented or NotConsented) answer = kept;
            else Log.Error($"Consent: the kept answer in {Log.Shown(Path)} is not one the form gives; the form will ask again");
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            // InvalidOperationException: text in the file that is not valid UTF-8.
            Log.Error($"Consent: the kept answer in {Log.Shown(Path)} cannot be read ({Log.Shown(e.Message)}); the form will ask again");
        }
    }

    private static string MachineHash()
    {
        string id = "";
        foreach (var f in new[] { "/etc/machine-id", "/var/lib/dbus/machine-id" })
        {
            try
            {
                if (File.Exists(f)) id = File.ReadAllText(f).Trim();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
            if (id.Length > 0) break;
        }
        if (id.Length == 0) id = Environment.MachineName;
        return Convert.ToHexString(DeviceDigest.Md5(Encoding.UTF8.GetBytes(id)));
    }
}
