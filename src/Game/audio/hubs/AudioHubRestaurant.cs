/*
 * Groups the restaurant's sound slots into one record per area and plays nothing itself.
 * AudioHub.SetRefs publishes the scene's table as AudioHub.restaurant, and UnsetRefs clears it, so
 * callers must allow for null outside that span. The records are created with the table, but their
 * single slots may be null and need a check at each use. A slot's type sets how it is used: an
 * SAEffect plays through from one call, while an SALoop must be requested every frame and fades
 * out when the requests stop.
 */
namespace Restaurant;

/// <summary>The restaurant scene's sound table: one record of sound slots per area. A slot left empty plays nothing.</summary>
public class AudioHubRestaurant : AudioHub
{
    public RestaurantGeneral general = new();
    public Fridge fridge = new();
    public Tray tray = new();
    public ShaperTool shaperTool = new();
    public Rolling rolling = new();
    public Frying frying = new();
    public Cutting cutting = new();
    public Presentation presentation = new();
    public Serving serving = new();
    public Radio radio = new();

    [Serializable]
    public class RestaurantGeneral
    {
        public SALoop? indoorAmbience;
        /// <summary>
        /// Separate from the outdoorAmbience of AudioHubStartScene: the title scene and the
        /// restaurant each have their own slot.
        /// </summary>
        public SALoop? outdoorAmbience;
        public SAEffect? doorOpen;
        public SAEffect? doorClose;
        /// <summary>
        /// The bell has its own slots beside the door's, so either can be left empty without
        /// silencing the other.
        /// </summary>
        public SAEffect? doorBellOpen;
        public SAEffect? doorBellClose;
        public SAEffect? cameraTransitionIn;
        public SAEffect? cameraTransitionOut;
    }

    [Serializable]
    public class Fridge
    {
        public SAEffect? fridgeOpen;
        public SAEffect? fridgeClose;
        /// <summary>
        /// With the default LoopFallOff of 0.2 s, a loop last requested 0.05 s ago sounds at 1 -
        /// 0.05 / 0.2 = 0.75 of its level, and its source is returned once more than 0.2 s have
        /// passed.
        /// </summary>
        public SALoop? fridgeStaticLoop;
        public SAEffect? fridgeTumblerTouchStart;
        public SAEffect? fridgeTumblerTouchEnd;
        public SALoop? fridgeTumblerLoop;
        public SAEffect? fridgeTumblerRollEnd;
        /// <summary>
        /// These three are distinct from the foodPutBack slots in AudioHubFood; changing one set
        /// leaves the other as it was.
        /// </summary>
        public SAEffect? fridgePutBackFoodSmall;
        public SAEffect? fridgePutBackFoodMedium;
        public SAEffect? fridgePutBackFoodLarge;
    }

    [Serializable]
    public class Tray
    {
        public SAEffect? LiftCondimentKetchup_effect;
        public SAEffect? LiftCondimentLemonJuice_effect;
        public SAEffect? LiftCondimentSaltPepper_effect;
        public SAEffect? LiftCondimentSoy_effect;
        public SAEffect? LiftCondimentWasabi_effect;
        public SAEffect? PutBackCondimentKetchup_effect;
        public SAEffect? PutBackCondimentLemonJuice_effect;
        public SAEffect? PutBackCondimentSaltPepper_effect;
        public SAEffect? PutBackCondimentSoy_effect;
        public SAEffect? PutBackCondimentWasabi_effect;
        public SAEffect? ShakeKetchup_effect;
        public SAEffect? ShakeLemonJuice_effect;
        /// <summary>
        /// Pepper and salt have a shake slot each but share one lift and one put-back slot, so six
        /// shakes stand against five lifts and five put-backs.
        /// </summary>
        public SAEffect? ShakePepper_effect;
        public SAEffect? ShakeSalt_effect;
        public SAEffect? ShakeSoy_effect;
        public SAEffect? ShakeWasabi_effect;
        public SAEffect? FoodOnTraySpot_effect;
        public SAEffect? SwitchBetweenFoodCondiments_effect;
        public SAEffect? TrayClose_effect;
        public SAEffect? TrayOpen_effect;
        public SAEffect? TraySpotIndication_effect;
        public SAEffect? TrayTouchStartScroll_effect;
        public SALoop? TrayScrollingLoop_loop;
        public SAEffect? TrashCanClose_effect;
        public SAEffect? TrashCanMode_off_effect;
        public SAEffect? TrashCanMode_on_effect;
        public SAEffect? TrashCanOpen_effect;
        public SAEffect? TrashingFood_large_effect;
        public SAEffect? TrashingFood_medium_effect;
        public SAEffect? TrashingFood_small_effect;
        /// <summary>
        /// Starts as an empty array, so it can be looped over without a null check, but an index
        /// must be tested against Length first.
        /// </summary>
        public SAEffect[] TrashingMusicality_effects = Array.Empty<SAEffect>();
        /// <summary>
        /// A loop although its name lacks the _loop ending used by TrayScrollingLoop_loop. Go by
        /// the field type, not the suffix; RiceHoseLoop and PutSheetBreadLoop are alike in this.
        /// </summary>
        public SALoop? TrashCanModeLoop;
        public SAEffect? magicTrayButtonAppear;
        public SAEffect? magicTrayButtonDisappear;
        public SAEffect? magicTrayButtonClick;
    }

