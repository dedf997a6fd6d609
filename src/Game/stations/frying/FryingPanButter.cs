using Engine;

namespace Restaurant;

/// <summary>A pat of butter that slides with the pan's tilt, leaves a greasy trail and melts with the fire.</summary>
public class FryingPanButter : SubComponent
{
    public Rigidbody2D? butterPhysics;
    public Transform? butterPivot;
    public Transform? graphics;
    public TrailRenderer? trail;
    public float lifeTime = 2f;

    /// <summary>A fresh pat of butter.</summary>
    public virtual void Reset() { }
}
