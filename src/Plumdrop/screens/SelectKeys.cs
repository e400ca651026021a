using Plumdrop.Tools;
using Plumdrop.Platform.Services.Ads;

namespace Plumdrop.Screens;

/// <summary>The selection screen's keyboard: Escape closes the reward popup, Left and Right press the arrows.</summary>
public sealed class SelectKeys : Component
{
    public NPopup? popup;
    public Button? back;
    public Button? next;

    protected override void Update()
    {
        // An advert on top owns the screen until it closes.
        if (TestAdverts.For(Engine).IsShowing) return;
        bool popupOpen = popup != null && popup.IsShown;
        if (Input.GetKeyDown(Key.Escape) && popupOpen)
        {
            popup!.Hide();
            return;
        }
        if (popupOpen) return;
        if (Input.GetKeyDown(Key.Left)) back?.Press();
        if (Input.GetKeyDown(Key.Right)) next?.Press();
    }
}
