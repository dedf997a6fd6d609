using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>Every piece that leaves the machine: the cut of the extrusion, the full shape, and the shared piece form.</summary>
public partial class ShaperTool
{
    /// <summary>A cut piece starts this far along the nozzle's forward axis, in extents of its mesh, and a little up.</summary>
    const float CutStartAlong = 1.1f, CutStartLift = 0.05f;
    /// <summary>A full shape starts this far in front of its pivot.</summary>
    const float FullShapeStartAlong = 0.2f;
    /// <summary>Size of a full shape at the lowest and highest girth, as a share of its asset's mesh.</summary>
    public const float FullShapeMinScale = 0.8f, FullShapeMaxScale = 1f;
    /// <summary>Turn of a full shape about up at the highest twist, in degrees.</summary>
    public const float FullShapeMaxTurn = 90f;
    /// <summary>Impulse of a new full shape along its pivot's forward axis, and of the push it gives its neighbours.</summary>
    const float FullShapeImpulse = 0.02f, FullShapePush = 0.01f;

    /// <summary>
    /// A piece still held by the food model; a destroyed one has lost its root. A piece whose root has been
    /// destroyed with it is gone as well.
    /// </summary>
    public static bool IsAlive(FoodInstance? piece) => piece?.rootFoodInstance is { rootFoodInstance: not null };

    /// <summary>A live piece that is still the machine's: one the station's food limits passed to the tray has left it.</summary>
    static bool IsInMachine(FoodInstance? piece) => IsAlive(piece) && piece!.trayFood == null;

    /// <summary>
    /// The piece in the machine when it is alive and has not gone to the tray. A lost one is forgotten: the machine's
    /// own piece takes its place when the machine swapped in a live one, else the tool is as if the machine were empty.
    /// </summary>
    FoodInstance? LiveSource()
    {
        var piece = foodInstance;
        if (piece == null) return null;
        if (IsInMachine(piece)) return piece;
        var swapped = shapeMachine?.CurrentFood;
        if (swapped != null && IsInMachine(swapped))
        {
            foodInstance = swapped;
            foodBlueprint = swapped.blueprint;
            return swapped;
        }
        ForgetFood();
        return null;
    }

    FoodManager? Manager => _foodManager ?? RootBehaviour<Game>.Instance?.foodManager;

    static NormalizedVector3AnimationCurve? GlideCurve => RootBehaviour<Game>.Instance?.animationCurveHub.food.lerpToSceneFromFoodShaperTRSCurve;

    /// <summary>
    /// Turns what the extrusion has grown into a new piece: the tube is baked, the new piece glides from the nozzle
    /// onto the table, a sucked roll's filling and inside pieces go with it, and a used-up source is destroyed.
    /// </summary>
    public void CreateFoodInstance(ShapeMesh? mesh)
    {
        var manager = Manager;
        var source = LiveSource();
        if (mesh == null || manager == null) return;
        if (source == null)
        {
            // the tube grew from a piece that has gone: it goes too
            if (mesh.IsShaping()) mesh.ResetMesh();
            return;
        }
        if (!mesh.HasValidShape())
        {
            if (!mesh.IsShaping()) return;
            mesh.CorrectShape();
        }

        float girth = mesh.GetGirth();
        float length = mesh.GetLength();
        shapeMachine?.OnCreateSmallShape(length);

        var baked = mesh.GetBakedMesh(out var insideMesh, true, false, false);
        var lastRepivot = mesh.GetLastRepivotTRS();
        bool rotateMesh = mesh.GetRotateMesh();
        int extendAxis = mesh.GetExtendAxis();
        source.lastInteractionTime = Game.time;

        var meshTransform = mesh.Transform;
        var p = meshTransform.Position;
        var rotation = meshTransform.Rotation;
        var forward = meshTransform.Forward;
        var piece = CreateFoodInstance(out var released, baked, p, rotation, insideMesh, Vector3.Zero, Quaternion.Identity, false, true);
        if (piece == null) return;
        piece.shapeType = _currentShapeType;
        piece.SetExtrusionInfo(baked.Bounds);

        var view = piece.sceneFood;
        if (EngineObject.IsAlive(view))
        {
            var e = baked.Bounds.Extents;
            var target = manager.GetSpawnPosition(view!, p + 0.5f * forward + new Vector3(e.X, e.Y, 0f), Quaternion.Identity, false,
                shapeMachine?.spawnFoodPivot, false);
            var r = rotateMesh ? Quat.Mul(rotation, Quat.AngleAxis(90f, Vector3.UnitY)) : rotation;
            view!.Transform.SetPositionAndRotation(p + CutStartAlong * e.X * forward + new Vector3(0f, CutStartLift, 0f), r);
            if (rotateMesh) view.Transform.RotateAround(p, Vector3.UnitZ, 45f);

            // the limits of the new view's creation may have taken the source away
            if (IsAlive(source) && source.IsRoot)
            {
                piece.FetchTRS();
                AddFilling(manager, source, piece, insideMesh, rotateMesh, extendAxis);
                AddInsidePieces(source, piece, length, girth, lastRepivot, rotateMesh, extendAxis);
            }

            manager.SpawnFoodParticlesAt(piece, p, rotation, EffectType.ShapeMachineSpawnFood);
            view.LerpIntoScene(target, Quaternion.Identity, Vector3.One, GlideCurve);
        }

        _pressedShapeTime = 0f;
        DestroyUsedUpSource(manager, released);
        audioController?.SpitShape();
    }

