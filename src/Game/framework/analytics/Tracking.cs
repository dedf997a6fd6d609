/*
 * Collects what happens during a station visit in public static fields and turns it into pairs of
 * text for the analytics gateway. OnStationEnter stamps the start, sends the entry event and, on
 * the first entry after a reset, fills the maps with zeros. The Register and Track methods then
 * raise the counts, and OnStationExit reports and clears them if the station is the one entered.
 * Both events pass through SendEvent, which reuses one shared list. Nothing here takes a lock, so
 * calls must not overlap.
 */
using System.Diagnostics;
using System.Globalization;
using Engine;

namespace Restaurant;

/// <summary>
/// The game's own usage counters for one visit to a station, and the station-entry and station-exit events that
/// report them. Process-wide; the counters reset after each exit event.
/// </summary>
public static class Tracking
{
    public enum ShapingType { Ricer = 0, Shaper = 1, Sizer = 2, Twister = 3, Extruder = 4, Unique = 5, Maki = 6 }
    public enum PlayerActions { PlateRotation = 0, IngredientRotation = 1, IngredientPosition = 2 }
    /// <summary>
    /// One list for the outcomes of three separate reaction enums; RegisterFoodReaction maps each
    /// of them onto it.
    /// </summary>
    public enum AllCharacterReactions { Unsure = 0, Indifferent = 1, Happy = 2, Hate = 3, Dislike = 4, Like = 5, Love = 6, Spicy = 7 }

    /// <summary>
    /// The gateway reduces this to "in_app_station_entry": each run of brackets, spaces and dashes
    /// becomes one "_", and the leading "_" is cut.
    /// </summary>
    public const string StationEntryEvent = "[In App]-Station Entry";
    public const string StationExitEvent = "[In App]-Station Exit";
    const string Yes = "Yes", No = "No";

    public static bool condimentsView;
    public static int ingredientsCuts;
    public static int stickers;
    public static int photo;
    /// <summary>
    /// Sets how many plate keys, 0 to n-1, FillMaps and ResetCounters write. It survives a station
    /// exit and goes back to 0 only with the process state.
    /// </summary>
    public static int nrOfPresentationPlates;
    public static Dictionary<ShapingType, int> TrackedShapingMachine = new();
    /// <summary>
    /// Keyed by plate index, which is also the position of the plate's label in ExitPlates.
    /// </summary>
    public static Dictionary<int, int> TrackedPlates = new();
    /// <summary>
    /// Holds "Yes" or "No" rather than a count; the value is sent as it stands.
    /// </summary>
    public static Dictionary<PlayerActions, string> TrackedPlayerActions = new();
    public static Dictionary<AllCharacterReactions, int> TrackedCharacterReactions = new();
    public static Dictionary<FoodType, int> TrackedFoodUses = new(10);
    public static Dictionary<Condiment.CondimentType, int> TrackedCondimentUses = new();
    /// <summary>
    /// One slot per band of TrackFryingLevel, so the length must stay above the highest band, 4.
    /// </summary>
    public static int[] FryingLevels = new int[5];
    /// <summary>
    /// Wall-clock start of the visit. The reported duration comes from _enterSeconds instead, so a
    /// clock change does not affect it.
    /// </summary>
    public static DateTime stationEnterTime = DateTime.Now;
    /// <summary>
    /// Null between visits; OnStationExit reports only when its station's name equals this one.
    /// </summary>
    public static string? currentStation;
    public static bool initialized;
    /// <summary>
    /// Keeps the last known guest: an entry with no guest present leaves the earlier name, and the
    /// exit event reports it.
    /// </summary>
    public static string activeCharacter = "";

    /// <summary>
    /// Scratch list refilled by each SendEvent with pairs. TrackEvent has built its own parameters
    /// from it by the time it returns, so reuse does not alter queued events.
    /// </summary>
    static readonly List<KeyValuePair<string, object?>> parameters = new(10);

