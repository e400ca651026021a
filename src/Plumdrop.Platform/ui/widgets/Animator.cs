using System.Numerics;

namespace Plumdrop.Platform.UI.Widgets;

/// <summary>
/// Plays one of its named states at a time on its own element (popups use "Show" and "Hide").
/// A state is sampled every frame in the update, on game time unless <see cref="UnscaledTime"/>,
/// and holds its last values when it ends. Playing the state that is already current does nothing
/// (as a phone's animator does); <see cref="Play(string, float)"/> with a time restarts it.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, AnimationState> states = new(StringComparer.Ordinal);
    private AnimationState? current;
    private float time;
    private bool playing;

    /// <summary>Played when the element starts, if set.</summary>
    public string? DefaultState { get; set; }

    public bool UnscaledTime { get; set; }

    public AnimationState? CurrentState => current;

    public string? CurrentStateName => current?.Name;

    /// <summary>True while a state runs; false once a non-looping state has reached its end.</summary>
    public bool IsPlaying => playing;

    public float StateTime => time;

    public void AddState(AnimationState state) => states[state.Name] = state;

    public bool HasState(string name) => states.ContainsKey(name);

    /// <summary>Switches to the named state; the state that is already current carries on.</summary>
    public void Play(string state)
    {
        if (current != null && current.Name == state) return;
        Play(state, 0f);
    }

    /// <summary>Starts the named state at <paramref name="normalizedTime"/> (0 = its start), even if it is current.</summary>
    public void Play(string state, float normalizedTime)
    {
        if (!states.TryGetValue(state, out var s))
        {
            Log.Write($"Animator on {Name}: state '{state}' could not be found");
            return;
        }
        current = s;
        time = s.Duration * Math.Clamp(normalizedTime, 0f, 1f);
        playing = true;
        Apply();
    }

    protected override void Start()
    {
        if (current == null && DefaultState != null) Play(DefaultState);
    }

    protected override void Update()
    {
        if (!playing || current == null) return;
        time += UnscaledTime ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime;
        if (time >= current.Duration)
        {
            if (current.Loop && current.Duration > 0f) time %= current.Duration;
            else
            {
                time = current.Duration;
                playing = false;
            }
        }
        Apply();
    }

    /// <summary>Writes the current state's values at the current time onto the element.</summary>
    private void Apply()
    {
        if (current == null) return;
        var tracks = current.Tracks;
        for (int i = 0; i < tracks.Length; i++)
        {
            var tr = tracks[i];
            float v = tr.Sample(time);
            var t = Transform;
            switch (tr.Property)
            {
                case AnimatedProperty.Scale:
                    t.LocalScale = new Vector3(v, v, t.LocalScale.Z);
                    break;
                case AnimatedProperty.ScaleX:
                    t.LocalScale = new Vector3(v, t.LocalScale.Y, t.LocalScale.Z);
                    break;
                case AnimatedProperty.ScaleY:
                    t.LocalScale = new Vector3(t.LocalScale.X, v, t.LocalScale.Z);
                    break;
                case AnimatedProperty.PositionX:
                    t.LocalPosition = new Vector3(v, t.LocalPosition.Y, t.LocalPosition.Z);
                    break;
                case AnimatedProperty.PositionY:
                    t.LocalPosition = new Vector3(t.LocalPosition.X, v, t.LocalPosition.Z);
                    break;
                case AnimatedProperty.RotationZ:
                    t.LocalEulerAngles = new Vector3(t.LocalEulerAngles.X, t.LocalEulerAngles.Y, v);
                    break;
                case AnimatedProperty.Alpha:
                    var group = SceneObject.GetComponent<CanvasGroup>();
                    if (group != null) group.Alpha = v;
                    else if (SceneObject.GetComponent<Graphic>() is { } g) g.Alpha = v;
                    break;
                case AnimatedProperty.BlocksRaycasts:
                    if (SceneObject.GetComponent<CanvasGroup>() is { } b) b.BlocksRaycasts = v > 0.5f;
                    break;
                case AnimatedProperty.Interactable:
                    if (SceneObject.GetComponent<CanvasGroup>() is { } n) n.Interactable = v > 0.5f;
                    break;
            }
        }
    }
}
