/*
 * Builds and starts tweens for plain values, positions, scales, shakes and colours. The public
 * overloads choose the subject and shape the amount, then pass on to one private builder per kind;
 * ValueTo builds its tween itself. A builder attaches the subject, sets the target or shake
 * settings and finishes with SetCalibrateStart. The subject has to come first, because start
 * positions, start scales, shake anchors and start colours are read from it. The factories keep no
 * state of their own: everything lives in the returned tween.
 */
using System.Numerics;
using TimeSpaceType = Zam.ZamTime.TimeSpaceType;

namespace Zam;

// The factories every caller creates tweens through. Each fills the kind's settings, then calibrates,
// resets and starts it, so the tween returned is already running when it has a subject or an
// onProgress. Each kind comes with a ZamObject subject, a scene-object subject, or none.
public partial class ZamTween
{
    /// <summary>
    /// There is no subject to write to, so the caller sees the tween's progress only through
    /// onProgress. That is why the handler comes first and has no default here, while in the other
    /// factories it is the optional last argument.
    /// </summary>
    public static ZamTween ValueTo(FloatDelegate? onProgress, float duration, VoidDelegate? onComplete = null,
        EaseType easeType = EaseType.Out, TimeSpaceType timeSpaceType = TimeSpaceType.Game, bool isLoop = false)
    {
        var tween = new ZamTween();
        tween.SetCalibrateStart(onProgress, duration, onComplete, easeType, timeSpaceType, isLoop, Type.To);
        return tween;
    }

    // ---- moves ---------------------------------------------------------------------------

    public static ZamMoveTween MoveTo(ZamObject zamObject, Vector3 moveVector, float duration, VoidDelegate? onComplete = null,
        EaseType easeType = EaseType.Out, TimeSpaceType timeSpaceType = TimeSpaceType.Game, bool isLoop = false, FloatDelegate? onProgress = null) =>
        Move(zamObject, null, moveVector, Type.To, Axis.X, duration, onComplete, easeType, timeSpaceType, isLoop, onProgress);

    /// <summary>
    /// The default EaseType.Out is the cubic out curve, which has covered 0.875 of the way at half
    /// progress; pass Linear for an even speed. The position written is the transform's local one,
    /// so the target is in the parent's space.
    /// </summary>
    public static ZamMoveTween MoveTo(SceneObject sceneObject, Vector3 moveVector, float duration, VoidDelegate? onComplete = null,
        EaseType easeType = EaseType.Out, TimeSpaceType timeSpaceType = TimeSpaceType.Game, bool isLoop = false, FloatDelegate? onProgress = null) =>
        Move(null, sceneObject, moveVector, Type.To, Axis.X, duration, onComplete, easeType, timeSpaceType, isLoop, onProgress);

    /// <summary>
    /// Without a subject no position is written, and the caller follows the move through
    /// onProgress. The tween can also serve as a model for CopyTo, where each copy starts from its
    /// own subject and heads for moveVector.
    /// </summary>
    public static ZamMoveTween MoveTo(Vector3 moveVector, float duration, VoidDelegate? onComplete = null,
        EaseType easeType = EaseType.Out, TimeSpaceType timeSpaceType = TimeSpaceType.Game, bool isLoop = false, FloatDelegate? onProgress = null) =>
        Move(null, null, moveVector, Type.To, Axis.X, duration, onComplete, easeType, timeSpaceType, isLoop, onProgress);

    /// <summary>
    /// The end is worked out once, from the position at the time of this call: from (2, 3, 4), a
    /// vector of (1, 0, 0) ends at (3, 3, 4).
    /// </summary>
    public static ZamMoveTween MoveBy(ZamObject zamObject, Vector3 moveVector, float duration, VoidDelegate? onComplete = null,
        EaseType easeType = EaseType.Out, TimeSpaceType timeSpaceType = TimeSpaceType.Game, bool isLoop = false, FloatDelegate? onProgress = null) =>
        Move(zamObject, null, moveVector, Type.By, Axis.X, duration, onComplete, easeType, timeSpaceType, isLoop, onProgress);

    public static ZamMoveTween MoveBy(SceneObject sceneObject, Vector3 moveVector, float duration, VoidDelegate? onComplete = null,
        EaseType easeType = EaseType.Out, TimeSpaceType timeSpaceType = TimeSpaceType.Game, bool isLoop = false, FloatDelegate? onProgress = null) =>
        Move(null, sceneObject, moveVector, Type.By, Axis.X, duration, onComplete, easeType, timeSpaceType, isLoop, onProgress);

