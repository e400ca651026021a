using Plumdrop.App;

namespace Plumdrop.Screens;

/// <summary>
/// Screen data of the loading screen: its navigation control moves on <see cref="seconds"/> after
/// the screen starts (the request, and so the "loading" cue, comes as the screen is left).
/// </summary>
public sealed class LoadAfter : Component
{
    public NLoadLevel? navigation;
    public float seconds;

    protected override void Start() => Invoke(nameof(Go), seconds);

    private void Go() => navigation?.LoadLevel();
}
