using System.Numerics;
using Engine;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>The table and the mat: the mat's touch area, its roll root with the roll box, the pivots and hiding parts.</summary>
public static class MatBuilder
{
    public static RollingArea Build(Transform s, RestaurantLayout.Built built)
    {
        float size = RollingLayout.MatSize;
        Part("Table", s, MeshKit.RoundedBox(new Vector3(11f, RollingLayout.TableTop, 7.6f), 0.4f, 3), Palette.WoodLight,
            new Vector3(0f, RollingLayout.TableTop * 0.5f, 2.8f));
        var area = StationBuilder.Touchable<RollingArea>(s, "RollingMat", RollingLayout.MatCenter, new Vector3(size + 0.4f, 0.6f, size + 0.4f), ToolType.RollTool);
        var mat = Part("Mat", area.Transform, MeshKit.RoundedBox(new Vector3(size + 0.3f, RollingLayout.MatThickness, size + 0.3f), 0.2f, 3), Palette.Green,
            new Vector3(0f, -RollingLayout.MatThickness * 0.5f, 0f));
        area.rollRenderer = mat.GetComponent<MeshRenderer>();

        var root = Node("RollRoot", area.Transform).Transform;
        root.LocalScale = Vector3.One * size;
        area.rollRoot = root;
        var box = Node("RollBox", root, new Vector3(0f, RollingLayout.RollBoxDepth * 0.5f - 0.02f, 0f));
        area.rollBounds = Box(box, new Vector3(1f, RollingLayout.RollBoxDepth, 1f));
        box.GetComponent<Collider3D>()!.Enabled = true;
        area.rollAreaPivot = Node("RollAreaPivot", root, new Vector3(0f, 0.05f, 0f)).Transform;
        area.rollEndRotation = Node("RollEndRotation", root, new Vector3(0f, 0f, 0.05f)).Transform;
        area.waveStartPos = Node("WaveStart", root, new Vector3(0.6f, 0f, 0f)).Transform;
        area.waveEndPos = Node("WaveEnd", root, new Vector3(-0.6f, 0f, 0f)).Transform;
        area.rollHidingFoodQuad = Node("HidingQuad", root).Transform;
        area.rollHidingFoodQuad.GameObject.SetActive(false);
        var hidingPivot = Node("HidingRollPivot", root).Transform;
        var hidingRoll = Node("HidingRoll", hidingPivot);
        area.rollHidingFoodRoll = hidingRoll.AddComponent<MeshFilter>();
        area.rollHidingFoodRollRenderer = hidingRoll.AddComponent<MeshRenderer>();
        area.rollHidingFoodRollRenderer.Enabled = false;

        var template = Node("LayerTemplate", root);
        template.SetActive(false);
        var layer = template.AddComponent<RollLayerObject>();
        layer.layerFilter = template.AddComponent<MeshFilter>();
        layer.layerRenderer = template.AddComponent<MeshRenderer>();
        area.layerTemplate = layer;
        // the outlines of all the station's foods add up to at most the mat's area
        area.ingredientsAreaLimit = size * size;
        return area;
    }
}
