using Plumdrop.App;
using Plumdrop.Tools;
using Plumdrop.Platform;
using Plumdrop.Platform.Device;
using Plumdrop.Platform.UI;
using Plumdrop.Screens;
using Zam;

namespace Plumdrop.Tests.Tools;

/// <summary>The tool screen in a headless engine, opened on one catalogue tool, with short-hands for taps and keys.</summary>
public sealed class GameHost : IDisposable
{
    public static readonly ToolCatalog Catalog = ToolCatalog.Load(ToolLauncher.CatalogPath);

    /// <param name="register">What the engine holds; the whole app unless a test needs less.</param>
    public GameHost(string tool, string? dataDir = null, Action<Plumdrop.Platform.Scene.Engine>? before = null, Action<Plumdrop.Platform.Scene.Engine>? register = null)
    {
        Log.Clear();
        Host = new HeadlessHost(dataDir, register: register ?? PlumdropApp.Register);
        before?.Invoke(Host.Engine);
        Assert.True(ToolLauncher.TryParse(tool, out var kind, out int n));
        ToolLauncher.Choose(Catalog.Find(kind, n)!);
        Host.Start(GameScreen.SceneName);
        Host.Tick(1);
    }

    public HeadlessHost Host { get; }
    public Plumdrop.Platform.Scene.Engine Engine => Host.Engine;
    public DeviceSet Devices => DeviceSet.For(Engine);
    public GameController Controller => Engine.FindFirst<GameController>()!;

    public SceneObject Find(string name) => Engine.Find(name, includeInactive: true)!;

    public bool Visible(string name) => Find(name).ActiveInHierarchy;

    public void Tap(string name)
    {
        Find(name).GetComponent<Button>()!.Press();
        Host.Tick(1);
    }

    public void Key(Key key)
    {
        var input = InputSystem.Of(Engine).Manual!;
        input.SetKey(key, true);
        Host.Tick(1);
        input.SetKey(key, false);
        Host.Tick(1);
    }

    public Sprite? ToolSprite => Find("tool").GetComponent<Image>()!.Sprite;

    public void Seconds(float s) => Host.RunFor(s);

    public void Dispose() => Host.Dispose();
}
