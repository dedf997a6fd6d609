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
    /// <summary>Successful cuts are at least this far apart in time (except a touch arriving already sliding).</summary>
    public const float CutCooldown = 0.2f;
    /// <summary>How far ahead of a stroke's start a piece is looked for, in world units.</summary>
    public const float CutRayLength = 0.3f;
    /// <summary>Stroke speeds (squared world distance per second) above this cut while the finger moves.</summary>
    public const float MinCutSpeed = 0.1f;
    /// <summary>A touch shorter than this many tap times that cut nothing gets one try along its whole stroke when lifted.</summary>
    public const float FlickTapTimes = 5f;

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

    /// <summary>The cut flourish's instance under the tool; none before set-up or without a template.</summary>
    public GameObject? SliceActionParticles => _sliceActionParticles;
    /// <summary>Whether the trail flourish of a flick cut is running.</summary>
    public bool IsTrailFlourishing => _sliceTrailAnimationTime >= 0f;

    public override void Init()
    {
        base.Init();
        // the first stroke may cut at once, however soon after the start
        _lastCutTime = -CutCooldown;
        if (sliceActionParticlesTemplate != null)
        {
            _sliceActionParticles = Utils.InstantiateAndParent(sliceActionParticlesTemplate, Transform);
            _sliceActionParticles.SetActive(false);
        }
        _curves = RootBehaviour<Game>.Instance?.animationCurveHub?.tools;
        _sliceTrailAnimationDuration = _curves?.cutTrailReachTargetCurve.Duration ?? 0f;
        audioController?.SetTrailTransform(_toolTrail?.Transform);
    }

    public override bool IsInterestedInReceivingTouchFromStation(STTouch touch) => true;

    public override void OnTouchStart(STTouch touch)
    {
        _slicedFromTouch = false;
        if (touch.Slided)
        {
            // a drag that began elsewhere (a food picked up and swiped down) goes on as a cut at once
            _doCutFromFoodTouchDrag = true;
            OnTouchUpdate(touch);
            _doCutFromFoodTouchDrag = false;
        }
        audioController?.KnifeSoundsStart();
    }

    public override void OnTouchUpdate(STTouch touch)
    {
        var from = ScreenToWorldPos(touch.PrevPosition);
        var to = ScreenToWorldPos(touch.Position);
        _sliceSpeed = StrokeSpeed(from, to, _toolAction.deltaTime);
        if (_sliceSpeed > MinCutSpeed || _doCutFromFoodTouchDrag) TryCut(from, to, _sliceSpeed / 10f, false);
        audioController?.KnifeSoundsUpdate(touch);
    }

    public override void OnTouchEnd(STTouch touch)
    {
        float now = Time.CurrentTime;
        float window = FlickTapTimes * STTouch.timeForTap * (_slicedFromTouch ? 0f : 1f);
        if (now - touch.StartTime >= window) return;
        // counted from now, the slide test asks only how far the finger went
        touch.StartTime = now;
        if (!touch.Slided) return;
        // the lift tries the whole stroke: a press that starts within reach of a piece grabs the piece instead, so a
        // slow stroke always begins farther from the piece than a step's reach
        var start = ScreenToWorldPos(touch.StartPosition);
        var end = ScreenToWorldPos(touch.Position);
        TryCut(start, end, _sliceSpeed, true, MathF.Max(CutRayLength, Vector3.Distance(start, end)));
    }

    /// <summary>Squared distance per second of a stroke step; 0 for a frame of no time.</summary>
    public static float StrokeSpeed(Vector3 from, Vector3 to, float frameTime)
        => frameTime > 0f ? (to - from).LengthSquared() / frameTime : 0f;

    /// <summary>The cut of the piece that the piece cutting makes; the one place a cut attempt reaches it.</summary>
    protected virtual FoodInstance? CutPiece(FoodInstance piece, Vector3 startCut, Vector3 direction) => SliceFood(piece, startCut, direction);

    /// <summary>
    /// One cut attempt along a stroke: the first draggable piece within reach of its start is cut; the halves jump
    /// apart with a squash, a sound, the flourish and bits of food, and halves too small to keep are thrown away.
    /// A stroke that does not split the piece may still hit its trash parts.
    /// </summary>
    public void TryCut(Vector3 startCut, Vector3 endCut, float normalizedSpeed, bool animateTrail)
        => TryCut(startCut, endCut, normalizedSpeed, animateTrail, CutRayLength);

    void TryCut(Vector3 startCut, Vector3 endCut, float normalizedSpeed, bool animateTrail, float reach)
    {
        if (!_doCutFromFoodTouchDrag && Game.time - _lastCutTime < CutCooldown) return;
        var dir = (endCut - startCut).NormalizedOrZero();
        if (dir == Vector3.Zero || _foodManager == null) return;
        var piece = _foodManager.Raycast(new Ray(startCut, dir), reach);
        if (piece == null) return;
        var plane = SliceToPlane(startCut, endCut);
        var cut = CutPiece(piece, startCut, dir);
        if (cut != null)
        {
            piece.sceneFood?.ForceRender();
            cut.sceneFood?.ForceRender();
            _lastCutTime = Game.time;
            _slicedFromTouch = true;
            if (piece.sceneFood is not { } oldView) return;
            if (cut.sceneFood is { } newView) PartHalves(piece, oldView, newView, plane, startCut, dir, normalizedSpeed, animateTrail);
            Tracking.ingredientsCuts++;
        }
        else HitTrashParts(piece, startCut, endCut);
        CheckMinArea(piece, plane, false);
        CheckMinArea(cut, plane, false);
    }

    void PartHalves(FoodInstance piece, Food oldView, Food newView, PlaneF plane, Vector3 startCut, Vector3 dir, float normalizedSpeed, bool animateTrail)
    {
        var oldPos = oldView.Transform.Position;
        var newPos = newView.Transform.Position;
        var point = ImpactPoint(oldPos, newPos, plane);
        newView.ReactToCollision(point, 1f);
        oldView.ReactToCollision(point, 1f);

        _sliceTrailStartPos = _toolTrail != null && _toolTrail.GameObject.ActiveInHierarchy ? _toolTrail.Transform.Position : startCut;
        _sliceTrailTarget = point + 0.1f * (point - _sliceTrailStartPos).NormalizedOrZero();
        if (animateTrail) _sliceTrailAnimationTime = 0f;

        RootBehaviour<Game>.Instance?.foodAudioController?.PlayCutEffects(piece);

        PushApart(oldView.foodRigidbody, newView.foodRigidbody, oldPos, newPos, dir, normalizedSpeed);

        var rotation = Quat.LookRotation(-dir, Vector3.UnitZ);
        var at = new Vector3(point.X, point.Y, _sliceTrailTarget.Z) + Quat.Rotate(rotation, new Vector3(-0.01f, 0f, 0f));
        if (_sliceActionParticles != null)
        {
            _sliceActionParticles.Transform.SetPositionAndRotation(at, rotation);
            _sliceActionParticles.SetActive(true);
            var flourish = _sliceActionParticles.GetComponent<ParticleSystem>();
            if (flourish != null) { flourish.Stop(); flourish.Play(); }
        }
        _foodManager?.SpawnFoodParticlesAt(piece, at, rotation, EffectType.SlicingToolFoodBits);
    }

    /// <summary>Where the line between the two halves' places meets the cut plane (their middle when it runs along it).</summary>
    static Vector3 ImpactPoint(Vector3 a, Vector3 b, PlaneF plane)
    {
        float da = plane.GetDistanceToPoint(a), db = plane.GetDistanceToPoint(b);
        return MathF.Abs(da - db) > 1e-6f ? a + (b - a) * (da / (da - db)) : (a + b) * 0.5f;
    }

    /// <summary>
    /// Spins the halves opposite ways and pushes them along the stroke and apart from each other, harder for a
    /// faster stroke; halves that lay still part at a random speed so that they always come apart.
    /// </summary>
    void PushApart(Rigidbody2D? oldBody, Rigidbody2D? newBody, Vector3 oldPos, Vector3 newPos, Vector3 dir, float normalizedSpeed)
    {
        if (oldBody == null || newBody == null) return;
        float k = _curves?.cuttingSpeedToStrengthCurve.EvaluateOr(normalizedSpeed, 1f) ?? 1f;
        if (!float.IsFinite(k)) k = 1f;
        var v = oldBody.Velocity;
        float spin = Mathx.Lerp(1f, 10f, k) * oldBody.AngularVelocity;
        newBody.AngularVelocity = spin;
        oldBody.AngularVelocity = -spin;
        var d = new Vector2(oldPos.X - newPos.X, oldPos.Y - newPos.Y);
        var sep = d.LengthSquared() > 0f ? Vector2.Normalize(d) : Vector2.Zero;
        float speed = v.Length();
        float px = 5f * k * dir.X;
        float py = 5f * k * dir.Y + (dir.Y > 0f ? 2f * k : -2f * k);
        v *= 0.5f;
        if (v.LengthSquared() < 0.001f)
        {
            speed = Utils.RandomValue(0.5f, 1f);
            py *= 2f;
            px *= 0.5f;
            py += k * Utils.RandomValue(0.5f, 1f);
        }
        var push = new Vector2(px, py);
        oldBody.Velocity = push + v + speed * sep;
        newBody.Velocity = push + v - speed * sep;
        oldBody.WakeUp();
        newBody.WakeUp();
    }

    /// <summary>A stroke across a piece it could not split counts on its trash parts, from the last one to the first.</summary>
    void HitTrashParts(FoodInstance piece, Vector3 startCut, Vector3 endCut)
    {
        var points = piece.foodAttachments;
        for (int i = points.Count - 1; i >= 0; i--)
        {
            if (i >= points.Count) continue;
            if (piece.LinkedPiece(i) is not { blueprint.TrashObject: true } part) continue;
            part.FetchTRS();
            var toLocal = part.worldToLocalMatrix;
            if (SliceTrashFood(part, Mat.MultiplyPoint(toLocal, startCut), Mat.MultiplyPoint(toLocal, endCut), part.localToWorldMatrix)
                && i < points.Count && points[i].connectedPoint?.ownerInstance == part)
                _foodManager?.RemoveAttachment(piece, i);
        }
    }

    /// <summary>
    /// Throws the piece away when it is too small to keep: its view's area, its mesh's size or (when asked) its
    /// collider's size below the station limits. It flies off to the side away from the cut.
    /// </summary>
    public bool CheckMinArea(FoodInstance? piece, PlaneF slicePlane, bool checkColliderArea)
    {
        if (piece?.sceneFood is not { } view || _foodManager == null) return false;
        var limits = RootBehaviour<Game>.Instance?.limitsHub;
        float minArea = limits?.minFoodArea ?? 0.1f, minMesh = limits?.minFoodMeshArea ?? 0.01f, minCollider = limits?.minFoodColliderSqrArea ?? 0.05f;
        bool small = view.polygonArea < minArea;
        if (!small && piece.displayMesh != null)
        {
            var size = piece.displayMesh.Bounds.Size;
            small = new Vector2(size.X, size.Y).Length() < minMesh;
        }
        if (!small && checkColliderArea && view.polygonCollider != null)
            small = view.polygonCollider.Bounds.Size.LengthSquared() <= minCollider;
        if (!small) return false;
        float a = Utils.RandomValue(0.2f, 0.3f);
        float b = Utils.RandomValue(0.5f, 0.7f);
        float side = slicePlane.GetSide(view.Transform.Position) ? -1f : 1f;
        _foodManager.ThrowAwayFood(piece, new Vector3(a * side, b, 0f), true);
        return true;
    }

    /// <summary>The shaping machine's trimming: cuts along the line and keeps only the part above it.</summary>
    public FoodInstance? ShortenFood(FoodInstance? piece, Vector3 startCut, Vector3 endCut)
    {
        if (piece?.sceneFood == null || _foodManager == null) return null;
        _centerOffsetSign = -1f;
        try
        {
            FoodInstance? kept = piece;
            var cut = CutPiece(piece, startCut, endCut - startCut);
            if (cut != null)
            {
                // the cut limit may already have thrown one of the halves away: it counts as the lower one
                float oldY = piece.sceneFood?.Transform.Position.Y ?? float.NegativeInfinity;
                float newY = cut.sceneFood?.Transform.Position.Y ?? float.NegativeInfinity;
                var lower = newY <= oldY ? cut : piece;
                kept = lower == cut ? piece : cut;
                if (lower.sceneFood != null) _foodManager.DestroyFoodInstance(lower, true);
                if (kept.sceneFood == null) return null;
            }
            else if (piece.sceneFood.Transform.Position.Y < startCut.Y)
            {
                _foodManager.DestroyFoodInstance(piece, true);
                return null;
            }
            return CheckMinArea(kept, SliceToPlane(startCut, endCut), true) ? null : kept;
        }
        finally { _centerOffsetSign = 0f; }
    }

    /// <summary>The plane through the line's start that holds the line and the view direction.</summary>
    public static PlaneF SliceToPlane(Vector3 startCut, Vector3 endCut)
    {
        var n = (endCut - startCut).NormalizedOrZero();
        return new PlaneF(new Vector3(n.Y, -n.X, 0f), startCut);
    }

    public override void Tick()
    {
        if (_sliceTrailAnimationTime < 0f) return;
        _sliceTrailAnimationTime += Game.unscaledDeltaTime;
        if (_toolTrail != null && _curves != null)
        {
            float t = Mathx.Clamp01(_curves.cutTrailReachTargetCurve.Evaluate(_sliceTrailAnimationTime));
            _toolTrail.Transform.Position = Vector3.Lerp(_sliceTrailStartPos, _sliceTrailTarget, t);
        }
        if (_sliceTrailAnimationTime > _sliceTrailAnimationDuration) _sliceTrailAnimationTime = -1f;
    }
}