    /// <summary>Seconds on a monotonic clock; visit durations are measured on it, never on the wall clock.</summary>
    public static Func<double> MonotonicSeconds = DefaultMonotonicSeconds;

    /// <summary>The name of the guest present now, or null while none is; answered by the guests' rotation.</summary>
    public static Func<string?> ActiveCharacterName = DefaultActiveCharacterName;

    /// <summary>
    /// Also null while there is no Game instance.
    /// </summary>
    static string? DefaultActiveCharacterName() => RootBehaviour<Game>.Instance?.ActiveGuestName();

    static double DefaultMonotonicSeconds() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    static double _enterSeconds = DefaultMonotonicSeconds();

    static Tracking()
    {
        EngineContext.RegisterStaticReset(ResetProcessState);
    }

    /// <summary>Everything back to the state of a fresh process (a new engine instance).</summary>
    internal static void ResetProcessState()
    {
        // Maps and the frying array are replaced, not emptied, so a reference kept from before the
        // reset no longer sees new counts.
        condimentsView = false;
        ingredientsCuts = stickers = photo = nrOfPresentationPlates = 0;
        TrackedShapingMachine = new(); TrackedPlates = new(); TrackedPlayerActions = new();
        TrackedCharacterReactions = new(); TrackedFoodUses = new(10); TrackedCondimentUses = new();
        FryingLevels = new int[5];
        currentStation = null;
        initialized = false;
        activeCharacter = "";
        MonotonicSeconds = DefaultMonotonicSeconds;
        ActiveCharacterName = DefaultActiveCharacterName;
        // Must come after MonotonicSeconds is restored, or the start would be read from a replaced
        // clock and later subtracted from the default one.
        MarkVisitStart();
    }

    static void MarkVisitStart()
    {
        stationEnterTime = DateTime.Now;
        _enterSeconds = MonotonicSeconds();
    }

    public static void OnStationEnter(StationType type)
    {
        MarkVisitStart();
        currentStation = type.ToString();
        SendEvent(StationEntryEvent, new[] { "Station Name", currentStation });
        // Runs once per process state; later visits rely on ResetCounters instead. Filling empties
        // the maps, so map counts made before the first entry are dropped, while the plain
        // counters and FryingLevels keep theirs.
        if (!initialized)
        {
            FillMaps();
            initialized = true;
        }
        var name = ActiveCharacterName();
        if (name != null) activeCharacter = name;
    }

    static void FillMaps()
    {
        TrackedShapingMachine.Clear();
        foreach (var v in Enum.GetValues<ShapingType>()) TrackedShapingMachine[v] = 0;
        TrackedPlayerActions.Clear();
        foreach (var v in Enum.GetValues<PlayerActions>()) TrackedPlayerActions[v] = No;
        TrackedCharacterReactions.Clear();
        foreach (var v in Enum.GetValues<AllCharacterReactions>()) TrackedCharacterReactions[v] = 0;
        TrackedFoodUses.Clear();
        foreach (var v in Enum.GetValues<FoodType>()) TrackedFoodUses[v] = 0;
        TrackedCondimentUses.Clear();
        foreach (var v in Enum.GetValues<Condiment.CondimentType>()) TrackedCondimentUses[v] = 0;
        TrackedPlates.Clear();
        // With nrOfPresentationPlates still 0 no plate key is made; the exit event then reports 0
        // for the missing plates through Count.
        for (int i = 0; i < nrOfPresentationPlates; i++) TrackedPlates[i] = 0;
    }

    public static void OnStationExit(StationType type)
    {
        // Read before MarkVisitStart below moves the start.
        double seconds = MonotonicSeconds() - _enterSeconds;
        // Two decimals with a point in every culture: 12.3456 gives "12.35", and the exact half
        // 0.125 goes to the even digit, "0.12".
        string duration = Math.Round(seconds, 2, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture);
        string name = type.ToString();
        // An exit from another station, or a second exit in a row, sends nothing and leaves the
        // counters as they are, but still ends the visit and restarts the clock.
        if (name == currentStation)
        {
            SendEvent(StationExitEvent, BuildExitPairs(name, duration));
            ResetCounters();
        }
        currentStation = null;
        MarkVisitStart();
    }