    [Serializable]
    public class ShaperTool
    {
        public SAEffect? SpitOutShape_effect;
        public SAEffect? StartExtruding_effect;
        public SAEffect? endExtruding_effect;
        public SALoop? ExtrudingLoop_loop;
        /// <summary>
        /// When requests move from the other extruding loop to this one, the two overlap: with the
        /// default 0.2 s fall-in and fall-off, both are at half level after 0.1 s.
        /// </summary>
        public SALoop? ExtrudingLoopEmpty_loop;
        public SAEffect? RiceHoseOnTouch_effect;
        public SAEffect? RiceHoseTouchRelease_effect;
        /// <summary>
        /// Spelt Rise, unlike the RiceHose slots around it, so a search for RiceHose misses it.
        /// </summary>
        public SAEffect? RiseHoseSpitRice_effect;
        public SALoop? RiceHoseLoop;
        public SAEffect? SelectShape_1_effect;
        public SAEffect? SelectShape_2_effect;
        public SAEffect? ShapeMachineRoundKnobTouchEnd_effect;
        public SAEffect? ShapeMachineRoundKnobTouchStart_effect;
        public SAEffect? ShapeMachineSelectShape_NEW_effect;
        public SAEffect? SliderTouchSingleClick_NEW_effect;
        public SAEffect? SliderTouchStart_effect;
        public SAEffect? SliderTouchStartEnd_effect;
        /// <summary>
        /// A one-shot despite the dragging in its name: it does not stop when calls cease, and each
        /// call asks for a new play.
        /// </summary>
        public SAEffect? RoundKnobSpinDragging;
        public SAEffect? RiceNotification_effect;
        public SAEffect? MachineWakeUp_effect;
        public SAEffect? MachineHappy_effect;
        public SAEffect? MachineWink_effect;
        public SAEffect? MachineBusy_effect;
        public SAEffect? MachineNoFood_effect;
        public SAEffect? MachineFallAsleep_effect;
    }

    [Serializable]
    public class Rolling
    {
        public SAEffect? StartRollingTouch_effect;
        public SAEffect? EndRollingTouch_effect;
        public SAEffect? Unroll_effect;
        public SAEffect? EndRollingFinished_effect;
        public SALoop? RollingLoop_loop;
        public SAEffect? PutSheetGrab_effect;
        public SAEffect? PutSheetEnd_effect;
        public SAEffect? SwitchSheet_effect;
        public SALoop? PutSheetLoop_loop;
        /// <summary>
        /// The bread sheet has its own grab, end and loop slots; filling the PutSheet ones above
        /// does not cover it.
        /// </summary>
        public SAEffect? PutSheetBreadGrab_effect;
        public SAEffect? PutSheetBreadEnd_effect;
        public SALoop? PutSheetBreadLoop;
        public SAEffect? PutRicePress_effect;
        public SAEffect? PutRiceRelease_effect;
        public SAEffect? PutRiceSplash_effect;
        public SALoop? PutRiceMachineLoop_loop;
    }

