/*
 * Checks which clips the app's sound template gives to ZamCanary, what it logs about bad files and
 * when each clip is decoded. Every test registers the template on a new HeadlessHost before
 * touching ZamCanary.Singleton, since the manager is built from the registered template. Two tests
 * use the app's own assets; the other two write a small catalogue and a few WAV files to a
 * temporary folder, so that they decide what is missing, broken or not yet read.
 */
using Plumdrop.App;
using System.Text.Json;
using Plumdrop.Platform.Audio;
using Zam;

namespace Plumdrop.Tests.Audio;

public class CanaryTemplateTests
{
    // An asset folder with a catalogue of one drill ("drill" sound) and one saw ("saw" sound) and an empty sounds/ folder.
    private static void WriteDrillAndSawCatalog(string dir)
    {
        Directory.CreateDirectory(Path.Combine(dir, "sounds"));
        // Each "sound" value is a file name without its extension: "drill" is looked for as
        // sounds/drill.wav.
        File.WriteAllText(Path.Combine(dir, "catalog.json"), """
            {"tools":[
              {"kind":"driller","id":"d0","off":"p","on1":"p","on2":"p","sound":"drill"},
              {"kind":"saw","id":"s0","off":"p","on1":"p","on2":"p","sound":"saw"}]}
            """);
    }

    [Fact]
    public void App_template_carries_every_tool_sound_the_clicks_and_no_music()
    {
        Log.Clear();
        using var host = new HeadlessHost();
        CanaryTemplate.Register(host.Engine);
        var data = ZamCanary.Singleton.SoundEffectData!;

        var assets = AssetLocator.Root;
        using var catalog = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(assets, "catalog.json")));
        var expected = catalog.RootElement.GetProperty("tools").EnumerateArray().Select(t => t.GetProperty("sound").GetString()!).ToList();
        // Adding or removing a tool in the catalogue means changing this count. The list is
        // compared in order: tools as catalogued, then the three effects.
        Assert.Equal(25, expected.Count);
        expected.Add("click");
        expected.Add("effect_cut");
        expected.Add("unlock");
        Assert.Equal(expected, data.GameClips.Select(c => c.Name));
        Assert.All(data.GameClips, c => Assert.True(c.Samples > 0));

        var click = data.soundDictionary["NormalClick"];
        Assert.Equal(new[] { "NormalClick_0", "NormalClick_1", "NormalClick_2" }, click.audioClip.Select(c => c.Name));
        Assert.Empty(ZamCanary.Singleton.Sets);
        Assert.DoesNotContain(Log.Lines, l => l.StartsWith("Canary:", StringComparison.Ordinal));
    }

    [Fact]
    public void Clips_are_loaded_once_for_every_manager_built()
    {
        AudioClip first;
        using (var host = new HeadlessHost())
        {
            CanaryTemplate.Register(host.Engine);
            first = ZamCanary.Singleton.SoundEffectData!.GameClips[0];
        }
        // The first host is disposed by now, so the clip can only be the same object if it is kept
        // outside the engine.
        using (var host = new HeadlessHost())
        {
            CanaryTemplate.Register(host.Engine);
            Assert.Same(first, ZamCanary.Singleton.SoundEffectData!.GameClips[0]);
        }
    }

    [Fact]
    public void Missing_or_broken_files_are_logged_by_name_and_the_template_still_builds()
    {
        var dir = Directory.CreateTempSubdirectory("canary-assets-").FullName;
        try
        {
            WriteDrillAndSawCatalog(dir);
            WavWriter.WriteClip(Path.Combine(dir, "sounds", "drill.wav"), TestClips.Constant(100, 0.5f));
            File.WriteAllText(Path.Combine(dir, "sounds", "saw.wav"), "not a wav");
            WavWriter.WriteClip(Path.Combine(dir, "sounds", "NormalClick_1.wav"), TestClips.Constant(10, 0.5f));
            Log.Clear();
            using var host = new HeadlessHost();
            CanaryTemplate.Register(host.Engine, dir);

            var data = ZamCanary.Singleton.SoundEffectData!;

            Assert.Equal(new[] { "drill" }, data.GameClips.Select(c => c.Name));
            Assert.Equal(new[] { "NormalClick_1" }, data.soundDictionary["NormalClick"].audioClip.Select(c => c.Name));
            var problems = Log.Lines.Where(l => l.StartsWith("Canary:", StringComparison.Ordinal)).ToList();
            // One unreadable file (saw.wav) and five missing ones. They are counted before
            // anything is played, so a broken tool loop has to be reported while the manager is
            // built, even though loops are decoded later.
            Assert.Equal(6, problems.Count);
            Assert.Contains(problems, l => l.Contains("saw.wav could not be read"));
            foreach (var missing in new[] { "click.wav", "effect_cut.wav", "unlock.wav", "NormalClick_0.wav", "NormalClick_2.wav" })
                Assert.Contains(problems, l => l.EndsWith(Path.Combine(dir, "sounds", missing) + " is missing", StringComparison.Ordinal));
            // The broken saw clip was left out of GameClips, so asking for it plays a clip named
            // "noClip" instead of returning null.
            Assert.Equal("noClip", ZamCanary.PlaySoundGameClips("saw", false, 1f)!.Clip!.Name);
        }
        finally
        {
            // The host is scoped to the try block, so it is disposed before its asset folder is
            // deleted.
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public async Task A_tools_loop_is_read_when_a_screen_prepares_it_or_at_its_first_play_and_the_effects_at_once()
    {
        var dir = Directory.CreateTempSubdirectory("canary-assets-").FullName;
        try
        {
            WriteDrillAndSawCatalog(dir);
            foreach (var name in new[] { "drill", "saw", "click" })
                WavWriter.WriteClip(Path.Combine(dir, "sounds", name + ".wav"), TestClips.Constant(100, 0.5f));
            using var host = new HeadlessHost();
            CanaryTemplate.Register(host.Engine, dir);
            var clips = ZamCanary.Singleton.SoundEffectData!.GameClips.ToDictionary(c => c.Name);
            Assert.Equal((false, false, true), (clips["drill"].IsDecoded, clips["saw"].IsDecoded, clips["click"].IsDecoded));
            // The length is known without decoding: drill still counts as undecoded three lines
            // on, after this read.
            Assert.Equal(100, clips["drill"].Samples);

            Assert.Same(clips["saw"], ZamCanary.PlaySoundGameClips("saw", false, 1f)!.Clip);
            // Playing saw decodes saw alone; drill stays unread until it is prepared or played.
            Assert.Equal((false, true), (clips["drill"].IsDecoded, clips["saw"].IsDecoded));
            Assert.Equal(0.5f, clips["saw"][99], 4);

            // The engine is bound to this thread: nothing of it is touched after the wait.
            await CanaryTemplate.PrepareSound("drill", dir);
            // The dictionary holds the manager's own clip objects, so preparing by name and folder
            // must decode that same clip, not a second copy.
            Assert.True(clips["drill"].IsDecoded);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