    /// <summary>
    /// The keys become parameter names and the order here is the order sent. A food missing from
    /// this table can be counted but is not reported.
    /// </summary>
    static readonly (string key, FoodType type)[] ExitFoods =
    {
        ("Tuna", FoodType.TUNA), ("Tuna_Filet", FoodType.TUNA_FILET), ("Red_Chili", FoodType.RED_CHILI),
        ("Yellow_Chili", FoodType.YELLOW_CHILI), ("Octopus", FoodType.OCTOPUS), ("Cucumber", FoodType.CUCUMBER),
        ("Watermelon", FoodType.WATERMELON), ("Spring_Onion", FoodType.SPRING_ONION), ("Plum", FoodType.PLUM),
        ("Rice", FoodType.RICE), ("Strawberry", FoodType.STRAWBERRY), ("Potato", FoodType.POTATO),
        ("Sweet_Potato", FoodType.SWEET_POTATO), ("Tomato", FoodType.TOMATO), ("Salmon", FoodType.SALMON),
        ("Avocado", FoodType.AVOCADO), ("Tofu", FoodType.TOFU), ("Salami", FoodType.SALAMI), ("Shrimp", FoodType.SHRIMP),
        ("Mushroom", FoodType.MUSHROOM), ("Lettuce", FoodType.LETTUCE), ("Beef", FoodType.BEEF), ("Carrot", FoodType.CARROT),
        ("Urchin", FoodType.URCHIN), ("Asparagus", FoodType.ASPARAGUS), ("Raddish", FoodType.RADDISH),
        ("Candy_Cane", FoodType.CANDY_CANE), ("Ginger", FoodType.GINGER), ("Nori Sheet", FoodType.NORI_SHEET),
        ("Leaf Sheet", FoodType.LEAF_SHEET), ("Tofu Sheet", FoodType.TOFU_SHEETS), ("Bread Sheet", FoodType.BREAD_SHEET),
    };

    static readonly (string key, ShapingType type)[] ExitShaping =
    {
        ("Ricer", ShapingType.Ricer), ("Shaper", ShapingType.Shaper), ("Sizer", ShapingType.Sizer), ("Twister", ShapingType.Twister),
        ("Extruder", ShapingType.Extruder), ("Unique", ShapingType.Unique), ("Maki", ShapingType.Maki),
    };

    static readonly (string key, Condiment.CondimentType type)[] ExitCondiments =
    {
        ("Hot Sauce", Condiment.CondimentType.HotSauce), ("Ketchup", Condiment.CondimentType.Ketchup),
        ("Pepper", Condiment.CondimentType.Pepper), ("Salt", Condiment.CondimentType.Salt),
        ("SoySauce", Condiment.CondimentType.SoySauce), ("DressingSauce", Condiment.CondimentType.DressingSauce),
    };

    /// <summary>
    /// Position is the plate index used in TrackedPlates, so reordering the labels would attach
    /// counts to the wrong plates.
    /// </summary>
    static readonly string[] ExitPlates = { "Round Small", "Slate", "Square", "Wood Rough", "Wood Small", "Wood Square", "Long", "Round Rough" };

    static readonly (string key, PlayerActions action)[] ExitActions =
    {
        ("Rotate Plate", PlayerActions.PlateRotation), ("Rotate Ingredient", PlayerActions.IngredientRotation),
        ("Positioning", PlayerActions.IngredientPosition),
    };

    static readonly (string key, AllCharacterReactions reaction)[] ExitReactions =
    {
        ("Unsure", AllCharacterReactions.Unsure), ("Indiffrent", AllCharacterReactions.Indifferent), ("Happy", AllCharacterReactions.Happy),
        ("Hate", AllCharacterReactions.Hate), ("Dislike", AllCharacterReactions.Dislike), ("Like", AllCharacterReactions.Like),
        ("Love", AllCharacterReactions.Love), ("Spicy", AllCharacterReactions.Spicy),
    };

