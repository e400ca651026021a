using System.Numerics;
using Plumdrop.Platform.Tweening;
using Zam;

using Plumdrop.App;

namespace Plumdrop.Tools;

/// <summary>
/// What a selection card does. A tap on an unlocked card hands its tool to the tool screen and
/// opens "Game" 0.15 s later; a tap on a locked card opens the reward popup about it. The lock
/// flag lives in the settings store under the card's <see cref="ID"/> (1 = locked).
/// </summary>
public partial class Item
{
    public const string GameScene = "Game";
    public const float OpenDelay = 0.15f;

    /// <summary>
    /// One open step for the whole app: the timer service keys on it, so a second card tapped
    /// within the wait restarts the wait and the tool of the last tap opens.
    /// </summary>
    public static readonly VoidDelegate OpenGame = LoadGame;

    /// <summary>
    /// Reads the stored flag back, a missing key keeping the lock this card was prepared with, so
    /// a tool paid for in an earlier run stays unlocked. Also binds the card's button; a card copy
    /// starts without listeners.
    /// </summary>
    protected override void Start()
    {
        isLock = BoolSetting.Get(ID, isLock);
        ShowLock();
        GetComponent<Button>()?.OnClick.AddListener(OnClick);
    }

    public void OnClick()
    {
        if (isLock)
        {
            var select = SelectController.Instance;
            if (select == null || !select.IsAlive) return;
            select.rewardPopup?.Show();
            select.selectItem = this;
            return;
        }

        NAdManager.Instance?.ShowAds(false);
        GameController.itemOff = image?.Sprite;
        GameController.itemOn1 = spriteOn1;
        GameController.itemOn2 = spriteOn2;
        GameController.itemType = ItemType;
        GameController.item = this;
        var list = ItemController.Instance;
        if (list != null && list.IsAlive)
        {
            var p = list.Transform.Position;
            ItemController.lastScrollPos = new Vector2(p.X, p.Y);
        }
        ZamTime.Add(OpenGame, OpenDelay, 1);
        ShowPressed();
    }

    /// <summary>The scale a tapped card holds while its tool opens: it shows which card was taken.</summary>
    public const float PressedScale = 0.93f;

    // The card shown pressed last; a second tap within the wait lets it go back.
    private static Item? pressed;

    private void ShowPressed()
    {
        // Only a card of this engine's screen: tests run several engines side by side.
        if (pressed != null && pressed != this && pressed.IsAlive && pressed.SceneObject.Engine == SceneObject.Engine)
        {
            Tweens.Kill(pressed.Transform);
            Tweens.ScaleLocal(pressed.Transform, 1f, 0.08f);
        }
        pressed = this;
        Tweens.Kill(Transform);
        Tweens.ScaleLocal(Transform, PressedScale, 0.08f);
    }

    /// <summary>The sound of a tool being unlocked.</summary>
    public const string UnlockSound = "unlock";

    /// <summary>
    /// The moment of an unlock: the badge itself is hidden at once, as the lock flag says, and a copy
    /// of it swells and fades where it was, with the unlock sound.
    /// </summary>
    private void ShowUnlocked()
    {
        ZamCanary.PlaySoundGameClips(UnlockSound, false, 1.0f);
        if (locked == null || locked.Sprite == null || locked.Transform is not RectTransform badge) return;
        var ghost = UIBuilder.Image("unlockedBadge", Transform, badge.AnchoredPosition, badge.SizeDelta, Color.White, locked.Sprite).NoHit();
        ghost.PreserveAspect = true;
        float alpha = 1f;
        Tweens.ScaleLocal(ghost.Transform, 1.7f, UnlockSeconds);
        Tweens.To(() => alpha, a =>
        {
            alpha = a;
            if (ghost.IsAlive) ghost.Color = new Color(1f, 1f, 1f, a);
        }, 0f, UnlockSeconds).OnComplete(() =>
        {
            if (ghost.IsAlive) SceneObject.Destroy(ghost.SceneObject);
        });
    }

    /// <summary>How long the unlocked badge takes to swell and fade.</summary>
    public const float UnlockSeconds = 0.45f;

    /// <summary>Reads the stored flag, missing meaning locked, and shows the badge to match.</summary>
    public void SetLock()
    {
        isLock = BoolSetting.Get(ID, true);
        ShowLock();
    }

    public void Unlock()
    {
        bool was = isLock;
        BoolSetting.Set(ID, false);
        SetLock();
        if (was && !isLock) ShowUnlocked();
    }

    private void ShowLock() => locked?.SceneObject.SetActive(isLock);

    private static void LoadGame()
    {
        var card = GameController.item;
        Log.Write(card == null ? "Opening Game" : $"Opening Game with {card.Name} ({card.ItemType}, {card.title?.Value})");
        Engine.Current.LoadScene(GameScene);
    }
}