    /// <summary>
    /// As a model for CopyTo this keeps its displacement, so subjects at x 0 and x 10 given a
    /// vector of (5, 0, 0) end at x 5 and x 15.
    /// </summary>
    public static ZamMoveTween MoveBy(Vector3 moveVector, float duration, VoidDelegate? onComplete = null,
        EaseType easeType = EaseType.Out, TimeSpaceType timeSpaceType = TimeSpaceType.Game, bool isLoop = false, FloatDelegate? onProgress = null) =>
        Move(null, null, moveVector, Type.By, Axis.X, duration, onComplete, easeType, timeSpaceType, isLoop, onProgress);

    /// <summary>
    /// Type.By adds the whole vector, so the zeros leave y and z where they started.
    /// </summary>
    public static ZamMoveTween MoveXBy(ZamObject zamObject, float amount, float duration, VoidDelegate? onComplete = null,
        EaseType easeType = EaseType.Out, TimeSpaceType timeSpaceType = TimeSpaceType.Game, bool isLoop = false, FloatDelegate? onProgress = null) =>
        Move(zamObject, null, new Vector3(amount, 0f, 0f), Type.By, Axis.X, duration, onComplete, easeType, timeSpaceType, isLoop, onProgress);

    public static ZamMoveTween MoveXBy(SceneObject sceneObject, float amount, float duration, VoidDelegate? onComplete = null,
        EaseType easeType = EaseType.Out, TimeSpaceType timeSpaceType = TimeSpaceType.Game, bool isLoop = false, FloatDelegate? onProgress = null) =>
        Move(null, sceneObject, new Vector3(amount, 0f, 0f), Type.By, Axis.X, duration, onComplete, easeType, timeSpaceType, isLoop, onProgress);

    public static ZamMoveTween MoveXBy(float amount, float duration, VoidDelegate? onComplete = null,
        EaseType easeType = EaseType.Out, TimeSpaceType timeSpaceType = TimeSpaceType.Game, bool isLoop = false, FloatDelegate? onProgress = null) =>
        Move(null, null, new Vector3(amount, 0f, 0f), Type.By, Axis.X, duration, onComplete, easeType, timeSpaceType, isLoop, onProgress);

    /// <summary>
    /// Type.SingleTo takes only x from the vector, so here the zeros are ignored rather than aimed
    /// at: from (2, 3, 4), an amount of 5 ends at (5, 3, 4), where MoveXBy would end at (7, 3, 4).
    /// </summary>
    public static ZamMoveTween MoveXTo(ZamObject zamObject, float amount, float duration, VoidDelegate? onComplete = null,
        EaseType easeType = EaseType.Out, TimeSpaceType timeSpaceType = TimeSpaceType.Game, bool isLoop = false, FloatDelegate? onProgress = null) =>
        Move(zamObject, null, new Vector3(amount, 0f, 0f), Type.SingleTo, Axis.X, duration, onComplete, easeType, timeSpaceType, isLoop, onProgress);

    public static ZamMoveTween MoveXTo(SceneObject sceneObject, float amount, float duration, VoidDelegate? onComplete = null,
        EaseType easeType = EaseType.Out, TimeSpaceType timeSpaceType = TimeSpaceType.Game, bool isLoop = false, FloatDelegate? onProgress = null) =>
        Move(null, sceneObject, new Vector3(amount, 0f, 0f), Type.SingleTo, Axis.X, duration, onComplete, easeType, timeSpaceType, isLoop, onProgress);

    /// <summary>
    /// Copies of this model each go to the given x and keep their own y and z: a subject at (1, 2,
    /// 3) with an amount of 5 ends at (5, 2, 3).
    /// </summary>
    public static ZamMoveTween MoveXTo(float amount, float duration, VoidDelegate? onComplete = null,
        EaseType easeType = EaseType.Out, TimeSpaceType timeSpaceType = TimeSpaceType.Game, bool isLoop = false, FloatDelegate? onProgress = null) =>
        Move(null, null, new Vector3(amount, 0f, 0f), Type.SingleTo, Axis.X, duration, onComplete, easeType, timeSpaceType, isLoop, onProgress);

