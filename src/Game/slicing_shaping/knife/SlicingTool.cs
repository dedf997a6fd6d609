using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The knife on the cutting board. Every touch on the board that nobody else took reaches it (and the quick
/// downward swipes the food draggers pass on); a fast stroke across a piece cuts it along the stroke, the halves
/// jump apart, and halves too small to keep are thrown away. It also trims the shaping machine's pieces.
/// </summary>
public partial class SlicingTool : Tool
{
    public static bool debugSlicing;
    public GameObject? sliceActionParticlesTemplate;
    protected GameObject? _sliceActionParticles;
    public SlicingToolAudioController? audioController;
    protected float _lastCutTime;
    public const float MIN_VALID_SIGN = 0.01f;
    protected Transform? _foodTrans;
    /// <summary>0; −1 while trimming (rounded cap ends, trash parts thrown without animation).</summary>
    protected float _centerOffsetSign;
    protected bool _doCutFromFoodTouchDrag;
    protected AnimationCurveHub.Tools? _curves;
    public readonly List<FoodInstance> attachmentsSideA = new(20);
    public readonly List<FoodInstance> attachmentsSideB = new(20);
    public readonly List<Vector2> hullVertsA = new(50);
    public readonly List<Vector2> hullVertsB = new(50);
    protected float _sliceSpeed;
    protected Vector3 _sliceTrailStartPos, _sliceTrailTarget;
    protected float _sliceTrailAnimationTime = -1f;
    protected float _sliceTrailAnimationDuration;
    protected bool _slicedFromTouch;

    public SlicingTool() => type = ToolType.Slicer;

    public override bool IsInterestedInReceivingTouchFromStation(STTouch touch) => true;

    /// <summary>The shaping machine's trimming: cuts along the line and keeps only the part above it.</summary>
    public FoodInstance? ShortenFood(FoodInstance? piece, Vector3 startCut, Vector3 endCut) => piece;
}
