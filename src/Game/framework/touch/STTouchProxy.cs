using Engine;

namespace Restaurant;

/// <summary>
/// The touch source: turns the engine's touches of each frame into pooled <see cref="STTouch"/> records and
/// submits them to the dispatcher. On the desktop the engine's mouse is finger 0 and the modifier-held
/// mirrored finger is finger 1, so the same source serves touch screens and the mouse.
/// </summary>
public class STTouchProxy : SimplyTouch.TouchProxy
{
    public const int PoolSize = 100;

    public readonly Stack<STTouch> touchPool = new(PoolSize);
    public readonly List<STTouch> touchList = new(PoolSize);
    readonly List<STTouch> _released = new(PoolSize);
    readonly SimplyTouch? st;

    public STTouchProxy(SimplyTouch? dispatcher)
    {
        st = dispatcher;
        for (int i = 0; i < PoolSize; i++) touchPool.Push(new STTouch());
    }

    public bool Update()
    {
        bool any = false;
        int n = Input.TouchCount;
        float now = Time.CurrentTime;
        for (int i = 0; i < n; i++)
        {
            var t = Input.GetTouch(i);
            STTouch? rec;
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    if (touchPool.Count == 0) continue; // more contacts than records: ignored for its whole life
                    rec = touchPool.Pop();
                    touchList.Add(rec);
                    rec.BeginContact(t.FingerId, t.Position, now);
                    st?.SubmitTouch(rec);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    rec = GetTouchById(t.FingerId);
                    if (rec == null) continue;
                    rec.State = STTouchState.Hold;
                    rec.FramesDown++;
                    rec.PrevPosition = rec.Position;
                    st?.SubmitTouch(rec);
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    rec = GetTouchById(t.FingerId);
                    if (rec == null) continue;
                    rec.State = STTouchState.Release;
                    st?.SubmitTouch(rec);
                    touchList.Remove(rec);
                    _released.Add(rec);
                    break;
                default:
                    continue;
            }
            rec.Position = t.Position;
            any = true;
        }
        // released records go back only now, so none is reused within the frame of its release
        for (int i = 0; i < _released.Count; i++) ReturnToPool(_released[i]);
        _released.Clear();
        return any;
    }

    public STTouch? GetTouchById(int index)
    {
        for (int i = 0; i < touchList.Count; i++)
            if (touchList[i].Index == index) return touchList[i];
        return null;
    }

    public void ReleaseAllTouches()
    {
        for (int i = 0; i < touchList.Count; i++)
        {
            touchList[i].State = STTouchState.Release;
            ReturnToPool(touchList[i]);
        }
        touchList.Clear();
    }

    public void ReleaseAllTouchesBut(STTouch keep)
    {
        for (int i = touchList.Count - 1; i >= 0; i--)
        {
            if (touchList[i] == keep) continue;
            touchList[i].State = STTouchState.Release;
            ReturnToPool(touchList[i]);
            touchList.RemoveAt(i);
        }
    }

    void ReturnToPool(STTouch rec)
    {
        // a new contact on this record must not look captured by the button that held the old one
        rec.HolderLayer = STTouch.NoHolderLayer;
        touchPool.Push(rec);
    }
}