    /// <summary>
    /// Axis.X is only a filler here, since Type.By does not look at the axis; the amount's place in
    /// the vector is what makes this a move along y.
    /// </summary>
    public static ZamMoveTween MoveYBy(ZamObject zamObject, float amount, float duration, VoidDelegate? onComplete = null,
        EaseType easeType = EaseType.Out, TimeSpaceType timeSpaceType = TimeSpaceType.Game, bool isLoop = false, FloatDelegate? onProgress = null) =>
        Move(zamObject, null, new Vector3(0f, amount, 0f), Type.By, Axis.X, duration, onComplete, easeType, timeSpaceType, isLoop, onProgress);

    public static ZamMoveTween MoveYBy(SceneObject sceneObject, float amount, float duration, VoidDelegate? onComplete = null,
        EaseType easeType = EaseType.Out, TimeSpaceType timeSpaceType = TimeSpaceType.Game, bool isLoop = false, FloatDelegate? onProgress = null) =>
        Move(null, sceneObject, new Vector3(0f, amount, 0f), Type.By, Axis.X, duration, onComplete, easeType, timeSpaceType, isLoop, onProgress);

    public static ZamMoveTween MoveYBy(float amount, float duration, VoidDelegate? onComplete = null,
        EaseType easeType = EaseType.Out, TimeSpaceType timeSpaceType = TimeSpaceType.Game, bool isLoop = false, FloatDelegate? onProgress = null) =>
        Move(null, null, new Vector3(0f, amount, 0f), Type.By, Axis.X, duration, onComplete, easeType, timeSpaceType, isLoop, onProgress);

    /// <summary>
    /// The axis has to match the slot that holds the amount. With Axis.X the end would take the
    /// vector's x of 0 and leave y unchanged.
    /// </summary>
    public static ZamMoveTween MoveYTo(ZamObject zamObject, float amount, float duration, VoidDelegate? onComplete = null,
        EaseType easeType = EaseType.Out, TimeSpaceType timeSpaceType = TimeSpaceType.Game, bool isLoop = false, FloatDelegate? onProgress = null) =>
        Move(zamObject, null, new Vector3(0f, amount, 0f), Type.SingleTo, Axis.Y, duration, onComplete, easeType, timeSpaceType, isLoop, onProgress);

    public static ZamMoveTween MoveYTo(SceneObject sceneObject, float amount, float duration, VoidDelegate? onComplete = null,
        EaseType easeType = EaseType.Out, TimeSpaceType timeSpaceType = TimeSpaceType.Game, bool isLoop = false, FloatDelegate? onProgress = null) =>
        Move(null, sceneObject, new Vector3(0f, amount, 0f), Type.SingleTo, Axis.Y, duration, onComplete, easeType, timeSpaceType, isLoop, onProgress);

    public static ZamMoveTween MoveYTo(float amount, float duration, VoidDelegate? onComplete = null,
        EaseType easeType = EaseType.Out, TimeSpaceType timeSpaceType = TimeSpaceType.Game, bool isLoop = false, FloatDelegate? onProgress = null) =>
        Move(null, null, new Vector3(0f, amount, 0f), Type.SingleTo, Axis.Y, duration, onComplete, easeType, timeSpaceType, isLoop, onProgress);

    /// <summary>
    /// The axis counts only for Type.SingleTo. At most one of the two subjects is set by the public
    /// overloads; with neither, the tween has nothing to move.
    /// </summary>
    private static ZamMoveTween Move(ZamObject? zamObject, SceneObject? sceneObject, Vector3 vector, Type type, Axis axis, float duration,
        VoidDelegate? onComplete, EaseType easeType, TimeSpaceType timeSpaceType, bool isLoop, FloatDelegate? onProgress)
    {
        var tween = new ZamMoveTween();
        Subject(tween, zamObject, sceneObject);
        tween.axis = axis;
        // Reads the subject back from the tween, so Subject must have run. The result is both the
        // tween's start and the base for By and SingleTo ends.
        var start = PositionOf(tween.zamObject, tween.sceneObject);
        tween.SetTarget(start, ZamMoveTween.GetEndVector(start, vector, type, axis));
        // The type must be the one used for the end above, because AimCopy chooses by it whether a
        // copy repeats the displacement or aims at the end point.
        tween.SetCalibrateStart(onProgress, duration, onComplete, easeType, timeSpaceType, isLoop, type);
        return tween;
    }

