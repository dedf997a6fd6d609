using System.Text.Json;
using Engine;

namespace Restaurant;

public static partial class GameStateDump
{
    /// <summary>
    /// The plates' way to the guest: the picker's plate on the turntable and its stack, the turntable's place on
    /// the belt, the plate riding it, the meal's stacks (the pieces of each, bottom first) and the pile of used
    /// plates with its height as a share of full.
    /// </summary>
    static void WritePlates(Utf8JsonWriter w, StationManager? stations)
    {
        w.WritePropertyName("plates");
        var plating = stations?.GetStation(StationType.PlatePresentation) as PlatingStation;
        var serving = stations?.GetStation(StationType.Serving) as ServingStation;
        if (!EngineObject.IsAlive(plating) && !EngineObject.IsAlive(serving)) { w.WriteNullValue(); return; }
        w.WriteStartObject();
        var picker = EngineObject.IsAlive(plating) ? plating!.plateSwitching : null;
        w.WriteNumber("selected", EngineObject.IsAlive(picker) ? picker!.SelectedIndex : -1);
        w.WriteStartArray("stack");
        if (EngineObject.IsAlive(picker))
            foreach (var plate in picker!.VisibleStack) w.WriteNumberValue(plate.index);
        w.WriteEndArray();
        var belt = EngineObject.IsAlive(serving) ? serving!.conveyorBelt : null;
        w.WritePropertyName("turntable");
        WriteNumber(w, EngineObject.IsAlive(belt) ? belt!.TurntablePosition : 1f);
        w.WritePropertyName("onBelt");
        if (EngineObject.IsAlive(belt) && belt!.PlateOnBelt != null) w.WriteNumberValue(belt.PlateOnBelt.index);
        else w.WriteNullValue();
        w.WriteStartArray("meal");
        var meal = EngineObject.IsAlive(plating) ? plating!.meal : null;
        var stacks = EngineObject.IsAlive(meal) ? meal!.GetAllDeliveredFoodStacks() : null;
        if (stacks != null)
            foreach (var stack in stacks) WriteStack(w, stack);
        w.WriteEndArray();
        var pile = EngineObject.IsAlive(serving) ? serving!.plateStack : null;
        w.WriteNumber("pile", EngineObject.IsAlive(pile) ? pile!.Plates.Count : 0);
        w.WritePropertyName("pileHeight");
        WriteNumber(w, EngineObject.IsAlive(pile) ? pile!.GetCurrentNormalizedHeight() : 0f);
        w.WriteEndObject();
    }

    static void WriteStack(Utf8JsonWriter w, Meal.FoodStack stack)
    {
        w.WriteStartArray();
        foreach (var food in stack.platingFoodStack)
        {
            if (EngineObject.IsAlive(food) && food.foodInstance != null) w.WriteNumberValue(food.foodInstance.instanceID);
            else w.WriteNullValue();
        }
        w.WriteEndArray();
    }

    /// <summary>
    /// Each guest in the rotation's order: its id, its state and seconds in it, its walk along the current path,
    /// how much it has eaten, where it is, the animation state it shows and whether it is in the scene.
    /// </summary>
    static void WriteGuests(Utf8JsonWriter w, CharacterManager? manager)
    {
        w.WriteStartArray("guests");
        if (EngineObject.IsAlive(manager))
        {
            foreach (var c in manager!.characters)
            {
                if (!EngineObject.IsAlive(c)) continue;
                w.WriteStartObject();
                w.WriteString("id", c.characterID.ToString());
                w.WriteBoolean("active", c == manager.GetActiveCharacter());
                w.WriteString("state", (c.characterBehavior?.State ?? CharacterBehavior.CharacterSate.None).ToString());
                w.WritePropertyName("stateTime");
                WriteNumber(w, c.characterBehavior?.StateTime ?? 0f);
                w.WritePropertyName("walkTime");
                WriteNumber(w, c.characterLocoMotion?.GetWalkTime() ?? -1f);
                w.WriteNumber("belly", c.characterTasteReactions?.ItemsInBelly ?? 0);
                w.WriteStartArray("position");
                var p = c.Transform.Position;
                WriteNumber(w, p.X); WriteNumber(w, p.Y); WriteNumber(w, p.Z);
                w.WriteEndArray();
                w.WriteString("animation", c.characterAnimator?.CurrentStateName() ?? "");
                w.WriteBoolean("visible", c.GameObject.ActiveInHierarchy);
                w.WriteEndObject();
            }
        }
        w.WriteEndArray();
    }
}
