namespace Restaurant;

/// <summary>An object that a <see cref="ReusePool{T}"/> hands out and takes back.</summary>
public interface IReusable
{
    void PrepareForRecycle();
    void Unretain();
    void Retain();
    int GetRetainCount();
}

/// <summary>What a retain-count record needs of its pool.</summary>
public interface IReusePool
{
    int GetActiveCount();
}
