using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// One ingredient box of a fridge compartment: its loaders show the ingredients, and a press turns the one nearest
/// the finger into a real piece dragged into the tray. An unchanged piece let go over the box flies back into a
/// free slot; a full box lets a copy of its last ingredient fly in while the last one shrinks away.
/// </summary>
public class FoodBox : MasterBehaviour
{
    public enum Reaction { None = 0, Grab = 1, Drop = 2 }

    /// <summary>How much a loader's depth (world z) favours it over a loader as near to the finger.</summary>
    public const float DepthBias = 0.1f;
    public const float GrabReactionStrength = 0.25f;
    public const float DropReactionStrength = 0.5f, DropReactionDelay = 0.3f;
    public const float FridgeDropImpactStrength = 1f, FridgeGrabImpactStrength = -1f;

    /// <summary>True only while the box's row faces the player.</summary>
    public bool isInteractable;

    FoodLoader[]? _foods;
    int _ingredientCount = 20;
    FoodLoader? _lerpingFood;
    Bounds _localBounds, _worldBounds;
    bool _hasBounds;
    readonly List<TrayFood> _draggedTrayFood = new();
    FoodManager? _foodManager;
    TrayManager? _trayManager;
    Fridge? _fridge;

    /// <summary>The box's slots: every loader among its children, in hierarchy order, collected once.</summary>
    public IReadOnlyList<FoodLoader> Foods => CollectFoods();
    public int IngredientCount { get { CollectFoods(); return _ingredientCount; } }
    public bool IsFull => IngredientCount >= CollectFoods().Length;
    /// <summary>The copy of the last slot that flies into a full box; none until first needed.</summary>
    public FoodLoader? LerpingFood => _lerpingFood;
    /// <summary>Tray foods taken from this box that are still being dragged.</summary>
    public IReadOnlyList<TrayFood> DraggedTrayFoods => _draggedTrayFood;

    protected override void Awake() => CollectFoods();

    /// <summary>Collects the loaders, takes each one's rest pose and stops their updates; counts them all as shown.</summary>
    FoodLoader[] CollectFoods()
    {
        if (_foods != null) return _foods;
        _foods = GetComponentsInChildren<FoodLoader>(true);
        for (int i = 0; i < _foods.Length; i++) _foods[i].FetchStartConfiguration();
        _ingredientCount = _foods.Length;
        return _foods;
    }

    public override void Setup()
    {
        CollectFoods();
        var game = RootBehaviour<Game>.Instance;
        _foodManager = game?.foodManager;
        _trayManager = game?.trayManager;
        _fridge = game?.fridge;
    }

    Game? Root => EngineObject.IsAlive(RootBehaviour<Game>.Instance) ? RootBehaviour<Game>.Instance : null;
    FoodManager? FoodManager => _foodManager ??= Root?.foodManager;
    TrayManager? TrayManager => _trayManager ??= Root?.trayManager;
    Fridge? Fridge => _fridge ??= Root?.fridge;

    static bool IsShown(FoodLoader loader) => loader.GameObject.ActiveSelf;

    // ---- touches ----

    /// <summary>
    /// Takes the ingredient nearest the finger in the box's plane (deeper ones favoured) and turns it into a fresh
    /// piece that the same touch drags into the tray.
    /// </summary>
    public virtual void OnTouchStart(STTouch touch)
    {
        var foods = CollectFoods();
        _ingredientCount -= 1;
        var loader = NearestShown(foods, touch.ToRay());
        if (loader == null)
        {
            _ingredientCount += 1;
            return;
        }
        loader.LoaderStart();
        loader.GameObject.SetActive(false);
        ReactTo(loader, Reaction.Grab);

        var manager = FoodManager;
        if (manager == null || loader.foodBlueprint == null) return;
        var hull = loader.overrideMesh != null ? loader.foodVariation?.HullData : null;
        var piece = manager.CreateFoodInstance(loader.foodBlueprint, true, loader.overrideMesh, hull);
        var view = manager.CreateFood(piece);
        piece.scaleFactor = loader.startingScaleFactor;
        piece.isFreshFromBox = true;
        if (view == null) return;
        var lt = loader.Transform;
        view.Transform.SetPositionAndRotation(lt.Position, lt.Rotation);
        view.Transform.LocalScale = lt.LocalScale * loader.pickUpScaleFactor;

        Root?.foodDraggerController?.StartFoodDraggingFromElsewhere(piece, touch);
        var tray = TrayManager;
        if (tray == null) return;
        if (!tray.IsOpen()) tray.Open(true, false);
        var trayFood = manager.PassFoodToTray(view, TrayPlateType.Temporal);
        // the list keeps only the pieces still on their way: those let go or gone since are dropped from it
        for (int i = _draggedTrayFood.Count - 1; i >= 0; i--)
            if (!EngineObject.IsAlive(_draggedTrayFood[i]) || _draggedTrayFood[i].dragger == null) _draggedTrayFood.RemoveAt(i);
        if (trayFood != null && touch.State != STTouchState.Release) _draggedTrayFood.Add(trayFood);
    }

