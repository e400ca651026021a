namespace Plumdrop.Tools;

/// <summary>A popup driven by its animator's "Show" and "Hide" states.</summary>
public class NPopup : Component
{
    public SceneObject? banker;
    public Animator? animator;

    /// <summary>True after <see cref="Show"/> until <see cref="Hide"/>.</summary>
    public bool IsShown => animator?.CurrentStateName == "Show";

    public virtual void Show() => animator?.Play("Show");

    public virtual void Hide() => animator?.Play("Hide");

    /// <summary>Opening a popup by its object's name is not offered; the call is kept for the screens that make it.</summary>
    public static void OpenPopUpByObjectName(string name)
    {
    }
}
