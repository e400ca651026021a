/*
 * Feeds ToolCatalog files with undecodable text, forbidden names or a sudden end, and checks which
 * tools survive and that the log explains the loss in one line. WriteWithMiddle puts a broken
 * entry between two good ones, "a" and "c", so a test can see that reading resumes after the
 * fault. The BadText rows run twice: once against the catalogue alone, and once through
 * CanaryTemplate.Register, which builds the sound clips from the same file. The log is static and
 * is cleared before each case.
 */
using System.Text;
using Plumdrop.App;
using Plumdrop.Tools;
using Zam;

namespace Plumdrop.Tests.Tools;

/// <summary>
/// A damaged catalogue never stops the app: the catalogue and the sound set-up keep every entry
/// they could read and say in one line what was wrong, and no entry can name a file outside the
/// assets.
/// </summary>
public sealed class DamagedCatalogueTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "plumdrop-dcat-" + Guid.NewGuid().ToString("N"));

    public DamagedCatalogueTests()
    {
        Directory.CreateDirectory(dir);
        Log.Clear();
    }

    public void Dispose() => Directory.Delete(dir, true);

    private string CatalogPath => Path.Combine(dir, "catalog.json");

    /// <summary>
    /// Picture names are derived from the id: "a" gives a_off, a_on1 and a_on2. Arguments go into
    /// the JSON unescaped, so an escape passed in is interpreted by the catalogue's reader.
    /// </summary>
    private static string Tool(string id, string title = "T", string sound = "s") =>
        $"{{\"kind\":\"saw\",\"id\":\"{id}\",\"title\":\"{title}\",\"off\":\"{id}_off\",\"on1\":\"{id}_on1\",\"on2\":\"{id}_on2\",\"sound\":\"{sound}\"}}";

    /// <summary>A catalogue of three saws whose middle one carries <paramref name="middle"/> as raw bytes.</summary>
    private void WriteWithMiddle(byte[] middle)
    {
        // Assembled as bytes, because passing invalid UTF-8 through a string would replace it
        // before it reached the file. The middle entry has index 1, the number the log line must
        // name.
        var bytes = new List<byte>();
        bytes.AddRange(Encoding.ASCII.GetBytes("{\"tools\":[" + Tool("a", sound: "sa") + ","));
        bytes.AddRange(middle);
        bytes.AddRange(Encoding.ASCII.GetBytes("," + Tool("c", sound: "sc") + "]}"));
        File.WriteAllBytes(CatalogPath, bytes.ToArray());
    }

    private static byte[] Ascii(string s) => Encoding.ASCII.GetBytes(s);

    /// <summary>Tool "b" with <paramref name="bad"/> inside its title and its sound name.</summary>
    private static byte[] Middle(byte[] bad) =>
        [.. Ascii("{\"kind\":\"saw\",\"id\":\"b\",\"title\":\"x"), .. bad, .. Ascii("\",\"off\":\"b_off\",\"on1\":\"b_on1\",\"on2\":\"b_on2\",\"sound\":\"sb"), .. bad, .. Ascii("\"}")];

    /// <summary>
    /// The first two rows break the byte encoding: 0xE2 0x82 opens a three-byte sequence whose
    /// third byte never comes. The last two are plain ASCII on disk, but their JSON escapes decode
    /// to half of a surrogate pair, so the fault appears only when the string is unescaped.
    /// </summary>
    public static TheoryData<string, byte[]> BadText => new()
    {
        { "an invalid UTF-8 byte", Middle([0xFF]) },
        { "a cut-off UTF-8 sequence", Middle([0xE2, 0x82]) },
        { "a lone surrogate", Middle(Ascii("\\ud800")) },
        { "a lone low surrogate", Middle(Ascii("\\udc00")) },
    };

    [Theory]
    [MemberData(nameof(BadText))]
    public void Text_that_cannot_be_decoded_loses_only_its_own_entry(string what, byte[] middle)
    {
        WriteWithMiddle(middle);

        var catalog = ToolCatalog.Load(CatalogPath);

        Assert.Equal(new[] { "a", "c" }, catalog.Tools.Select(t => t.Id));
        var line = Assert.Single(Log.Lines);
        Assert.StartsWith($"Tool catalogue {CatalogPath}: tool 1 holds text that is not valid UTF-8 or UTF-16", line);
        Assert.EndsWith("continuing with 2 tools", line);
        // The text serves to label the row in the test results; the discard counts as using the
        // parameter.
        _ = what;
    }

    [Theory]
    [MemberData(nameof(BadText))]
    public void The_sound_set_up_keeps_the_other_tools_sounds(string what, byte[] middle)
    {
        // An assets folder of its own: this catalogue and a sound for each of its tools.
        Directory.CreateDirectory(Path.Combine(dir, "sounds"));
        // "sb" gets a sound file as well, so its absence from the clips below comes from the
        // refused catalogue entry and not from a missing file.
        foreach (var name in new[] { "sa", "sb", "sc" })
            File.Copy(Path.Combine(AssetLocator.Root, "sounds", "click.wav"), Path.Combine(dir, "sounds", name + ".wav"));
        WriteWithMiddle(middle);

        using var host = new HeadlessHost();
        CanaryTemplate.Register(host.Engine, dir);
        var names = ZamCanary.Singleton.SoundEffectData!.GameClips.Select(c => c.Name).ToList();

        Assert.Contains("sa", names);
        Assert.Contains("sc", names);
        Assert.DoesNotContain("sb", names);
        // Looks for the line among others instead of expecting a single one, since the host and
        // the sound set-up run here too.
        Assert.Contains(Log.Lines, l => l.StartsWith($"Tool catalogue {CatalogPath}: tool 1 holds text", StringComparison.Ordinal));
        _ = what;
    }

    [Theory]
    [InlineData("../../../etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("sub/picture")]
    [InlineData("..")]
    [InlineData(".hidden")]
    [InlineData("a..b")]
    [InlineData("back\\\\slash")]
    [InlineData("nul\\u0000byte")]
    [InlineData("fake\\nTool catalogue line")]
    [InlineData("")]
    public void A_name_that_is_not_a_plain_name_is_refused(string name)
    {
        File.WriteAllText(CatalogPath, "{\"tools\":[" + Tool("a", sound: "sa") + ","
            + $"{{\"kind\":\"saw\",\"id\":\"b\",\"off\":\"{name}\",\"on1\":\"b_on1\",\"on2\":\"b_on2\",\"sound\":\"sb\"}},"
            + $"{{\"kind\":\"saw\",\"id\":\"c\",\"off\":\"c_off\",\"on1\":\"c_on1\",\"on2\":\"c_on2\",\"sound\":\"{name}\"}}]}}");

        var catalog = ToolCatalog.Load(CatalogPath);

        Assert.Equal(new[] { "a" }, catalog.Tools.Select(t => t.Id));
        // Two entries are refused, yet one line is logged for the whole file.
        var line = Assert.Single(Log.Lines);
        Assert.Contains("which is not a plain name", line);
        // A name cannot forge a log line of its own.
        Assert.DoesNotContain('\n', line);
        Assert.DoesNotContain('\0', line);
    }

    /// <summary>
    /// A dot is allowed between other characters but not at the end, and the rows above also refuse
    /// it at the start or doubled. Letters means ASCII letters, as the last row shows.
    /// </summary>
    [Theory]
    [InlineData("razor0_off", true)]
    [InlineData("NormalClick_0", true)]
    [InlineData("a.b-c_d", true)]
    [InlineData("trailing.", false)]
    [InlineData("spa ce", false)]
    [InlineData("ünï", false)]
    public void Plain_names_are_letters_digits_dashes_underscores_and_inner_dots(string name, bool plain) =>
        Assert.Equal(plain, AssetName.IsPlain(name));

    [Fact]
    public void A_file_that_breaks_off_keeps_the_tools_before_the_fault()
    {
        // The text stops inside a property name of the third tool, after two complete entries.
        // WriteAllText adds no byte order mark by default, so the one in the string is the only
        // one.
        var text = "\uFEFF{\"tools\":[" + Tool("a") + "," + Tool("b") + ",{\"kind\":\"saw\",\"id\":\"c\",\"off";
        File.WriteAllText(CatalogPath, text);

        var catalog = ToolCatalog.Load(CatalogPath);

        Assert.Equal(new[] { "a", "b" }, catalog.Tools.Select(t => t.Id));
        var line = Assert.Single(Log.Lines);
        Assert.Contains("it is not valid JSON", line);
        Assert.Contains("(kept the 2 tools before the fault)", line);
    }

    [Fact]
    public void A_byte_order_mark_comments_and_trailing_commas_are_fine()
    {
        // The encoding is told not to add a mark, so the file holds exactly the one in the string.
        // The line break is needed to end the // comment.
        File.WriteAllText(CatalogPath, "\uFEFF{ // edited by hand\n\"tools\":[" + Tool("a") + ",],}", new UTF8Encoding(false));
        var catalog = ToolCatalog.Load(CatalogPath);
        Assert.Single(catalog.Tools);
        Assert.Empty(Log.Lines);
    }
}