    /// <summary>The shown loader with the smallest squared distance to the ray's point in the box's plane, less the depth bias; the first wins a tie.</summary>
    FoodLoader? NearestShown(FoodLoader[] foods, Ray ray)
    {
        var p = new PlaneF(Vector3.UnitZ, Transform.Position).IntersectLine(ray);
        FoodLoader? best = null;
        float bestScore = float.PositiveInfinity;
        for (int i = 0; i < foods.Length; i++)
        {
            if (!IsShown(foods[i])) continue;
            var w = foods[i].Transform.Position;
            float score = (w.X - p.X) * (w.X - p.X) + (w.Y - p.Y) * (w.Y - p.Y) - DepthBias * w.Z;
            if (score < bestScore)
            {
                bestScore = score;
                best = foods[i];
            }
        }
        return best;
    }

    public virtual void OnTouchUpdate(STTouch touch) { }
    public virtual void OnTouchEnd(STTouch touch) { }

    public virtual bool IsInterestedInTouch(STTouch touch) => isInteractable && IngredientCount > 0;

    // ---- food coming back ----

    /// <summary>A fresh piece of the box's kind, while the box has room.</summary>
    public virtual bool IsInterestedInFood(FoodInstance piece)
    {
        var foods = CollectFoods();
        return foods.Length > 0 && !IsFull && piece.isFreshFromBox && foods[0].foodBlueprint != null
            && piece.blueprint.Type == foods[0].foodBlueprint!.Type;
    }

    /// <summary>
    /// The tray food's piece is still fresh and some slot shows its kind with a mesh like the piece's. A full box
    /// whose copy is still flying in cannot take another piece, so it is not the piece's box then.
    /// </summary>
    public virtual bool IsOriginalTrayFood(TrayFood trayFood)
    {
        var piece = trayFood.foodInstance;
        if (piece == null || !piece.isFreshFromBox) return false;
        var foods = CollectFoods();
        if (IsFull && _lerpingFood != null && IsShown(_lerpingFood)) return false;
        for (int i = 0; i < foods.Length; i++)
            if (foods[i].foodBlueprint?.Type == piece.blueprint.Type && foods[i].HasMesh(piece.displayMesh)) return true;
        return false;
    }

    public virtual bool HasFood(FoodType foodType)
    {
        var foods = CollectFoods();
        for (int i = 0; i < foods.Length; i++)
            if (foods[i].foodBlueprint?.Type == foodType) return true;
        return false;
    }

    /// <summary>
    /// Puts a tray food back: a free slot of its kind (or a copy of the last slot, in a full box) flies in from where
    /// the tray food is on screen, at the size it has there, and the piece goes. A full box whose copy still flies
    /// takes nothing, and the piece stays where it is.
    /// </summary>
    public virtual void DropTrayFood(TrayFood trayFood)
    {
        var piece = trayFood.foodInstance;
        var foods = CollectFoods();
        if (piece == null || foods.Length == 0) return;
        bool full = IsFull;
        FoodLoader? flying = null, disappearing = null;
        if (!full)
        {
            for (int i = 0; i < foods.Length && flying == null; i++)
                if (!IsShown(foods[i]) && foods[i].foodBlueprint?.Type == piece.blueprint.Type) flying = foods[i];
            flying ??= foods[^1];
        }
        else
        {
            _lerpingFood ??= MakeLerpingFood(foods[^1]);
            if (IsShown(_lerpingFood)) return;
            flying = _lerpingFood;
            disappearing = foods[^1];
            _lerpingFood.resetOnTransitionEnd = disappearing;
        }

        ReactTo(flying, Reaction.Drop);
        flying.GameObject.SetActive(true);
        var tray = TrayManager;
        int layer = trayFood.GameObject.Layer;
        var tt = trayFood.Transform;
        var position = tray != null ? tray.TrayPosToScenePos(tt.Position, layer, 0f) : tt.Position;
        var rotation = tray != null ? tray.TrayRotToSceneRot(tt.Rotation, layer) : tt.Rotation;
        flying.Transform.SetPositionAndRotation(position, rotation);
        Root?.foodAudioController?.PlayFoodPutBackInFridge(piece, position);
        flying.Transform.LocalScale = flying.OriginalLocalScale;
        float k = (tray != null ? tray.TrayScaleToSceneScale(piece.GetCombinedBounds(true), flying.GetBounds()) : 1f) * flying.pickUpScaleFactor;
        flying.Transform.LocalScale = flying.OriginalLocalScale * k;
        flying.LerpToOriginalConfiguration();
        disappearing?.AnimateDisappear();

        if (!full) _ingredientCount += 1;
        _draggedTrayFood.Remove(trayFood);
        FoodManager?.DestroyFoodInstance(piece, true);
    }

