using Engine;

namespace Restaurant
{

// Temporary stand-ins for the object model until the framework branch is merged; removed at that merge.

public abstract class SingleBehaviour<T> : ScriptBehaviour where T : SingleBehaviour<T>
{
    protected static T? _instance;
    public static T? Instance => _instance;
    static SingleBehaviour() => EngineContext.RegisterStaticReset(() => _instance = null);
    protected override void OnEnable() => _instance = (T)this;
    protected override void OnDisable() => _instance = null;
}

public abstract class MasterBehaviour : ScriptBehaviour
{
    public Transform trans = null!;
    protected override void Awake() => trans = Transform;
    protected override void Start() { trans = Transform; Init(); Setup(); }
    protected override void Update() => Tick();
    protected override void OnDestroy() => Unsetup();
    public virtual void Init() { }
    public virtual void Setup() { }
    public virtual void LateSetup() { }
    public virtual void Tick() { }
    public virtual void LateTick() { }
    public virtual void FixedTick() { }
    public virtual void Unsetup() { }
}

public static class Utils { public delegate void OnSomethingDelegate(); }
public class StartScreenLogic { public static bool IsComingFromRestaurant; }

public enum CharacterFoodNormalReaction { None = -1, Hate = 0, Dislike = 1, Like = 2, Love = 3 }
public enum CharacterFoodPhysicallReaction { None = -1, Spicy = 0 }
public enum CharacterPlateReaction { None = -1, Empty = 0, Unsure = 1, Indiffrent = 2, Happy = 3 }

}

namespace Engine
{
    public sealed class Gradient
    {
        public Color A = Color.White, B = Color.White;
        public Color Evaluate(float t) => Color.Lerp(A, B, t);
    }
}
