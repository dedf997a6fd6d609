using System.Numerics;

namespace Engine;

/// <summary>
/// The one way fingers enter the engine: every source (the desktop's mouse fingers, a touch screen, scripts and
/// tests) queues per-finger down, move and up events here, and the queue is resolved once per frame with one set
/// of rules. A finger changes between up and down at most once per frame, so a down and an up queued for the
/// same frame are spread over two frames; moves before the change are applied on the way; a finger ends where
/// its source last put it.
/// </summary>
internal sealed class FingerEvents
{
    readonly Queue<(bool? down, Vector2 pos)>[] _queues;
    readonly bool[] _down;
    readonly Vector2[] _pos;

    public FingerEvents(int fingers)
    {
        _queues = new Queue<(bool?, Vector2)>[fingers];
        for (int i = 0; i < fingers; i++) _queues[i] = new Queue<(bool?, Vector2)>();
        _down = new bool[fingers];
        _pos = new Vector2[fingers];
    }

    public void Down(int finger, Vector2 pos) => Queue(finger).Enqueue((true, pos));
    public void Move(int finger, Vector2 pos) => Queue(finger).Enqueue((null, pos));
    public void Up(int finger, Vector2 pos) => Queue(finger).Enqueue((false, pos));

    Queue<(bool?, Vector2)> Queue(int finger)
    {
        if ((uint)finger >= (uint)_queues.Length) throw new ArgumentOutOfRangeException(nameof(finger));
        return _queues[finger];
    }

    public bool HasPending
    {
        get { for (int i = 0; i < _queues.Length; i++) if (_queues[i].Count > 0) return true; return false; }
    }

    /// <summary>Applies each finger's events until one changes whether it is down; the rest wait for the next frame.</summary>
    public void Resolve()
    {
        for (int f = 0; f < _queues.Length; f++)
        {
            var q = _queues[f];
            while (q.Count > 0)
            {
                var (down, pos) = q.Dequeue();
                _pos[f] = pos;
                if (down.HasValue && down.Value != _down[f])
                {
                    _down[f] = down.Value;
                    break;
                }
            }
        }
    }

    public bool IsDown(int finger) => _down[finger];
    public Vector2 Position(int finger) => _pos[finger];

    /// <summary>Drops every queued event and lifts every finger where it is.</summary>
    public void ReleaseAll()
    {
        for (int f = 0; f < _queues.Length; f++) { _queues[f].Clear(); _down[f] = false; }
    }
}
