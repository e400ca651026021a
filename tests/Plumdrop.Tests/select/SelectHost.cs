using Plumdrop.App;
using Plumdrop.Platform.Services.Ads;
using Plumdrop.Screens;
using Plumdrop.Tools;

namespace Plumdrop.Tests.Select;

/// <summary>The app's host opened on the selection screen, with its parts by name.</summary>
public sealed class SelectHost : AppHost
{
    /// <summary>
    /// With <paramref name="withAdverts"/> the run has what the launch screen leaves behind (the
    /// remote configuration and the ad dispatcher), and the first adverts have had time to load.
    /// </summary>
    public SelectHost(string? dataDir = null, Action<Engine>? before = null, bool resetRun = true, bool withAdverts = false)
        : base(dataDir: dataDir)
    {
        if (resetRun)
        {
            // What a fresh run of the app starts with.
            ItemController.lastScrollPos = default;
            ToolList.itemType = ToolList.ItemType.razor;
            NPermisionNOTIFICATIONS.isShowPOST_NOTIFICATIONS = false;
        }
        // As on a phone where notifications were allowed long ago: no system dialog over the list.
        Plumdrop.Platform.Device.Permissions.For(Engine).Answer(NPermisionNOTIFICATIONS.Permission, true);
        Log.Clear();
        before?.Invoke(Engine);
        if (withAdverts) LaunchObjects.Add();
        Start(SelectScene.SceneName);
        if (withAdverts) Seconds(1f);
    }

    public SelectController Controller => Engine.FindFirst<SelectController>()!;
    public NPopup Popup => Controller.rewardPopup!;
    public ScrollRect Scroll => Find("cardList").GetComponent<ScrollRect>()!;
    public TestAdverts Adverts => TestAdverts.For(Engine);

    public int Coins
    {
        get => Engine.Settings.GetInt("NCoin", 50);
        set => Engine.Settings.SetInt("NCoin", value);
    }

    public Item Card(string name) => Find(name).GetComponent<Item>()!;
}
