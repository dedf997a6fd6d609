using System.Numerics;

namespace Restaurant;

/// <summary>
/// The guest's life in the restaurant: entering, waiting at the fridge, walking to the counter, waiting for food,
/// eating bite by bite, piling the plate and leaving, driven each frame after the walking part and by the
/// animation events of its clips.
/// </summary>
public class CharacterBehavior : CharacterSubComponent
{
    public enum CharacterSate { None = 0, Entering = 1, WaitingAtFridge = 2, MovingToServing = 3, WaitingForFood = 4, Eating = 5, Exiting = 6, Exited = 7 }

    public const float SERVING_STATION_SKIPP_START_TIME = 0.7f;
    public const float LEAVING_CHARACHTER_LEAVING_WALKING_LENGHT = 0.3f;
    public const float WAIT_AT_FRIDGE_TIME = 1.0f;

    public Vector2 idleBreakRange = new(20f, 40f);
    protected CharacterSate _characterSate;
    protected float _charachterStateTime;

    public CharacterSate State => _characterSate;
    public float StateTime => _charachterStateTime;

    public bool IsAtServing() => _characterSate is CharacterSate.WaitingForFood or CharacterSate.Eating;
    public bool IsEating() => _characterSate == CharacterSate.Eating;
    public virtual bool IsLeavingRestaurant() => _characterSate is CharacterSate.Exiting or CharacterSate.Exited;
    public bool IsInRestaurant() => _characterSate is not (CharacterSate.None or CharacterSate.Exited);
    public virtual bool HaveExited() => _characterSate is CharacterSate.None or CharacterSate.Exited;
    public virtual bool IsFoodOnPlate() => false;
    public void SwitchToState(CharacterSate state) { _characterSate = state; _charachterStateTime = 0f; }
    public virtual void ResetCharacter() { _characterSate = CharacterSate.None; _charachterStateTime = 0f; }

    public virtual void EnterRestaurant() { }
    public virtual void LeaveRestaurant() { }
    public virtual void Eat(Meal meal) { }
    public virtual void StopEating() { }
    public virtual void PokeAtServingStation() { }
    public virtual void PlateEnterOnConveyorBelt(bool isEmpty) { }
    public virtual void CancelReactToPlateEneter() { }
    public virtual void PlatePickUpGrab() { }
    public virtual void PlatePickUpDrop() { }
    public virtual void HidePickedUpFood() { }

    // animation events
    public virtual void EnterGreetingStopDone() { }
    public virtual void IdleToWalkDone() { }
    public virtual void CharacterSitDownStarted() { }
    public virtual void SitDownDone() { }
    public virtual void StandUpDone() { }
    public virtual void ExitDone() { }
    public virtual void PickUpFoodStarted() { }
    public virtual void PickUpFoodFromPlate() { }
    public virtual void SpawnFoodParticles() { }
}