    // A set ZamObject wins over a scene object.
    private static void Subject(ZamTween tween, ZamObject? zamObject, SceneObject? sceneObject)
    {
        // With both null the second branch runs and passes on a null scene object, which leaves
        // the tween without a subject.
        if (zamObject != null) tween.SetSubject(zamObject);
        else tween.SetSubject(sceneObject);
    }

    // ---- scale ---------------------------------------------------------------------------

    public static ZamScaleTween ScaleTo(ZamObject zamObject, float scaleTarget, float duration, VoidDelegate? onComplete = null,
        EaseType easeType = EaseType.Out, TimeSpaceType timeSpaceType = TimeSpaceType.Game, bool isLoop = false, FloatDelegate? onProgress = null) =>
        Scale(zamObject, null, scaleTarget, duration, onComplete, easeType, timeSpaceType, isLoop, onProgress);

    /// <summary>
    /// The start is read from the x scale alone and written to all three axes. An object scaled (1,
    /// 2, 1) therefore becomes uniform on the first progress step, starting from 1.
    /// </summary>
    public static ZamScaleTween ScaleTo(SceneObject sceneObject, float scaleTarget, float duration, VoidDelegate? onComplete = null,
        EaseType easeType = EaseType.Out, TimeSpaceType timeSpaceType = TimeSpaceType.Game, bool isLoop = false, FloatDelegate? onProgress = null) =>
        Scale(null, sceneObject, scaleTarget, duration, onComplete, easeType, timeSpaceType, isLoop, onProgress);

    /// <summary>
    /// The start stays at the field's default of 1, so a target of 3 gives a factor of 2 and half
    /// progress stands for scale 2. A copy made with CopyTo reads its own subject's scale instead.
    /// </summary>
    public static ZamScaleTween ScaleTo(float scaleTarget, float duration, VoidDelegate? onComplete = null,
        EaseType easeType = EaseType.Out, TimeSpaceType timeSpaceType = TimeSpaceType.Game, bool isLoop = false, FloatDelegate? onProgress = null) =>
        Scale(null, null, scaleTarget, duration, onComplete, easeType, timeSpaceType, isLoop, onProgress);

    private static ZamScaleTween Scale(ZamObject? zamObject, SceneObject? sceneObject, float scaleTarget, float duration,
        VoidDelegate? onComplete, EaseType easeType, TimeSpaceType timeSpaceType, bool isLoop, FloatDelegate? onProgress)
    {
        var tween = new ZamScaleTween();
        Subject(tween, zamObject, sceneObject);
        // Needs the subject in place: it reads the current scale and fixes the distance to the
        // target. Called before Subject, it would start from 1 whatever the subject's scale.
        tween.SetScaleTarget(scaleTarget);
        // Scales are absolute only, so the type is fixed; ZamScaleTween itself does not read it.
        tween.SetCalibrateStart(onProgress, duration, onComplete, easeType, timeSpaceType, isLoop, Type.To);
        return tween;
    }

    // ---- shake ---------------------------------------------------------------------------

    public static ZamShakeTween Shake(ZamObject zamObject, float magnitude, float frequency, float decay, Axis shakeAxis,
        VoidDelegate? onComplete = null, TimeSpaceType timeSpaceType = TimeSpaceType.Game, FloatDelegate? onProgress = null) =>
        Shake(zamObject, null, magnitude, frequency, decay, shakeAxis, onComplete, timeSpaceType, onProgress);

    /// <summary>
    /// The frequency feeds the sine directly, so it counts in radians: a full swing takes about
    /// 6.28 / frequency of TimeSpace time. An axis other than X, Y or Z shakes the scale, taking
    /// the anchor from the x scale and writing all three.
    /// </summary>
    public static ZamShakeTween Shake(SceneObject sceneObject, float magnitude, float frequency, float decay, Axis shakeAxis,
        VoidDelegate? onComplete = null, TimeSpaceType timeSpaceType = TimeSpaceType.Game, FloatDelegate? onProgress = null) =>
        Shake(null, sceneObject, magnitude, frequency, decay, shakeAxis, onComplete, timeSpaceType, onProgress);

    /// <summary>
    /// With no subject the anchor is 0, so currentShakeValue holds the bare swing, which a caller
    /// can read from the returned tween in onProgress.
    /// </summary>
    public static ZamShakeTween Shake(float magnitude, float frequency, float decay, Axis shakeAxis,
        VoidDelegate? onComplete = null, TimeSpaceType timeSpaceType = TimeSpaceType.Game, FloatDelegate? onProgress = null) =>
        Shake(null, null, magnitude, frequency, decay, shakeAxis, onComplete, timeSpaceType, onProgress);

