using System.Numerics;

namespace Zam;

/// <summary>
/// The press feel of a button: while pressed it shrinks towards <see cref="reducedSize"/> and blends
/// towards <see cref="holdColor"/>; released, it springs back with a damped wobble and blends back to
/// <see cref="originalColor"/>. It runs on one per-frame timer of the UI time space, owned by its
/// scene object and keyed by its <see cref="Run"/>, so pressing and releasing never stack timers.
/// </summary>
public class ZamButtonAnimatorCore : Component
{
    public enum State
    {
        None = 0,
        Pressing = 1,
        Releasing = 2,
    }

    public const float reducedSize = 0.95f;
    public const float enlargedSize = 0.15f;

    public bool animateColor = true;
    public bool animateSize = true;
    public Color holdColor = Color.Black;
    public Color originalColor = Color.Black;
    public Color activeColor = Color.Black;
    public Color currentColor;
    public State state = State.None;
    public Graphic? targetGraphic;
    public SceneObject? targetObject;
    public float currentSize = 1f;
    public float sizeStep;
    public float sizeMag;

    private VoidDelegate run;

    public ZamButtonAnimatorCore() => run = Run;

    /// <summary>A copy animates itself: its timer callback is rebound rather than the source's copied.</summary>
    protected override void OnCloned(Component source) => run = Run;

    public SceneObject? TargetObject => targetObject;

    // The creation step runs once, at the start before the first frame or at the first press if that
    // comes sooner: screens built in code set the colours after adding the component, so a step at
    // creation would paint the graphic with the default black, and a press must not find it skipped.
    private bool created;

    protected override void Start() => Create();

    private void Create()
    {
        if (created) return;
        created = true;
        if (animateColor) currentColor = originalColor;
        targetGraphic ??= GetComponent<Graphic>();
        CalibrateColor();
    }

    public void ToPressed()
    {
        Create();
        if (state == State.Pressing) return;
        ZamTime.Add(ZamTime.TimeSpaceType.UI, run, SceneObject, 0f, 0);
        state = State.Pressing;
    }

    public void ToReleased()
    {
        Create();
        if (state == State.Releasing) return;
        sizeStep = -1f;
        sizeMag = enlargedSize;
        ZamTime.Add(ZamTime.TimeSpaceType.UI, run, SceneObject, 0f, 0);
        state = State.Releasing;
    }

    /// <summary>The flash of an accepted click: the active colour, then the release wobble.</summary>
    public void OnActivate()
    {
        Create();
        currentColor = activeColor;
        ToReleased();
    }

    public void OnUnable()
    {
    }

    public void Terminate() => ZamTime.Remove(run);

    /// <summary>Back to rest at once: full size, resting colour, no timer. A drag copy starts this way.</summary>
    public void Rest()
    {
        ZamTime.Remove(run);
        state = State.None;
        currentSize = 1f;
        if (animateColor) currentColor = originalColor;
        if (animateSize) CalibrateSize();
        CalibrateColor();
    }

    public virtual void CalibrateSize()
    {
        if (TargetObject != null) TargetObject.Transform.LocalScale = Vector3.One * currentSize;
    }

    public virtual void CalibrateColor()
    {
        if (targetGraphic != null && animateColor) targetGraphic.Color = currentColor;
    }

    /// <summary>One frame of the animation, on the main thread from the timer service.</summary>
    private void Run()
    {
        switch (state)
        {
            case State.None:
                ZamTime.Remove(run);
                break;
            case State.Releasing:
                RunToReleased();
                break;
            case State.Pressing:
                RunToPressed();
                break;
        }
        if (animateSize) CalibrateSize();
        if (animateColor) CalibrateColor();
    }

    private void RunToPressed()
    {
        float gap = reducedSize - currentSize;
        currentSize += gap * 0.3f;
        currentColor = Color.Lerp(currentColor, holdColor, 0.3f);
        if (gap > -0.01f) state = State.None;
    }

    private void RunToReleased()
    {
        sizeStep += 0.35f;
        sizeMag *= 0.85f;
        currentSize = MathF.Sin(sizeStep) * sizeMag + 1f;
        currentColor = Color.Lerp(currentColor, originalColor, 0.2f);
        if (sizeMag < 0.001f)
        {
            currentSize = 1f;
            state = State.None;
            currentColor = originalColor;
        }
    }
}
