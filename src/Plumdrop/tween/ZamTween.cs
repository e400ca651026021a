using System.Numerics;
using System.Runtime.CompilerServices;

namespace Zam;

/// <summary>
/// Drives a progress value from 0 to 1 over <see cref="duration"/> in one time space and hands the
/// eased value to <see cref="OnProgress"/> on every tick; a looping tween runs back and forth until
/// stopped. The base class is the value tween of <see cref="ValueTo"/>; the kinds that move, scale,
/// shake or recolour a subject override the progress step. A tween runs because its
/// <see cref="RunTween"/> is a per-tick timer of <see cref="ZamTime"/>; nothing else holds it.
/// Main thread only.
/// </summary>
public partial class ZamTween
{
    public enum State
    {
        Start = 0,
        Mid = 1,
        End = 2,
    }

    /// <summary>How a move tween reads its target.</summary>
    public enum Type
    {
        To = 0,
        By = 1,
        SingleTo = 2,
    }

    public State state = State.Start;
    public Type type = Type.To;
    public float progressValue;
    public float progressPerSecond;
    public float duration = 0.5f;
    public bool isLooping = true;
    public bool isReversing;
    public ZamObject? zamObject;
    public SceneObject? sceneObject;
    public Axis axis = Axis.X;
    public EaseType easeType = EaseType.Out;
    public FloatDelegate? onProgress;
    public VoidDelegate? onComplete;
    public EaseDelegate? ease;
    protected ZamTime.TimeSpaceType _TimeSpaceType = ZamTime.TimeSpaceType.Game;
    protected TimeSpace? _TimeSpace;
    // The subject's transform, kept by a kind that writes it every tick, with the subject it was
    // taken from; beside the subject fields, so a running tween's step reads few cache lines.
    private protected object? transformSubject;
    private protected Transform? subjectTransform;

    // One binding for the tween's whole life: timers are keyed by delegate equality, and reusing the
    // instance keeps Start and Stop free of allocations.
    private readonly VoidDelegate runTween;

    // A plain move tween has a step of its own that does what RunTween and the move's OnProgress do,
    // without their virtual calls; a class derived from it may override either, so it takes RunTween.
    private readonly bool stepsAsMove;

    public ZamTween()
    {
        runTween = RunTween;
        stepsAsMove = GetType() == typeof(ZamMoveTween);
    }

    public ZamTime.TimeSpaceType TimeSpaceType
    {
        get => _TimeSpaceType;
        set
        {
            _TimeSpaceType = value;
            _TimeSpace = ZamTime.GetTimeSpaceOf(value);
        }
    }

    public TimeSpace TimeSpace
    {
        get
        {
            if (_TimeSpace == null) TimeSpaceType = ZamTime.TimeSpaceType.Game;
            return _TimeSpace!;
        }
    }

    // Whether this tween registered its tick and has not removed it since; it spares the timer
    // service a removal (and a list rebuild) for a tween that is not running.
    private bool registered;

    // ---- subject -------------------------------------------------------------------------

    public void SetSubject(ZamObject? subject)
    {
        zamObject = subject;
        sceneObject = null;
    }

    public void SetSubject(SceneObject? subject)
    {
        sceneObject = subject;
        zamObject = null;
    }

    // ---- running -------------------------------------------------------------------------

    /// <summary>Registers the tick; progress is not reset, so a stopped tween continues where it stopped.</summary>
    public virtual void Start()
    {
        if (sceneObject == null && zamObject == null && onProgress == null) return;
        state = State.Mid;
        Register();
    }

    /// <summary>Turns the direction round and runs.</summary>
    public virtual void Reverse()
    {
        isReversing = !isReversing;
        state = State.Mid;
        Register();
    }

    /// <summary>Returns progress to 0 and stops; the direction is kept.</summary>
    public virtual void Reset()
    {
        state = State.Start;
        progressValue = 0f;
        Unregister();
    }

    /// <summary>Stops ticking; progress and direction stay.</summary>
    public virtual void Stop() => Unregister();

    protected virtual void Calibrate()
    {
        ease = ZamEase.FunctionFor(easeType);
        progressPerSecond = duration == 0f ? 0f : 1f / duration;
    }

    private void Register()
    {
        ZamTime.AddFrameStep(TimeSpaceType, runTween, this);
        registered = true;
    }

    private void Unregister()
    {
        if (!registered) return;
        registered = false;
        ZamTime.Remove(runTween);
    }

    /// <summary>The tick as the timer service's walk calls it (see <see cref="ZamTime.AddFrameStep"/>).</summary>
    internal void FrameStep()
    {
        if (stepsAsMove) Unsafe.As<ZamMoveTween>(this).MoveStep();
        else RunTween();
    }

