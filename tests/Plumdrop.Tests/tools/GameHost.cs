using Plumdrop.Platform.Device;
using Plumdrop.Screens;
using Plumdrop.Tools;

namespace Plumdrop.Tests.Tools;

/// <summary>The app's host opened on the tool screen with one catalogue tool ("KIND:N"), with its parts by name.</summary>
public sealed class GameHost : AppHost
{
    public static readonly ToolCatalog Catalog = ToolCatalog.Load(ToolLauncher.CatalogPath);

    /// <param name="register">What the engine holds; the whole app unless a test needs less.</param>
    public GameHost(string tool, string? dataDir = null, Action<Engine>? before = null, Action<Engine>? register = null)
        : base(dataDir: dataDir, register: register)
    {
        before?.Invoke(Engine);
        Assert.True(ToolLauncher.TryParse(tool, out var kind, out int n));
        ToolLauncher.Choose(Catalog.Find(kind, n)!);
        Start(GameScreen.SceneName);
    }

    public DeviceSet Devices => DeviceSet.For(Engine);
    public GameController Controller => Engine.FindFirst<GameController>()!;

    public Sprite? ToolSprite => Find("tool").GetComponent<Image>()!.Sprite;
}
