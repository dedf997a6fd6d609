namespace Restaurant;

/// <summary>A retain-counted pooled object.</summary>
public class Reusable : IReusable
{
    protected int _retainCount;

    public virtual void PrepareForRecycle() { }
    public void Unretain() => _retainCount--;
    public void Retain() => _retainCount++;
    public int GetRetainCount() => _retainCount;
}

/// <summary>A retain count together with the pool it belongs to.</summary>
public struct RetainCount
{
    public int count;
    public IReusePool? pool;
}