    [Serializable]
    public class Frying
    {
        /// <summary>
        /// The pan, the food in it and the oil are separate loops, each with its own fall times, so
        /// each must be requested for itself.
        /// </summary>
        public SALoop? fryingPanLoop;
        public SAEffect? liftPan;
        public SAEffect? dropPan;
        public SAEffect? panHandling;
        public SALoop? panMoveLoop;
        public SAEffect? foodDroppedInPanLight;
        public SAEffect? foodDroppedInPanHeavy;
        public SALoop? foodInPanLoop;
        public SALoop? oilInPanLoop;
        public SAEffect? gasStart;
        /// <summary>
        /// The number of entries is set by the asset data: with three loops the valid indexes are 0
        /// to 2, and with the default empty array there are none.
        /// </summary>
        public SALoop[] gasLoops = Array.Empty<SALoop>();
        public SAEffect? knobTurnUp;
        public SAEffect? knobTurnOff;
        public SAEffect? knobTouchStart;
        public SAEffect? knobTouchEnd;
        public SAEffect? knobIntensityLevelClick;
    }

    [Serializable]
    public class Cutting
    {
        // the knife's two sounds are fields of its own controller
    }

    [Serializable]
    public class Presentation
    {
        public SAEffect? plateStackTouchDownWood;
        public SAEffect? plateStackTouchDownPorcelain;
        public SAEffect? platePorcelainStackDropPlate;
        public SAEffect? plateWoodStackDropPlate;
        public SAEffect? plateStackThrowAway;
        public SAEffect? platePorcelainJumpIn;
        public SAEffect? plateWoodenJumpIn;
        public SAEffect? plateWoodOnConveyorBeltImpact;
        public SAEffect? platePorcelainOnConveyorBeltImpact;
        public SAEffect? plateThrowIn;
        /// <summary>
        /// Not the same slot as plateImpactWood in Serving; the porcelain pair differs in the same
        /// way, so check the record as well as the name.
        /// </summary>
        public SAEffect? plateWoodImpact;
        public SAEffect? platePorcelainImpact;
        public SAEffect? turntableLift;
        public SAEffect? turntableDrop;
        public SALoop? turntableSpinLoop;
        public SAEffect? turntableThrowingOffPlate;
        public SALoop? conveyorBeltLoop;
        public SAEffect? stickerBoxLidOpen;
        public SAEffect? stickerBoxTouchDown;
        public SAEffect? stickerBoxTouchDownRelease;
        public SAEffect? stickerTouchDown;
        public SAEffect? stickerFlyingAway;
        public SAEffect? stickerPlacedOnFood;
        public SAEffect? stackingIndication;
        public SAEffect? stackingRemovalStart;
        /// <summary>
        /// Has no matching end effect: the sound closes with the loop's own fall-off after the last
        /// request.
        /// </summary>
        public SALoop? stackingRemovalLoop;
        public SAEffect? gridCellIndicationAsc;
        public SAEffect? gridCellIndicationDesc;
        public SAEffect? gridCellIndicationFlat;
        public SAEffect? guiRotationAppear;
        public SAEffect? guiRotationDisappear;
    }

    [Serializable]
    public class Serving
    {
        public SAEffect? plateGrabWood;
        public SAEffect? plateGrabPorcelain;
        public SAEffect? plateImpactWood;
        public SAEffect? plateImpactPorcelain;
        public SAEffect? servingTrayOut;
        public SAEffect? servingTrayIn;
        /// <summary>
        /// The putting down of chopsticks has its slot in the guest's own pack, under PlateServing.
        /// </summary>
        public SAEffect? chopsticksGrab;
    }

    /// <summary>
    /// Holds one-shots only; the scene's playlist is the musicList inherited from AudioHub.
    /// </summary>
    [Serializable]
    public class Radio
    {
        public SAEffect? radioNoises;
        public SAEffect? radioJump;
        public SAEffect? radioOnOff;
        public SAEffect? radioTouchIn;
        public SAEffect? radioTouchOut;
    }
}