    /// <summary>A hidden copy of the slot at the slot's rest pose under the same parent, which hides itself when its flight ends.</summary>
    static FoodLoader MakeLerpingFood(FoodLoader last)
    {
        var lt = last.Transform;
        var go = EngineObject.Instantiate(last.GameObject, lt.Parent, false);
        go.Name = last.GameObject.Name + " (flying)";
        var copy = go.GetComponent<FoodLoader>()!;
        copy.Transform.SetLocalPositionAndRotation(last.OriginalLocalPosition, last.OriginalLocalRotation);
        copy.Transform.LocalScale = last.OriginalLocalScale;
        copy.LoaderStart();
        copy.FetchStartConfiguration();
        copy.disableOnTransitionEnd = true;
        go.SetActive(false);
        return copy;
    }

    // ---- reactions ----

    /// <summary>The other shown ingredients wobble away from <paramref name="loader"/>, and the drum is knocked.</summary>
    void ReactTo(FoodLoader loader, Reaction reaction)
    {
        if (reaction == Reaction.None) return;
        var foods = CollectFoods();
        bool drop = reaction == Reaction.Drop;
        for (int i = 0; i < foods.Length; i++)
        {
            var other = foods[i];
            if (other == loader || !IsShown(other)) continue;
            other.ReactToFoodGrab(loader, drop ? DropReactionStrength : GrabReactionStrength, drop ? DropReactionDelay : 0f);
        }
        Fridge?.ReactToImpact(drop ? DropReactionDelay : 0f, drop ? FridgeDropImpactStrength : FridgeGrabImpactStrength);
    }

    /// <summary>Every shown ingredient wobbles with the drum's turn.</summary>
    public virtual void ReactToRotation(float rotation)
    {
        var foods = CollectFoods();
        for (int i = 0; i < foods.Length; i++)
            if (IsShown(foods[i])) foods[i].ReactToRowMovement(rotation);
    }

    /// <summary>An empty box shows all its slots again; a partly used box stays as it is.</summary>
    public virtual void Refill()
    {
        var foods = CollectFoods();
        if (_ingredientCount > 0) return;
        for (int i = 0; i < foods.Length; i++) foods[i].GameObject.SetActive(true);
        _ingredientCount = foods.Length;
    }

    // ---- touch bounds ----

    /// <summary>Keeps the collider's world box in the box's own space, then destroys the collider.</summary>
    public virtual void SetCollider(BoxCollider3D? boxCollider)
    {
        if (boxCollider == null) return;
        var world = boxCollider.Bounds;
        var t = Transform;
        _localBounds = new Bounds(t.InverseTransformPoint(world.Center), t.InverseTransformVector(world.Size));
        _hasBounds = true;
        EngineObject.Destroy(boxCollider);
    }

    /// <summary>Whether the ray meets the touch box as the box stands now.</summary>
    public virtual bool IntersectsRay(Ray ray)
    {
        if (!_hasBounds) return false;
        var t = Transform;
        _worldBounds = new Bounds(t.TransformPoint(_localBounds.Center), Vector3.Abs(t.TransformVector(_localBounds.Size)));
        return _worldBounds.IntersectRay(ray, out _);
    }

    public virtual void SetIsInteractable(bool value) => isInteractable = value;
}
