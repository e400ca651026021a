using System.Numerics;

namespace Plumdrop.Platform.UI.Widgets;

/// <summary>
/// A short message at the bottom of the window, above everything, that goes by itself after
/// <see cref="Seconds"/>, as a phone's toast does: for a failure the user should know about but
/// need not answer. A new one replaces the one showing. One per engine; main thread.
/// </summary>
public sealed class Toasts
{
    public const float Seconds = 2.5f;
    public const int SortOrder = 32000;
    public const string ObjectName = "toast";

    private readonly Engine engine;
    private Text? text;
    private SceneObject? pill;
    private double until;

    private Toasts(Engine engine) => this.engine = engine;

    public static Toasts For(Engine engine) => engine.Service(static e => new Toasts(e));

    /// <summary>The message showing now, or null.</summary>
    public string? Showing => text != null && text.IsAlive && text.SceneObject.ActiveInHierarchy ? text.Value : null;

    /// <summary>Shows <paramref name="message"/> now (main thread, in a frame).</summary>

    public void Show(string message)
    {
        Log.Write($"Toast: {message}");
        if (text == null || !text.IsAlive) text = Build();
        text.Value = message;
        pill!.SetActive(true);
        until = engine.Time.UnscaledTime + Seconds;
        Services.MainThreadQueue.For(engine).PostAfter(Seconds, Hide);
    }

    private void Hide()
    {
        // A later toast's time is its own.
        if (text == null || !text.IsAlive || engine.Time.UnscaledTime + 1e-6 < until) return;
        pill?.SetActive(false);
    }

    private Text Build()
    {
        var canvas = UIBuilder.Canvas("ToastCanvas", SortOrder);
        canvas.SceneObject.DontDestroyOnLoad();
        var box = UIBuilder.Image(ObjectName, canvas.Transform, new Vector2(0, -700), new Vector2(860, 120), new Color(0.08f, 0.08f, 0.12f, 0.92f)).NoHit();
        var t = UIBuilder.Text("toastText", box.Transform, Vector2.Zero, new Vector2(820, 110), "", 44, Color.White).NoHit();
        pill = box.SceneObject;
        pill.SetActive(false);
        return t;
    }
}
