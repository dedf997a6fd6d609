using System.Numerics;
using System.Text;
using System.Text.Json;
using Engine;

namespace Restaurant;

/// <summary>
/// The game state as JSON, for tests and diagnosis: the clock, the current station and whether the row is on its
/// way, the tray's flags, view, scroll and trash count with its plates and their foods, the fridge's row, door and
/// box counts, the pan's fire, oil and butter, the radio's station, the rolling mat's roll and layers, and every piece of the food manager in id order
/// with its view, where that view is, its cross-section and size when shaped, and the piece's cooking, taste and
/// links, then the developer overlay's state. Numbers carry 3 decimals in the invariant culture, so that two runs compare as text. Without a restaurant every key is still
/// there: the clock, nulls and an empty piece list.
/// </summary>
public static partial class GameStateDump
{
    /// <summary>The dump of the current state, read from the restaurant root.</summary>
    public static string ToJson(EngineTime clock)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, NewLine = "\n" }))
            Write(writer, clock);
        stream.WriteByte((byte)'\n');
        return Encoding.UTF8.GetString(stream.GetBuffer(), 0, (int)stream.Length);
    }

    /// <summary>Writes the dump as one JSON object.</summary>
    public static void Write(Utf8JsonWriter w, EngineTime clock)
    {
        var game = RootBehaviour<Game>.Instance;
        // the root stays registered after its scene is gone
        if (!EngineObject.IsAlive(game)) game = null;
        var stations = game?.stationManager;
        var tray = game?.trayManager;

        w.WriteStartObject();
        w.WriteNumber("frame", clock.FrameCount);
        w.WritePropertyName("time");
        WriteNumber(w, clock.TimeD);

        w.WritePropertyName("station");
        if (stations?.station != null) w.WriteStringValue(stations.station.type.ToString());
        else w.WriteNullValue();
        // a zoom between a station and its sub-stations, or the row sliding under a finger or on its own
        w.WriteBoolean("transitioning", stations != null && (stations.IsTransitioning() || stations.stationDragging.IsMovingTowardsTargetStation()));

        w.WritePropertyName("tray");
        if (tray != null)
        {
            w.WriteStartObject();
            w.WriteBoolean("open", tray.isOpen);
            w.WriteBoolean("trashMode", tray.trashModeActive);
            w.WriteString("view", tray.platesTray.IsShowing() ? "plates" : "condiments");
            w.WritePropertyName("scroll");
            WriteNumber(w, tray.GetScrollPosition());
            w.WriteNumber("trashCount", tray.trayTrashCan?.FoodCount ?? 0);
            w.WriteStartArray("plates");
            for (int i = 0; i < tray._plates.Length; i++) WritePlate(w, i, tray._plates[i]);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        else w.WriteNullValue();

        WriteFridge(w, game?.fridge);
        WritePan(w, game?.toolManager?.ToolTypeToTool(ToolType.FryingTool) as FryingTool);
        WriteRadio(w, stations);
        WriteRolling(w, game?.toolManager?.ToolTypeToTool(ToolType.RollTool) as RollingTool);
        WritePlating(w, game?.toolManager?.ToolTypeToTool(ToolType.Plating) as PlatingTool);
        WritePlates(w, stations);
        WriteGuests(w, game?.characterManager);
        WriteAppShell(w, game);

        w.WriteStartArray("foods");
        var pieces = game?.foodManager?._foodInstances;
        if (pieces != null)
            foreach (var piece in pieces.OrderBy(p => p.instanceID))
                WritePiece(w, piece, stations, tray);
        w.WriteEndArray();
        WriteDevtools(w);
        w.WriteEndObject();
    }

    /// <summary>The fridge: its facing row, whether its door is open and the ingredients each box shows, row by row.</summary>
    static void WriteFridge(Utf8JsonWriter w, Fridge? fridge)
    {
        w.WritePropertyName("fridge");
        if (!EngineObject.IsAlive(fridge)) { w.WriteNullValue(); return; }
        w.WriteStartObject();
        w.WriteNumber("row", fridge!.SelectedRow);
        w.WriteBoolean("door", fridge.IsDoorOpen);
        w.WriteStartArray("boxes");
        var rows = fridge.Rows;
        for (int r = 0; r < rows.Count; r++)
        {
            var comps = rows[r].compartments;
            for (int c = 0; c < comps.Count; c++)
                if (comps[c].HasOwnBox && comps[c].foodBox is { } box) w.WriteNumberValue(box.IngredientCount);
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>The frying pan: the fire level, the oil in the pan and the butter's life left.</summary>
    static void WritePan(Utf8JsonWriter w, FryingTool? tool)
    {
        w.WritePropertyName("pan");
        var pan = EngineObject.IsAlive(tool) ? tool!.fryingPan : null;
        if (!EngineObject.IsAlive(pan)) { w.WriteNullValue(); return; }
        w.WriteStartObject();
        w.WritePropertyName("fire");
        WriteNumber(w, tool!.fireProperty.value);
        w.WritePropertyName("oil");
        WriteNumber(w, pan!.oil?.LiquidAmount ?? 0f);
        w.WritePropertyName("butter");
        WriteNumber(w, pan.butter?.LifeLeft ?? 0f);
        w.WriteEndObject();
    }

    /// <summary>
    /// The rolling mat: the roll's status and shape, the layer objects lying on the mat (their kinds bottom first),
    /// the foods being rolled and the food of the last bake while it still exists.
    /// </summary>
    static void WriteRolling(Utf8JsonWriter w, RollingTool? tool)
    {
        w.WritePropertyName("rolling");
        if (!EngineObject.IsAlive(tool)) { w.WriteNullValue(); return; }
        w.WriteStartObject();
        w.WriteString("status", tool!.Status.ToString());
        w.WriteString("shape", tool.CurrentRollShape.ToString());
        var area = tool.rollingArea;
        IReadOnlyList<RollLayerObject> layers = EngineObject.IsAlive(area) ? area!.ActiveLayers : Array.Empty<RollLayerObject>();
        w.WriteNumber("layerCount", layers.Count);
        w.WriteStartArray("layers");
        foreach (var layer in layers) w.WriteStringValue(layer.rollLayerBlueprint?.foodBlueprint?.Type.ToString() ?? "");
        w.WriteEndArray();
        w.WriteNumber("ingredients", tool.RollIngredients.Count);
        w.WritePropertyName("lastRoll");
        var roll = tool.LastCompletedRoll;
        if (EngineObject.IsAlive(roll) && roll!.foodInstance != null) w.WriteNumberValue(roll.foodInstance.instanceID);
        else w.WriteNullValue();
        w.WriteEndObject();
    }

    /// <summary>
    /// The plating table: the turntable's spin angle, the foods on the plate (oldest first), the main grid's cells
    /// that hold food with their stacks bottom first, the stickers in the scene with the food each sits on, and
    /// whether each sticker box is open.
    /// </summary>
    static void WritePlating(Utf8JsonWriter w, PlatingTool? tool)
    {
        w.WritePropertyName("plating");
        var station = EngineObject.IsAlive(tool) ? tool!.Station : null;
        if (station == null) { w.WriteNullValue(); return; }
        w.WriteStartObject();
        w.WritePropertyName("spin");
        WriteNumber(w, EngineObject.IsAlive(station.spinningPlate) ? station.spinningPlate!.SpinAngle : 0f);
        w.WriteStartArray("onPlate");
        foreach (var food in tool!.GetPlatingFoods())
            if (EngineObject.IsAlive(food) && food.foodInstance != null) w.WriteNumberValue(food.foodInstance.instanceID);
        w.WriteEndArray();
        w.WriteStartArray("cells");
        var grid = tool.GetMainFoodGrid();
        if (EngineObject.IsAlive(grid))
        {
            foreach (var cell in grid!.gridCells)
            {
                if (cell == null || cell.platingFoodStack.Count == 0) continue;
                w.WriteStartObject();
                w.WriteNumber("index", cell.index);
                w.WriteNumber("size", cell.platingFoodStack.Count);
                w.WriteStartArray("stack");
                foreach (var food in cell.platingFoodStack)
                {
                    if (EngineObject.IsAlive(food) && food.foodInstance != null) w.WriteNumberValue(food.foodInstance.instanceID);
                    else w.WriteNullValue();
                }
                w.WriteEndArray();
                w.WriteEndObject();
            }
        }
        w.WriteEndArray();
        w.WriteStartArray("stickers");
        var stickers = station.accessoryManager;
        if (EngineObject.IsAlive(stickers))
        {
            foreach (var sticker in stickers!.AccessoriesInScene)
            {
                if (!EngineObject.IsAlive(sticker)) continue;
                w.WriteStartObject();
                w.WriteString("kind", sticker.GameObject.Name.Replace("(Clone)", ""));
                w.WriteString("state", sticker.State.ToString());
                w.WritePropertyName("onFood");
                var food = sticker.attachedToFood;
                if (EngineObject.IsAlive(food) && food!.foodInstance != null) w.WriteNumberValue(food.foodInstance.instanceID);
                else w.WriteNullValue();
                w.WriteEndObject();
            }
        }
        w.WriteEndArray();
        w.WriteStartArray("boxesOpen");
        if (EngineObject.IsAlive(stickers))
            foreach (var box in stickers!.accessoryBoxes) w.WriteBooleanValue(EngineObject.IsAlive(box) && box.IsOpen);
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>The radio on the counter: the playlist station it is tuned to.</summary>
    static void WriteRadio(Utf8JsonWriter w, StationManager? stations)
    {
        w.WritePropertyName("radio");
        RadioGUI? radio = null;
        var counter = stations?.GetStation(StationType.FoodPreparation);
        if (counter != null)
            foreach (var part in counter.ToolGUIs)
                if (part is RadioGUI r) { radio = r; break; }
        if (radio == null) { w.WriteNullValue(); return; }
        w.WriteStartObject();
        w.WriteNumber("station", radio.CurrentStation);
        w.WriteEndObject();
    }

    /// <summary>A tray plate: its index, type, whether it shows and the ids of its foods, bottom first.</summary>
    static void WritePlate(Utf8JsonWriter w, int index, TrayPlate plate)
    {
        w.WriteStartObject();
        w.WriteNumber("index", index);
        w.WriteString("type", plate.plateType.ToString());
        w.WriteBoolean("visible", plate.IsVisible());
        w.WriteStartArray("foods");
        for (int i = 0; i < plate.trayFoods.Count; i++)
            if (plate.trayFoods[i].foodInstance is { } piece) w.WriteNumberValue(piece.instanceID);
        w.WriteEndArray();
        w.WriteEndObject();
    }

    static void WritePiece(Utf8JsonWriter w, FoodInstance piece, StationManager? stations, TrayManager? tray)
    {
        w.WriteStartObject();
        w.WriteNumber("id", piece.instanceID);
        w.WriteString("kind", piece.blueprint.Type.ToString());
        w.WritePropertyName("root");
        if (piece.rootFoodInstance != null) w.WriteNumberValue(piece.rootFoodInstance.instanceID);
        else w.WriteNullValue();

        if (piece.sceneFood != null)
        {
            w.WriteString("view", "scene");
            var position = piece.sceneFood.Transform.Position;
            w.WritePropertyName("station");
            var nearest = stations?.NearestStation(position);
            if (nearest != null) w.WriteStringValue(nearest.type.ToString());
            else w.WriteNullValue();
            w.WriteStartArray("position");
            WriteNumber(w, position.X);
            WriteNumber(w, position.Y);
            WriteNumber(w, position.Z);
            w.WriteEndArray();
        }
        else if (piece.trayFood != null)
        {
            w.WriteString("view", "tray");
            var plate = piece.trayFood.trayPlate;
            w.WriteNumber("trayPlate", plate != null && tray != null ? Array.IndexOf(tray._plates, plate) : -1);
        }
        else if (piece.platingFood != null) w.WriteString("view", "plate");
        else w.WriteString("view", "none");

        // a piece out of the shaping machine: its cross-section, and the size a full shape was pressed at
        if (piece.shapeType != FoodExtrusionFoodShapeType.None) w.WriteString("shape", piece.shapeType.ToString());
        if (piece.scaleFactor != 1f)
        {
            w.WritePropertyName("scale");
            WriteNumber(w, piece.scaleFactor);
        }
        w.WritePropertyName("fried");
        WriteNumber(w, piece.friedFactor);
        w.WritePropertyName("warm");
        WriteNumber(w, piece.GetFoodAffectance(FoodEffect.Warm));
        w.WriteBoolean("fresh", piece.isFreshFromBox);
        w.WriteStartArray("attached");
        for (int i = 0; i < piece.foodAttachments.Count; i++)
            if (piece.LinkedPiece(i) is { } other) w.WriteNumberValue(other.instanceID);
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>
    /// A number with exactly 3 decimals (a decimal keeps its scale when written; no "-0.000"); null when it is not
    /// finite, which JSON cannot hold; beyond a decimal's range, the shortest round trip.
    /// </summary>
    static void WriteNumber(Utf8JsonWriter w, double value)
    {
        if (!double.IsFinite(value)) w.WriteNullValue();
        else if (Math.Abs(value) < MaxDecimal) w.WriteNumberValue(Math.Round((decimal)value, 3, MidpointRounding.AwayFromZero) + 0.000m);
        else w.WriteNumberValue(value);
    }

    /// <summary>Below the largest decimal, with room for its rounding.</summary>
    const double MaxDecimal = 7.9e27;

    /// <summary>
    /// Writes the dump to the file atomically: into a temporary file beside it, then moved over it, so that a
    /// reader never sees half a dump. A device or a pipe (a terminal, /dev/stdout) cannot be replaced and is written
    /// in place. False, with a logged error, when the file cannot be written.
    /// </summary>
    public static bool TryWriteFile(string path, EngineTime clock) => TryWriteFile(path, ToJson(clock));

    /// <summary>Writes <paramref name="text"/> to the file atomically (see <see cref="TryWriteFile(string, EngineTime)"/>).</summary>
    public static bool TryWriteFile(string path, string text)
    {
        string? temp = null;
        try
        {
            string full = Path.GetFullPath(path);
            string dir = Path.GetDirectoryName(full) ?? ".";
            Directory.CreateDirectory(dir);
            byte[] bytes = Encoding.UTF8.GetBytes(text);
            if (IsDeviceOrPipe(full))
            {
                using var stream = new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
                stream.Write(bytes);
            }
            else
            {
                // a link keeps pointing at the dump: what it points to is replaced
                string target = new FileInfo(full).LinkTarget != null ? File.ResolveLinkTarget(full, returnFinalTarget: true)?.FullName ?? full : full;
                temp = Path.Combine(Path.GetDirectoryName(target) ?? dir, "." + Path.GetRandomFileName() + ".tmp");
                using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    stream.Write(bytes);
                    stream.Flush(flushToDisk: true);
                }
                File.Move(temp, target, overwrite: true);
                temp = null;
            }
            Log.Info($"saved {path}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"cannot save the state to {path}: {e.Message}");
            return false;
        }
        finally
        {
            if (temp != null)
            {
                try { File.Delete(temp); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
    }

    /// <summary>
    /// Whether the path names an existing device or pipe rather than a regular file: one that cannot seek, or
    /// whose length cannot be set (setting a regular file's length to its own changes nothing).
    /// </summary>
    static bool IsDeviceOrPipe(string path)
    {
        if (!File.Exists(path)) return false;
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        if (!stream.CanSeek) return true;
        try { stream.SetLength(stream.Length); }
        catch (IOException) { return true; }
        return false;
    }
}