    /// <summary>
    /// A missing key counts as 0. The number is sent as text because TrackEvent accepts only
    /// double, long and string; a boxed int would be omitted.
    /// </summary>
    static string Count<TKey>(Dictionary<TKey, int> map, TKey key) where TKey : notnull
        => (map.TryGetValue(key, out int n) ? n : 0).ToString(CultureInfo.InvariantCulture);

    static List<string> BuildExitPairs(string station, string duration)
    {
        // Room for 76 pairs: 2 here, 32 foods, 7 shaping parts, 6 condiments, 8 plates, 3 actions,
        // the guest, 8 reactions, 5 frying bands and 4 closing values. Keys and values must
        // alternate, since SendEvent pairs them by position.
        var kv = new List<string>(152) { "Station Name", station, "Duration", duration };
        foreach (var (k, t) in ExitFoods) { kv.Add(k); kv.Add(Count(TrackedFoodUses, t)); }
        foreach (var (k, t) in ExitShaping) { kv.Add(k); kv.Add(Count(TrackedShapingMachine, t)); }
        foreach (var (k, t) in ExitCondiments) { kv.Add(k); kv.Add(Count(TrackedCondimentUses, t)); }
        for (int i = 0; i < ExitPlates.Length; i++) { kv.Add(ExitPlates[i]); kv.Add(Count(TrackedPlates, i)); }
        foreach (var (k, a) in ExitActions) { kv.Add(k); kv.Add(TrackedPlayerActions.TryGetValue(a, out var s) ? s : No); }
        kv.Add("Character Name"); kv.Add(activeCharacter);
        foreach (var (k, r) in ExitReactions) { kv.Add(k); kv.Add(Count(TrackedCharacterReactions, r)); }
        // Labels start at 1 while bands start at 0, so band 0 is sent as "Frying Pan Level 1".
        for (int i = 0; i < FryingLevels.Length; i++) { kv.Add("Frying Pan Level " + (i + 1)); kv.Add(FryingLevels[i].ToString(CultureInfo.InvariantCulture)); }
        kv.Add("Condiments View"); kv.Add(condimentsView ? Yes : No);
        kv.Add("Ingredient Cuts"); kv.Add(ingredientsCuts.ToString(CultureInfo.InvariantCulture));
        kv.Add("Stickers"); kv.Add(stickers.ToString(CultureInfo.InvariantCulture));
        kv.Add("Photo"); kv.Add(photo.ToString(CultureInfo.InvariantCulture));
        return kv;
    }

    static void ZeroAll<TKey>(Dictionary<TKey, int> map) where TKey : notnull
    {
        // Copies the keys first, so the loop does not walk the dictionary while writing to it. The
        // keys stay, only their counts go to 0.
        foreach (var k in map.Keys.ToArray()) map[k] = 0;
    }

    /// <summary>
    /// Leaves activeCharacter, nrOfPresentationPlates and initialized alone, as they outlast a
    /// visit. It must run after BuildExitPairs has read the counts.
    /// </summary>
    static void ResetCounters()
    {
        condimentsView = false;
        ingredientsCuts = stickers = photo = 0;
        ZeroAll(TrackedFoodUses);
        ZeroAll(TrackedShapingMachine);
        ZeroAll(TrackedCondimentUses);
        ZeroAll(TrackedCharacterReactions);
        // Also adds keys for plates when nrOfPresentationPlates has grown since the maps were
        // filled.
        for (int i = 0; i < nrOfPresentationPlates; i++) TrackedPlates[i] = 0;
        foreach (var a in Enum.GetValues<PlayerActions>())
            if (TrackedPlayerActions.ContainsKey(a)) TrackedPlayerActions[a] = No;
        Array.Clear(FryingLevels);
    }

