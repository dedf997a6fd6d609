/*
 * Gathers the curves into nested groups that are created together with the hub, so a path from
 * group to curve can be followed without null checks as long as nothing assigns null. The hub
 * stores curves and leaves sampling, timing and the meaning of each axis to the code that reads
 * them. The declared curve type decides how a field is read: plain curves take one time, the
 * Vector2 and Vector3 types also take a sign, and the Normalized types remap the time first. Some
 * of these types remember their duration, so keys belong in place before the first duration query.
 * The one piece of logic is the lookup of impact curves by food feel in the food group.
 */
using Engine;

namespace Restaurant;

/// <summary>
/// The tuning curves of the restaurant, one group per area, read as
/// <c>RootBehaviour&lt;Game&gt;.Instance.animationCurveHub.&lt;group&gt;.&lt;curve&gt;</c>. Every curve starts empty;
/// the default content authors them all.
/// </summary>
public class AnimationCurveHub
{
    /// <summary>
    /// Field initialisers build the groups, one instance per hub. The fields can be reassigned, so
    /// code that keeps a reference to a group goes on reading the old object after a replacement;
    /// reading through the hub each time avoids that.
    /// </summary>
    public General general = new();
    public Accessories accessories = new();
    public Tools tools = new();
    public Tray tray = new();
    public Food food = new();
    public Condiments condiments = new();
    public ConveyorBelt conveyorBelt = new();
    public Character character = new();
    /// <summary>
    /// Inside this class the simple name Camera means the nested group of zoom curves and not the
    /// camera type that FollowCamera uses. Code added here that needs the latter has to qualify its
    /// name.
    /// </summary>
    public Camera camera = new();
    public ShapeMachine shapeMachine = new();
    public Plating plating = new();
    public RollTool rollTool = new();
    public FryingPan fryingPan = new();
    public DepthFakePhysics depthFakePhysics = new();
    public FridgeStation fridgeStation = new();
    public PlateStack plateStack = new();
    /// <summary>
    /// The path that readers follow uses the field name, which here differs from the type name:
    /// shadows holds a Shadow, and heat below holds a HeatManager.
    /// </summary>
    public Shadow shadows = new();
    public Radio radio = new();
    public HeatManager heat = new();
    public GUI gui = new();
    public CharacterAudio characterAudio = new();

    /// <summary>
    /// Both are single curves, so the helpers in AnimationCurveExtensions apply directly. While a
    /// curve has no keys, EvaluateOr(t, 1f) returns 1, whereas StartValue, EndValue and Duration
    /// return 0. A reader for which 0 is a harmful default should therefore pass its own fallback.
    /// </summary>
    public class General
    {
        public AnimationCurve slowTimeCurve = new();
        public AnimationCurve remapExtrusionUVMapCurve = new();
    }

    /// <summary>
    /// Each curve has its own keys and its own length, and nothing here ties related ones together.
    /// If a reader plays appearCurve and appearScaleCurve side by side and they last 0.3 and 0.5,
    /// it has to run for the longer 0.5 or the scale stops short of its last key.
    /// </summary>
    public class Accessories
    {
        public AnimationCurve appearCurve = new();
        public AnimationCurve appearScaleCurve = new();
        public AnimationCurve disappearScaleCurve = new();
        public AnimationCurve touchStartCurve = new();
        public AnimationCurve touchEndCurve = new();
        public AnimationCurve placeCurve = new();
        public AnimationCurve grabCurve = new();
        public AnimationCurve scaleCurve = new();
        public AnimationCurve fallOffCurve = new();
        public AnimationCurve highlightCurve = new();
        public AnimationCurve bounceHintCurve = new();
        public AnimationCurve toolGUIAppearCurve = new();
    }

    /// <summary>
    /// The horizontal axis of a curve is whatever its reader passes to Evaluate, and need not be
    /// time. For a curve keyed by speed, AnimationCurveExtensions.Duration returns the speed of the
    /// last key: a last key at 12 gives 12, which is no number of seconds.
    /// </summary>
    public class Tools
    {
        public AnimationCurve touchLerpCurve = new();
        public AnimationCurve cuttingSpeedToStrengthCurve = new();
        public AnimationCurve cuttingSlowTimeCurve = new();
        public AnimationCurve cutTrailReachTargetCurve = new();
    }

