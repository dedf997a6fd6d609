using System.Numerics;
using Engine;
using Restaurant.Content.Audio;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>
/// The sheet dispenser beside the mat: an orange tray holding a pile of square sheets of the current kind, two
/// little piles above it showing the kinds that come next, and the pile's shadow. Each sheet view carries all four
/// looks and an animator; the top one flies onto the mat and sends the animation's marked frames to the dispenser.
/// </summary>
public static class DispenserBuilder
{
    /// <summary>A sheet's side in the box (world units); on the mat it is <see cref="RollingLayout.MatSize"/>.</summary>
    public const float SheetSide = 1.6f;
    public const float SheetThickness = 0.05f;
    /// <summary>The tray's top, where the pile starts.</summary>
    public const float TrayTop = 0.35f;
    /// <summary>One sheet of the mat's stack, as the pile's step (a layer is 0.01 roll root units high).</summary>
    public const float SheetStep = 0.01f * RollingLayout.MatSize;
    const int BottomSheets = 2;
    const float PreviewSide = 0.8f;

    public static RollingToolSheetDispenser Build(Transform s, RestaurantLayout.Built built) => Build(s, LayerKinds.Sheets(built));

    public static RollingToolSheetDispenser Build(Transform s, RollLayerBlueprint[] kinds)
    {
        var center = RollingLayout.DispenserCenter;
        var d = StationBuilder.Touchable<RollingToolSheetDispenser>(s, "SheetDispenser", center, new Vector3(2.5f, 1.4f, 2.5f), ToolType.RollTool);
        d.touchCollider!.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        d.rollLayerBlueprints = kinds;
        d.pressSound = RestaurantAudio.Unfinished.Sounds.Restaurant.rolling.PutSheetGrab_effect;
        var root = d.Transform;

        // the tray: a base with rims on three sides, open towards the mat
        Part("Tray", root, MeshKit.RoundedBox(new Vector3(2.2f, TrayTop, 2.2f), 0.12f, 3), Palette.Orange, new Vector3(0f, TrayTop * 0.5f, 0f));
        var rim = MeshKit.RoundedBox(new Vector3(0.2f, 0.3f, 2.2f), 0.08f, 2);
        var rimAcross = MeshKit.RoundedBox(new Vector3(2.2f, 0.3f, 0.2f), 0.08f, 2);
        Part("RimBack", root, rim, Palette.Yellow, new Vector3(1.0f, TrayTop + 0.15f, 0f));
        Part("RimNear", root, rimAcross, Palette.Yellow, new Vector3(0f, TrayTop + 0.15f, -1.0f));
        Part("RimFar", root, rimAcross, Palette.Yellow, new Vector3(0f, TrayTop + 0.15f, 1.0f));

        var shadow = Node("Shadow", root, new Vector3(0.1f, TrayTop + 0.005f, -0.1f));
        Part("ShadowLook", shadow.Transform, MeshKit.RoundedBox(new Vector3(SheetSide + 0.12f, 0.005f, SheetSide + 0.12f), 0.002f, 1),
            new Color(0.25f, 0.12f, 0.05f, 0.35f), Vector3.Zero, shader: "Transparent");
        d.shadowPivot = shadow.Transform;

        // the pile: the sheets under the top one, the top sheet, and one more under them all, shown while a sheet flies
        var topAt = new Vector3(0f, TrayTop + 0.01f + BottomSheets * SheetStep, 0f);
        var landing = RollingLayout.MatCenter - center - topAt;
        var controller = DispenserAnimator.Create(landing, RollingLayout.MatSize / SheetSide);
        d.bottomSheetExtra = SheetView("ExtraSheet", root, new Vector3(0f, TrayTop + 0.01f, 0f), null);
        var bottoms = new RollingToolSheetDispenserTopSheet[BottomSheets];
        for (int i = 0; i < BottomSheets; i++) bottoms[i] = SheetView("BottomSheet" + i, root, new Vector3(0f, TrayTop + 0.01f + i * SheetStep, 0f), controller);
        d.bottomSheets = bottoms;
        d.topSheet = SheetView("TopSheet", root, topAt, controller);
        d.topSheet.sendEvents = true;

        // the next kinds, nearest first, on little stands above the tray
        var stacks = new RollingToolSheetDispenserStack[2];
        for (int i = 0; i < stacks.Length; i++) stacks[i] = Preview("Next" + i, root, new Vector3(-0.55f + 1.1f * i, 0f, 1.75f), kinds[(i + 1) % kinds.Length].foodBlueprint!.Type);
        d.stacks = stacks;
        return d;
    }

