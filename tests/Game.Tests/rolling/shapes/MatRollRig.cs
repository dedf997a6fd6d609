using System.Numerics;
using Engine;
using Restaurant;
using Restaurant.Content;
using Restaurant.Tests.stations;

namespace Restaurant.Tests.rolling;

/// <summary>
/// What a shape's bake saw: the ingredients' world poses and the layers' world vertices just before and just after
/// it, and each ingredient's distance from the roll's axis (roll root units) against the roll's radius there.
/// </summary>
sealed class BakeLook
{
    public readonly List<(Vector3 Position, Quaternion Rotation)> IngredientsBefore = new(), IngredientsAfter = new();
    public readonly List<Vector3> VerticesBefore = new(), VerticesAfter = new();
    public readonly List<(float FromAxis, float Radius)> Inside = new();
    /// <summary>The roll root's world poses before and after.</summary>
    public TransformState RootBefore, RootAfter;

    public void Take(RollingDataContainer data, List<RollIngredient> ingredients, bool before)
    {
        if (before) RootBefore = new TransformState(data.rollingRoot);
        else RootAfter = new TransformState(data.rollingRoot);
        var poses = before ? IngredientsBefore : IngredientsAfter;
        foreach (var i in ingredients) poses.Add((i.food!.Transform.Position, i.food.Transform.Rotation));
        var vertices = before ? VerticesBefore : VerticesAfter;
        foreach (var f in data.meshFilters)
            foreach (var v in f.SharedMesh!.Vertices) vertices.Add(f.Transform.TransformPoint(v));
    }

    /// <summary>Takes the looks just before and just after the bake, and hands back what the bake returns.</summary>
    public Vector3 Around(RollingDataContainer data, List<RollIngredient> ingredients, Func<Vector3> bake)
    {
        Take(data, ingredients, true);
        var lift = bake();
        Take(data, ingredients, false);
        return lift;
    }

    /// <summary>Distance of p from the line through a along d.</summary>
    public static float FromLine(Vector3 p, Vector3 a, Vector3 d)
    {
        var n = Vector3.Normalize(d);
        var v = p - a;
        return (v - n * Vector3.Dot(v, n)).Length();
    }
}

/// <summary>A straight roll whose bake is looked at: the last roll step again without fingers, then the bake.</summary>
sealed class LookedAtCylinder : CylinderRollShape
{
    public readonly BakeLook Look = new();

    public override Vector3 Bake(RollingDataContainer data, List<RollIngredient> ingredients)
    {
        RollCompletingUpdate(data, ingredients, new List<RollingPressurePoint>(), 0f);
        foreach (var i in ingredients)
            Look.Inside.Add((BakeLook.FromLine(i.food!.Transform.LocalPosition, centerLocalPos, rollingLocalAxis), rollingLocalRadius));
        return Look.Around(data, ingredients, () => base.Bake(data, ingredients));
    }
}

/// <summary>A hand roll whose bake is looked at: the last roll step again without fingers, then the bake.</summary>
sealed class LookedAtCone : ConeRollShape
{
    public readonly BakeLook Look = new();

    public override Vector3 Bake(RollingDataContainer data, List<RollIngredient> ingredients)
    {
        RollCompletingUpdate(data, ingredients, new List<RollingPressurePoint>(), 0f);
        // the cone's axis rises from the apex, one radius up, along the roll line tilted by the radius growth
        var up = Vector3.UnitY;
        var along = Vector3.Normalize(rollingLocalAxis - up * Vector3.Dot(rollingLocalAxis, up));
        foreach (var i in ingredients)
        {
            var p = i.food!.Transform.LocalPosition;
            var flat = p - coneCenterLocalPos;
            float distance = (flat - up * Vector3.Dot(flat, up)).Length();
            Look.Inside.Add((BakeLook.FromLine(p, coneCenterLocalPos + up * initRadius, along + up * radiusGrowth), initRadius + distance * radiusGrowth));
        }
        return Look.Around(data, ingredients, () => base.Bake(data, ingredients));
    }
}

/// <summary>
/// The whole restaurant at the rolling mat with its own tool, mat and shapes (whose bakes are looked at): layers of
/// the restaurant's kinds laid on the real roll root, a food lying on them, and a finger driven into the tool's hooks
/// by mat units, mapped to the screen as the mat lay before the roll moved it.
/// </summary>
sealed class MatRollRig : MatSceneRig
{
    public readonly LookedAtCylinder Cylinder = new();
    public readonly LookedAtCone Cone = new();
    Matrix4x4 _mat;

    public MatRollRig()
    {
        Tool.cylinderRollShape = Cylinder;
        Tool.coneRollShape = Cone;
        OpenMat();
        _mat = Root.LocalToWorldMatrix;
    }

    /// <summary>A sheet, rice and another sheet, settled after their pop-in.</summary>
    public void LayStack()
    {
        var sheets = LayerKinds.Sheets(R.Built);
        foreach (var kind in new[] { sheets[0], LayerKinds.Rice(R.Built), sheets[1] }) Area.AddRollLayer(kind, false);
        R.Host.Step(30);
        _mat = Root.LocalToWorldMatrix;
    }

    Vector2 Screen(Vector3 local) => MatTouch.Screen(Vector3.Transform(local, _mat));

    public STTouch Press(Vector3 local) => MatTouch.Press(Tool, Screen(local));

    /// <summary>Moves the finger and lets a frame run.</summary>
    public void Move(STTouch t, Vector3 local)
    {
        MatTouch.Hold(Tool, t, Screen(local));
        R.Host.Step();
    }

    public void Release(STTouch t) => MatTouch.Release(Tool, t);
}