    /// <summary>
    /// This group mixes five curve types, and the type of a field fixes the call its readers make.
    /// Turning a NormalizedVector3AnimationCurve into a Vector3AnimationCurve, for example, changes
    /// Evaluate(t) into Evaluate(t, sign) and drops the time curve, so the readers and the authored
    /// keys have to change with it.
    /// </summary>
    public class Tray
    {
        public AnimationCurve openCurve = new();
        public AnimationCurve closeCurve = new();
        public AnimationCurve showTrayButtonCurve = new();
        public AnimationCurve hideTrayButtonCurve = new();
        public AnimationCurve hideTemporalPlateCurve = new();
        public AnimationCurve shadowAppearCurve = new();
        public AnimationCurve shadowDisappearCurve = new();
        public AnimationCurve highlightAppearScaleCurve = new();
        public AnimationCurve highlightAppearAlphaCurve = new();
        public AnimationCurve highlightAppearRotationCurve = new();
        public AnimationCurve highlightAppearRotationLoopCurve = new();
        public AnimationCurve highlightDisappearScaleCurve = new();
        public AnimationCurve highlightDisappearAlphaCurve = new();
        public AnimationCurve highlightDisappearRotationCurve = new();
        public AnimationCurve foodScaleRemappingCurve = new();
        /// <summary>
        /// Evaluate returns three plain numbers in a Vector3, not a rotation. The reader has to
        /// build the rotation itself, unlike with QuaternionAnimationCurve, which returns a
        /// Quaternion.
        /// </summary>
        public Vector3AnimationCurve hoveringFoodRotationCurve = new();
        public AnimationCurve trashCanLidPopUpCurve = new();
        /// <summary>
        /// The length comes from timeCurve alone, while x, y and z are read at the value that
        /// timeCurve gives. If timeCurve runs linearly from 0 to 1 over 0.5, then t = 0.25 reads
        /// the components at 0.5 and Duration returns 0.5, however far the component keys reach.
        /// Retiming the motion means editing timeCurve; reshaping one axis means editing that
        /// component.
        /// </summary>
        public NormalizedVector3AnimationCurve trashCanLidPopUpOffsetCurve = new();
        public NormalizedVector3AnimationCurve trashCanLidPopUpRotationCurve = new();
        public AnimationCurve trashCanLidFallDownCurve = new();
        public AnimationCurve trashCanAlphaForTrashModeBackgroundCurve = new();
        public AnimationCurve trashCanAlphaForNormalModeBackgroundCurve = new();
        /// <summary>
        /// The Vector3AnimationCurve fields below have no time curve of their own. A common
        /// remapping for several of them therefore needs a separate scalar curve like this one,
        /// whose value is passed on as their t.
        /// </summary>
        public AnimationCurve trashCanPrepareThrowFoodAnimationTimeCurve = new();
        public Vector3AnimationCurve trashCanPrepareThrowFoodLidOffsetCurve = new();
        public Vector3AnimationCurve trashCanPrepareThrowFoodLidRotationCurve = new();
        public Vector3AnimationCurve trashCanPrepareThrowFoodBinRotationCurve = new();
        public Vector3AnimationCurve trashCanPrepareThrowFoodBinScaleCurve = new();
        public NormalizedVector3AnimationCurve trashCanThrowFoodOffsetCurve = new();
        public NormalizedVector3AnimationCurve trashCanThrowFoodRotationCurve = new();
        public NormalizedVector3AnimationCurve trashCanThrowFoodScaleCurve = new();
        public AnimationCurve trashCanThrowFoodRemovePrepareFoodAnimationCurve = new();
        public AnimationCurve activateTrashCanModeOffsetCurve = new();
        public AnimationCurve deactivateTrashCanModeOffsetCurve = new();
        /// <summary>
        /// The type knows nothing of offsets or scales: Evaluate returns a bare Vector3, and the
        /// reader decides what each component drives. Swapping the x and y keys changes the effect
        /// without any compile error.
        /// </summary>
        public NormalizedVector3AnimationCurve foodCountChangeTrayFoodOffsetScaleTransitionCurve = new();
        public NormalizedVector3AnimationCurve foodCountChangeTrayFoodNormalPlateOffsetScaleTransitionCurve = new();
        public AnimationCurve foodCountChangeTrayFoodShadowTransitionCurve = new();
        public AnimationCurve foodCountChangeTrayFoodOverallScaleBasedOnAmountCurve = new();
        public AnimationCurve foodCountChangeTrayFoodOverallOffsetBasedOnAmountCurve = new();
        public AnimationCurve foodCountChangeTrayFoodOffsetBasedOnAmountCurve = new();
        public AnimationCurve foodCountChangeTrayFoodVerticalOffsetBasedOnAmountCurve = new();
        public AnimationCurve trayFoodOffsetDistributionCurve = new();
        public AnimationCurve trayFoodVerticalOffsetNormalPlateBasedOnAmountCurve = new();
        public AnimationCurve trayFoodHorizontalOffsetDistributionCurve = new();
        public AnimationCurve trayFoodHorizontalOffsetNormalPlateBasedOnAmountCurve = new();
        public AnimationCurve trayFoodRotationDistributionCurve = new();
        public AnimationCurve trayFoodTemporaryPlateOffsetDistributionCurve = new();
        public AnimationCurve trayFoodTemporaryPlateVerticalOffsetNormalPlateBasedOnAmountCurve = new();
        public AnimationCurve trayFoodTemporaryPlateHorizontalOffsetDistributionCurve = new();
        public AnimationCurve trayFoodTemporaryPlateHorizontalOffsetNormalPlateBasedOnAmountCurve = new();
        public AnimationCurve trayFoodTemporaryPlateRotationDistributionCurve = new();
        public AnimationCurve trayFoodShadowStrengthBasedOnAmountCurve = new();
        public AnimationCurve trayFoodShadowStrengthDistributionCurve = new();
        public NormalizedVector3AnimationCurve trashCanInsideBitsThrowFoodBounceScaleCurve = new();
        public NormalizedVector3AnimationCurve trashCanInsideBitsAppearScaleCurve = new();
        public AnimationCurve trashCanInsideBitsDisappearScaleCurve = new();
        public AnimationCurve trashCanInsideBitsThrowFoodColorCurve = new();
        public AnimationCurve trashCanInsideBitsOffsetDueToFoodAmountCurve = new();
        /// <summary>
        /// Both components are read at the same t, and the sign argument mirrors just the flagged
        /// ones. With curve values 0.4 and 0.2, alternateSignX set, alternateSignY clear and sign =
        /// -1, Evaluate gives (-0.4, 0.2), so one authored arc can serve both directions.
        /// </summary>
        public Vector2AnimationCurve foodJumpToPlateCurve = new();
        public AnimationCurve foodJumpToPlateRotationCurve = new();
        public AnimationCurve foodJumpToPlateScaleCurve = new();
        public AnimationCurve foodJumpToPlateBounceCurve = new();
        public AnimationCurve foodJumpToPlateCurveWhileTrayTransitionCurve = new();
        public Vector3AnimationCurve foodBouncePlateReactionRotationCurve = new();
        public Vector2AnimationCurve foodJumpToSceneCurve = new();
        public AnimationCurve foodJumpToSceneRotationCurve = new();
        public AnimationCurve foodJumpToSceneScaleCurve = new();
        public AnimationCurve foodJumpToSceneDirectlyScaleCurve = new();
        /// <summary>
        /// Two curves can fill three axes: for values 1.2 and 0.8, EvaluateXYX gives (1.2, 0.8,
        /// 1.2) and EvaluateXXY gives (1.2, 1.2, 0.8). The choice of call decides which axis stands
        /// apart.
        /// </summary>
        public Vector2AnimationCurve foodTransitionFromSceneToTrayScaleCurve = new();
        public Vector2AnimationCurve foodTransitionFromTrayToSceneScaleCurve = new();
        /// <summary>
        /// The normalized form takes no sign and offers EvaluateXYX but not EvaluateXXY. Its
        /// duration is cached on first use, and a cached 0 counts as valid, so asking for the
        /// duration while timeCurve is still empty fixes it at 0 for this object.
        /// </summary>
        public NormalizedVector2AnimationCurve foodDisappearScaleCurve = new();
        public AnimationCurve subTrayShowOffsetCurve = new();
        public AnimationCurve subTrayHideOffsetCurve = new();
    }

