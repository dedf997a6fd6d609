/*
 * Tracks handed-out objects in a used list and idle ones on a stack. GetTemporaryReusable and
 * GetRetainedReusable both take an item from Acquire and then retain it. A retain count that drops
 * to zero moves nothing by itself: a later Acquire finds the object in the used list and returns
 * it to the stack, whereas ForceRecycle does so at once.
 */
using Engine;

namespace Restaurant;

/// <summary>
/// A retain-counted object pool. Acquiring first releases, once per frame, the temporary retains of earlier
/// frames, recycles up to three used objects that nobody retains, then pops an idle object or creates one.
/// </summary>
public class ReusePool<T> : IReusePool where T : class, IReusable, new()
{
    public delegate T InitReusableDelegate();

    readonly object _popLock = new();
    readonly Stack<T> _unusedPool = new();
    readonly List<T> _usedList = new();
    readonly List<T> _temporaryRetains = new();
    int _temporaryRetainFrame = -1;
    int _poolSize;
    readonly int _maxPoolSize;
    readonly InitReusableDelegate? _initReusableDelegate;

    const int RecycleChecksPerAcquire = 3;

    public ReusePool(int startPoolSize, int maxPoolSize, InitReusableDelegate? initReusableDelegate = null)
    {
        _maxPoolSize = maxPoolSize;
        _initReusableDelegate = initReusableDelegate;
        for (int i = 0; i < startPoolSize; i++) _unusedPool.Push(Create());
    }

    T Create()
    {
        // Counts created objects, idle or used; ToString derives the used number from it.
        _poolSize++;
        return _initReusableDelegate != null ? _initReusableDelegate() : new T();
    }

    T Acquire()
    {
        lock (_popLock)
        {
            int frame = EngineContext.HasCurrent ? EngineContext.Current.Time.FrameCount : 0;
            // The listed retains all come from one frame, so a new frame number ends them
            // together. This runs before the scan so that the same call can already recycle those
            // objects.
            if (_temporaryRetains.Count > 0 && _temporaryRetainFrame != frame)
            {
                for (int i = 0; i < _temporaryRetains.Count; i++) _temporaryRetains[i].Unretain();
                _temporaryRetains.Clear();
            }
            int checks = 0;
            // checks counts recycled objects, not visited ones, and i stays put after a removal
            // because the next object shifts into its place. Retain counts 0, 1, 0, 0, 0 leave 1,
            // 0.
            for (int i = 0; i < _usedList.Count && checks < RecycleChecksPerAcquire;)
            {
                var used = _usedList[i];
                if (used.GetRetainCount() <= 0)
                {
                    checks++;
                    used.PrepareForRecycle();
                    _usedList.RemoveAt(i);
                    _unusedPool.Push(used);
                }
                else i++;
            }
            var item = _unusedPool.Count > 0 ? _unusedPool.Pop() : Create();
            _usedList.Add(item);
            return item;
        }
    }

    /// <summary>An object retained until the next frame's acquisition.</summary>
    public T GetTemporaryReusable()
    {
        var item = Acquire();
        lock (_popLock)
        {
            item.Retain();
            _temporaryRetains.Add(item);
            _temporaryRetainFrame = EngineContext.HasCurrent ? EngineContext.Current.Time.FrameCount : 0;
        }
        return item;
    }

    /// <summary>An object retained until the caller releases it.</summary>
    public T GetRetainedReusable()
    {
        var item = Acquire();
        item.Retain();
        return item;
    }

    public void Recycle(T item) => ForceRecycle(item);

    public void ForceRecycle(T item)
    {
        lock (_popLock)
        {
            item.PrepareForRecycle();
            // Remove returns false for an object not in use, which keeps a second call from
            // pushing it twice.
            if (_usedList.Remove(item)) _unusedPool.Push(item);
        }
    }

    public int GetActiveCount() { lock (_popLock) return _usedList.Count; }

    /// <summary>
    /// The live list, not a copy: later acquisitions and recycles change it.
    /// </summary>
    public List<T> GetUsedList() => _usedList;

    public override string ToString()
        => "max: " + _maxPoolSize + " currentSize " + _poolSize + " unused: " + _unusedPool.Count + " used: " + (_poolSize - _unusedPool.Count);
}