    /// <summary>
    /// There is no duration or loop argument, because the decay decides the length. A decay of 1 or
    /// more with a magnitude of at least 0.1 never comes to rest by itself; such a shake runs until
    /// it is stopped.
    /// </summary>
    private static ZamShakeTween Shake(ZamObject? zamObject, SceneObject? sceneObject, float magnitude, float frequency, float decay,
        Axis shakeAxis, VoidDelegate? onComplete, TimeSpaceType timeSpaceType, FloatDelegate? onProgress)
    {
        var tween = new ZamShakeTween();
        Subject(tween, zamObject, sceneObject);
        // Has to come before SetCalibrateStart, whose reset takes the anchor from the coordinate
        // that shakeAxis names and restores the amplitude from magnitudeMax.
        tween.SetShake(magnitude, frequency, decay, shakeAxis);
        // Duration 0 does not mean a single step: the shake ends itself once its amplitude drops
        // below 0.1. Magnitude 1 with decay 0.5 gives 0.5, 0.25 and 0.125, then 0.0625 counts as
        // 0, so the fourth tick rests on the anchor and calls onComplete.
        tween.SetCalibrateStart(onProgress, 0f, onComplete, EaseType.Linear, timeSpaceType, false, Type.To);
        return tween;
    }

    // ---- colour --------------------------------------------------------------------------

    /// <summary>Colour tweens always ease linearly; <paramref name="easeType"/> is accepted for symmetry and ignored.</summary>
    public static ZamColorTween ColorTo(ZamObject zamObject, Color colorTarget, float duration, VoidDelegate? onComplete = null,
        EaseType easeType = EaseType.Linear, TimeSpaceType timeSpaceType = TimeSpaceType.Game, bool isLoop = false, FloatDelegate? onProgress = null) =>
        Colour(zamObject, null, colorTarget, duration, onComplete, timeSpaceType, isLoop, onProgress);

    /// <summary>
    /// The fade goes through the object's Graphic component. Without one no colour is written,
    /// though onProgress is still called.
    /// </summary>
    public static ZamColorTween ColorTo(SceneObject sceneObject, Color colorTarget, float duration, VoidDelegate? onComplete = null,
        EaseType easeType = EaseType.Linear, TimeSpaceType timeSpaceType = TimeSpaceType.Game, bool isLoop = false, FloatDelegate? onProgress = null) =>
        Colour(null, sceneObject, colorTarget, duration, onComplete, timeSpaceType, isLoop, onProgress);

    /// <summary>Without a subject there is no colour to start from: the line is logged and the tween returned idle.</summary>
    public static ZamColorTween ColorTo(Color colorTarget, float duration, VoidDelegate? onComplete = null,
        EaseType easeType = EaseType.Linear, TimeSpaceType timeSpaceType = TimeSpaceType.Game, bool isLoop = false, FloatDelegate? onProgress = null) =>
        Colour(null, null, colorTarget, duration, onComplete, timeSpaceType, isLoop, onProgress);

    /// <summary>
    /// Takes no ease type, so the value given to ColorTo ends there.
    /// </summary>
    private static ZamColorTween Colour(ZamObject? zamObject, SceneObject? sceneObject, Color colorTarget, float duration,
        VoidDelegate? onComplete, TimeSpaceType timeSpaceType, bool isLoop, FloatDelegate? onProgress)
    {
        var tween = new ZamColorTween();
        Subject(tween, zamObject, sceneObject);
        // Stores only the end colour. The start is read from the subject by Calibrate, during
        // SetCalibrateStart.
        tween.SetColor(colorTarget);
        // Stricter than the other kinds: here an onProgress handler alone is not enough to make
        // the tween run.
        if (tween.zamObject == null && tween.sceneObject == null)
        {
            Log.Write("ZamTween.ColorTo: no subject to take a start colour from; the tween does not run");
            // Fills in the settings without calibrating or starting, so the caller still gets a
            // tween rather than null, but neither onProgress nor onComplete is called as a result
            // of this call.
            tween.SetCommonVars(onProgress, duration, onComplete, EaseType.Linear, timeSpaceType, isLoop, Type.To);
            return tween;
        }
        tween.SetCalibrateStart(onProgress, duration, onComplete, EaseType.Linear, timeSpaceType, isLoop, Type.To);
        return tween;
    }
}