    /// <summary>
    /// A copy of the source's inside filling, closed by the bake's inside mesh and drawn a hair inside the cut piece's
    /// skin; the cut piece's outline then follows the filling, unless the bake turned the mesh.
    /// </summary>
    void AddFilling(FoodManager manager, FoodInstance source, FoodInstance piece, Mesh? insideMesh, bool rotateMesh, int extendAxis)
    {
        var filling = source.GetInsideFillingFoodInstance();
        if (filling == null || insideMesh == null) return;
        var copy = manager.CreateFoodInstance(filling);
        copy.UpdateDisplayMesh(insideMesh);
        var inset = extendAxis == 0 ? new Vector3(1f, 0.99f, 0.99f) : new Vector3(0.99f, 0.99f, 1f);
        copy.localToWorldMatrix = Mat.Mul(piece.localToWorldMatrix, Matrix4x4.CreateScale(inset));
        copy.worldToLocalMatrix = Mat.Inverse(copy.localToWorldMatrix);
        copy.fillSliceHoles = true;
        copy.offsetSliceHoles = true;
        // linking gives the copy its pose under the cut piece: the cut piece's world-to-local times the copy's local-to-world
        manager.CombineFoodInstances(piece, copy, Vector3.Zero);
        if (!rotateMesh) piece.UpdateHullPaths(manager.GenerateColliderHullPaths(insideMesh, Vector3.One, Quaternion.Identity, -1f, false, false));
        piece.fillSliceHoles = false;
    }

    /// <summary>
    /// One copy of every extruded piece inside the source roll, re-extruded to the cut's length at a quarter of the
    /// girth and laid out by the roll's inside cross-section, placed where the bake put the tube.
    /// </summary>
    void AddInsidePieces(FoodInstance source, FoodInstance piece, float length, float girth, Matrix4x4 lastRepivot, bool rotateMesh, int extendAxis)
    {
        var manager = Manager;
        int n = source.GetRollInsideExtrudedFoodCount();
        if (n < 1 || manager == null || insideShapesInfoHub == null || shapeCreator == null || piece.displayMesh == null) return;
        var outer = insideShapesInfoHub.GetShape(piece.shapeType);
        var inner = insideShapesInfoHub.GetShape(source.GetRollInsideShape());
        if (outer == null || inner == null) return;
        var centre = piece.displayMesh.Bounds.Center;
        float c = extendAxis == 0 ? centre.X : extendAxis == 1 ? centre.Y : centre.Z;
        var offset = outer.centerOffset;
        var repivot = Mat.Mul(lastRepivot, Matrix4x4.CreateTranslation(offset.X, offset.Y, offset.Z + c));

        int k = 0;
        var points = source.foodAttachments;
        for (int i = 0; i < points.Count; i++)
        {
            if (source.LinkedPiece(i) is not { } inside || !inside.IsRollInsideExtrudedFood()) continue;
            var shape = inner.GetInsideShape(shapeCreator, n, k++);
            if (shape == null) continue;
            var mesh = CreateExtrudedShape(inside.blueprint, inside, shape, length + 0.001f, repivot,
                girth * outer.girthScale * INSIDE_ROLL_EXTRUDED_FOOD_GIRTH_SCALE, 0f, -1f, false, !rotateMesh, true);
            if (mesh == null) continue;
            var copy = manager.CreateFoodInstance(inside);
            copy.UpdateDisplayMesh(mesh);
            copy.shapeType = inside.shapeType;
            copy.localToWorldMatrix = piece.localToWorldMatrix;
            copy.worldToLocalMatrix = Mat.Inverse(copy.localToWorldMatrix);
            copy.objectToRootLocalMatrix = Matrix4x4.Identity;
            copy.fillSliceHoles = true;
            copy.offsetSliceHoles = false;
            manager.CombineFoodInstances(piece, copy, Vector3.Zero);
        }
    }

