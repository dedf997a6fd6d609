using System.Numerics;
using Engine;
using Restaurant.Content;
using Restaurant.Tests.food;
using Restaurant.Tests.plating_serving.plating.station;
using VantorSplines;

namespace Restaurant.Tests.plating_serving.serving.picker;

/// <summary>A picker whose cycle state can be set, and whose stack is under the finger when told so.</summary>
class OpenPicker : PlateSwitching
{
    public bool fingerOnStack = true;
    public override bool IsTouchingPlateStack(STTouch touch) => fingerOnStack;

    /// <summary>Puts the given slots on the turntable and leaving it (-1 for none).</summary>
    public void Hold(int selected, int previous)
    {
        _selectedPresentationPlateIndex = selected;
        _selectedMainPlate = selected >= 0 ? presentationPlates[selected] : null;
        _previousMainPlate = previous >= 0 ? presentationPlates[previous] : null;
    }
}

/// <summary>
/// The plating rig with a plate picker beside its turntable: three stands, straight ways in and out, the plating
/// curves, and plate records whose templates are a box with a 5 × 1 × 5 grid.
/// </summary>
sealed class PickerRig : IDisposable
{
    public readonly PlatingRig Plating;
    public readonly OpenPicker Picker;

    public PickerRig(int records = 8)
    {
        Plating = new PlatingRig();
        PlatingCurves.Author(Plating.Game.animationCurveHub);
        var go = new GameObject("Picker");
        go.Transform.SetParent(Plating.Root, false);
        go.Transform.LocalPosition = new Vector3(-1.5f, 0f, 0.5f);
        Picker = go.AddComponent<OpenPicker>();
        Picker.spinningPlate = Plating.Turntable;
        Picker.plateStandTransforms = Enumerable.Range(0, 3).Select(i =>
        {
            var stand = new GameObject("Stand" + i).Transform;
            stand.SetParent(go.Transform, false);
            stand.LocalPosition = new Vector3(0f, 0.2f - 0.05f * i, 0f);
            return stand;
        }).ToArray();
        var top = Picker.plateStandTransforms[0].Position;
        Picker.plateInPath = Path("In", top, Plating.Root.Position);
        Picker.plateOutPath = Path("Out", top, top + new Vector3(-3f, 0f, 0f));
        var templates = new GameObject("Templates");
        templates.SetActive(false);
        Picker.presentationPlates = Enumerable.Range(0, records)
            .Select(i => new PresentationPlate { plateTemplate = Template(templates.Transform, i) }).ToArray();
        Plating.Station.plateSwitching = Picker;
        Plating.Host.Step();
        Plating.Tool.LateSetup();
    }

    static VantorSpline Path(string name, Vector3 from, Vector3 to)
    {
        var spline = new GameObject(name).AddComponent<VantorSpline>();
        spline.LoadPoints(new[] { from, Vector3.Lerp(from, to, 1f / 3f), Vector3.Lerp(from, to, 2f / 3f), to });
        return spline;
    }

    static GameObject Template(Transform parent, int i)
    {
        var go = new GameObject("Plate" + i);
        go.Transform.SetParent(parent, false);
        var flat = new GameObject("Flat");
        flat.Transform.SetParent(go.Transform, false);
        flat.AddComponent<MeshFilter>().SharedMesh = FoodKit.Cube(new Vector3(2f, 0.05f, 2f));
        flat.AddComponent<MeshRenderer>();
        var node = new GameObject("FoodGrid");
        node.Transform.SetParent(go.Transform, false);
        var grid = node.AddComponent<FoodGrid>();
        grid.gridTransform = node.Transform;
        (grid.gridX, grid.gridY, grid.gridZ) = (5, 1, 5);
        grid.gridSize = new Vector3(PlatingRig.GridSide, 1f, PlatingRig.GridSide);
        return go;
    }

    /// <summary>Lets the picker finish what it is doing (a switch, a removal, throws in flight).</summary>
    public void Settle() => Assert.True(Plating.Host.StepUntil(() => !Picker.IsSwitchingPlate() && Picker.ScrappedPlates.Count == 0, 300));

    /// <summary>A finger held on the stack.</summary>
    public STTouch Press(Vector2 at)
    {
        var touch = new STTouch { Index = 0, State = STTouchState.Press, Position = at, PrevPosition = at, StartPosition = at };
        Picker.OnTouchStart(touch);
        return touch;
    }

    /// <summary>The held finger moved by <paramref name="by"/> pixels (y up) in one frame.</summary>
    public void Move(STTouch touch, Vector2 by)
    {
        touch.PrevPosition = touch.Position;
        touch.Position += by;
        touch.State = STTouchState.Hold;
        Picker.OnTouchUpdate(touch);
    }

    public void Dispose() => Plating.Dispose();
}
