using Plumdrop.App;
using Plumdrop.Tools;
using Plumdrop.Platform;
using Plumdrop.Platform.Services;
using Plumdrop.Platform.UI;
using Plumdrop.Screens;
using Zam;

namespace Plumdrop.Tests.Select;

/// <summary>The selection screen (with the tool screen registered) in a headless engine, with short-hands for taps and time.</summary>
public sealed class SelectHost : IDisposable
{
    public SelectHost(string? dataDir = null, Action<Plumdrop.Platform.Scene.Engine>? before = null, bool resetRun = true)
    {
        Log.Clear();
        if (resetRun)
        {
            // What a fresh run of the app starts with.
            ItemController.lastScrollPos = default;
            ToolList.itemType = ToolList.ItemType.razor;
        }
        Host = new HeadlessHost(dataDir, register: PlumdropApp.Register);
        before?.Invoke(Host.Engine);
        Host.Start(SelectScene.SceneName);
        Host.Tick(1);
    }

    public HeadlessHost Host { get; }
    public Plumdrop.Platform.Scene.Engine Engine => Host.Engine;
    public string Scene => Engine.ActiveSceneName;
    public SelectController Controller => Engine.FindFirst<SelectController>()!;
    public NPopup Popup => Controller.rewardPopup!;
    public ScrollRect Scroll => Find("cardList").GetComponent<ScrollRect>()!;
    public TestAdverts Adverts => TestAdverts.For(Engine);

    public int Coins
    {
        get => Engine.Settings.GetInt("NCoin", 50);
        set => Engine.Settings.SetInt("NCoin", value);
    }

    public SceneObject Find(string name) => Engine.Find(name, includeInactive: true)!;

    public Item Card(string name) => Find(name).GetComponent<Item>()!;

    public bool Visible(string name) => Find(name).ActiveInHierarchy;

    /// <summary>Presses the named button as a tap would (nothing when it is hidden or not interactable), then runs a frame.</summary>
    public void Tap(string name)
    {
        Engine.Find(name)?.GetComponent<Button>()?.Press();
        Host.Tick(1);
    }

    public void Seconds(float s) => Host.RunFor(s);

    public void Dispose() => Host.Dispose();
}