    /// <summary>
    /// The three-component curves here share one time curve per field, so their axes stay in step
    /// while each keeps its own shape. Height and fall-off curves are separate objects with
    /// separate lengths, and a reader that combines them has to handle the difference.
    /// </summary>
    public class Food
    {
        public NormalizedVector3AnimationCurve lerpToSceneFromBoxTRSCurve = new();
        public NormalizedVector3AnimationCurve lerpToSceneFromTrayTRSCurve = new();
        public NormalizedVector3AnimationCurve lerpGraphicsToSceneFromTrayTRSCurve = new();
        public NormalizedVector3AnimationCurve lerpGraphicsToSceneFromTrayWithTouchTRSCurve = new();
        public NormalizedVector3AnimationCurve lerpToSceneFromFoodShaperTRSCurve = new();
        public AnimationCurve fakeDepthPickupHeightCurve = new();
        public NormalizedVector3AnimationCurve fakeDepthPickUpRoationCurve = new();
        public NormalizedVector3AnimationCurve lerpToBoxFromTrayTRSCurve = new();
        public AnimationCurve lerpToBoxFromTrayVerticalCurve = new();
        public AnimationCurve fallOffCurve = new();
        /// <summary>
        /// Order matters in this list: the first entry doubles as the fallback, and an earlier
        /// entry hides later ones with the same feel. Reordering the list can change the result for
        /// feels that have no entry of their own.
        /// </summary>
        public List<FoodFeelCurves> foodFeelCurves = new();
        public AnimationCurve foodImpactSpeedToSpeedFactor = new();
        public AnimationCurve foodImpactSpeedToScaleFactor = new();

