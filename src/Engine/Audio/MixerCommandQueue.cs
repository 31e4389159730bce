namespace Evac.Engine.Audio;

internal enum MixerCommandKind : byte
{
    OpenBus,
    ReleaseBus,
    Play,
    Stop,
    PlayOneShot,
}

internal struct MixerCommand
{
    public MixerCommandKind Kind;
    public int Bus;
    public int Serial;
    public float Volume;
    public AudioClip? Clip;
}

/// <summary>
/// A bounded single-producer, single-consumer ring of mixer commands: the game thread enqueues, whichever thread
/// renders dequeues. No lock and no allocation; the two indices are published with volatile writes.
/// </summary>
internal sealed class MixerCommandQueue
{
    private readonly MixerCommand[] ring;
    private readonly int mask;
    private long head; // written only by the producer
    private long tail; // written only by the consumer

    public MixerCommandQueue(int capacityPowerOfTwo)
    {
        if (capacityPowerOfTwo < 2 || (capacityPowerOfTwo & (capacityPowerOfTwo - 1)) != 0)
            throw new ArgumentOutOfRangeException(nameof(capacityPowerOfTwo), "The capacity must be a power of two.");
        ring = new MixerCommand[capacityPowerOfTwo];
        mask = capacityPowerOfTwo - 1;
    }

    public int Capacity => ring.Length;

    /// <summary>Adds a command; false when the ring is full (nobody has rendered for a long while).</summary>
    public bool TryEnqueue(in MixerCommand command)
    {
        long h = head;
        if (h - Volatile.Read(ref tail) >= ring.Length) return false;
        ring[h & mask] = command;
        Volatile.Write(ref head, h + 1);
        return true;
    }

    /// <summary>Takes the oldest command, if any.</summary>
    public bool TryDequeue(out MixerCommand command)
    {
        long t = tail;
        if (t >= Volatile.Read(ref head))
        {
            command = default;
            return false;
        }
        ref var slot = ref ring[t & mask];
        command = slot;
        slot.Clip = null; // let the clip go once the command is done
        Volatile.Write(ref tail, t + 1);
        return true;
    }
}
