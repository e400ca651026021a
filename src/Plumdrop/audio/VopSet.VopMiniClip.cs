using Plumdrop.Platform.Audio;

namespace Zam;

public sealed partial class VopSet
{
    /// <summary>A clip of a set and the track it plays on.</summary>
    public sealed class VopMiniClip
    {
        public VopMiniClip()
        {
        }

        public VopMiniClip(ZamCanary.TrackType track, AudioClip? audioClip)
        {
            this.track = track;
            this.audioClip = audioClip;
        }

        public ZamCanary.TrackType track;
        public AudioClip? audioClip;
    }
}
