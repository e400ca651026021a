using Plumdrop.Platform;

namespace Plumdrop.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private string FilePath => folder.File(SettingsStore.FileName);

    public SettingsStoreTests() => Log.Clear();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void ValuesKeepTheirTypeAndMissingKeysReadAsTheDefault()
    {
        var s = new SettingsStore(null);
        s.SetInt("NCoin", 50);
        s.SetFloat("volume", 0.25f);
        s.SetString("Nnofi", "2030-01-02");

        Assert.Equal(50, s.GetInt("NCoin"));
        Assert.Equal(0.25f, s.GetFloat("volume"));
        Assert.Equal("2030-01-02", s.GetString("Nnofi"));
        // A key read as another type is missing for that type.
        Assert.Equal(-1, s.GetInt("volume", -1));
        Assert.Equal(7, s.GetInt("nothing", 7));
        Assert.Equal("x", s.GetString("NCoin", "x"));

        // Writing another type replaces the key.
        s.SetString("NCoin", "fifty");
        Assert.Equal(0, s.GetInt("NCoin"));
        Assert.True(s.HasKey("NCoin"));
    }

    [Fact]
    public void HasKeyDeleteKeyAndDeleteAll()
    {
        var s = new SettingsStore(null);
        Assert.False(s.HasKey("a"));
        s.SetInt("a", 1);
        s.SetFloat("b", 2);
        Assert.True(s.HasKey("a") && s.HasKey("b"));
        s.DeleteKey("a");
        Assert.False(s.HasKey("a"));
        Assert.Equal(5, s.GetInt("a", 5));
        s.DeleteAll();
        Assert.False(s.HasKey("b"));
    }

    [Fact]
    public void EverythingComesBackFromDisk()
    {
        var s = new SettingsStore(FilePath);
        s.SetInt("int", -123456);
        s.SetFloat("float", 0.1f);
        s.SetFloat("nan", float.NaN);
        s.SetFloat("inf", float.NegativeInfinity);
        s.SetString("text", "quote \" and ünïcode\nline");
        s.SetString("empty", "");
        s.SetInt("gone", 1);
        s.DeleteKey("gone");
        Assert.True(s.Save());
        Assert.False(s.IsDirty);

        var back = new SettingsStore(FilePath);
        Assert.Equal(-123456, back.GetInt("int"));
        Assert.Equal(0.1f, back.GetFloat("float"));
        Assert.True(float.IsNaN(back.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, back.GetFloat("inf"));
        Assert.Equal("quote \" and ünïcode\nline", back.GetString("text"));
        Assert.True(back.HasKey("empty"));
        Assert.False(back.HasKey("gone"));
        Assert.Empty(Log.Lines);
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void TheEngineFlushesAtTheEndOfAFrameThatChangedTheStore()
    {
        using (var host = new HeadlessHost(folder.Path))
        {
            host.Engine.Settings.SetInt("fplay", 0);
            Assert.False(File.Exists(FilePath));
            host.Tick(1);
            Assert.True(File.Exists(FilePath));
            host.Engine.Settings.SetInt("late", 1); // written at exit
        }
        var back = new SettingsStore(FilePath);
        Assert.Equal(0, back.GetInt("fplay", 1));
        Assert.Equal(1, back.GetInt("late"));
    }

    [Fact]
    public void RewritingTheSameValueLeavesTheStoreClean()
    {
        var s = new SettingsStore(FilePath);
        s.SetInt("a", 1);
        s.Flush();
        s.SetInt("a", 1);
        s.SetFloat("b", float.NaN);
        s.Flush();
        s.SetFloat("b", float.NaN);
        Assert.False(s.IsDirty);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("[]")]
    [InlineData("null")]
    [InlineData("{\"ints\":[]}")]
    [InlineData("{\"ints\":{\"a\":1.5}}")]
    [InlineData("{\"ints\":{\"a\":99999999999}}")]
    [InlineData("{\"ints\":{\"a\":\"5\"}}")]
    [InlineData("{\"floats\":{\"f\":\"abc\"}}")]
    [InlineData("{\"floats\":{\"f\":true}}")]
    [InlineData("{\"strings\":{\"s\":null}}")]
    [InlineData("{\"ints\":{\"ok\":1},\"strings\":{\"s\":3}}")]
    public void ADamagedFileIsMovedAsideWithOneLogLineAndDefaults(string content)
    {
        File.WriteAllText(FilePath, content);

        var s = new SettingsStore(FilePath);

        Assert.False(s.HasKey("ok"));
        Assert.Equal(50, s.GetInt("NCoin", 50));
        Assert.False(File.Exists(FilePath));
        var aside = Directory.GetFiles(folder.Path, SettingsStore.FileName + ".damaged-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        var line = Assert.Single(Log.Lines);
        Assert.StartsWith($"Settings file {FilePath} is damaged", line);
        Assert.EndsWith("and started from defaults", line);

        // The store works on afterwards and writes a good file in place.
        s.SetInt("NCoin", 40);
        Assert.True(s.Save());
        Assert.Equal(40, new SettingsStore(FilePath).GetInt("NCoin"));
    }

    [Fact]
    public void BinaryGarbageIsADamagedFileToo()
    {
        File.WriteAllBytes(FilePath, new byte[] { 0xFF, 0xFE, 0x00, 0x7B, 0xC3 });
        var s = new SettingsStore(FilePath);
        Assert.False(s.HasKey("a"));
        Assert.Single(Log.Lines);
    }

    [Fact]
    public void AFailedWriteStaysDirtyAndIsLoggedOnce()
    {
        // A folder where the file should be makes every write fail.
        Directory.CreateDirectory(FilePath + ".tmp");
        var s = new SettingsStore(FilePath);
        s.SetInt("a", 1);
        Assert.False(s.Flush());
        Assert.False(s.Flush());
        Assert.True(s.IsDirty);
        Assert.Single(Log.Lines);

        Directory.Delete(FilePath + ".tmp");
        Assert.True(s.Flush());
        Assert.Equal(1, new SettingsStore(FilePath).GetInt("a"));
    }
}