    public static void RegisterFoodTypeUsage(FoodType type)
    {
        if (TrackedFoodUses.TryGetValue(type, out int n)) TrackedFoodUses[type] = n + 1;
        else TrackedFoodUses[type] = 0;
    }

    /// <summary>One more use of a part of the shaping machine on this visit.</summary>
    public static void RegisterShapingUsage(ShapingType type) => TrackedShapingMachine[type] = TrackedShapingMachine.GetValueOrDefault(type) + 1;

    public static void RegisterCondimentTypeUsage(Condiment.CondimentType type)
    {
        if (TrackedCondimentUses.TryGetValue(type, out int n)) TrackedCondimentUses[type] = n + 1;
        else TrackedCondimentUses[type] = 0;
    }

    static void Bump(AllCharacterReactions r) => TrackedCharacterReactions[r] = (TrackedCharacterReactions.TryGetValue(r, out int n) ? n : 0) + 1;

    /// <summary>
    /// The three reactions are judged independently, so one call can raise up to three counters:
    /// Love, Spicy and Happy together add one to each. Values without a case add nothing.
    /// </summary>
    public static void RegisterFoodReaction(CharacterFoodNormalReaction normalReaction, CharacterFoodPhysicallReaction physicalReaction, CharacterPlateReaction plateReaction)
    {
        switch (normalReaction)
        {
            case CharacterFoodNormalReaction.Hate: Bump(AllCharacterReactions.Hate); break;
            case CharacterFoodNormalReaction.Dislike: Bump(AllCharacterReactions.Dislike); break;
            case CharacterFoodNormalReaction.Like: Bump(AllCharacterReactions.Like); break;
            case CharacterFoodNormalReaction.Love: Bump(AllCharacterReactions.Love); break;
        }
        if (physicalReaction == CharacterFoodPhysicallReaction.Spicy) Bump(AllCharacterReactions.Spicy);
        switch (plateReaction)
        {
            case CharacterPlateReaction.Unsure: Bump(AllCharacterReactions.Unsure); break;
            case CharacterPlateReaction.Indiffrent: Bump(AllCharacterReactions.Indifferent); break;
            case CharacterPlateReaction.Happy: Bump(AllCharacterReactions.Happy); break;
        }
    }

    /// <summary>Counts a frying-knob setting (0 to 1) in its band; 0, below 0 and above 1 count in band 0.</summary>
    public static void TrackFryingLevel(float fryingLevel)
    {
        // Upper limits belong to the lower band: 0.37 gives band 1 and 0.5 gives band 2. NaN fails
        // every comparison and lands in band 0, so the index stays within the array.
        int band;
        if (fryingLevel > 0f && fryingLevel <= 0.37f) band = 1;
        else if (fryingLevel > 0.37f && fryingLevel <= 0.62f) band = 2;
        else if (fryingLevel > 0.62f && fryingLevel <= 0.87f) band = 3;
        else if (fryingLevel > 0.87f && fryingLevel <= 1f) band = 4;
        else band = 0;
        FryingLevels[band]++;
    }

    public static void LogPhotoTaken() => photo++;

    public static void SendEvent(string eventName) => Tallyo.Analytics.Runtime.Analytics.Instance.TrackEvent(eventName, false);

    /// <summary>Sends alternating keys and values; a repeated key keeps its first value, a final key without a value is dropped.</summary>
    public static void SendEvent(string eventName, IReadOnlyList<string> keysAndValues)
    {
        parameters.Clear();
        for (int i = 0; i + 1 < keysAndValues.Count; i += 2)
        {
            string key = keysAndValues[i];
            bool present = false;
            // Keys are compared exactly as given, before the gateway reduces them: "Photo" and
            // "photo" both pass here and end up under the same parameter name.
            for (int j = 0; j < parameters.Count; j++) if (parameters[j].Key == key) { present = true; break; }
            if (!present) parameters.Add(new KeyValuePair<string, object?>(key, keysAndValues[i + 1]));
        }
        Tallyo.Analytics.Runtime.Analytics.Instance.TrackEvent(eventName, parameters, false);
    }
}
