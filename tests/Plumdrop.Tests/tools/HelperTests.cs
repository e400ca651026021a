/*
 * Tests the small interface helpers one at a time: the tweened button, the popup, the word list
 * and the click sounds. Most tests build a scene object by hand in a bare HeadlessHost, add the
 * components and step frames with Tick, without opening a screen. NWord.Instance and
 * ZamCanary.currentGameSource are static, so tests read them right after the step that sets them.
 */
using System.Numerics;
using Plumdrop.App;
using Plumdrop.Tools;
using Zam;

namespace Plumdrop.Tests.Tools;

public sealed class HelperTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Counts its OnClick calls, so a test can tell a press that reached the button from one that
    /// was refused.
    /// </summary>
    private sealed class CountingButton : NButton
    {
        public int Clicks;
        public override void OnClick() => Clicks++;
    }

    /// <summary>
    /// Adds the Image and Button before the NButton that works with them, and sets isTween before
    /// the first frame. One frame is run so that btn is ready when the tests press it.
    /// </summary>
    private CountingButton MakeButton(bool tween)
    {
        var so = new SceneObject("b", o => new RectTransform(o));
        so.AddComponent<Image>();
        var button = so.AddComponent<Button>();
        var nb = so.AddComponent<CountingButton>();
        nb.isTween = tween;
        host.Tick(1);
        return nb;
    }

    [Fact]
    public void A_press_shrinks_swells_past_its_size_and_settles_at_one()
    {
        var b = MakeButton(true);
        var t = b.Transform;
        b.btn!.Press();
        // The shrink is there before any frame has run, so it is set by the press itself and not
        // by the tween.
        Assert.Equal(new Vector3(0.8f), t.LocalScale);
        Assert.Equal(1, b.Clicks);
        float peak = 0;
        for (int i = 0; i < 30; i++)
        {
            host.Tick(1);
            peak = MathF.Max(peak, t.LocalScale.X);
        }
        Assert.InRange(peak, 1.35f, 1.42f); // in-out back overshoots 1.35 a little
        Assert.Equal(Vector3.One, t.LocalScale);
    }

    [Fact]
    public void Without_the_tween_a_click_only_runs_OnClick()
    {
        var b = MakeButton(false);
        b.btn!.Press();
        host.Tick(30);
        Assert.Equal(Vector3.One, b.Transform.LocalScale);
        Assert.Equal(1, b.Clicks);
    }

    [Fact]
    public void A_second_quick_press_shrinks_from_where_the_first_has_got_to()
    {
        var b = MakeButton(true);
        b.btn!.Press();
        host.Tick(6);
        // The second press multiplies the scale of that moment. If the first had got to 1.2, the
        // result is 0.96 and not 0.8; whatever the start, it must still settle at exactly one.
        float reached = b.Transform.LocalScale.X;
        b.btn.Press();
        Assert.Equal(reached * 0.8f, b.Transform.LocalScale.X, 4);
        host.Tick(40);
        Assert.Equal(Vector3.One, b.Transform.LocalScale);
    }

    [Theory]
    [InlineData(false, false, 0)]
    [InlineData(true, true, 1)]
    public void CheckLock_reports_the_lock_and_calls_back_only_when_locked(bool locked, bool result, int calls)
    {
        var b = MakeButton(true);
        b.isLock = locked;
        int called = 0;
        Assert.Equal(result, b.CheckLock(() => called++));
        Assert.Equal(calls, called);
        // The callback is optional: null must be accepted even when the button is locked, with the
        // same answer.
        Assert.Equal(result, b.CheckLock(null));
    }

    [Fact]
    public void Lock_and_unlock_switch_the_button()
    {
        var b = MakeButton(true);
        b.Lock();
        b.btn!.Press();
        Assert.Equal(0, b.Clicks);
        b.Unlock();
        b.btn.Press();
        // One click and not two: the press made while locked was dropped, not kept for later.
        Assert.Equal(1, b.Clicks);
    }

    [Fact]
    public void A_popup_plays_its_show_and_hide_states()
    {
        var so = new SceneObject("p", o => new RectTransform(o));
        var animator = so.AddComponent<Animator>();
        // The popup picks its states by name, so the animator has to hold a Show and a Hide state
        // before either call.
        animator.AddState(new AnimationState("Show"));
        animator.AddState(new AnimationState("Hide"));
        var popup = so.AddComponent<NPopup>();
        popup.animator = animator;
        popup.Show();
        Assert.Equal("Show", animator.CurrentStateName);
        popup.Hide();
        Assert.Equal("Hide", animator.CurrentStateName);
    }

    [Fact]
    public void A_one_word_list_always_gives_that_word()
    {
        var w = new SceneObject("w").AddComponent<NWord>();
        w.word.Add("only");
        for (int i = 0; i < 5; i++) Assert.Equal("only", w.GetWord());
        // After five calls the index is 1, not 5, so it does not run past the end of the list.
        Assert.Equal(1, w.index);
    }

    [Fact]
    public void The_first_word_list_survives_loads_and_a_later_copy_removes_itself()
    {
        // The scene makes a new NWord on each load, so the second load produces a rival. The first
        // must stay the instance, and the search at the end must find one object in the whole
        // engine.
        host.Engine.RegisterScene("A", _ => new SceneObject("words").AddComponent<NWord>());
        host.Start("A");
        host.Tick(1);
        var first = NWord.Instance;
        host.Engine.LoadScene("A");
        host.Tick(2);
        Assert.Same(first, NWord.Instance);
        var all = new List<NWord>();
        host.Engine.FindAll(all);
        Assert.Single(all);
    }

    [Fact]
    public void Click_helpers_play_click_and_their_named_sound()
    {
        // The app is configured first because this test plays sounds by name; the other tests here
        // do without it.
        PlumdropApp.Configure(host.Engine);
        var so = new SceneObject("b", o => new RectTransform(o));
        so.AddComponent<Image>();
        var button = so.AddComponent<Button>();
        so.AddComponent<NPlayClick>();
        var named = so.AddComponent<NPlaySound>();
        named.soundName = "effect_cut";
        host.Tick(1);
        button.Press();
        Assert.Equal("click", ZamCanary.currentGameSource!.Clip!.Name);
        named.PlaySound();
        Assert.Equal("effect_cut", ZamCanary.currentGameSource!.Clip!.Name);
    }
}
