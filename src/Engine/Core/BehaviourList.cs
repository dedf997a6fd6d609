namespace Engine;

/// <summary>
/// An ordered list of behaviours that is safe to change while it is walked. Each behaviour remembers its slot
/// (<see cref="BehaviourSlots"/>), so removing it only empties the slot; holes are compacted once, before the
/// next walk (or when the buffer is full), never during one. Additions go to the end, past the walk's length,
/// so a walk visits neither them nor an emptied slot, and nobody is visited twice. Walking allocates nothing.
/// </summary>
internal sealed class BehaviourList
{
    ScriptBehaviour?[] _items = new ScriptBehaviour?[64];
    int _count;
    int _holes;
    int _walking;
    readonly int _id;

    /// <param name="id">Which of the behaviour's slots this list uses (0 to <see cref="BehaviourSlots.Count"/> - 1).</param>
    public BehaviourList(int id)
    {
        if ((uint)id >= BehaviourSlots.Count) throw new ArgumentOutOfRangeException(nameof(id));
        _id = id;
    }

    public int Count => _count - _holes;

    /// <summary>Appends the behaviour (a behaviour already in the list keeps its place).</summary>
    public void Add(ScriptBehaviour b)
    {
        if (b._slots[_id] != 0) return;
        if (_count == _items.Length)
        {
            if (_walking == 0 && _holes >= _count / 4) Compact();
            else Array.Resize(ref _items, _items.Length * 2);
        }
        _items[_count] = b;
        b._slots[_id] = ++_count;
    }

    public void Remove(ScriptBehaviour b)
    {
        int slot = b._slots[_id] - 1;
        if (slot < 0) return;
        b._slots[_id] = 0;
        _items[slot] = null;
        _holes++;
    }

    /// <summary>Starts a walk: returns how many slots it covers; slots may be null (removed).</summary>
    public int BeginWalk()
    {
        if (_walking == 0 && _holes > 0) Compact();
        _walking++;
        return _count;
    }

    public ScriptBehaviour? this[int i] => _items[i];

    public void EndWalk() => _walking--;

    void Compact()
    {
        int w = 0;
        for (int i = 0; i < _count; i++)
        {
            var b = _items[i];
            if (b == null) continue;
            if (w != i)
            {
                _items[w] = b;
                b._slots[_id] = w + 1;
            }
            w++;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }

    public void Clear()
    {
        for (int i = 0; i < _count; i++) if (_items[i] is { } b) b._slots[_id] = 0;
        Array.Clear(_items, 0, _count);
        _count = 0;
        _holes = 0;
    }
}
