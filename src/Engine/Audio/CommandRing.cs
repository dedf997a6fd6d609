namespace Engine;

/// <summary>
/// Single-producer single-consumer ring of mixer commands, without locks or allocation. The producer (main thread)
/// writes commands as they come and publishes them in one go (<see cref="Publish"/>), so that everything issued in
/// one frame reaches the audio thread at the same sample.
/// </summary>
internal sealed class CommandRing
{
    readonly MixerCommand[] _items;
    readonly int _mask;
    long _published;   // written by the producer, read by the consumer
    long _consumed;    // written by the consumer, read by the producer
    long _written;     // producer only

    public CommandRing(int capacityPowerOfTwo)
    {
        if ((capacityPowerOfTwo & (capacityPowerOfTwo - 1)) != 0) throw new ArgumentException("capacity must be a power of two");
        _items = new MixerCommand[capacityPowerOfTwo];
        _mask = capacityPowerOfTwo - 1;
    }

    public int Capacity => _items.Length;

    /// <summary>Main thread: queues a command; false when the ring is full.</summary>
    public bool TryWrite(in MixerCommand c)
    {
        if (_written - Volatile.Read(ref _consumed) >= _items.Length) return false;
        _items[_written & _mask] = c;
        _written++;
        return true;
    }

    /// <summary>Main thread: makes every command written so far visible to the consumer.</summary>
    public void Publish() => Volatile.Write(ref _published, _written);

    /// <summary>Audio thread: takes the next published command.</summary>
    public bool TryRead(out MixerCommand c)
    {
        long r = _consumed;
        if (r >= Volatile.Read(ref _published)) { c = default; return false; }
        int i = (int)(r & _mask);
        c = _items[i];
        _items[i].Data = null;
        _items[i].Pcm16 = null;
        _items[i].Reverb = null;
        Volatile.Write(ref _consumed, r + 1);
        return true;
    }
}
