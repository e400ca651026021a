using System.Numerics;
using Plumdrop.Platform.Tweening;
using Zam;

namespace Plumdrop.Tools;

/// <summary>
/// A button with a press animation (shrink, swell past its size, settle at 1 within 0.4 s) and a
/// lock flag. A click runs the animation first and <see cref="OnClick"/> second.
/// </summary>
public class NButton : Component
{
    public bool isLock;
    public bool isTween = true;
    public string name = "";
    public Button? btn;

    protected override void Start()
    {
        AddTween();
        btn?.OnClick.AddListener(OnClick);
    }

    public void AddTween()
    {
        btn = GetComponent<Button>();
        btn?.OnClick.AddListener(TweenScale);
    }

    public virtual void TweenScale()
    {
        if (!isTween) return;
        var t = Transform;
        t.LocalScale *= 0.8f;
        Tweens.ScaleLocal(t, new Vector3(1.35f), 0.25f).SetEase(TweenEase.InOutBack);
        Tweens.ScaleLocal(t, Vector3.One, 0.15f).SetEase(TweenEase.Linear).SetDelay(0.25f);
    }

    public virtual void OnClick()
    {
    }

    public void Lock()
    {
        if (btn != null) btn.Interactable = false;
    }

    public void Unlock()
    {
        if (btn != null) btn.Interactable = true;
    }

    public bool CheckLock(VoidDelegate? callBack)
    {
        if (!isLock) return false;
        callBack?.Invoke();
        return true;
    }
}
