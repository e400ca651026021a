namespace Plumdrop.Platform.Audio;

/// <summary>
/// Single-producer, single-consumer ring of commands: the main thread enqueues, the audio thread
/// (or the engine frame, when it pulls the mixer) dequeues. No locks, no allocation after construction.
/// </summary>
internal sealed class MixerCommandQueue
{
    private readonly MixerCommand[] ring;
    private readonly long mask;
    private long head; // next slot to read; written by the consumer only
    private long tail; // next slot to write; written by the producer only

    public MixerCommandQueue(int capacityPowerOfTwo)
    {
        if (capacityPowerOfTwo <= 0 || (capacityPowerOfTwo & (capacityPowerOfTwo - 1)) != 0)
            throw new ArgumentException("The capacity must be a power of two.", nameof(capacityPowerOfTwo));
        ring = new MixerCommand[capacityPowerOfTwo];
        mask = capacityPowerOfTwo - 1;
    }

    public int Capacity => ring.Length;

    /// <summary>Main thread. False when the consumer has fallen a whole ring behind.</summary>
    public bool TryEnqueue(in MixerCommand command)
    {
        long t = tail;
        if (t - Volatile.Read(ref head) >= ring.Length) return false;
        ring[t & mask] = command;
        Volatile.Write(ref tail, t + 1);
        return true;
    }

    /// <summary>Audio thread.</summary>
    public bool TryDequeue(out MixerCommand command)
    {
        long h = head;
        if (h >= Volatile.Read(ref tail))
        {
            command = default;
            return false;
        }
        long slot = h & mask;
        command = ring[slot];
        // Drop the slot's clip and parameter references so a finished sound can be collected.
        ring[slot] = default;
        Volatile.Write(ref head, h + 1);
        return true;
    }
}
