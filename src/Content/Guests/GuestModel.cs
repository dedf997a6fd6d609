using Engine;

namespace Restaurant.Content;

/// <summary>What a built guest model hands to the guest's parts: its animator, renderers, pivots and props.</summary>
public sealed class GuestModel
{
    public Transform Model = null!;
    public Animator Animator = null!;
    public SkinnedMeshRenderer? Body;
    public readonly List<CharacterRenderer.CullingRenderer> Culling = new();
    public float EyeLimit, MouthLimit;
    public Transform? CharacterPivot, MouthPivot, FoodPivot, PlatePivot, PhoneFlashPivot;
    public readonly List<Transform> EarSmokePivots = new(), SweatPivots = new();
    public readonly List<Renderer> HandChopsticks = new(), PocketChopsticks = new();
    public GameObject? WatchTemplate;
    public Transform? WatchPivot;
    public Renderer? PhoneHalo;
    public Transform? PhoneHaloLocator;
}
