/*
 * Checks what the kinds of ZamTween do to their subjects: move, scale, shake, colour and value, on
 * a ZamObject and on a bare SceneObject. Tweens are mostly started through InFrame, which runs
 * before the timer service ticks, so their first step falls in the following frame and the Frames
 * calls count whole steps. End values, progress reports and completions are then compared. The
 * copy tests stop the model at once or give it no subject, so that it serves as a template while
 * the copy does the work.
 */
using System.Numerics;
using Zam;

namespace Plumdrop.Tests.Tween;

public sealed class TweenKindTests : FrameFixture
{
    /// <summary>
    /// Counts completions through Done. xUnit builds a new instance of the class for each test
    /// case, so the count starts at zero.
    /// </summary>
    private int completions;
    private void Done() => completions++;

    private static ZamObject MakeZam(string name, Vector3 at, float scale = 1f)
    {
        var so = new SceneObject(name);
        so.Transform.LocalPosition = at;
        so.Transform.LocalScale = new Vector3(scale, scale, scale);
        return so.AddComponent<ZamObject>();
    }

    /// <summary>
    /// Expected ends for a start of (1, 2, 3). To takes the given vector whole, By adds it, so (5,
    /// 0, 0) gives (6, 2, 3), and SingleTo replaces the named axis alone. The scale axis names no
    /// coordinate, so the start comes back unchanged, and an undefined type yields zero.
    /// </summary>
    public static TheoryData<ZamTween.Type, Axis, Vector3, Vector3> EndRules() => new()
    {
        { ZamTween.Type.To, Axis.X, new Vector3(5, 6, 7), new Vector3(5, 6, 7) },
        { ZamTween.Type.By, Axis.X, new Vector3(5, 0, 0), new Vector3(6, 2, 3) },
        { ZamTween.Type.SingleTo, Axis.X, new Vector3(5, 0, 0), new Vector3(5, 2, 3) },
        { ZamTween.Type.SingleTo, Axis.Y, new Vector3(0, 5, 0), new Vector3(1, 5, 3) },
        { ZamTween.Type.SingleTo, Axis.Z, new Vector3(0, 0, 5), new Vector3(1, 2, 5) },
        { ZamTween.Type.SingleTo, Axis.Scale, new Vector3(9, 9, 9), new Vector3(1, 2, 3) },
        { (ZamTween.Type)7, Axis.X, new Vector3(9, 9, 9), Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(EndRules))]
    public void The_end_rule_from_1_2_3(ZamTween.Type type, Axis axis, Vector3 mod, Vector3 expected)
    {
        Assert.Equal(expected, ZamMoveTween.GetEndVector(new Vector3(1, 2, 3), mod, type, axis));
    }

