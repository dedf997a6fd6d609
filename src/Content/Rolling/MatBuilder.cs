using System.Numerics;
using Engine;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>
/// The table and the mat: a bamboo mat of slats bound with thread, its touch area, and its roll root (carrying the
/// mat's scale) with the roll box, the pivots, the hiding quad and roll and the layer template.
/// </summary>
public static class MatBuilder
{
    /// <summary>Bamboo slats across the mat (along x), side by side from its near to its far edge.</summary>
    const int Slats = 22;

    static readonly Color Bamboo = Color.FromHex("#E3CF8A");
    static readonly Color BambooDark = Color.FromHex("#CDB36A");
    static readonly Color Thread = Color.FromHex("#8A5A3C");

    public static RollingArea Build(Transform s, RestaurantLayout.Built built)
    {
        float size = RollingLayout.MatSize;
        var table = Part("Table", s, MeshKit.RoundedBox(new Vector3(RollingLayout.TableSize.X, RollingLayout.TableTop, RollingLayout.TableSize.Y), 0.4f, 3),
            Palette.WoodLight, new Vector3(0f, RollingLayout.TableTop * 0.5f, RollingLayout.MatCenter.Z));
        // the touch area only: the part's press animation squashes it, not the mat the layers lie on
        var area = StationBuilder.Touchable<RollingArea>(s, "RollingMat", RollingLayout.MatCenter, new Vector3(size + 0.4f, 0.6f, size + 0.4f), ToolType.RollTool);
        var body = Node("MatBody", s, RollingLayout.MatCenter).Transform;
        area.rollRenderer = BuildMatLook(body, size);

        var root = Node("RollRoot", body).Transform;
        root.LocalScale = Vector3.One * size;
        area.rollRoot = root;
        var box = Node("RollBox", root, new Vector3(0f, RollingLayout.RollBoxDepth * 0.5f - 0.02f, 0f));
        area.rollBounds = Box(box, new Vector3(1f, RollingLayout.RollBoxDepth, 1f));
        box.GetComponent<Collider3D>()!.Enabled = true;
        area.rollAreaPivot = Node("RollAreaPivot", root, new Vector3(0f, 0.05f, 0f)).Transform;
        area.rollEndRotation = Node("RollEndRotation", root, new Vector3(0f, 0f, 0.05f)).Transform;
        area.waveStartPos = Node("WaveStart", root, new Vector3(0.6f, 0f, 0f)).Transform;
        area.waveEndPos = Node("WaveEnd", root, new Vector3(-0.6f, 0f, 0f)).Transform;

        // the hiding quad: the tool lays it along the roll and grows it ahead of the roll, past the mat's far edge and
        // off the table, so it draws nothing (a patch of mat there would hang in the air); it is only the pose
        var quad = Node("HidingQuad", root);
        area.rollHidingFoodQuad = quad.Transform;
        quad.SetActive(false);
        // the hiding roll stays off: stretched twenty times along the roll's axis it would reach far past the mat's sides
        var hidingPivot = Node("HidingRollPivot", root).Transform;
        var hidingRoll = Node("HidingRoll", hidingPivot);
        area.rollHidingFoodRoll = hidingRoll.AddComponent<MeshFilter>();
        area.rollHidingFoodRoll.SharedMesh = MeshKit.Cylinder(0.05f, 1f, 24);
        area.rollHidingFoodRollRenderer = hidingRoll.AddComponent<MeshRenderer>();
        area.rollHidingFoodRollRenderer.SharedMaterial = RollingShaders.HidingRollMaterial(Color.FromHex("#24452C"));
        area.rollHidingFoodRollRenderer.Enabled = false;

        var template = Node("LayerTemplate", root);
        template.SetActive(false);
        var layer = template.AddComponent<RollLayerObject>();
        layer.layerFilter = template.AddComponent<MeshFilter>();
        layer.layerRenderer = template.AddComponent<MeshRenderer>();
        area.layerTemplate = layer;
        // the outlines of all the station's foods add up to at most the mat's area
        area.ingredientsAreaLimit = size * size;

        if (s.GameObject.GetComponentInParent<RollingStation>() is { } station)
        {
            station.tableRenderers = new Renderer[] { table.GetComponent<MeshRenderer>()! };
        }
        return area;
    }

    /// <summary>
    /// The bamboo mat lying with its top at the body's origin: round slats side by side, alternating two shades,
    /// over a thin backing, bound by a few threads running across them. Returns the backing's renderer.
    /// </summary>
    static Renderer BuildMatLook(Transform body, float size)
    {
        float pitch = size / Slats;
        float radius = pitch * 0.5f;
        var backing = Part("Mat", body, MeshKit.RoundedBox(new Vector3(size, RollingLayout.MatThickness, size), 0.05f, 2), BambooDark,
            new Vector3(0f, -radius - RollingLayout.MatThickness * 0.5f, 0f));
        var slat = MeshKit.Cylinder(radius * 0.96f, size + 0.1f, 12);
        for (int i = 0; i < Slats; i++)
        {
            float z = (i + 0.5f) * pitch - size * 0.5f;
            Part("Slat" + i, body, slat, i % 2 == 0 ? Bamboo : BambooDark, new Vector3(0f, -radius, z), new Vector3(0f, 0f, 90f));
        }
        var thread = MeshKit.Box(new Vector3(0.06f, 0.02f, size + 0.05f));
        foreach (float x in new[] { -2.4f, -0.8f, 0.8f, 2.4f })
            Part("Thread", body, thread, Thread, new Vector3(x * size / 6f, -0.02f, 0f));
        return backing.GetComponent<MeshRenderer>()!;
    }
}
