/*
 * Checks the tool catalogue from its JSON file to the picture lists and the tool argument that
 * opens a scene, then the integer-backed booleans and the coin wallet. Tests write catalog.json in
 * a directory of their own, load it, and compare the tools kept with the lines logged. BoolSetting
 * and NCoin are not handed a store: they reach the settings of the running host, which must
 * therefore exist first. The log, ToolList's picture and type lists and NCoin.Instance are static,
 * so tests clear them or look at what the latest call left there.
 */
using Plumdrop.App;
using Plumdrop.Tools;
using Plumdrop.Screens;

namespace Plumdrop.Tests.Tools;

public sealed class CatalogueTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so anything logged while the host starts
    /// is cleared before the test begins.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly string dir = Path.Combine(Path.GetTempPath(), "plumdrop-cat-" + Guid.NewGuid().ToString("N"));

    public CatalogueTests()
    {
        Directory.CreateDirectory(dir);
        Log.Clear();
    }

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// One pixel of four bytes is the smallest picture; the tests look at names and counts, never
    /// at the image.
    /// </summary>
    private static Sprite S(string name) => Sprite.FromPixels(name, 1, 1, new byte[4]);

    private static List<Sprite> Pictures(string prefix, int count)
    {
        var list = new List<Sprite>();
        for (int i = 0; i < count; i++) list.Add(S(prefix + i));
        return list;
    }

    /// <summary>
    /// Three pictures in a row make one tool: off, first on, second on. Six razor pictures r0 to r5
    /// thus give two positions, r0, r1, r2 and r3, r4, r5, while three pictures of another kind
    /// give one.
    /// </summary>
    [Fact]
    public void Positions_count_razors_then_electric_then_saws_then_drills()
    {
        var list = new SceneObject("list").AddComponent<ToolList>();
        list.razorList = Pictures("r", 6);
        list.electricList = Pictures("e", 3);
        list.sawList = Pictures("s", 3);
        list.drillerList = Pictures("d", 3);
        // The result lists are static. The second round shows that a call refills them; if it
        // appended, ten names would come back instead of five.
        for (int round = 0; round < 2; round++)
        {
            var off = list.GetSpriteOffList();
            Assert.Equal(new[] { "r0", "r3", "e0", "s0", "d0" }, off.Select(s => s.Name));
            Assert.Equal(new[] { "r1", "r4", "e1", "s1", "d1" }, ToolList.itemOn1.Select(s => s.Name));
            Assert.Equal(new[] { "r2", "r5", "e2", "s2", "d2" }, ToolList.itemOn2.Select(s => s.Name));
            Assert.Equal(new[] { ToolList.ItemType.razor, ToolList.ItemType.razor, ToolList.ItemType.electric, ToolList.ItemType.saw, ToolList.ItemType.driller }, ToolList.itemTypes);
        }
    }

    [Fact]
    public void The_shipped_catalogue_has_five_tools_of_each_kind_with_their_pictures()
    {
        var catalog = ToolCatalog.Load(ToolLauncher.CatalogPath);
        Assert.Null(catalog.Problem);
        foreach (var kind in Enum.GetValues<ToolList.ItemType>()) Assert.Equal(5, catalog.OfKind(kind).Count);
        var list = new SceneObject("list").AddComponent<ToolList>();
        list.Fill(catalog);
        // Twenty is five tools for each of razor, electric, saw and driller. Guns are in the
        // catalogue but not in this list.
        Assert.Equal(20, list.GetSpriteOffList().Count);
        Assert.Empty(Log.Lines);
        Assert.All(catalog.OfKind(ToolList.ItemType.gun), g => Assert.Equal(g.Id is "gun3" or "gun4", g.IsHorn));
    }

    /// <summary>
    /// A file that is missing or unusable as a whole keeps 0 tools, while a bad entry costs only
    /// itself. Entries are numbered from 0, so "tool 1" is the second. Kinds are matched by case:
    /// "Saw" is unknown although "saw" is valid. Of two entries sharing an id, one is kept.
    /// </summary>
    [Theory]
    [InlineData(null, "the file is missing", 0)]
    [InlineData("{ \"tools\": [", "it is not valid JSON", 0)]
    [InlineData("[1, 2]", "it has no \"tools\" list", 0)]
    [InlineData("{ \"tools\": [ {\"kind\":\"saw\",\"id\":\"a\",\"off\":\"x\",\"on1\":\"y\",\"on2\":\"z\"}, {\"kind\":\"hammer\",\"id\":\"b\"} ] }", "tool 1 has an unknown kind \"hammer\"", 1)]
    [InlineData("{ \"tools\": [ {\"kind\":\"Saw\",\"id\":\"a\",\"off\":\"x\",\"on1\":\"y\",\"on2\":\"z\"} ] }", "unknown kind \"Saw\"", 0)]
    [InlineData("{ \"tools\": [ {\"kind\":\"gun\",\"id\":\"a\",\"off\":\"x\",\"on1\":\"y\"}, {\"kind\":\"gun\",\"id\":\"c\",\"off\":\"x\",\"on1\":\"y\",\"on2\":\"z\"} ] }", "tool 0 (a) lacks one of its pictures", 1)]
    [InlineData("{ \"tools\": [ {\"kind\":\"gun\",\"id\":\"a\",\"off\":\"x\",\"on1\":\"y\",\"on2\":\"z\"}, {\"kind\":\"gun\",\"id\":\"a\",\"off\":\"x\",\"on1\":\"y\",\"on2\":\"z\"} ] }", "the id \"a\" is used twice", 1)]
    public void A_bad_catalogue_gives_one_line_naming_the_file_and_keeps_what_it_could_read(string? text, string problem, int kept)
    {
        var path = Path.Combine(dir, "catalog.json");
        // Null stands for no file at all, which is a different case from an empty one.
        if (text != null) File.WriteAllText(path, text);
        var catalog = ToolCatalog.Load(path);
        Assert.Equal(kept, catalog.Tools.Count);
        var line = Assert.Single(Log.Lines);
        Assert.StartsWith($"Tool catalogue {path}: ", line);
        Assert.Contains(problem, line);
    }

    private const string OneSaw = "{ \"tools\": [ {\"kind\":\"saw\",\"id\":\"a\",\"off\":\"x\",\"on1\":\"y\",\"on2\":\"z\"} ] }";

    /// <summary>
    /// The start asks for the catalogue several times: a file read once is not read (nor its problems
    /// logged) again while it is unchanged, and a changed, missing or unreadable one is read afresh.
    /// </summary>
    [Theory]
    [InlineData(OneSaw, false)]
    [InlineData("{ \"tools\": [ {\"kind\":\"hammer\",\"id\":\"b\"} ] }", true)]
    [InlineData("{ \"tools\": [", true)]
    [InlineData("", true)]
    public void A_catalogue_is_read_once_until_its_file_changes(string text, bool damaged)
    {
        var path = Path.Combine(dir, "catalog.json");
        File.WriteAllText(path, text);
        var first = ToolCatalog.Load(path);
        Assert.Same(first, ToolCatalog.Load(path));
        // Counted after two loads, so a damaged file that was parsed again would show two lines.
        Assert.Equal(damaged ? 1 : 0, Log.Lines.Count);

        // The two spaces make the length differ even in the row whose text is already OneSaw;
        // otherwise the file would be rewritten with identical content.
        File.WriteAllText(path, OneSaw + "  ");
        var changed = ToolCatalog.Load(path);
        Assert.NotSame(first, changed);
        Assert.Null(changed.Problem);
        Assert.Equal("a", Assert.Single(changed.Tools).Id);

        File.Delete(path);
        Assert.Empty(ToolCatalog.Load(path).Tools);
        // A missing file is not remembered: two loads give two objects, so a catalogue that
        // appears later can be picked up.
        Assert.NotSame(ToolCatalog.Load(path), ToolCatalog.Load(path));
    }

    [Theory]
    [InlineData("driller:0", true, ToolList.ItemType.driller, 0)]
    [InlineData("gun:4", true, ToolList.ItemType.gun, 4)]
    [InlineData("razor", false, ToolList.ItemType.razor, 0)]
    [InlineData(":1", false, default(ToolList.ItemType), 0)]
    [InlineData("drill:0", false, default(ToolList.ItemType), 0)]
    [InlineData("saw:-1", false, ToolList.ItemType.saw, 0)]
    [InlineData("saw:x", false, ToolList.ItemType.saw, 0)]
    public void Tool_arguments_parse_as_kind_and_number(string text, bool ok, ToolList.ItemType kind, int n)
    {
        Assert.Equal(ok, ToolLauncher.TryParse(text, out var k, out int m));
        // The kind and number are compared for accepted text only. In the rejected rows they are
        // fillers and promise nothing about the out values.
        if (ok) Assert.Equal((kind, n), (k, m));
    }

    [Fact]
    public void Opening_a_tool_number_the_catalogue_lacks_logs_and_opens_nothing()
    {
        PlumdropApp.Configure(host.Engine);
        Assert.False(ToolLauncher.Open(host.Engine, "saw:9"));
        Assert.Equal("", host.Engine.ActiveSceneName);
        // With five saws the valid numbers are 0 to 4. The text "saw:9" parses well, so the
        // refusal comes from the catalogue's count and not from the parser.
        Assert.Equal("--tool saw:9: the catalogue has 5 saw tools", Assert.Single(Log.Lines));
    }

    /// <summary>
    /// The default matters only when nothing is stored. A stored 0, 2 or -1 reads false even with a
    /// default of true, so other non-zero integers do not count as true.
    /// </summary>
    [Theory]
    [InlineData(null, false, false)]
    [InlineData(null, true, true)]
    [InlineData(1, false, true)]
    [InlineData(0, true, false)]
    [InlineData(2, true, false)]
    [InlineData(-1, true, false)]
    public void Booleans_read_true_exactly_when_the_stored_integer_is_one(int? stored, bool defaultValue, bool expected)
    {
        // A null row leaves the key out of the store, which is how the default gets its turn.
        if (stored is { } v) host.Engine.Settings.SetInt("flag", v);
        Assert.Equal(expected, BoolSetting.Get("flag", defaultValue));
    }

    [Fact]
    public void A_boolean_write_stores_one_or_zero_and_reports_a_refused_write_as_false()
    {
        Assert.True(BoolSetting.Set("flag", true));
        Assert.Equal(1, host.Engine.Settings.GetInt("flag"));
        Assert.True(BoolSetting.Set("flag", false));
        Assert.Equal(0, host.Engine.Settings.GetInt("flag"));
        // A null key is reported through the return value, not by an exception.
        Assert.False(BoolSetting.Set(null!, true));
    }

    [Fact]
    public void A_fresh_wallet_reads_fifty_without_writing()
    {
        var wallet = new SceneObject("w").AddComponent<NCoin>();
        Assert.Equal(50, wallet.coin);
        // The 50 is a default applied on reading. Looking at the balance must not create the key.
        Assert.False(host.Engine.Settings.HasKey("NCoin"));
    }

    [Fact]
    public void Setting_the_balance_tells_subscribers_before_the_store_and_shows_it_after()
    {
        var text = new SceneObject("t", o => new RectTransform(o)).AddComponent<Text>();
        var wallet = new SceneObject("w").AddComponent<NCoin>();
        wallet.coin_text = text;
        // Starts as null so that a handler that never ran fails the check below instead of passing
        // by luck.
        int? storedWhenTold = null;
        // The default -7 stands for "not stored yet". Seeing it inside the handler proves that
        // subscribers run before the new balance is written.
        wallet.OnVariableChange += v => storedWhenTold = host.Engine.Settings.GetInt("NCoin", -7);
        wallet.coin = -3;
        Assert.Equal(-7, storedWhenTold);
        Assert.Equal(-3, host.Engine.Settings.GetInt("NCoin"));
        Assert.Equal("-3", text.Value);
        var other = new SceneObject("w2").AddComponent<NCoin>();
        Assert.Equal(-3, other.coin);
        // The wallet added last becomes the shared instance. It also reads -3, so balances are
        // shared through the store and not held per component.
        Assert.Same(other, NCoin.Instance);
    }
}
