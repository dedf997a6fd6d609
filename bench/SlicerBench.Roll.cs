/*
 * Times the knife's SliceFood on a layered roll inside a running headless restaurant. RollCut
 * clears the food, has Roll assemble a new roll, and cuts it, 45 times over with the first five
 * left out of the figures. Roll builds each layer's mesh with Cylinder and ties it to the sheet
 * through Link, so the layers share one space and the sheet is the piece handed to the knife. The
 * result depends on the median time, or is 1 if the restaurant could not be set up.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Restaurant.Content;

namespace Restaurant.Bench;

public static partial class SlicerBench
{
    const int RollCuts = 40;
    const double RollCutTargetMs = 5.0;

    /// <summary>
    /// In the headless restaurant, a cylinder roll is laid out as the bake leaves it (sheet root, rice inside filling,
    /// rice core, three fillings, every layer a cylinder in the roll's space) and the knife cuts it across its axis;
    /// only the cut is timed, a new roll each time.
    /// </summary>
    private static partial int RollCut()
    {
        using var run = BenchRestaurant.AtTheCounter("slicer");
        if (run == null) return 1;
        var host = run.Host;
        var game = RootBehaviour<Game>.Instance!;
        var foods = game.foodManager!;
        var station = game.stationManager!.station!;
        station.sceneFoodCountLimit = 0;
        station.sceneFoodAreaLimit = 0f;
        var knife = (SlicingTool)game.toolManager!.ToolTypeToTool(ToolType.Slicer)!;
        var kinds = FoodKinds.Build();
        var fillings = new[] { FoodType.SALMON, FoodType.CUCUMBER, FoodType.TUNA };

        var times = new double[RollCuts];
        int cut = 0, layers = 0;
        for (int i = 0; i < RollCuts + 5; i++)
        {
            // Clears the last round's pieces, cut halves included, so each cut meets the same
            // scene. The list is copied first because destroying food may change the one being
            // walked.
            foreach (var piece in foods._foodInstances.ToList()) foods.DestroyFoodInstance(piece, true);
            host.Step();
            var root = Roll(foods, kinds, fillings, new Vector3(0f, 0f, 0f));
            layers = root.foodAttachments.Count + 1;
            var view = root.transform!;
            // Starts above the roll, whose radius is 0.5, and strikes down 0.05 off its middle.
            // That lies within the core, which reaches only 0.35 each way, so the stroke meets all
            // the layers, and it falls between mesh rings.
            var start = view.Position + new Vector3(0.05f, 1f, 0f);
            long t0 = Stopwatch.GetTimestamp();
            var half = knife.SliceFood(root, start, -Vector3.UnitY);
            var elapsed = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            // The first five rounds are warm-up: they are cut but neither timed nor counted, and
            // round 5 fills times[0].
            if (i < 5) continue;
            times[i - 5] = elapsed;
            if (half != null) cut++;
        }
        Array.Sort(times);
        // Relies on the sort above. With 40 times this is times[20], the upper of the two middle
        // values, and the worst is the last.
        double median = times[RollCuts / 2], worst = times[^1];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"slicer: SliceFood of a roll of {layers} layers (sheet, rice, core, {fillings.Length} fillings), {cut}/{RollCuts} cut: median {median:0.000} ms, worst {worst:0.000} ms (target {RollCutTargetMs} ms)"));
        return median > RollCutTargetMs ? 1 : 0;
    }

    /// <summary>A roll at the position: the sheet as root with its view, the rest linked to it at identity.</summary>
    static FoodInstance Roll(FoodManager foods, FoodKindSet kinds, FoodType[] fillings, Vector3 position)
    {
        const float length = 2f;
        var sheet = foods.CreateFoodInstance(kinds.Get(FoodType.NORI_SHEET)!, false);
        sheet.UpdateDisplayMesh(Cylinder(0.5f, length, 0f, 32, false));
        sheet.rollShape = RollingTool.RollShape.Cylinder;
        sheet.fillSliceHoles = sheet.offsetSliceHoles = false;
        // The outline is the sheet's side view, 2 long and 1 high; its numbers repeat the length
        // and the radius 0.5 and must change with them.
        sheet.hullPaths = new List<Vector2[]> { new Vector2[] { new(-1f, -0.5f), new(1f, -0.5f), new(1f, 0.5f), new(-1f, 0.5f) } };
        var view = foods.CreateFood(sheet)!;
        view.Transform.Position = position;
        // Comes after the view is placed and before the first Link, which copies the sheet's
        // matrices as they stand at that moment.
        sheet.FetchTRS();

        var rice = foods.CreateFoodInstance(kinds.Get(FoodType.RICE)!, false);
        rice.UpdateDisplayMesh(Cylinder(0.45f, length, 0f, 32, true));
        rice.fillSliceHoles = rice.offsetSliceHoles = true;
        Link(foods, sheet, rice);
        // Made from the rice instance instead of a kind, then given its own mesh and cut settings,
        // which differ from the rice's.
        var core = foods.CreateFoodInstance(rice);
        core.UpdateDisplayMesh(Cylinder(0.12f, length * 0.35f, 0f, 16, true));
        core.destroyOnCut = true;
        core.fillSliceHoles = false;
        core.offsetSliceHoles = true;
        Link(foods, sheet, core);
        var bounds = default(Bounds);
        var made = new List<FoodInstance>(fillings.Length);
        for (int j = 0; j < fillings.Length; j++)
        {
            var filling = foods.CreateFoodInstance(kinds.Get(fillings[j])!, false);
            // Puts the fillings at heights -0.26, 0 and 0.26. With radius 0.1 they reach 0.36,
            // inside the rice's 0.45, and stay 0.06 apart; a fourth at 0.52 would stick out of the
            // roll.
            var mesh = Cylinder(0.1f, length, 0.26f * (j - 1), 16, true);
            filling.UpdateDisplayMesh(mesh);
            filling.shapeType = FoodExtrusionFoodShapeType.Round;
            filling.fillSliceHoles = true;
            filling.offsetSliceHoles = false;
            Link(foods, sheet, filling);
            // The first filling replaces the default box, so the union starts from real geometry
            // and not from an empty box at the origin.
            if (j == 0) bounds = mesh.Bounds;
            else bounds.Encapsulate(mesh.Bounds);
            made.Add(filling);
        }
        // Needs a second loop because the shared bounds are complete only once the last filling
        // has been added.
        foreach (var filling in made) filling.SetExtrusionInfo(bounds);
        return sheet;
    }

    static void Link(FoodManager foods, FoodInstance root, FoodInstance piece)
    {
        // Giving the piece the root's matrices puts both in one space, so layers modelled around
        // the same axis line up with a zero offset.
        piece.localToWorldMatrix = root.localToWorldMatrix;
        piece.worldToLocalMatrix = root.worldToLocalMatrix;
        foods.CombineFoodInstances(root, piece, Vector3.Zero);
    }

    /// <summary>A cylinder along x at height y, with five rings and, when closed, fan ends.</summary>
    static Mesh Cylinder(float radius, float length, float y, int segments, bool closed)
    {
        const int rings = 5;
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var t = new List<int>();
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                float a = s * MathF.Tau / segments;
                var dir = new Vector3(0f, MathF.Cos(a), MathF.Sin(a));
                // Dividing by rings - 1 puts the first and last ring exactly on the ends: length 2
                // gives x = -1, -0.5, 0, 0.5 and 1.
                v.Add(new Vector3(-length / 2 + length * r / (rings - 1), y, 0f) + dir * radius);
                n.Add(dir);
                uv.Add(new Vector2(s / (float)segments, r / (float)(rings - 1)));
            }
        for (int r = 0; r + 1 < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                // The modulo closes the tube, so the seam shares its vertices and the last strip's
                // texture runs back to 0.
                int a = r * segments + s, b = r * segments + (s + 1) % segments;
                t.AddRange(new[] { a, b, a + segments, b, b + segments, a + segments });
            }
        if (closed)
            for (int end = 0; end < 2; end++)
            {
                // The centre's index is taken before it is added. With 16 segments the side has 80
                // vertices, so the centres are 80 and 81, and the far ring starts at 64. The fans
                // reuse the side's rim vertices, which keep their radial normals.
                int ring = end == 0 ? 0 : (rings - 1) * segments, centre = v.Count;
                v.Add(new Vector3(end == 0 ? -length / 2 : length / 2, y, 0f));
                n.Add(new Vector3(end == 0 ? -1f : 1f, 0f, 0f));
                uv.Add(new Vector2(0.5f));
                for (int s = 0; s < segments; s++)
                {
                    int a = ring + s, b = ring + (s + 1) % segments;
                    t.AddRange(end == 0 ? new[] { centre, a, b } : new[] { centre, b, a });
                }
            }
        var mesh = new Mesh("bench roll layer") { Vertices = v.ToArray(), Normals = n.ToArray(), Uv = uv.ToArray() };
        mesh.SetTriangles(t.ToArray(), 0);
        return mesh;
    }
}
