/*
 * Tells which voice event a MixerCommand carries.
 */
namespace Plumdrop.Platform.Audio;

internal enum MixerCommandKind : byte
{
    /// <summary>
    /// Zero, so a default MixerCommand reads as Play.
    /// </summary>
    Play,
    Stop,
    Seek,
}
