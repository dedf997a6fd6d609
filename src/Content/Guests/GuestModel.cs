using Engine;

namespace Restaurant.Content;

/// <summary>What a built guest model hands to the guest's parts: its animator, renderers, pivots and props.</summary>
public sealed class GuestModel
{
    public Transform Model = null!;
    public Animator Animator = null!;
    /// <summary>The bones in <see cref="GuestSkeleton.Bones"/> order: the index of a bone in every guest mesh.</summary>
    public Transform[] Bones = Array.Empty<Transform>();
    public SkinnedMeshRenderer? Body, Eyes, Mouth;
    /// <summary>The space in which the face's culling bases are read (the model: the face hides when the head turns away from the front).</summary>
    public Transform? TrackingTransform;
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
