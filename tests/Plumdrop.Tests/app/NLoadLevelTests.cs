/*
 * Checks NLoadLevel on a headless engine with two small scenes, "A" holding the control and "B" as
 * its target. TwoScenes builds the scenes, starts "A", runs one frame and returns the host with
 * the control found in the live scene. Each test then makes a request and moves engine time just
 * short of and just past the delay to see when it takes effect. The caller owns the returned host
 * and must dispose it.
 */
using Plumdrop.App;
using Plumdrop.Platform.Audio;
using Plumdrop.Platform.Device;

namespace Plumdrop.Tests.App;

public sealed class NLoadLevelTests
{
    private static readonly AudioClip Cue = new("cue", new float[441], 1, 44100);

    /// <summary>Two scenes: "A" with a tagged controller carrying an audio source and a navigation control, and an empty "B".</summary>
    private static (HeadlessHost host, NLoadLevel nav) TwoScenes(Action<NLoadLevel>? prepare = null)
    {
        var host = new HeadlessHost(register: e =>
        {
            e.RegisterScene("A", _ =>
            {
                var controller = new SceneObject("controller") { Tag = NLoadLevel.ControllerTag };
                controller.AddComponent<AudioSource>();
                var nav = new SceneObject("nav").AddComponent<NLoadLevel>();
                nav.levelName = "B";
                nav.soundLoad = Cue;
                // Runs last, so a test can override the level name and cue set above. It runs
                // again whenever "A" is rebuilt, as in the restart test.
                prepare?.Invoke(nav);
            });
            e.RegisterScene("B", _ => new SceneObject("b"));
        });
        host.Start("A");
        host.Tick();
        return (host, host.Engine.FindFirst<NLoadLevel>()!);
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(0f, 0.5f)]
    [InlineData(0f, 0.2f)]
    public void A_request_loads_the_scene_after_its_delay_even_from_a_paused_game(float timeScale, float delay)
    {
        var (host, nav) = TwoScenes(n => n.loadDelay = delay);
        using var _ = host;
        host.Engine.Time.TimeScale = timeScale;
        nav.LoadLevel();
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        // Brackets the delay by 0.05 s: with 0.5 the scene is still "A" at 0.45 s and must be "B"
        // at 0.55 s. The rows with time scale 0 pass only because the request has already put the
        // scale back to 1.
        host.RunFor(delay - 0.05f);
        Assert.Equal("A", host.Engine.ActiveSceneName);
        host.RunFor(0.1f);
        Assert.Equal("B", host.Engine.ActiveSceneName);
    }

    [Fact]
    public void The_tag_lookup_fills_the_controller_and_an_empty_sound_source_but_keeps_one_set_in_the_scene()
    {
        SceneObject? own = null;
        var (host, nav) = TwoScenes(n =>
        {
            // Assigned while the scene is being built, so the source is already set when the tag
            // lookup runs.
            own = new SceneObject("own");
            own.AddComponent<AudioSource>();
            n.soundSource = own;
        });
        using var _ = host;
        Assert.Equal("controller", nav.gameController!.Name);
        Assert.Same(own, nav.soundSource);

        var (host2, nav2) = TwoScenes();
        using var __ = host2;
        Assert.Equal("controller", nav2.soundSource!.Name);
    }

    [Fact]
    public void A_request_plays_the_cue_once_on_the_source_without_replacing_its_clip()
    {
        var (host, nav) = TwoScenes();
        using var _ = host;
        var source = nav.soundSource!.GetComponent<AudioSource>()!;
        var mixer = AudioEngine.Of(host.Engine);
        int before = mixer.ActiveOneShotCount;
        nav.LoadLevel();
        // The source was added without a clip, so null here means the cue went out as a one-shot
        // and was not stored on the source.
        Assert.Null(source.Clip);
        Assert.Equal(before + 1, mixer.ActiveOneShotCount);
    }

    [Fact]
    public void Restart_reloads_the_active_scene_and_LoadURL_opens_the_address_after_the_delay()
    {
        var (host, nav) = TwoScenes(n =>
        {
            n.loadDelay = 0.3f;
            n.urlName = "https://example.org/page";
        });
        using var _ = host;
        int loads = 0;
        // Subscribed after the first load of "A", so only the reload is counted.
        host.Engine.SceneLoaded += _ => loads++;
        nav.RestartLevel();
        host.RunFor(0.4f);
        Assert.Equal(1, loads);
        Assert.Equal("A", host.Engine.ActiveSceneName);

        // The reload built a new control, and the old reference belongs to the scene that was
        // replaced.
        nav = host.Engine.FindFirst<NLoadLevel>()!;
        host.Tick();
        nav.LoadURL();
        host.RunFor(0.2f);
        Assert.Empty(UrlOpener.For(host.Engine).Opened);
        host.RunFor(0.2f);
        Assert.Equal(new[] { "https://example.org/page" }, UrlOpener.For(host.Engine).Opened);
    }

    [Fact]
    public void StartGame_sends_the_message_to_the_tagged_controller_and_does_nothing_without_one()
    {
        var (host, nav) = TwoScenes();
        using var _ = host;
        var receiver = nav.gameController!.AddComponent<StartGameProbe>();
        nav.StartGame();
        Assert.Equal(1, receiver.Calls);

        // The probe stays on its object, so an unchanged count shows that a null controller stops
        // the message without throwing.
        nav.gameController = null;
        nav.StartGame();
        Assert.Equal(1, receiver.Calls);
    }

    private sealed class StartGameProbe : Component
    {
        public int Calls;

#pragma warning disable IDE0051 // private on purpose: reached only by name, as the scene calls it
        private void StartGame() => Calls++;
#pragma warning restore IDE0051
    }
}
