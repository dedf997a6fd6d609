using Engine;

namespace Restaurant;

/// <summary>
/// One shelf of the fridge drum: its compartments side by side, how many 30-degree steps of the drum it spans, and
/// a refill that waits until the row is on the drum again.
/// </summary>
public class FridgeRow : MasterBehaviour
{
    /// <summary>Degrees of the drum per step of <see cref="height"/>.</summary>
    public const float DegreesPerHeight = 30f;

    /// <summary>How many 30-degree steps of the drum the row spans.</summary>
    public int height = 2;

    public int rowID;
    public float angularHeight;
    FridgeCompartment[] _compartments = Array.Empty<FridgeCompartment>();
    bool _isPendingToRefill;

    public IReadOnlyList<FridgeCompartment> compartments => _compartments;
    public bool IsPendingToRefill => _isPendingToRefill;

    public void SetupRow(int id, FoodBox? emptyFoodBox)
    {
        rowID = id;
        angularHeight = height * DegreesPerHeight;
        var list = new List<FridgeCompartment>();
        GetComponentsInChildren(true, list);
        _compartments = list.ToArray();
        OnRowSetup(emptyFoodBox);
    }

    public void OnRowSetup(FoodBox? emptyFoodBox)
    {
        for (int i = 0; i < _compartments.Length; i++) _compartments[i].OnRowSetup(emptyFoodBox);
    }

    public void OnRowSelect()
    {
        for (int i = 0; i < _compartments.Length; i++) _compartments[i].OnRowSelect();
    }

    public void OnRowUnselect()
    {
        for (int i = 0; i < _compartments.Length; i++) _compartments[i].OnRowUnselect();
    }

    /// <summary>The row came onto the drum: a refill that waited runs now.</summary>
    public void OnRowEnable()
    {
        if (_isPendingToRefill) Refill();
    }

    /// <summary>The ingredients of every box lean with a turn of the drum.</summary>
    public void ReactToRotation(float rotation)
    {
        for (int i = 0; i < _compartments.Length; i++)
            if (_compartments[i].HasOwnBox) _compartments[i].foodBox!.ReactToRotation(rotation);
    }

    /// <summary>The reminder: the compartments wobble one after the other over half a second.</summary>
    public void HighlightFood()
    {
        int n = _compartments.Length;
        for (int i = 0; i < n; i++) _compartments[i].HighlightFood(n > 1 ? 0.5f * i / (n - 1) : 0f);
    }

    /// <summary>Refills the empty boxes while the row is on the drum; otherwise the refill waits for it.</summary>
    public void Refill()
    {
        if (!GameObject.ActiveSelf)
        {
            _isPendingToRefill = true;
            return;
        }
        for (int i = 0; i < _compartments.Length; i++) _compartments[i].Refill();
        _isPendingToRefill = false;
    }

    public FoodBox? RayToFoodBox(Ray ray)
    {
        for (int i = 0; i < _compartments.Length; i++)
        {
            var box = _compartments[i].RayToFoodBox(ray);
            if (box != null) return box;
        }
        return null;
    }

    /// <summary>The first box of the row that holds an ingredient of the type.</summary>
    public FoodBox? FoodTypeToFoodBox(FoodType foodType)
    {
        for (int i = 0; i < _compartments.Length; i++)
        {
            var c = _compartments[i];
            if (c.HasOwnBox && c.foodBox!.HasFood(foodType)) return c.foodBox;
        }
        return null;
    }

    /// <summary>The box of the compartment at the index; none outside the row.</summary>
    public FoodBox? CompartmentToFoodBox(int index)
        => index >= 0 && index < _compartments.Length && _compartments[index].HasOwnBox ? _compartments[index].foodBox : null;

    /// <summary>The row's box that is this scene object, if any.</summary>
    public FoodBox? GameObjectToFoodBox(GameObject? go)
    {
        if (go == null) return null;
        for (int i = 0; i < _compartments.Length; i++)
        {
            var c = _compartments[i];
            if (c.HasOwnBox && c.foodBox!.GameObject == go) return c.foodBox;
        }
        return null;
    }

    /// <summary>
    /// A box of the row takes the tray food: first the box it came from unchanged, else the first box that accepts it.
    /// </summary>
    public bool WantsToReceiveTrayFood(TrayFood trayFood)
    {
        for (int i = 0; i < _compartments.Length; i++)
        {
            var c = _compartments[i];
            if (c.HasOwnBox && c.foodBox!.IsOriginalTrayFood(trayFood))
            {
                c.foodBox.DropTrayFood(trayFood);
                return true;
            }
        }
        var piece = trayFood.foodInstance;
        if (piece == null) return false;
        for (int i = 0; i < _compartments.Length; i++)
        {
            var c = _compartments[i];
            if (c.HasOwnBox && c.foodBox!.IsInterestedInFood(piece))
            {
                c.foodBox.DropTrayFood(trayFood);
                return true;
            }
        }
        return false;
    }
}