        /// <summary>The first entry for the feel; the first entry of all when none matches (null when the list is empty).</summary>
        public FoodFeelCurves? GetFeelCurves(FoodFeel feel)
        {
            // The list is a public field that can be set to null, so both a null and an empty list
            // end here, before the fallback reads index 0.
            if (foodFeelCurves == null || foodFeelCurves.Count == 0) return null;
            // Null entries are skipped. In a list with feels A, B, B, a request for B returns
            // index 1 and never reaches index 2.
            for (int i = 0; i < foodFeelCurves.Count; i++)
                if (foodFeelCurves[i] != null && foodFeelCurves[i].foodFeel == feel) return foodFeelCurves[i];
            // For the list A, B a request for C ends here and gets A. The entry at index 0 is not
            // checked for null, so a non-empty list can still yield null, and callers have to
            // handle that result.
            return foodFeelCurves[0];
        }
    }

    /// <summary>
    /// Three kinds of curve meet here, each with its own idea of length: the normalized ones last
    /// as long as their timeCurve, releaseCondimentScaleCurve as long as the longer of x and y, and
    /// the plain ones until their last key. Parts of a release that should end together need
    /// matching keys in all of them.
    /// </summary>
    public class Condiments
    {
        public NormalizedVector3AnimationCurve pickUpCondimentCurve = new();
        public NormalizedVector3AnimationCurve pickUpCondimentRotCurve = new();
        public NormalizedVector3AnimationCurve releaseCondimentCurve = new();
        public AnimationCurve releaseCondimentHeightCurve = new();
        public Vector2AnimationCurve releaseCondimentScaleCurve = new();
        public NormalizedVector3AnimationCurve releaseCondimentBounceCurve = new();
        public AnimationCurve releaseCondimentBounceRotationCurve = new();
        public NormalizedVector3AnimationCurve shakeCondimentCurve = new();
    }

    /// <summary>
    /// All of these are plain curves, without the sign flags of the vector types. A reader that
    /// needs the mirrored movement or rotation has to multiply the sampled value by its own sign.
    /// </summary>
    public class ConveyorBelt
    {
        public AnimationCurve toServingStationCurve = new();
        public AnimationCurve toServingStationRotationCurve = new();
        public AnimationCurve toPlatingStationCurve = new();
        public AnimationCurve toPlatingStationRotationCurve = new();
        public AnimationCurve plateConveyorCurve = new();
        public AnimationCurve plateJumpCurve = new();
        public AnimationCurve plateRotationCurve = new();
        public AnimationCurve turntableDeliveredCurve = new();
        public AnimationCurve turntableDeliveredRotationCurve = new();
        public AnimationCurve conveyorScrollCurve = new();
        public AnimationCurve conveyorVolumeCurve = new();
        public AnimationCurve conveyorPitchCurve = new();
    }

    public class Character
    {
        public AnimationCurve eatFoodPositionCurve = new();
    }

    /// <summary>
    /// Zooming in and zooming out have independent curves, so one need not be the reverse of the
    /// other. With last keys at 0.6 and 0.4 the two directions also differ in duration, and a wait
    /// based on the wrong curve would be off by 0.2.
    /// </summary>
    public class Camera
    {
        public AnimationCurve zoomInCurve = new();
        public AnimationCurve zoomOutCurve = new();
    }

