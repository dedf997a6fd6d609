namespace Engine;

/// <summary>
/// An ordered list of behaviours that is safe to change while it is walked: additions wait until the walk
/// ends, removals leave a hole that is compacted afterwards. Walking allocates nothing.
/// </summary>
internal sealed class BehaviourList
{
    ScriptBehaviour?[] _items = new ScriptBehaviour?[64];
    int _count;
    int _holes;
    int _walking;
    readonly List<ScriptBehaviour> _pending = new();

    public int Count => _count - _holes;

    public void Add(ScriptBehaviour b)
    {
        if (_walking > 0) { _pending.Add(b); return; }
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count++] = b;
    }

    public void Remove(ScriptBehaviour b)
    {
        for (int i = 0; i < _pending.Count; i++) if (_pending[i] == b) { _pending.RemoveAt(i); return; }
        for (int i = 0; i < _count; i++)
        {
            if (_items[i] != b) continue;
            _items[i] = null;
            _holes++;
            if (_walking == 0) Compact();
            return;
        }
    }

    public int BeginWalk() { _walking++; return _count; }
    public ScriptBehaviour? this[int i] => _items[i];

    public void EndWalk()
    {
        if (--_walking > 0) return;
        if (_holes > 0) Compact();
        for (int i = 0; i < _pending.Count; i++) Add(_pending[i]);
        _pending.Clear();
    }

    void Compact()
    {
        int w = 0;
        for (int i = 0; i < _count; i++) if (_items[i] != null) _items[w++] = _items[i];
        for (int i = w; i < _count; i++) _items[i] = null;
        _count = w;
        _holes = 0;
    }

    public void Clear() { Array.Clear(_items); _count = 0; _holes = 0; _pending.Clear(); }
}
