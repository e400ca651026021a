using Plumdrop.Platform.Audio;

namespace Zam;

public sealed partial class VopSoundData
{
    /// <summary>A named sound effect with its variations, played in turn.</summary>
    public sealed class VopSoundEffectClip
    {
        public VopSoundEffectClip()
        {
        }

        public VopSoundEffectClip(string name, params AudioClip[] audioClip)
        {
            this.name = name;
            this.audioClip = audioClip;
        }

        /// <summary>Key in the sound map; unique.</summary>
        public string name = "";

        /// <summary>The variations; at least one.</summary>
        public AudioClip[] audioClip = Array.Empty<AudioClip>();

        /// <summary>The variation that plays next.</summary>
        public int currentIndex;

        /// <summary>Played during the current frame.</summary>
        public bool hasBeenPlayed;
    }
}
