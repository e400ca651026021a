using Zam;

namespace Plumdrop.Tools;

/// <summary>Plays its configured sound on request.</summary>
public sealed class NPlaySound : Component
{
    public string soundName = "";

    public void PlaySound() => ZamCanary.PlaySoundGameClips(soundName, false, 1.0f);
}