    /// <summary>
    /// Several reactions here are split into a scalar curve and Vector3 or Vector2 curves for body
    /// and nozzle. They are separate objects, so a change to the length or range of the scalar
    /// curve does not carry over to the others.
    /// </summary>
    public class ShapeMachine
    {
        /// <summary>
        /// Despite its name this is a plain AnimationCurve: it has no inner time curve and does not
        /// limit its input to [0, 1]. Any such scaling is up to the reader.
        /// </summary>
        public AnimationCurve hosePressNormalizedValues = new();
        public AnimationCurve hosePressCurve = new();
        public AnimationCurve hoseReleaseCurve = new();
        public AnimationCurve hoseSpawnFoodCurve = new();
        public NormalizedVector3AnimationCurve hoseSpawnRiceCurve = new();
        public NormalizedVector3AnimationCurve hoseSpawnRiceTransitionCurve = new();
        public AnimationCurve hoseChargingCurve = new();
        public AnimationCurve hoseChargingReadyCurve = new();
        public AnimationCurve hoseEmptyChargingFeedbackCurve = new();
        public AnimationCurve suctionFoodVerticalDisplacementCurve = new();
        public NormalizedVector3AnimationCurve ricePooperLegsAppearCurve = new();
        public NormalizedVector3AnimationCurve ricePooperLegsDisappearCurve = new();
        public AnimationCurve ricePooperArmsSpawnFoodCurve = new();
        public AnimationCurve ricePooperBodyAppearRotationCurve = new();
        public AnimationCurve ricePooperBodyDisappearRotationCurve = new();
        public AnimationCurve hoseSuctionBulgeCurve = new();
        /// <summary>
        /// EvaluateNormalized clamps its input, so it does not loop: 1.3 gives the same result as
        /// 1. A repeating vibration needs its phase wrapped before the call, for example 1.3 to
        /// 0.3.
        /// </summary>
        public Vector3AnimationCurve extruderVibrationOffsetCurve = new();
        public Vector3AnimationCurve extruderVibrationRotationCurve = new();
        public Vector3AnimationCurve extruderVibrationNoFoodOffsetCurve = new();
        public Vector3AnimationCurve extruderVibrationNoFoodRotationCurve = new();
        /// <summary>
        /// Where a reader passes this curve's value on as the t of the offset and rotation curves
        /// below, the play time comes from this curve's last key and its values must span the key
        /// range of those two. Values that stop at 0.5 would leave the second half of curves keyed
        /// from 0 to 1 unread.
        /// </summary>
        public AnimationCurve bodyDueToScaleChangeTimeCurve = new();
        public Vector3AnimationCurve bodyOffsetDueToScaleChangeCurve = new();
        public Vector3AnimationCurve bodyRotationDueToScaleChangeCurve = new();
        public AnimationCurve bodyDueToTwistChangeTimeCurve = new();
        public Vector3AnimationCurve bodyOffsetDueToTwistChangeCurve = new();
        public Vector3AnimationCurve bodyRotationDueToTwistChangeCurve = new();
        public AnimationCurve bodyDueToFoodImpactTimeCurve = new();
        public Vector3AnimationCurve bodyOffsetDueToFoodImpactCurve = new();
        public Vector3AnimationCurve bodyRotationDueToFoodImpactCurve = new();
        public AnimationCurve bodyRotDueToFoodImpactFactorCurve = new();
        public AnimationCurve bodyFeedbackDueToFoodImpactBasedOnSpeedCurve = new();
        public AnimationCurve nozzleReactToShapeChangeRetractTimeCurve = new();
        /// <summary>
        /// Vector2AnimationCurve.Duration recomputes the longer component on each call, while
        /// EvaluateNormalized keeps the first duration it computed. After a change of keys at run
        /// time the two can disagree on the same object.
        /// </summary>
        public Vector2AnimationCurve nozzleReactToShapeChangeRetractScaleCurve = new();
        public AnimationCurve nozzleShapeReactToShapeChangeRetractScaleCurve = new();
        public Vector3AnimationCurve bodyOffsetDueToShapeChangeRetractCurve = new();
        public Vector3AnimationCurve bodyRotationDueToShapeChangeRetractCurve = new();
        public AnimationCurve nozzleReactToShapeChangeAppearTimeCurve = new();
        public Vector2AnimationCurve nozzleReactToShapeChangeAppearScaleCurve = new();
        public AnimationCurve nozzleShapeReactToShapeChangeAppearScaleCurve = new();
        public Vector3AnimationCurve bodyOffsetDueToShapeChangeAppearCurve = new();
        public Vector3AnimationCurve bodyRotationDueToShapeChangeAppearCurve = new();
        public AnimationCurve nozzleReactToFullShapeLoadTimeCurve = new();
        public Vector3AnimationCurve bodyOffsetDueToFullShapeLoadCurve = new();
        public Vector3AnimationCurve bodyRotationDueToFullShapeLoadCurve = new();
        public Vector2AnimationCurve nozzleReactToFullShapeLoadScaleCurve = new();
        public Vector2AnimationCurve nozzleReactToFullShapeLoadOffsetCurve = new();
        public AnimationCurve nozzleReactToFullShapeReleaseTimeCurve = new();
        public Vector3AnimationCurve bodyOffsetDueToFullShapeReleaseCurve = new();
        public Vector3AnimationCurve bodyRotationDueToFullShapeReleaseCurve = new();
        public Vector2AnimationCurve nozzleReactToFullShapeReleaseScaleCurve = new();
        public Vector2AnimationCurve nozzleReactToFullShapeReleaseOffsetCurve = new();
        /// <summary>
        /// Start, update and end are separate curves, and nothing enforces a smooth join. If they
        /// are played in sequence, EndValue of one has to equal StartValue of the next: a start
        /// curve ending at 1 followed by one beginning at 0.9 produces a visible step.
        /// </summary>
        public AnimationCurve suctionHoleScaleStartCurve = new();
        public AnimationCurve suctionHoleScaleUpdateCurve = new();
        public AnimationCurve suctionHoleScaleEndCurve = new();
        public AnimationCurve suctionHoleScaleRemindNoFoodCurve = new();
        /// <summary>
        /// The normalized press and release curves cache their durations separately, so a release
        /// can be slower than a press. The two distance and offset curves between them are plain
        /// curves, whose input is not remapped.
        /// </summary>
        public NormalizedVector3AnimationCurve controlPanelPressCurve = new();
        public AnimationCurve controlPanelDistanceToRotationCurve = new();
        public AnimationCurve controlPanelTouchOffsetToRotationCurve = new();
        public NormalizedVector3AnimationCurve controlPanelReleaseCurve = new();
        public AnimationCurve controlPanelSelectShape = new();
        public AnimationCurve controlPanelUnselectShape = new();
    }

