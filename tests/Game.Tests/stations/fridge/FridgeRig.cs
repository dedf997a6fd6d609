using System.Numerics;
using Engine;
using Restaurant;

namespace Restaurant.Tests.stations.fridge;

/// <summary>A box that answers as a full box of one kind would and records what the drum asks of it.</summary>
sealed class StandInBox : FoodBox
{
    public FoodType kind;
    public int refills, touchStarts, drops;

    public override bool IsInterestedInTouch(STTouch touch) => isInteractable;
    public override void OnTouchStart(STTouch touch) => touchStarts++;
    public override bool HasFood(FoodType foodType) => foodType == kind;
    public override bool IsInterestedInFood(FoodInstance piece) => piece.blueprint.Type == kind;
    public override void DropTrayFood(TrayFood trayFood) => drops++;
    public override void Refill() => refills++;
}

/// <summary>A condiments view whose bottle is held over the scene or not, as the test says.</summary>
sealed class HeldCondiments : CondimentsTray
{
    bool _overScene;

    /// <summary>A bottle held by a finger, over the scene or over the tray.</summary>
    public void Hold(bool overScene)
    {
        touches.Clear();
        touches.Add(new STTouch { State = STTouchState.Hold });
        _overScene = overScene;
    }

    public void LetGo()
    {
        touches.Clear();
        _overScene = false;
    }

    public override bool IsCondimentGrabbedOverScene(float minDist) => _overScene && touches.Count > 0;
}

/// <summary>The restaurant at the fridge, each compartment of the regular rows holding a stand-in box.</summary>
sealed class FridgeRig : IDisposable
{
    public readonly RestaurantHarness R;
    public readonly List<List<StandInBox>> Boxes = new();
    public HeldCondiments Condiments = null!;

    /// <param name="rowCount">How many of the regular rows stay on the drum; the others are taken out of the set.</param>
    public FridgeRig(Func<int, int, FoodType>? kinds = null, int rowCount = int.MaxValue)
    {
        R = new RestaurantHarness(b =>
        {
            Condiments = new HeldCondiments();
            b.TrayManager.condimentsTray = Condiments;
            var rows = b.Fridge.fridgeTypeFilter!.nonVeganMode!;
            for (int r = rows.ChildCount - 1; r >= rowCount; r--)
            {
                var taken = rows.GetChild(r).GameObject;
                taken.Transform.SetParent(null, false);
                taken.SetActive(false);
            }
            for (int r = 0; r < rows.ChildCount; r++)
            {
                var list = new List<StandInBox>();
                var comps = rows.GetChild(r).GameObject.GetComponentsInChildren<FridgeCompartment>(true);
                for (int c = 0; c < comps.Length; c++)
                {
                    var box = comps[c].GameObject.AddComponent<StandInBox>();
                    box.kind = kinds?.Invoke(r, c) ?? FoodType.TOMATO;
                    list.Add(box);
                }
                Boxes.Add(list);
            }
        });
        R.ClearFood();
        R.GoTo(StationType.Fridge);
        R.Settle();
        R.Host.StepSeconds(1f); // the door has opened
    }

    public Fridge Fridge => R.Built.Fridge;

    /// <summary>The screen point of the middle of the facing row's compartment (a box), or of the drum's axis between boxes.</summary>
    public Vector2 OnBox(int compartment) => R.OnScreen(Fridge.GetSelectedRow()!.compartments[compartment].Transform);
    public Vector2 Axis => R.OnScreen(Fridge.rotationPivot!) + new Vector2(0f, 0f);

    public void Dispose() => R.Dispose();
}
