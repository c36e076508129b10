namespace Loopstage.Engine.Audio.Mixing;

/// <summary>
/// Single-producer single-consumer ring of commands: the main thread writes, the audio thread
/// reads. No locks and no allocation after construction; each side owns one index and publishes
/// it with a release write after touching the slot.
/// </summary>
internal sealed class CommandQueue
{
    private readonly AudioCommand[] _slots;
    private readonly int _mask;
    private long _head;
    private long _tail;

    public CommandQueue(int capacityPowerOfTwo = 8192)
    {
        if (capacityPowerOfTwo < 2 || (capacityPowerOfTwo & (capacityPowerOfTwo - 1)) != 0)
            throw new ArgumentOutOfRangeException(nameof(capacityPowerOfTwo));
        _slots = new AudioCommand[capacityPowerOfTwo];
        _mask = capacityPowerOfTwo - 1;
    }

    public int Capacity => _slots.Length;

    /// <summary>Main thread: appends; false when the ring is full.</summary>
    public bool TryEnqueue(in AudioCommand command)
    {
        long tail = _tail;
        if (tail - Volatile.Read(ref _head) >= _slots.Length) return false;
        _slots[tail & _mask] = command;
        Volatile.Write(ref _tail, tail + 1);
        return true;
    }

    /// <summary>Audio thread: takes the oldest command; false when empty.</summary>
    public bool TryDequeue(out AudioCommand command)
    {
        long head = _head;
        if (head == Volatile.Read(ref _tail))
        {
            command = default;
            return false;
        }
        ref var slot = ref _slots[head & _mask];
        command = slot;
        slot.Clip = null;
        Volatile.Write(ref _head, head + 1);
        return true;
    }
}
