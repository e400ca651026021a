using Zam;

namespace Plumdrop.Screens;

/// <summary>
/// The showcase's receivers: every button writes one clear log line when it fires, and the shake
/// is set off again every two seconds (the same tween, reset and restarted, so nothing is allocated).
/// </summary>
public sealed class ShowcaseController : Component
{
    public const float ShakeEvery = 2f;

    public ZamShakeTween? shake;

    private VoidDelegate? retrigger;

    protected override void Start()
    {
        retrigger = Retrigger;
        ZamTime.Add(ZamTime.TimeSpaceType.UI, retrigger, SceneObject, ShakeEvery, 0);
    }

    protected override void OnDestroy()
    {
        if (retrigger != null) ZamTime.Remove(retrigger);
    }

    private void Retrigger()
    {
        if (shake == null) return;
        shake.Reset();
        shake.Start();
    }

    public void Click() => Log.Write("Showcase click");

    public void HoldButtonTapped() => Log.Write("Showcase hold button tapped");

    public void Hold() => Log.Write("Showcase hold");

    public void DelayedClick() => Log.Write("Showcase delayed click");

    public void DropOnTarget(SceneObject dropped) => Log.Write("Showcase drop on target");

    public void DropOnNothing() => Log.Write("Showcase drag dropped on nothing");

    public void MenuButton() => Log.Write("Showcase menu button");

    public void ToggleLock()
    {
        if (ZamInput.IsLocked)
        {
            ZamInput.Unlock();
            Log.Write("Showcase input unlocked");
        }
        else
        {
            ZamInput.LockForPopUp();
            Log.Write("Showcase input locked");
        }
    }

    protected override void OnDisable()
    {
        // The lock outlives scenes; leaving the showcase must not leave the app locked.
        if (ZamInput.IsLocked) ZamInput.Unlock();
    }
}