    [Theory]
    [InlineData("MoveXTo", 5f, 2f, 3f)]
    [InlineData("MoveYTo", 1f, 5f, 3f)]
    [InlineData("MoveXBy", 6f, 2f, 3f)]
    [InlineData("MoveYBy", 1f, 7f, 3f)]
    public void Single_axis_moves_of_a_zam_object_end_where_the_rule_says(string factory, float x, float y, float z)
    {
        var subject = MakeZam("m", new Vector3(1, 2, 3));
        InFrame(() =>
        {
            _ = factory switch
            {
                "MoveXTo" => ZamTween.MoveXTo(subject, 5f, 0.5f, Done),
                "MoveYTo" => ZamTween.MoveYTo(subject, 5f, 0.5f, Done),
                "MoveXBy" => ZamTween.MoveXBy(subject, 5f, 0.5f, Done),
                _ => ZamTween.MoveYBy(subject, 5f, 0.5f, Done),
            };
        });
        // Forty frames are about 0.67 s, past the 0.5 s duration, so the end value is final and a
        // second completion would have shown up.
        Frames(40);
        Assert.Equal(new Vector3(x, y, z), subject.Transform.LocalPosition);
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// BackOut runs past its end value before settling. A move holds the position at the end, while
    /// a scale follows the curve and goes above 2.
    /// </summary>
    [Fact]
    public void A_back_out_move_stops_at_the_end_while_a_back_out_scale_overshoots()
    {
        var mover = MakeZam("mover", Vector3.Zero);
        var scaler = MakeZam("scaler", Vector3.Zero);
        float maxX = 0f, maxScale = 0f;
        InFrame(() =>
        {
            // A move calls back before it writes the subject, so maxX sees the position of the
            // tick before. The final position is checked separately below.
            ZamTween.MoveTo(mover, new Vector3(10, 0, 0), 1f, null, EaseType.BackOut, ZamTime.TimeSpaceType.Game, false,
                _ => maxX = MathF.Max(maxX, mover.GetX()));
            ZamTween.ScaleTo(scaler, 2f, 1f, null, EaseType.BackOut, ZamTime.TimeSpaceType.Game, false,
                _ => maxScale = MathF.Max(maxScale, scaler.Transform.LocalScale.X));
        });
        Frames(70);
        Assert.True(maxX <= 10f);
        Assert.Equal(10f, mover.Transform.LocalPosition.X);
        Assert.True(maxScale > 2.05f, $"max scale {maxScale}");
        Assert.Equal(2f, scaler.Transform.LocalScale.X, 5);
    }

    [Fact]
    public void A_move_of_a_zam_object_without_auto_projection_still_reaches_the_transform()
    {
        var subject = MakeZam("p", Vector3.Zero);
        // States the precondition: with auto projection on, this test would no longer show that
        // the move itself writes the transform.
        Assert.False(subject.AutoProjection);
        InFrame(() => ZamTween.MoveTo(subject, new Vector3(3, 4, 0), 0.25f, null, EaseType.Linear));
        Frames(20);
        Assert.Equal(new Vector3(3, 4, 0), subject.Transform.LocalPosition);
    }

    [Fact]
    public void A_scene_object_move_writes_its_local_position()
    {
        var so = new SceneObject("plain");
        InFrame(() => ZamTween.MoveBy(so, new Vector3(0, -8, 2), 0.25f, null, EaseType.InOut));
        Frames(20);
        Assert.Equal(new Vector3(0, -8, 2), so.Transform.LocalPosition);
    }

    [Fact]
    public void A_linear_scale_to_2_passes_1_5_at_half_time()
    {
        var subject = MakeZam("s", Vector3.Zero);
        InFrame(() => ZamTween.ScaleTo(subject, 2f, 1f, null, EaseType.Linear));
        // Thirty steps of 1/60 s are half of the one second, so the scale stands at 1 + (2 - 1) x
        // 0.5 = 1.5.
        Frames(30);
        Assert.Equal(1.5f, subject.Transform.LocalScale.X, 4);
    }

    /// <summary>
    /// The amplitude shrinks by the decay factor once a tick and not by elapsed time. 10 x 0.9^44
    /// is about 0.1, small enough to rest, so the count is 44 at 60, 30 or 10 frames a second,
    /// although the shake then lasts longer in seconds.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(0.1f)]
    public void A_shake_of_10_with_decay_0_9_lasts_44_ticks_at_any_frame_rate_and_rests_on_its_anchor(float dt)
    {
        var subject = MakeZam("shaken", new Vector3(7, 1, 0));
        int ticks = 0;
        InFrame(() => ZamTween.Shake(subject, 10f, 30f, 0.9f, Axis.X, Done, ZamTime.TimeSpaceType.Game, _ => ticks++), dt);
        // Without this flag, a shake that left its subject on the anchor throughout would pass the
        // position checks below.
        bool moved = false;
        for (int i = 0; i < 60; i++)
        {
            Frames(1, dt);
            if (subject.Transform.LocalPosition.X != 7f) moved = true;
        }
        Assert.True(moved);
        Assert.Equal(44, ticks);
        Assert.Equal(1, completions);
        Assert.Equal(7f, subject.Transform.LocalPosition.X);
        Assert.Equal(7f, subject.GetX());
    }

    [Fact]
    public void A_shake_below_the_rest_amplitude_completes_on_its_first_tick()
    {
        var subject = MakeZam("small", new Vector3(2, 0, 0));
        int ticks = 0;
        InFrame(() => ZamTween.Shake(subject, 0.05f, 30f, 0.9f, Axis.X, Done, ZamTime.TimeSpaceType.Game, _ => ticks++));
        Frames(10);
        // The one tick still reports progress before completing, so both counts are 1.
        Assert.Equal((1, 1), (ticks, completions));
        Assert.Equal(2f, subject.Transform.LocalPosition.X);
    }

    [Fact]
    public void A_scale_shake_of_a_scene_object_changes_only_its_scale()
    {
        var so = new SceneObject("pulse");
        so.Transform.LocalPosition = new Vector3(4, 5, 6);
        var scales = new List<float>();
        InFrame(() => ZamTween.Shake(so, 0.5f, 20f, 0.95f, Axis.Scale, null, ZamTime.TimeSpaceType.Game,
            _ => scales.Add(so.Transform.LocalScale.X)));
        Frames(5);
        Assert.Contains(scales, s => s != 1f);
        Assert.Equal(new Vector3(4, 5, 6), so.Transform.LocalPosition);
        // Long after 0.5 x 0.95^n has faded to almost nothing, the scale must be exactly one again
        // and not merely close to it.
        Frames(200);
        Assert.Equal(Vector3.One, so.Transform.LocalScale);
    }

    /// <summary>
    /// A decay of 1 multiplies the amplitude by one, so it never falls. After 300 frames, or 5 s,
    /// there is no completion, and the amplitude still reads 1 after Stop.
    /// </summary>
    [Fact]
    public void A_shake_that_never_decays_below_the_rest_amplitude_runs_until_stopped()
    {
        var subject = MakeZam("forever", Vector3.Zero);
        var t = InFrame(() => ZamTween.Shake(subject, 1f, 10f, 1f, Axis.Y, Done));
        Frames(300);
        Assert.Equal(0, completions);
        t.Stop();
        Assert.Equal(1f, t.magnitudeNow);
    }

    [Fact]
    public void A_colour_copied_onto_three_subjects_fades_each_from_the_models_start()
    {
        var model = MakeZam("model", Vector3.Zero);
        model.Color = Color.Red;
        var tween = ZamTween.ColorTo(model, Color.Blue, 1f);
        // The model is stopped before it runs a frame, so it keeps its red start and does not tint
        // its own subject.
        tween.Stop();
        var subjects = new ZamObject[3];
        for (int i = 0; i < 3; i++)
        {
            subjects[i] = MakeZam($"c{i}", Vector3.Zero);
            // Green tells the two possible starts apart: a copy fading from its subject's own
            // colour would still show green after one step, while one fading from the model's red
            // shows none.
            subjects[i].Color = Color.Green;
        }
        ZamTween[] copies = null!;
        InFrame(() => copies = ZamTween.SequenceTween(subjects, tween, 0f));
        Frames(1);
        foreach (var s in subjects)
        {
            var c = s.GetColor();
            Assert.True(c.r > 0.9f && c.g == 0f, c.ToString());
        }
        Frames(70);
        Assert.All(subjects, s => Assert.Equal(Color.Blue, s.GetColor()));
    }

    public static TheoryData<string, Vector3, Vector3> CopyRules() => new()
    {
        // MoveXTo(5) on a model at (1, 2, 3), copied onto a subject at (0, 7, 1): its x goes to 5.
        { "MoveXTo", new Vector3(0, 7, 1), new Vector3(5, 7, 1) },
        // MoveTo((5, 6, 7)): every copy arrives at the model's target.
        { "MoveTo", new Vector3(-4, 0, 0), new Vector3(5, 6, 7) },
        // MoveXBy(5): the copy repeats the displacement from its own place.
        { "MoveXBy", new Vector3(0, 0, 0), new Vector3(5, 0, 0) },
        { "MoveYTo", new Vector3(9, 9, 9), new Vector3(9, 5, 9) },
    };

    [Theory]
    [MemberData(nameof(CopyRules))]
    public void A_move_copy_aims_where_its_rule_says(string factory, Vector3 copyStart, Vector3 expectedEnd)
    {
        // The model stands away from the copies' starting points, so a coordinate wrongly taken
        // over from it would show in the end position.
        var model = MakeZam("model", new Vector3(1, 2, 3));
        ZamMoveTween tween = factory switch
        {
            "MoveXTo" => ZamTween.MoveXTo(model, 5f, 0.25f),
            "MoveYTo" => ZamTween.MoveYTo(model, 5f, 0.25f),
            "MoveTo" => ZamTween.MoveTo(model, new Vector3(5, 6, 7), 0.25f),
            _ => ZamTween.MoveXBy(model, 5f, 0.25f),
        };
        tween.Stop();
        var zamSubject = MakeZam("copy", copyStart);
        var plain = new SceneObject("plain copy");
        plain.Transform.LocalPosition = copyStart;
        // Both copies start in the same frame, one on a ZamObject and one on a plain scene object,
        // and must obey the same rule.
        InFrame(() =>
        {
            tween.CopyTo(zamSubject).Start();
            tween.CopyTo(plain).Start();
        });
        Frames(30);
        Assert.Equal(expectedEnd, zamSubject.Transform.LocalPosition);
        Assert.Equal(expectedEnd, plain.Transform.LocalPosition);
    }

    [Fact]
    public void A_scale_copy_grows_from_its_own_scale_to_the_models_target()
    {
        var model = MakeZam("model", Vector3.Zero);
        var tween = ZamTween.ScaleTo(model, 3f, 0.25f, null, EaseType.Linear);
        tween.Stop();
        var subject = MakeZam("big", Vector3.Zero, 2f);
        var copy = (ZamScaleTween)tween.CopyTo(subject);
        // The factor is the distance still to grow, worked out again for the new subject: the
        // target 3 minus its own scale 2 is 1. For the model at scale 1 it would be 2.
        Assert.Equal((2f, 1f), (copy.startScale, copy.scaleFactor));
        InFrame(copy.Start);
        Frames(20);
        Assert.Equal(3f, subject.Transform.LocalScale.X, 5);
    }

    [Fact]
    public void A_shake_copy_takes_its_anchor_from_its_own_subject_even_a_bare_scene_object()
    {
        var model = ZamTween.Shake(MakeZam("model", new Vector3(1, 0, 0)), 3f, 20f, 0.8f, Axis.X);
        model.Stop();
        var so = new SceneObject("bare");
        so.Transform.LocalPosition = new Vector3(-6, 2, 0);
        var copy = Assert.IsType<ZamShakeTween>(model.CopyTo(so));
        // The anchor is the x of the copy's own subject, not the model's 1, and the amplitude
        // begins at the full 3.
        Assert.Equal((-6f, 3f, 3f), (copy.shakeAnchor, copy.magnitudeMax, copy.magnitudeNow));
        var xs = new List<float>();
        copy.onProgress = _ => xs.Add(so.Transform.LocalPosition.X);
        InFrame(copy.Start);
        Frames(60);
        Assert.Contains(xs, x => x != -6f);
        Assert.Equal(new Vector3(-6, 2, 0), so.Transform.LocalPosition);
    }

    [Fact]
    public void A_colour_tween_on_a_scene_object_drives_its_graphic_and_one_without_a_graphic_only_reports()
    {
        var withImage = new SceneObject("img");
        var image = withImage.AddComponent<Image>();
        image.Color = Color.Black;
        var bare = new SceneObject("bare");
        int reports = 0;
        InFrame(() =>
        {
            ZamTween.ColorTo(withImage, Color.White, 0.5f);
            ZamTween.ColorTo(bare, Color.White, 0.5f, null, EaseType.Linear, ZamTime.TimeSpaceType.Game, false, _ => reports++);
        });
        Frames(15);
        // Fifteen frames are half of the 0.5 s, so the way from black to white stands at 0.5.
        Assert.Equal(0.5f, image.Color.r, 4);
        Frames(30);
        Assert.Equal(Color.White, image.Color);
        // Half a second is 30 frames. Summed frame times may fall just short of it through
        // rounding, which costs one more tick. The bare object has nothing to colour, yet its
        // progress is still reported.
        Assert.InRange(reports, 30, 31);
    }

    [Theory]
    [InlineData("value")]
    [InlineData("move")]
    [InlineData("scale")]
    [InlineData("shake")]
    [InlineData("colour")]
    public void A_copy_completes_with_the_models_completion_callback(string kind)
    {
        // Models without a subject never run, so every completion counted is the copy's.
        ZamTween model = kind switch
        {
            "value" => ZamTween.ValueTo(null, 0.2f, Done, EaseType.Linear),
            "move" => ZamTween.MoveXBy(5f, 0.2f, Done, EaseType.Linear),
            "scale" => ZamTween.ScaleTo(2f, 0.2f, Done, EaseType.Linear),
            "shake" => ZamTween.Shake(1f, 30f, 0.5f, Axis.X, Done),
            _ => ZamTween.ColorTo(Color.White, 0.2f, Done),
        };
        var copy = model.CopyTo(MakeZam("copy", Vector3.Zero));
        InFrame(copy.Start);
        // Thirty frames cover the slowest kind: 0.2 s is 12 frames, and the shake halves its
        // amplitude each tick, down to 0.0625 after four.
        Frames(30);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Resetting_a_shake_restores_its_amplitude_for_a_full_second_run()
    {
        var subject = MakeZam("shaken", new Vector3(3, 0, 0));
        int ticks = 0;
        var t = InFrame(() => ZamTween.Shake(subject, 10f, 30f, 0.9f, Axis.X, Done, ZamTime.TimeSpaceType.Game, _ => ticks++));
        Frames(60);
        Assert.Equal((0f, 1), (t.magnitudeNow, completions));
        // A finished shake is left with an amplitude of 0, so Reset has to put back the 10 before
        // Start can repeat the same 44 ticks.
        t.Reset();
        Assert.Equal(10f, t.magnitudeNow);
        // The callback keeps adding to the same counter, so it is cleared for the second run. The
        // completions are left to add up to 2.
        ticks = 0;
        InFrame(t.Start);
        Frames(60);
        Assert.Equal((44, 2), (ticks, completions));
        Assert.Equal(3f, subject.Transform.LocalPosition.X);
    }

    [Fact]
    public void A_move_reports_the_unclamped_eased_value_while_the_subject_stops_at_the_end()
    {
        var mover = MakeZam("mover", Vector3.Zero);
        var reported = new List<float>();
        InFrame(() => ZamTween.MoveXBy(mover, 10f, 1f, null, EaseType.BackOut, ZamTime.TimeSpaceType.Game, false, reported.Add));
        Frames(70);
        // The callback hears values above 1 during the overshoot, although the position is held at
        // the end and comes to rest on exactly 10.
        Assert.True(reported.Max() > 1.05f, $"max reported {reported.Max()}");
        Assert.Equal(10f, mover.Transform.LocalPosition.X);
    }

    /// <summary>
    /// Covers the swap made between frames and the swap made from inside the progress callback,
    /// each with a ZamObject and with its scene object as the new subject.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_move_whose_subject_is_swapped_while_it_runs_moves_the_new_one_from_then_on(bool inProgressCallback, bool toSceneObject)
    {
        var first = MakeZam("first", Vector3.Zero);
        var second = MakeZam("second", new Vector3(0, 5, 0));
        ZamMoveTween t = null!;
        bool swapNow = false;
        void Swap()
        {
            if (toSceneObject) t.SetSubject(second.SceneObject);
            else t.SetSubject(second);
        }
        void Progress(float _)
        {
            if (!swapNow) return;
            // Cleared before the swap, so the callback swaps once and later ticks leave the
            // subject alone.
            swapNow = false;
            Swap();
        }
        t = InFrame(() => ZamTween.MoveTo(first, new Vector3(8, 0, 0), 1f, null, EaseType.Linear, ZamTime.TimeSpaceType.Game, false, Progress));
        Frames(10);
        if (inProgressCallback) swapNow = true;
        else Swap();
        // Taken before the next tick. In the callback case the swap has not happened yet, but it
        // comes before that tick's write, so the first subject must stay here in both cases.
        var firstAt = first.Transform.LocalPosition;
        Frames(1);
        // A callback's swap takes effect in its own tick: the subject is written after the callback.
        Assert.Equal(firstAt, first.Transform.LocalPosition);
        Assert.Equal(t.currentVector, second.Transform.LocalPosition);
        Frames(60);
        // The new subject takes over the tween's own path and not an offset from where it stood:
        // its y of 5 is gone and it ends at the original target.
        Assert.Equal(new Vector3(8, 0, 0), second.Transform.LocalPosition);
        if (!toSceneObject) Assert.Equal(new Vector3(8, 0, 0), second.Position);
        Assert.Equal(firstAt, first.Transform.LocalPosition);
    }

    /// <summary>
    /// Counts its progress steps and then hands over to the base class, which does the moving.
    /// Leaving out the base call would leave the subject where it was.
    /// </summary>
    private sealed class CountingMove : ZamMoveTween
    {
        public int Progressed;

        protected override void OnProgress(float progress)
        {
            Progressed++;
            base.OnProgress(progress);
        }
    }

    [Fact]
    public void A_class_derived_from_the_move_takes_its_own_progress_step()
    {
        var subject = MakeZam("derived", Vector3.Zero);
        var t = new CountingMove();
        // No factory is used here, so the subject and the start and end vectors must be set by
        // hand before SetCalibrateStart sets the tween running.
        t.SetSubject(subject);
        t.SetTarget(Vector3.Zero, new Vector3(4, 0, 0));
        InFrame(() => t.SetCalibrateStart(null, 0.5f, null, EaseType.Linear, ZamTime.TimeSpaceType.Game, false, ZamTween.Type.To));
        Frames(40);
        // 0.5 s is 30 steps, with one more allowed for rounding in the summed frame times. A count
        // of zero would mean that the override was bypassed.
        Assert.InRange(t.Progressed, 30, 31);
        Assert.Equal(new Vector3(4, 0, 0), subject.Transform.LocalPosition);
    }
}