    /// <summary>One tick, called by the timer service on the main thread.</summary>
    protected virtual void RunTween()
    {
        if (SubjectGone())
        {
            Stop();
            return;
        }
        OnProgress(Advance());
        Settle();
    }

    // A subject destroyed under a running tween (a scene load, a terminated button) ends the
    // tween instead of leaving a looping tick behind for good.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private protected bool SubjectGone() =>
        (sceneObject != null && !sceneObject.IsAlive) || (zamObject != null && !zamObject.IsAlive);

    /// <summary>Moves the progress by this tick's share, clamped to [0, 1]; returns it eased.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private protected float Advance()
    {
        if (ease == null) Calibrate();

        float step = progressPerSecond * TimeSpace.DeltaTime;
        float p = progressValue;
        if (isReversing)
        {
            p -= step;
            if (p <= 0f) p = 0f;
        }
        else
        {
            p += step;
            if (p >= 1f) p = 1f;
        }
        progressValue = p;
        return ease!(0f, 1f, p);
    }

    /// <summary>After the progress is handed on: a looping tween turns at either end, another completes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private protected void Settle()
    {
        float p = progressValue;
        if (isLooping)
        {
            if (p == 0f && isReversing) isReversing = false;
            if (p == 1f && !isReversing) isReversing = true;
            return;
        }
        SettleOnce();
    }

    private void SettleOnce()
    {
        float p = progressValue;
        if (p == 1f && !isReversing)
        {
            OnComplete();
            p = progressValue;
        }
        if (p == 1f && isReversing) return;
        if (p == 0f && isReversing) OnComplete();
    }

    protected virtual void OnProgress(float projectedValue) => onProgress?.Invoke(projectedValue);

    protected virtual void OnComplete()
    {
        Unregister();
        onComplete?.Invoke();
    }

    // ---- settings and copies -------------------------------------------------------------

    public void SetCommonVars(ZamTween model)
    {
        onComplete = model.onComplete;
        onProgress = model.onProgress;
        duration = model.duration;
        easeType = model.easeType;
        isLooping = model.isLooping;
        type = model.type;
        TimeSpaceType = model.TimeSpaceType;
    }

    public void SetCommonVars(FloatDelegate? onProgress, float duration, VoidDelegate? onComplete, EaseType easeType,
        ZamTime.TimeSpaceType timeSpaceType, bool isLoop, Type type)
    {
        this.onProgress = onProgress;
        this.duration = duration;
        this.onComplete = onComplete;
        this.easeType = easeType;
        TimeSpaceType = timeSpaceType;
        isLooping = isLoop;
        this.type = type;
    }

    public void SetCalibrateStart(FloatDelegate? onProgress, float duration, VoidDelegate? onComplete, EaseType easeType,
        ZamTime.TimeSpaceType timeSpaceType, bool isLoop, Type type)
    {
        SetCommonVars(onProgress, duration, onComplete, easeType, timeSpaceType, isLoop, type);
        Calibrate();
        Reset();
        Start();
    }

    /// <summary>A calibrated, reset, idle copy of this tween's common settings on <paramref name="subject"/>.</summary>
    public virtual ZamTween CopyTo(ZamObject subject, ZamTween? tween = null)
    {
        tween ??= new ZamTween();
        tween.SetCommonVars(this);
        tween.SetSubject(subject);
        return Settled(tween);
    }

    public virtual ZamTween CopyTo(SceneObject subject, ZamTween? tween = null)
    {
        tween ??= new ZamTween();
        tween.SetCommonVars(this);
        tween.SetSubject(subject);
        return Settled(tween);
    }

    /// <summary>A fresh copy starts calibrated and at rest, whatever its subject.</summary>
    private static ZamTween Settled(ZamTween tween)
    {
        tween.Calibrate();
        tween.Reset();
        return tween;
    }

    /// <summary>
    /// Applies <paramref name="tween"/> to every subject in turn: each copy starts
    /// <paramref name="delay"/> seconds of Game time after the previous one, the first
    /// <paramref name="delay"/> seconds after this call (with 0, all start during this call).
    /// </summary>
    public static ZamTween[] SequenceTween(ZamObject[] objectList, ZamTween tween, float delay)
    {
        var result = new ZamTween[objectList.Length];
        var sequencer = new ZamSequencer("Tween Sequencer", true, false);
        for (int i = 0; i < objectList.Length; i++)
        {
            var copy = tween.CopyTo(objectList[i]);
            result[i] = copy;
            sequencer.Add(copy.StartCommand, delay, 1);
        }
        return result;
    }

    /// <summary>The tween's <see cref="Start"/> as a sequencer command receiver.</summary>
    internal VoidDelegate StartCommand => Start;

    internal static Vector3 PositionOf(ZamObject? zamObject, SceneObject? sceneObject) =>
        zamObject != null ? zamObject.Position : sceneObject != null ? sceneObject.Transform.LocalPosition : Vector3.Zero;
}