    /// <summary>
    /// Makes one new scene piece from the piece in the machine and settles how much of that piece is used up;
    /// <paramref name="releasedFood"/> is the piece when the machine gave it up. While the piece lasts, what is left
    /// of it is how far the visible extrusion may grow next. None without a live piece in the machine.
    /// </summary>
    public FoodInstance? CreateFoodInstance(out FoodInstance? releasedFood, Mesh mesh, Vector3 pos, Quaternion rot, Mesh? hullMesh,
        Vector3 meshScale, Quaternion meshRotation, bool generateCollider, bool simpleColliderGeneration)
    {
        releasedFood = null;
        var manager = Manager;
        var source = LiveSource();
        if (source == null || manager == null) return null;

        if (shapeMachine != null)
        {
            float remaining = shapeMachine.ReleaseFood(out var released, false);
            releasedFood = IsAlive(released) ? released : null;
            if (released == null && remaining > 0f) shapeMesh?.SetMaxLength(remaining, false);
        }
        if (meshScale == Vector3.Zero) meshScale = Vector3.One;
        if (source.shapeType != FoodExtrusionFoodShapeType.None) Tracking.RegisterShapingUsage(Tracking.ShapingType.Maki);

        var piece = manager.CreateFoodInstance(source);
        piece.rollShape = RollingTool.RollShape.None;
        piece.shapeType = _currentShapeType;
        piece.hasSkin = source.hasSkin && source.blueprint.ExtrudedShapeHasSkin;
        piece.fillSliceHoles = true;
        piece.UpdateDisplayMesh(mesh);
        piece.hullPaths = manager.GenerateColliderHullPaths(hullMesh ?? mesh, meshScale, meshRotation, -1f, simpleColliderGeneration, false);

        var view = manager.CreateFood(piece);
        if (EngineObject.IsAlive(view) && piece.sceneFood == view) view!.Transform.SetPositionAndRotation(pos, rot);
        return piece;
    }

    /// <summary>
    /// Turns the piece in the machine into a preset solid of the selected shape, sized by the girth control, turned
    /// by the twist control, with the source's filling and content inside; it is pushed out of the machine and
    /// nudges the foods around where it comes out.
    /// </summary>
    public void CreateFullFoodInstance()
    {
        var manager = Manager;
        var source = LiveSource();
        if (source == null || manager == null) return;
        _pressedShapeTime = 0f;
        var volume = _currentVolume;
        var blueprint = foodBlueprint ?? source.blueprint;
        if (volume == null) return;

        float twist = GetTwistInfo().value, girth = GetGirthInfo().value;
        var turn = Quat.AngleAxis(Mathx.Lerp(0f, FullShapeMaxTurn, twist), Vector3.UnitY);
        float s = Mathx.Lerp(FullShapeMinScale, FullShapeMaxScale, girth);
        var mesh = volume.GetInstanceMeshWithRetargetedUVs(blueprint.HorizontalInsideOffsetSize, blueprint.HorizontalInsideOffset, turn, new Vector3(s));
        if (mesh == null) return;

        var pivot = shapeMachine?.spawnFullFoodPivot ?? shapeMachine?.Transform ?? Transform;
        var p = pivot.Position;
        var forward = pivot.Forward;
        var start = p + FullShapeStartAlong * forward;
        var root = CreateFoodInstance(out var released, mesh, start, Quaternion.Identity, null, Vector3.Zero, Quaternion.Identity, false, false);
        if (root == null) return;
        root.hasSkin = blueprint.FullShapeHasSkin;

        var view = root.sceneFood;
        if (EngineObject.IsAlive(view))
        {
            if (IsAlive(source)) AddFullShapeInsides(manager, source, root, volume, turn, s);

            float z = manager.GetSpawnPosition(view!, start, Quaternion.Identity, false, null, false).Z;
            var t = view!.Transform;
            t.Position = new Vector3(start.X, start.Y, z);
            var l = t.LocalScale;
            t.LocalScale = l * s;
            root.scaleFactor = s;

            var r = Quat.Mul(pivot.Rotation, Quat.AngleAxis(90f, Vector3.UnitY));
            var e = root.displayMesh != null ? root.displayMesh.Bounds.Extents : Vector3.Zero;
            var nozzle = shapeMesh != null ? shapeMesh.Transform : pivot;
            manager.SpawnFoodParticlesAt(root, nozzle.Position, nozzle.Rotation, EffectType.ShapeMachineSpawnFood);

            var a = p - 0.25f * e.X * forward;
            view.LerpGraphicsIntoScene(a, r, new Vector3(0.4f * l.X, 0.25f * l.Y, 0.25f * l.Z), GlideCurve);
            var body = view.foodRigidbody;
            if (body != null)
            {
                body.AddForce(new Vector2(forward.X * FullShapeImpulse, forward.Y * FullShapeImpulse * 1.05f), ForceMode2D.Impulse);
                body.AngularVelocity += Utils.RandomValue(15f, 30f);
            }
            PushNeighbours(manager, view, a, forward);
        }

        DestroyUsedUpSource(manager, released);
        audioController?.SpitShape();
    }

