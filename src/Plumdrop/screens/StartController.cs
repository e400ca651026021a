using Plumdrop.Platform;
using Plumdrop.Platform.UI;

using Zam;

namespace Plumdrop.Screens;

/// <summary>Fills the start scene's bar with a timer and then moves on to the next scene, when the app has one.</summary>
public sealed class StartController : Component
{
    /// <summary>
    /// Steps of the bar. The timer fires every second frame at 60 frames per second (time beyond a
    /// gap is dropped), so 80 steps fill the bar in about 2.7 s.
    /// </summary>
    public const int Steps = 80;
    private const float Gap = 0.025f;

    public Image? bar;
    public Text? caption;

    /// <summary>The scene to open once the bar is full; none keeps the start scene on screen.</summary>
    public static string? NextScene;

    private VoidDelegate? step;

    protected override void Start()
    {
        step = Fill;
        ZamTime.Add(ZamTime.TimeSpaceType.UI, step, SceneObject, Gap, 0);
    }

    private void Fill()
    {
        if (bar == null) return;
        bar.FillAmount = MathF.Min(1f, bar.FillAmount + 1f / Steps);
        if (bar.FillAmount < 1f) return;
        ZamTime.Remove(step!);
        if (caption != null) caption.Value = "Ready";
        Log.Write("Start bar full");
        if (NextScene != null && Engine.HasScene(NextScene)) Engine.LoadScene(NextScene);
    }

    protected override void OnDestroy()
    {
        if (step != null) ZamTime.Remove(step);
    }
}