    /// <summary>
    /// These are all plain curves, and their values reach the reader as authored. A blend weight
    /// that overshoots to 1.1 is not cut to 1 here, so readers that need a weight within [0, 1]
    /// have to clamp it.
    /// </summary>
    public class Plating
    {
        public AnimationCurve platingIngredientCurve = new();
        public AnimationCurve platingBounceHintCurve = new();
        public AnimationCurve platingBounceImpactCurve = new();
        public AnimationCurve platingJumpUpCurve = new();
        public AnimationCurve platingStackJumpAmountCurve = new();
        public AnimationCurve platingFoodHighlightCurve = new();
        public AnimationCurve plateSwitchLiftFromStackCurve = new();
        public AnimationCurve plateSwitchDropFromStackCurve = new();
        public AnimationCurve plateSwitchLiftDragCurve = new();
        public AnimationCurve plateSwitchPreviousPlateRemoveCurve = new();
        public AnimationCurve plateSwitchNextPlateAppearCurve = new();
        public AnimationCurve plateSwitchCurrentPlateMoveCurve = new();
        public AnimationCurve plateSwitchBounceIn = new();
        public AnimationCurve plateSwitchFoodGridLerpCurve = new();
        public AnimationCurve plateSwitchSplineInToTurnTableWeightCurve = new();
        public AnimationCurve plateSwitchSplineInToTurnTableRotationWeightCurve = new();
        public AnimationCurve plateSwitchStackJump = new();
        public AnimationCurve plateScrapScaleCurve = new();
    }

    /// <summary>
    /// Most fields are plain curves, with two vector curves among them. Readers reach a curve by
    /// its field name, so the names have to be kept exactly as they are spelled here or changed
    /// together with each use.
    /// </summary>
    public class RollTool
    {
        public AnimationCurve cylinderRollRadiusModifier = new();
        public AnimationCurve rollPullDistanceCurve = new();
        public AnimationCurve rollingProgressCurve = new();
        public AnimationCurve rollingMovementCylinderCurve = new();
        public AnimationCurve rollingMovementConeCurve = new();
        public AnimationCurve rollingProgressionCompletionCurve = new();
        public AnimationCurve rollDistanceToDirection = new();
        public AnimationCurve rollClickFinnishedScaleCurve = new();
        public AnimationCurve rollClickFinnishedRotationCurve = new();
        public AnimationCurve rollFinniehedMoveRotationCurve = new();
        /// <summary>
        /// The length is the longest of the three axes: with last keys at 0.4 and 0.6 and an empty
        /// z it is 0.6. The neighbouring rotation, position and jump curves do not take part in
        /// that maximum.
        /// </summary>
        public Vector3AnimationCurve rollFinniehedMoveRotationOffsetCurve = new();
        public AnimationCurve rollFinniehedMovePositionCurve = new();
        public AnimationCurve rollFinniehedMoveJumpCurve = new();
        public AnimationCurve pressureStart = new();
        public AnimationCurve pressureRelease = new();
        public AnimationCurve pressureLoop = new();
        public AnimationCurve pullDistanceToMod = new();
        public AnimationCurve pressureScaleFalloff = new();
        public AnimationCurve ingredientLimitForce = new();
        public AnimationCurve ingredientPickUpCurve = new();
        public AnimationCurve ingredientPickUpRotaitonCurve = new();
        public AnimationCurve ingredientRotationFromSpeed = new();
        public AnimationCurve rollAnimationCurve = new();
        public AnimationCurve sheetRotationFromSpeed = new();
        public AnimationCurve ingredientAlignCylinderCurve = new();
        public AnimationCurve ingredientAlignConeCurve = new();
        /// <summary>
        /// With both sign flags left at their default of false the sign argument has no effect,
        /// because each component is then multiplied by 1.
        /// </summary>
        public Vector2AnimationCurve ingredientAlignScaleCurve = new();
        public AnimationCurve ingredientScaleDownTargetLerpCurve = new();
        public AnimationCurve ingredientScaleDownCurve = new();
        public AnimationCurve ingredientPressureMoveCurve = new();
        public AnimationCurve ingredientPressureLerpInCurve = new();
        public AnimationCurve switchStackShadowScaleCurve = new();
        public AnimationCurve ricePooperGoDownCurve = new();
        public AnimationCurve ricePooperDownLoopCurve = new();
        public AnimationCurve ricePooperGoUpCurve = new();
        public AnimationCurve riceSplashAnimationCurve = new();
        public AnimationCurve riceSplashTopScaleCurve = new();
        public AnimationCurve riceBlendCurve = new();
        public AnimationCurve addToWorkplaceHeightCurve = new();
        public AnimationCurve distanceToPullCurve = new();
        public AnimationCurve pullOutToBlendCurve = new();
        public AnimationCurve pullOutToSpeedCurve = new();
        public AnimationCurve waveHeightCurve = new();
        public AnimationCurve waveRotationCurve = new();
        public AnimationCurve waveStrenghtCurve = new();
        public AnimationCurve waveProgressAnimation = new();
        public AnimationCurve rattleIntensityCurve = new();
    }

