using System.Numerics;
using Engine;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>The turntable: base, tilt, spinning disc and food parent, its collider, holder shadow and tuning.</summary>
public static class TurntableBuilder
{
    /// <summary>The table's top in the root's space: the base stands on it.</summary>
    public const float TableY = -PlatingLayout.PlateStandHeight / PlatingLayout.Scale;
    /// <summary>The spinning disc's top, just under the plate's foot (plate units).</summary>
    public const float DiscTop = -0.045f;
    const float DiscThickness = 0.05f;

    /// <summary>
    /// The turntable under the table's root (plate units): a round foot on the table, the tilt under it, the disc
    /// that spins and lifts and, on the disc, the node the plated food hangs under, at the plate's top (the root's
    /// origin) while at rest.
    /// </summary>
    public static SpinningPlate Build(Transform root)
    {
        var go = Node("Turntable", root);
        var plate = go.AddComponent<SpinningPlate>();

        var foot = Node("Base", go.Transform).Transform;
        float footHeight = DiscTop - DiscThickness - TableY;
        Part("Foot", foot, MeshKit.Cylinder(0.42f, footHeight, 40), Palette.Gold, new Vector3(0f, TableY + footHeight * 0.5f, 0f));
        Part("FootRing", foot, MeshKit.Torus(0.42f, 0.035f, 40, 10), Palette.Orange, new Vector3(0f, TableY + 0.03f, 0f));

        var tilt = Node("Tilt", go.Transform);
        var disc = Node("Disc", tilt.Transform);
        Part("Top", disc.Transform, MeshKit.Cylinder(PlatingLayout.TurntableRadius, DiscThickness, 64), Palette.Yellow,
            new Vector3(0f, DiscTop - DiscThickness * 0.5f, 0f));
        Part("Rim", disc.Transform, MeshKit.Torus(PlatingLayout.TurntableRadius, 0.03f, 64, 10), Palette.Orange,
            new Vector3(0f, DiscTop - DiscThickness * 0.5f, 0f));
        // dots around the rim show the spin
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12f;
            float r = PlatingLayout.TurntableRadius - 0.06f;
            Part("RimDot", disc.Transform, MeshKit.Disc(0.025f, 12), i % 2 == 0 ? Palette.White : Palette.Yellow,
                new Vector3(MathF.Sin(a) * r, DiscTop + 0.002f, MathF.Cos(a) * r));
        }
        // the touch area: the disc with the plate on it, as one flat round slab
        var touch = Node("TouchArea", disc.Transform, new Vector3(0f, DiscTop * 0.5f, 0f));
        touch.Layer = SceneLayers.Plate;
        var collider = touch.AddComponent<MeshCollider3D>();
        collider.SharedMesh = MeshKit.Cylinder(PlatingLayout.TurntableRadius + 0.03f, -DiscTop + DiscThickness + 0.04f, 32);
        var food = Node("FoodParent", disc.Transform);

        plate.tiltTransform = tilt.Transform;
        plate.plateTransform = disc.Transform;
        plate.foodParent = food.Transform;
        plate.plateCollider = collider;
        HolderShadow(go.Transform, disc.Transform);
        TurntableCurves.Author(plate);
        return plate;
    }

    /// <summary>A soft round shadow on the table under the disc, darkest in the middle.</summary>
    static PlateHolderShadow HolderShadow(Transform parent, Transform disc)
    {
        var mesh = MeshKit.Paint(MeshKit.Disc(PlatingLayout.TurntableRadius * 1.08f, 48),
            (p, _) => new Color(0.25f, 0.18f, 0.3f, 0.35f * (1f - Math.Clamp(new Vector2(p.X, p.Z).Length() / (PlatingLayout.TurntableRadius * 1.08f), 0f, 1f))));
        var go = Part("HolderShadow", parent, mesh, Color.White, new Vector3(0f, TableY + 0.004f, 0f), shader: "Transparent");
        go.Layer = SceneLayers.PlateShadow;
        var shadow = go.AddComponent<PlateHolderShadow>();
        shadow.mainPlateTransform = disc;
        return shadow;
    }
}