    /// <summary>A sheet view: its animated "Sheet" with one look per kind.</summary>
    static RollingToolSheetDispenserTopSheet SheetView(string name, Transform parent, Vector3 at, AnimatorController? controller)
    {
        var go = Node(name, parent, at);
        var view = go.AddComponent<RollingToolSheetDispenserTopSheet>();
        var sheet = Node(DispenserAnimator.SheetPath, go.Transform).Transform;
        view.sheetTransform = sheet;
        view.noriSheet = Look("Nori", sheet, FoodType.NORI_SHEET);
        view.leafSheet = Look("Leaf", sheet, FoodType.LEAF_SHEET);
        view.breadSheet = Look("Bread", sheet, FoodType.BREAD_SHEET);
        view.tofuSheet = Look("Tofu", sheet, FoodType.TOFU_SHEETS);
        view.SetActiveSheet(FoodType.NORI_SHEET);
        if (controller != null)
        {
            var animator = go.AddComponent<Animator>();
            animator.Controller = controller;
            view.animator = animator;
        }
        return view;
    }

    /// <summary>
    /// One look: a flat square lying on the view's origin, in the kind's colours. Nori is dark with light stripes,
    /// the leaf has a pale vein, bread a golden crust round its crumb and tofu a creamy middle.
    /// </summary>
    static GameObject Look(string name, Transform sheet, FoodType kind)
    {
        var (main, detail) = SheetColours(kind);
        float h = SheetThickness;
        var look = Part(name, sheet, MeshKit.RoundedBox(new Vector3(SheetSide, h, SheetSide), 0.02f, 2), main, new Vector3(0f, h * 0.5f, 0f));
        var t = look.Transform;
        float top = h * 0.5f + 0.004f;
        switch (kind)
        {
            case FoodType.NORI_SHEET:
                for (int i = -2; i <= 2; i++)
                    Part("Stripe" + (i + 2), t, MeshKit.Box(new Vector3(0.05f, 0.006f, SheetSide * 0.85f)), detail, new Vector3(i * 0.3f, top, 0f));
                break;
            case FoodType.LEAF_SHEET:
                Part("Vein", t, MeshKit.Box(new Vector3(SheetSide * 0.85f, 0.006f, 0.08f)), detail, new Vector3(0f, top, 0f));
                for (int i = -1; i <= 1; i += 2)
                    for (int k = -1; k <= 1; k++)
                        Part("Rib", t, MeshKit.Box(new Vector3(0.05f, 0.006f, 0.55f)), detail, new Vector3(k * 0.4f, top, i * 0.3f), new Vector3(0f, i * 35f, 0f));
                break;
            default:
                // a crust or a rim round a lighter middle
                Part("Middle", t, MeshKit.RoundedBox(new Vector3(SheetSide * 0.8f, 0.006f, SheetSide * 0.8f), 0.002f, 1),
                    kind == FoodType.BREAD_SHEET ? main : detail, new Vector3(0f, top, 0f));
                if (kind == FoodType.BREAD_SHEET) look.GetComponent<MeshRenderer>()!.SharedMaterial = Mat(detail);
                break;
        }
        return look;
    }

    /// <summary>A preview: a little stand with a pile of three sheets of the kind.</summary>
    static RollingToolSheetDispenserStack Preview(string name, Transform parent, Vector3 at, FoodType kind)
    {
        var go = Node(name, parent, at);
        Part("Stand", go.Transform, MeshKit.RoundedBox(new Vector3(PreviewSide + 0.2f, 0.2f, PreviewSide + 0.2f), 0.08f, 2), Palette.Yellow, new Vector3(0f, 0.1f, 0f));
        var pile = go.AddComponent<RollingToolSheetDispenserStack>();
        var filters = new MeshFilter[3];
        var renders = new MeshRenderer[3];
        var colour = SheetColours(kind).main;
        for (int i = 0; i < filters.Length; i++)
        {
            // the kinds' meshes span one roll root unit across and one layer high
            var sheet = Part("Sheet" + i, go.Transform, MeshKit.Box(new Vector3(1f, 0.01f, 1f)), colour, new Vector3(0.03f * (i - 1), 0.22f + i * 0.05f, -0.03f * (i - 1)),
                new Vector3(0f, 6f * (i - 1), 0f), new Vector3(PreviewSide, 3f, PreviewSide));
            filters[i] = sheet.GetComponent<MeshFilter>()!;
            renders[i] = sheet.GetComponent<MeshRenderer>()!;
        }
        pile.filters = filters;
        pile.renders = renders;
        return pile;
    }

    /// <summary>The sheet kinds' colours: the sheet's own and its detail.</summary>
    public static (Color main, Color detail) SheetColours(FoodType kind) => kind switch
    {
        FoodType.LEAF_SHEET => (Color.FromHex("#58BE3E"), Color.FromHex("#B2EE8E")),
        FoodType.BREAD_SHEET => (Color.FromHex("#FFE7AE"), Color.FromHex("#D8893A")),
        FoodType.TOFU_SHEETS => (Color.FromHex("#DDBA78"), Color.FromHex("#F2D9A0")),
        _ => (Color.FromHex("#1E4A2A"), Color.FromHex("#3F8A4E")),
    };
}