    /// <summary>
    /// Many curves here can be used as response functions, turning one quantity into another,
    /// beside others that run over time. For a response curve the first and last keys mark the
    /// authored input range, so a changed unit or scale of the input calls for new keys.
    /// </summary>
    public class FryingPan
    {
        public NormalizedVector3AnimationCurve fryingPanPressCurve = new();
        public AnimationCurve fryingPanPressOffsetCurve = new();
        public Vector2AnimationCurve fryingPanRotationBasedOnCenterOffsetCurve = new();
        public NormalizedVector3AnimationCurve fryingPanReleaseCurve = new();
        public AnimationCurve fryingPanReleaseOffsetCurve = new();
        public NormalizedVector3AnimationCurve fryingPanImpactCurve = new();
        public AnimationCurve fryingPanImpactRotationFromStrengthCurve = new();
        public AnimationCurve fryingPanImpactOffsetCurve = new();
        public AnimationCurve fryingPanImpactOffsetFromStrengthCurve = new();
        public NormalizedVector3AnimationCurve fryingPanFoodRotationJump = new();
        public AnimationCurve fryingPanFoodOffsetJumpCurve = new();
        public AnimationCurve fryingPanFoodMassToJumpFactorCurve = new();
        public AnimationCurve fryingPanFoodDistanceToJumpStrengthCurve = new();
        public AnimationCurve fryingPanFoodSpeedToJumpStrengthCurve = new();
        public AnimationCurve fryingPanFoodDistanceToJumpRotationStrengthCurve = new();
        public AnimationCurve fryingPanRotationToSpeedFactorCurve = new();
        public AnimationCurve fryingPanSurfaceOffsetCurve = new();
        /// <summary>
        /// Evaluate reads x and y at one common t. Remapping two independent inputs, such as 0.2
        /// across and 0.7 along, takes a separate read of the x curve at 0.2 and of the y curve at
        /// 0.7.
        /// </summary>
        public Vector2AnimationCurve fryingPanTouchRemapCurve = new();
        public AnimationCurve fryingPanFireLevelToStrengthCurve = new();
        public AnimationCurve fryingPanDistanceToFireStrengthCurve = new();
        public AnimationCurve fryingPanVerticalDistanceToFireStrengthCurve = new();
        public AnimationCurve fryingPanFireAnimationTimeCurve = new();
        /// <summary>
        /// EvaluateNormalized scales by the longest of the three axes, so a shorter axis is asked
        /// for times beyond its last key: with ends at 0.5 and 1, an input of 0.8 reads the shorter
        /// axis at 0.8.
        /// </summary>
        public Vector3AnimationCurve fryingPanFireLevelRotationCurve = new();
        public Vector3AnimationCurve fryingPanFireLevelOffsetCurve = new();
        public AnimationCurve fryingPanFireStrengthToFlameLengthCurve = new();
        public AnimationCurve fryingPanFireStrengthToFlameWidthCurve = new();
        public AnimationCurve fryingPanFireStrengthToFlameWobbleFactorCurve = new();
        public AnimationCurve fryingPanRotationToOilBlendShapeCurve = new();
        public AnimationCurve fryingPanLiquidToOilAmountCurve = new();
        public AnimationCurve fryingPanFireToOilEvaporationFactorCurve = new();
        public NormalizedVector2AnimationCurve fryingPanOilReactToPourScaleCurve = new();
        public AnimationCurve fryingPanFireToBubblesEmissionCurve = new();
        public AnimationCurve fryingPanFireToBubblesLifeTimeCurve = new();
        public AnimationCurve fryingPanFireStrengthToButterLifeTimeCurve = new();
        public Vector2AnimationCurve fryingPanButterLifeTimeToScaleCurve = new();
    }

    /// <summary>
    /// The fall and its rotation blend are separate curves. Lengthening one leaves the other as it
    /// was, and a longer fall does not stretch the blend.
    /// </summary>
    public class DepthFakePhysics
    {
        public AnimationCurve fallCurve = new();
        public AnimationCurve fallRotationBackLerp = new();
    }

