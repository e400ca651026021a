using Zam;

namespace Plumdrop.Tools;

/// <summary>Plays "click" whenever the button on the same object is clicked.</summary>
public sealed class NPlayClick : Component
{
    protected override void Start() => GetComponent<Button>()?.OnClick.AddListener(PlaySound);

    public void PlaySound() => ZamCanary.PlaySoundGameClips("click", false, 1.0f);
}
