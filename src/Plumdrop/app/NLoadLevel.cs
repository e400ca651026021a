using Plumdrop.Platform.Audio;
using Plumdrop.Platform.Device;

namespace Plumdrop.App;

/// <summary>
/// Leaves the current scene: loads a named scene, reloads the active one, or opens a web address,
/// each after <see cref="loadDelay"/> seconds of scaled time during which the "loading" sound
/// plays once on the tagged controller's audio source. Buttons and screens call the public
/// operations; the targets are set per instance when the screen is built.
/// </summary>
public sealed class NLoadLevel : Component
{
    public const string ControllerTag = "GameController";

    public float loadDelay = 1f;
    public string urlName = "";
    public string levelName = "";
    public AudioClip? soundLoad;
    public string soundSourceTag = ControllerTag;
    public SceneObject? soundSource;
    public SceneObject? gameController;

    protected override void Start()
    {
        // Each step is asked for in the middle of a screen: its method is found now, as the screen starts.
        PrepareInvoke(nameof(ExecuteLoadLevel));
        PrepareInvoke(nameof(ExecuteRestartLevel));
        PrepareInvoke(nameof(ExecuteLoadURL));
        var controller = Engine.FindWithTag(ControllerTag);
        if (controller != null) gameController = controller;
        if (soundSource == null)
        {
            var tagged = Engine.FindWithTag(soundSourceTag);
            if (tagged != null) soundSource = tagged;
        }
    }

    public void LoadLevel() => Request(nameof(ExecuteLoadLevel));

    public void RestartLevel() => Request(nameof(ExecuteRestartLevel));

    public void LoadURL() => Request(nameof(ExecuteLoadURL));

    public void StartGame() => gameController?.SendMessage("StartGame");

    private void Request(string step)
    {
        // A paused game (time scale 0) would otherwise never reach the delayed step.
        Engine.Time.TimeScale = 1f;
        if (soundSource != null && soundLoad != null) soundSource.GetComponent<AudioSource>()?.PlayOneShot(soundLoad);
        Invoke(step, loadDelay);
    }

    private void ExecuteLoadLevel() => Engine.LoadScene(levelName);

    private void ExecuteRestartLevel() => Engine.LoadScene(Engine.ActiveSceneName);

    private void ExecuteLoadURL() => UrlOpener.For(Engine).Open(urlName);
}