    /// <summary>
    /// Opening and closing have separate door and tumble curves, so a change to one direction has
    /// to be repeated in the other where the two should match.
    /// </summary>
    public class FridgeStation
    {
        public AnimationCurve fridgeOpenDoor = new();
        public AnimationCurve fridgeCloseDoor = new();
        public AnimationCurve fridgeOpenDoorTumbleRotation = new();
        public AnimationCurve fridgeCloseDoorTumbleRotation = new();
        public AnimationCurve goToTargetCurve = new();
        public AnimationCurve fridgeTouchDownRotation = new();
        public NormalizedVector3AnimationCurve fridgeTouchDownOffsetAnimationCurve = new();
        public AnimationCurve fridgeTouchReleaseAnimationCurve = new();
        public NormalizedVector3AnimationCurve fridgeReactToImpactOffsetAnimationCurve = new();
        public AnimationCurve fridgeReactToImpactRotationAnimationCurve = new();
        public AnimationCurve fridgeTumblerLoopVolume = new();
        public AnimationCurve fridgeTumblerLoopPitch = new();
        /// <summary>
        /// The grab reaction takes its offset from a normalized curve and its rotation and scale
        /// from Vector3 curves. The first lasts as long as its timeCurve, the other two as long as
        /// their longest axis, so equal lengths have to be authored.
        /// </summary>
        public NormalizedVector3AnimationCurve foodReactToGrabFoodOnBoxOffsetCurve = new();
        public Vector3AnimationCurve foodReactToGrabFoodOnBoxRotationCurve = new();
        public Vector3AnimationCurve foodReactToGrabFoodOnBoxScaleCurve = new();
        public AnimationCurve foodReactionsDistanceToStrengthCurve = new();
        public NormalizedVector3AnimationCurve foodReactToRowMovementRotationCurve = new();
        public NormalizedVector3AnimationCurve foodDisappearCurve = new();
    }

    /// <summary>
    /// Movement, wobble and rattle are kept apart so that each can be tuned alone. Where a strength
    /// curve scales another curve's value, the factors multiply: 0.5 on a swing of 8 gives 4, and a
    /// strength of 0 cancels the swing.
    /// </summary>
    public class PlateStack
    {
        public AnimationCurve fallingPlateBounceCurve = new();
        public AnimationCurve fallingPlateBounceRotationCurve = new();
        public AnimationCurve fallingPlateBounceWobbelingStrenght = new();
        public AnimationCurve fallingPlateWobbelingStrenght = new();
        public AnimationCurve fallingPlateWobbelingStart = new();
        public AnimationCurve stackRattleFalloff = new();
        public AnimationCurve stackRattleStrenghtCurve = new();
        public AnimationCurve stackRattleRotationCurve = new();
        public AnimationCurve stackClearingHorizontalMovement = new();
        public AnimationCurve stackClearingVerticalMovement = new();
        public AnimationCurve stackClearingWobelingStrenght = new();
        public AnimationCurve stackClearingStaggering = new();
        public AnimationCurve stackTrayShadowSize = new();
    }

    public class Shadow
    {
        /// <summary>
        /// Two components carry the whole effect, so their roles depend on the reader; both shadow
        /// curves should keep the same order of components if one piece of code reads them.
        /// </summary>
        public Vector2AnimationCurve appearOffsetScaleCurve = new();
        public Vector2AnimationCurve appearFromCutOffsetScaleCurve = new();
    }

    public class Radio
    {
        public AnimationCurve volumeKnobCurve = new();
        public AnimationCurve frequencyDisplayCurve = new();
        /// <summary>
        /// The list starts empty and has no lookup method, unlike the food feel list. A reader that
        /// picks an entry by index has to check Count first, since index 0 of an empty list throws.
        /// </summary>
        public List<AnimationCurve> onBeatCurves = new();
    }

    /// <summary>
    /// These curves can share one heat value as input while their outputs have different units. A
    /// change to the heat range therefore touches the keys of all four.
    /// </summary>
    public class HeatManager
    {
        public AnimationCurve heatToDissipationSpeedCurve = new();
        public AnimationCurve heatToSteamFrequencyCurve = new();
        public AnimationCurve heatToOilBublesFrequencyCurve = new();
        public AnimationCurve heatToOilBublesSpeedCurve = new();
    }

    public class GUI
    {
        public AnimationCurve cornerArrowAppearCurve = new();
        public AnimationCurve cornerArrowDisappearCurve = new();
        public AnimationCurve pressRotationCurve = new();
        public AnimationCurve releaseOutRotationCurve = new();
        /// <summary>
        /// A plain curve has no loop setting of its own in this class. For a seamless repeat by
        /// wrapping the time, the first and last key values need to be equal.
        /// </summary>
        public AnimationCurve pressRotationLoopCurve = new();
    }

    /// <summary>
    /// Holds a single curve. While it has no keys, EvaluateOr returns the caller's fallback, so the
    /// choice of 0 or 1 there decides between silence and full volume if the result is used as a
    /// volume factor.
    /// </summary>
    public class CharacterAudio
    {
        public AnimationCurve audioVolumeFromDistance = new();
    }

    /// <summary>The squash of a food view on impact, per food feel.</summary>
    public class FoodFeelCurves
    {
        /// <summary>
        /// An entry whose feel is never set carries the enumeration's zero value and answers
        /// requests for that feel.
        /// </summary>
        public FoodFeel foodFeel;
        /// <summary>
        /// A scale of 1 on an axis leaves it unchanged if the result is applied as a multiplier, so
        /// both component curves should then end at 1; x = 1.2 with y = 0.8 widens and flattens.
        /// </summary>
        public NormalizedVector2AnimationCurve impactReactionScaleCurve = new();
    }
}