    /// <summary>A source the machine gave up as used up is destroyed, and the tool no longer holds it.</summary>
    void DestroyUsedUpSource(FoodManager manager, FoodInstance? released)
    {
        if (released == null) return;
        if (IsAlive(released)) manager.DestroyFoodInstance(released, true);
        if (released == foodInstance) ForgetFood();
    }

    /// <summary>The source's filling, then its next inside piece, as solids of the same shape inside the full shape.</summary>
    void AddFullShapeInsides(FoodManager manager, FoodInstance source, FoodInstance root, FoodExtrusionShapeInfo volume, Quaternion turn, float s)
    {
        var filling = source.GetInsideFillingFoodInstance();
        if (filling == null || root.transform == null) return;
        root.FetchTRS();
        root.fillSliceHoles = false;
        var b = filling.blueprint;
        var fillingMesh = volume.GetInstanceMeshWithRetargetedUVs(b.HorizontalInsideOffsetSize, b.HorizontalInsideOffset, turn,
            volume.fullShapeInsideFillingMeshScaleFactor * 0.99f * s);
        var copy = manager.CreateFoodInstance(filling);
        copy.offsetSliceHoles = true;
        copy.scaleFactor = s;
        copy.UpdateTRS(root.transform);
        copy.UpdateDisplayMesh(fillingMesh);
        manager.CombineFoodInstances(root, copy, Vector3.Zero);

        var content = source.GetConsecutiveInsideFoodInstance();
        if (content == null) return;
        var c = content.blueprint;
        var contentMesh = volume.GetInstanceMeshWithRetargetedUVs(c.HorizontalInsideOffsetSize, c.HorizontalInsideOffset, turn,
            volume.fullShapeInsideContentMeshScaleFactor * 0.8f * s);
        var inside = manager.CreateFoodInstance(content);
        inside.UpdateTRS(root.transform);
        inside.UpdateDisplayMesh(contentMesh);
        inside.scaleFactor = s;
        manager.CombineFoodInstances(root, inside, Vector3.Zero);
    }

    /// <summary>
    /// Every other food in the box in front of where a full shape comes out gets a small push back along the line
    /// from the shape's start to its centre of mass.
    /// </summary>
    static void PushNeighbours(FoodManager manager, Food view, Vector3 a, Vector3 forward)
    {
        float x0 = a.X, x1 = a.X + 4.5f * forward.X;
        float y0 = a.Y - 2.5f, y1 = a.Y + 4.5f * forward.Y + 0.5f;
        var centre = new Vector2((x0 + x1) * 0.5f, (y0 + y1) * 0.5f);
        var size = new Vector2(MathF.Abs(x1 - x0), MathF.Abs(y1 - y0));
        var com = view.foodRigidbody != null ? view.foodRigidbody.WorldCenterOfMass : new Vector2(view.Transform.Position.X, view.Transform.Position.Y);
        var at = new Vector2(a.X, a.Y);
        var d = new Vector3(com - at, 0f).NormalizedOrZero();
        var push = -FullShapePush * new Vector2(d.X, d.Y);
        var foods = manager.OverlapBoxToFood(centre, size);
        for (int i = 0; i < foods.Count; i++)
        {
            var other = foods[i];
            if (other == view || other.foodRigidbody == null) continue;
            other.foodRigidbody.AddForceAtPosition(push, at, ForceMode2D.Impulse);
        }
    }
}
