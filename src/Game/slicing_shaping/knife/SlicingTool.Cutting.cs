using System.Numerics;
using Clipper2Lib;
using Engine;

namespace Restaurant;

public partial class SlicingTool
{
    /// <summary>The outline on each side of a cut line, and the mean point of each side.</summary>
    public struct HullPathSliceResult
    {
        public List<Vector2[]> hullPathsA;
        public List<Vector2[]> hullPathsB;
        public Vector2 hullPathsACenter;
        public Vector2 hullPathsBCenter;
    }

    /// <summary>The two pieces of a mesh cut, the shifts that centred each half, and the pieces to attach to each.</summary>
    public struct MeshSliceResult
    {
        public FoodInstance oldFoodInstance;
        public FoodInstance? newFoodInstance;
        public Vector3 oldFoodInstanceOffset;
        public Vector3 newFoodInstanceOffset;
        public List<FoodInstance>? oldFoodAttachments;
        public List<FoodInstance>? newFoodAttachments;
    }

    /// <summary>Outline coordinates keep this many decimals through the clipping.</summary>
    const int HullClipPrecision = 6;
    /// <summary>How far beyond the outline the half-plane rectangles reach.</summary>
    const float HullClipMargin = 1f;

    readonly ClipperD _hullClipper = new(HullClipPrecision);
    readonly PathsD _hullSubject = new();
    readonly PathsD _hullHalfPlane = new() { new PathD(4) };
    readonly PathsD _hullSolution = new();
    /// <summary>The cut root's attachment points, copied before cutting: throwing a part away edits the live list.</summary>
    readonly List<FoodAttachmentPoint> _rootAttachments = new(20);

    FoodManager? Foods => _foodManager ?? RootBehaviour<Game>.Instance?.foodManager;

    // ---- the knife's entry ----

    /// <summary>Cuts the piece along the stroke (world points); the new piece, or none when nothing was cut.</summary>
    public FoodInstance? SliceFood(FoodInstance piece, Vector3 startCut, Vector3 sliceDirection)
    {
        RefreshTRS(piece);
        var toLocal = piece.worldToLocalMatrix;
        var localStart = Mat.MultiplyPoint(toLocal, startCut);
        var localDirection = Mat.MultiplyVector(toLocal, sliceDirection);
        int group = piece.cutPiecesGroupID;
        var start2 = new Vector2(localStart.X, localStart.Y);
        var created = SliceHull(piece, start2, start2 + new Vector2(localDirection.X, localDirection.Y));
        if (created == null) return null;
        piece.cutPiecesGroupID = group;
        created.cutPiecesGroupID = group;
        Foods?.LimitFoodCuts(group);
        return created;
    }

    // ---- one cut ----

    /// <summary>One whole cut of a piece along a line in its local plane: outline, mesh and attached pieces.</summary>
    public FoodInstance? SliceHull(FoodInstance piece, Vector2 localStart, Vector2 localEnd)
    {
        RefreshTRS(piece);
        _foodTrans = piece.transform;
        var world = piece.localToWorldMatrix;
        var s = localStart;
        var e = localEnd;
        var hulls = SliceHullPaths(piece, new Ray(new Vector3(s, 0f), new Vector3(s - e, 0f)));

        var cut = MeshSlice(piece, new Vector3(s, 0f), new Vector3(s - e, 0f));
        var created = cut.newFoodInstance;
        if (created == null) return null;

        // which outline side lies where the old piece's half lies
        float wA = GetSide(hulls.hullPathsACenter, s, e);
        if (MathF.Abs(wA) < MIN_VALID_SIGN)
        {
            float wB = GetSide(hulls.hullPathsBCenter, s, e);
            if (MathF.Abs(wB) > MathF.Abs(wA)) wA = -wB;
        }
        float bA = HalfSide(piece, cut.oldFoodInstanceOffset, s, e);
        if (MathF.Abs(bA) < MIN_VALID_SIGN)
        {
            float other = HalfSide(created, cut.newFoodInstanceOffset, s, e);
            bA = MathF.Abs(other) > MathF.Abs(bA) ? -other : bA;
            if (MathF.Abs(bA) < MIN_VALID_SIGN) bA = FirstVertexSide(created, cut.newFoodInstanceOffset, s, e, bA);
        }

        if (cut.oldFoodAttachments != null && cut.newFoodAttachments != null
            && (cut.oldFoodAttachments.Count > 0 || cut.newFoodAttachments.Count > 0))
        {
            bool fromOld = cut.oldFoodAttachments.Count > 0;
            var first = fromOld ? cut.oldFoodAttachments[0] : cut.newFoodAttachments[0];
            var others = fromOld ? cut.newFoodAttachments : cut.oldFoodAttachments;
            float sign = fromOld ? 1f : -1f;
            float m = sign * GetSide(AttachedPosition(first), s, e);
            if (MathF.Abs(m) < MIN_VALID_SIGN && others.Count > 0)
            {
                float z = sign * GetSide(AttachedPosition(others[0]), s, e);
                if (MathF.Abs(z) > MathF.Abs(m)) m = -z;
            }
            bool swap = bA * m < 0f;
            Reattach(piece, swap ? cut.newFoodAttachments : cut.oldFoodAttachments, cut.oldFoodInstanceOffset,
                created, swap ? cut.oldFoodAttachments : cut.newFoodAttachments, cut.newFoodInstanceOffset, world);
        }

        bool outlinesSwap = wA * bA < 0f;
        var oldPaths = outlinesSwap ? hulls.hullPathsB : hulls.hullPathsA;
        var newPaths = outlinesSwap ? hulls.hullPathsA : hulls.hullPathsB;
        if (oldPaths.Count == 0) oldPaths = CheckHullPath(oldPaths, piece);
        if (newPaths.Count == 0) newPaths = CheckHullPath(newPaths, piece);
        CompleteSide(piece, oldPaths, Flat(cut.oldFoodInstanceOffset));
        CompleteSide(created, newPaths, Flat(cut.newFoodInstanceOffset));
        return created;
    }

    /// <summary>Side of a cut half's centre, taken back into the uncut frame.</summary>
    static float HalfSide(FoodInstance half, Vector3 offset, Vector2 s, Vector2 e)
    {
        var centre = half.displayMesh != null ? half.displayMesh.Bounds.Center : Vector3.Zero;
        return GetSide(Flat(centre - offset), s, e);
    }

    /// <summary>The negated side of the first vertex of the other half clearly off the line; <paramref name="fallback"/> without one.</summary>
    static float FirstVertexSide(FoodInstance other, Vector3 offset, Vector2 s, Vector2 e, float fallback)
    {
        if (other.displayMesh == null) return fallback;
        var vertices = other.displayMesh.VertexSpan;
        for (int i = 0; i < vertices.Length; i++)
        {
            float side = GetSide(Flat(vertices[i] - offset), s, e);
            if (MathF.Abs(side) > MIN_VALID_SIGN) return -side;
        }
        return fallback;
    }

    /// <summary>
    /// Where an attached piece lies in its root's frame: the centre of its mesh bounds. A cut half's mesh is centred
    /// on its origin, but an uncut piece may carry its mesh away from its origin (a roll's fillings stand at the
    /// roll's origin), so its origin would not tell its side.
    /// </summary>
    static Vector2 AttachedPosition(FoodInstance attached)
    {
        var local = attached.displayMesh != null ? attached.displayMesh.Bounds.Center : Vector3.Zero;
        return Flat(Mat.MultiplyPoint(attached.objectToRootLocalMatrix, local));
    }

    /// <summary>
    /// Links the sorted pieces under the two halves. Their poses still refer to the uncut frame, so both halves'
    /// cached poses are the uncut one while linking and each piece is shifted by its half's centring offset;
    /// afterwards the halves' cached poses are their own again, and so are the linked pieces'.
    /// </summary>
    static void Reattach(FoodInstance oldHalf, List<FoodInstance> oldPieces, Vector3 oldOffset,
        FoodInstance newHalf, List<FoodInstance> newPieces, Vector3 newOffset, Matrix4x4 uncutWorld)
    {
        var oldOwn = oldHalf.localToWorldMatrix;
        var newOwn = newHalf.localToWorldMatrix;
        var uncutInverse = Mat.Inverse(uncutWorld);
        oldHalf.localToWorldMatrix = newHalf.localToWorldMatrix = uncutWorld;
        oldHalf.worldToLocalMatrix = newHalf.worldToLocalMatrix = uncutInverse;
        for (int i = 0; i < oldPieces.Count; i++) oldPieces[i].localToWorldMatrix = Mat.Mul(uncutWorld, oldPieces[i].objectToRootLocalMatrix);
        for (int i = 0; i < newPieces.Count; i++) newPieces[i].localToWorldMatrix = Mat.Mul(uncutWorld, newPieces[i].objectToRootLocalMatrix);
        oldHalf.AttachFoodInstances(oldPieces, oldOffset);
        newHalf.AttachFoodInstances(newPieces, newOffset);
        SetPose(oldHalf, oldOwn, oldPieces);
        SetPose(newHalf, newOwn, newPieces);
    }

    static void SetPose(FoodInstance half, Matrix4x4 world, List<FoodInstance> pieces)
    {
        half.localToWorldMatrix = world;
        half.worldToLocalMatrix = Mat.Inverse(world);
        for (int i = 0; i < pieces.Count; i++)
        {
            pieces[i].localToWorldMatrix = Mat.Mul(world, pieces[i].objectToRootLocalMatrix);
            pieces[i].worldToLocalMatrix = Mat.Inverse(pieces[i].localToWorldMatrix);
        }
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    // ---- the outline ----

    /// <summary>The piece's outline split by the line; all parts empty when the piece has no outline paths.</summary>
    public HullPathSliceResult SliceHullPaths(FoodInstance piece, Ray localRay)
    {
        if (piece.hullPaths == null || piece.hullPaths.Count == 0)
            return new HullPathSliceResult { hullPathsA = new List<Vector2[]>(), hullPathsB = new List<Vector2[]>() };
        return SliceHullPaths(piece.hullPaths, localRay);
    }

    /// <summary>
    /// Each side is the overlap of the paths (non-zero fill) with the half-plane on that side, every separate part
    /// a path of its own; side A holds the points of positive side value (direction.y·(p−o).x − direction.x·(p−o).y).
    /// </summary>
    public HullPathSliceResult SliceHullPaths(List<Vector2[]> paths, Ray ray)
    {
        var o = new Vector2(ray.Origin.X, ray.Origin.Y);
        var dir = new Vector2(ray.Direction.X, ray.Direction.Y);
        dir = dir.LengthSquared() > 0f ? Vector2.Normalize(dir) : Vector2.UnitX;
        var normal = new Vector2(dir.Y, -dir.X);

        _hullSubject.Clear();
        float reach = 0f;
        for (int i = 0; i < paths.Count; i++)
        {
            var path = paths[i];
            var subject = new PathD(path.Length);
            for (int j = 0; j < path.Length; j++)
            {
                subject.Add(new PointD(path[j].X, path[j].Y));
                reach = MathF.Max(reach, (path[j] - o).Length());
            }
            _hullSubject.Add(subject);
        }
        reach += HullClipMargin;

        var a = ClipSide(o, dir, normal, reach);
        var b = ClipSide(o, dir, -normal, reach);
        return new HullPathSliceResult { hullPathsA = a, hullPathsB = b, hullPathsACenter = ComputeCenter(a), hullPathsBCenter = ComputeCenter(b) };
    }

    /// <summary>The subject clipped to the rectangle that starts on the line and reaches <paramref name="reach"/> towards <paramref name="side"/>.</summary>
    List<Vector2[]> ClipSide(Vector2 o, Vector2 dir, Vector2 side, float reach)
    {
        var rect = _hullHalfPlane[0];
        rect.Clear();
        var along = dir * reach;
        var across = side * reach;
        rect.Add(ToPoint(o - along));
        rect.Add(ToPoint(o + along));
        rect.Add(ToPoint(o + along + across));
        rect.Add(ToPoint(o - along + across));
        _hullClipper.Clear();
        _hullClipper.AddSubject(_hullSubject);
        _hullClipper.AddClip(_hullHalfPlane);
        _hullSolution.Clear();
        _hullClipper.Execute(ClipType.Intersection, FillRule.NonZero, _hullSolution);

        var result = new List<Vector2[]>(_hullSolution.Count);
        for (int i = 0; i < _hullSolution.Count; i++)
        {
            var part = _hullSolution[i];
            if (part.Count < 3) continue;
            var points = new Vector2[part.Count];
            for (int j = 0; j < part.Count; j++) points[j] = new Vector2((float)part[j].x, (float)part[j].y);
            result.Add(points);
        }
        return result;
    }

    static PointD ToPoint(Vector2 p) => new(p.X, p.Y);

    /// <summary>The mean of all points of all paths; zero for no points.</summary>
    public static Vector2 ComputeCenter(List<Vector2[]> paths)
    {
        var sum = Vector2.Zero;
        int count = 0;
        for (int i = 0; i < paths.Count; i++)
        {
            var path = paths[i];
            for (int j = 0; j < path.Length; j++) sum += path[j];
            count += path.Length;
        }
        return count > 0 ? sum / count : Vector2.Zero;
    }

    /// <summary>A new list with a copy of each of the piece's outline paths (empty when it has none).</summary>
    public static List<Vector2[]> CheckHullPath(List<Vector2[]>? ignored, FoodInstance piece)
    {
        var current = piece.hullPaths;
        var copy = new List<Vector2[]>(current?.Count ?? 0);
        if (current != null)
            for (int i = 0; i < current.Count; i++) copy.Add((Vector2[])current[i].Clone());
        return copy;
    }

    /// <summary>Shifts the paths into the half's centred frame and gives them to the piece (its view rebuilds its colliders).</summary>
    public static void CompleteSide(FoodInstance piece, List<Vector2[]> paths, Vector2 offset)
    {
        for (int i = 0; i < paths.Count; i++) ApplyOffsetToPath(paths[i], offset);
        piece.UpdateHullPaths(paths);
    }

    public static void ApplyOffsetToPath(Vector2[] path, Vector2 offset)
    {
        for (int i = 0; i < path.Length; i++) path[i] += offset;
    }

    // ---- the mesh ----

    /// <summary>
    /// Splits the piece's mesh along the vertical plane through the line (local space). A valid cut leaves the old
    /// piece on one half and a new piece on the other, both in their uncut world placement; a root's attached pieces
    /// are cut, destroyed, counted or sorted to the side they lie on, and every link to the root is undone for the
    /// caller to link them again.
    /// </summary>
    public MeshSliceResult MeshSlice(FoodInstance oldFood, Vector3 localStart, Vector3 localSliceDirection)
    {
        var failed = new MeshSliceResult { oldFoodInstance = oldFood };
        var mesh = oldFood.displayMesh;
        if (mesh == null) return failed;
        RefreshTRS(oldFood);
        var world = oldFood.localToWorldMatrix;
        var start = localStart;
        var end = localStart + localSliceDirection;

        var bounds = oldFood.GetOriginalMeshBounds();
        bool horizontal = ComputeMostSignificantProjection(start, end, bounds);
        oldFood.GetUVInfo(horizontal, out var uvOffset, out var uvSize, out bool flip);

        var vertices = MeshUtils.GetVertices(mesh);
        var triangles = MeshUtils.GetTriangles(mesh);
        var normals = MeshUtils.GetNormals(mesh);
        var colors = MeshUtils.GetColors(mesh);
        var uvs = MeshUtils.GetUVs(mesh);
        while (colors.Count < vertices.Count) colors.Add(new Color(0f, 0f, 0f, 0f));
        // the slicer reads every attribute per vertex: a mesh made without texture coordinates or normals gets zeros
        while (uvs.Count < vertices.Count) uvs.Add(Vector2.Zero);
        while (normals.Count < vertices.Count) normals.Add(Vector3.Zero);
        var output = Slicer.SliceMesh(vertices, triangles, uvs, normals, colors, start, end, flip, bounds.Min, bounds.Max,
            uvOffset, uvSize, oldFood.fillSliceHoles, oldFood.offsetSliceHoles, _centerOffsetSign, oldFood.IsConcaveMesh());
        int inputCount = vertices.Count;
        if (IsInvalidCut(output.verticesACount, inputCount) || IsInvalidCut(output.verticesBCount, inputCount)) return failed;

        var meshA = BuildMesh(Slicer.sliceA, out var offA);
        var meshB = BuildMesh(Slicer.sliceB, out var offB);
        var offsetA = new Vector3(offA, 0f);
        var offsetB = new Vector3(offB, 0f);

        List<FoodInstance>? sideA = null, sideB = null;
        if (oldFood.IsRoot)
        {
            sideA = attachmentsSideA;
            sideB = attachmentsSideB;
            CutAttachments(oldFood, start, end, localSliceDirection);
        }
        DetachAll(oldFood);

        var foods = Foods;
        var pose = oldFood.objectToRootLocalMatrix;
        var shiftA = Mat.MultiplyVector(world, offsetA);
        var shiftB = Mat.MultiplyVector(world, offsetB);
        var oldMesh = oldFood.displayMesh;
        oldFood.UpdateDisplayMesh(meshA);
        if (oldMesh != null && oldMesh != oldFood.blueprint.DisplayMesh) EngineObject.Destroy(oldMesh);
        var view = oldFood.sceneFood;
        // a root without a view (none of its own, none to hang under) keeps its cached world pose
        bool ownRoot = oldFood.IsRoot;
        if (view != null) view.Transform.Position = world.Translation - shiftA;
        if (view != null || ownRoot) PlaceInWorld(oldFood, world, offsetA);
        else PlaceUnderRoot(oldFood, oldFood.rootFoodInstance, pose, offsetA);

        var created = foods != null ? foods.CreateFoodInstance(oldFood) : new FoodInstance(oldFood.blueprint, false);
        oldFood.lastInteractionTime = created.lastInteractionTime = Game.time;
        created.scaleFactor = oldFood.scaleFactor;
        created.destroyOnCut = oldFood.destroyOnCut;
        if (oldFood.blueprint.HullData == null) created.hullPaths = CheckHullPath(null, oldFood);
        if (view != null && foods != null)
        {
            var newView = foods.CreateFood(created);
            if (newView != null)
            {
                var t = newView.Transform;
                t.Position = world.Translation - shiftB;
                t.Rotation = view.Transform.Rotation;
                t.LocalScale = view.Transform.LossyScale;
            }
        }
        if (view != null || ownRoot) PlaceInWorld(created, world, offsetB);
        else PlaceUnderRoot(created, oldFood.rootFoodInstance, pose, offsetB);
        created.UpdateDisplayMesh(meshB);

        return new MeshSliceResult
        {
            oldFoodInstance = oldFood,
            newFoodInstance = created,
            oldFoodInstanceOffset = offsetA,
            newFoodInstanceOffset = offsetB,
            oldFoodAttachments = sideA,
            newFoodAttachments = sideB,
        };
    }

    /// <summary>
    /// Cuts, destroys or counts a hit on each piece attached to the cut root, and sorts what is left into
    /// <see cref="attachmentsSideA"/> (positive side of start → end) and <see cref="attachmentsSideB"/>.
    /// </summary>
    void CutAttachments(FoodInstance root, Vector3 start, Vector3 end, Vector3 direction)
    {
        attachmentsSideA.Clear();
        attachmentsSideB.Clear();
        _rootAttachments.Clear();
        _rootAttachments.AddRange(root.foodAttachments);
        var s = Flat(start);
        var e = Flat(end);
        var rootWorld = root.localToWorldMatrix;
        for (int i = 0; i < _rootAttachments.Count; i++)
        {
            var attached = _rootAttachments[i].connectedPoint?.ownerInstance;
            if (attached == null || attached == root || attached.sceneFood != null) continue;
            if (attached.destroyOnCut)
            {
                Foods?.DestroyFoodInstance(attached, true);
                continue;
            }
            var toAttached = Mat.Inverse(attached.objectToRootLocalMatrix);
            FoodInstance? half = null;
            float a;
            if (attached.blueprint.TrashObject)
            {
                a = GetSide(AttachedPosition(attached), s, e);
                var partWorld = Mat.Mul(rootWorld, attached.objectToRootLocalMatrix);
                if (SliceTrashFood(attached, Mat.MultiplyPoint(toAttached, end), Mat.MultiplyPoint(toAttached, start), partWorld)) continue;
            }
            else
            {
                half = MeshSlice(attached, Mat.MultiplyPoint(toAttached, start), Mat.MultiplyVector(toAttached, direction)).newFoodInstance;
                a = GetSide(AttachedPosition(attached), s, e);
                if (MathF.Abs(a) < MIN_VALID_SIGN && half != null)
                {
                    float h = GetSide(AttachedPosition(half), s, e);
                    if (MathF.Abs(h) > MathF.Abs(a)) a = -h;
                }
            }
            (a > 0f ? attachmentsSideA : attachmentsSideB).Add(attached);
            if (half != null) (a > 0f ? attachmentsSideB : attachmentsSideA).Add(half);
        }
        _rootAttachments.Clear();
    }

    /// <summary>Undoes every link of the piece: each other end leaves its owner's list, then the piece's list is emptied.</summary>
    static void DetachAll(FoodInstance piece)
    {
        var points = piece.foodAttachments;
        for (int i = 0; i < points.Count; i++)
        {
            var other = points[i].connectedPoint;
            other?.ownerInstance?.RemoveAttachmentPoint(other);
        }
        points.Clear();
    }

    /// <summary>A root half at the uncut world pose, moved so that its centred mesh stays in place.</summary>
    static void PlaceInWorld(FoodInstance piece, Matrix4x4 uncutWorld, Vector3 offset)
    {
        piece.localToWorldMatrix = Mat.Mul(uncutWorld, Matrix4x4.CreateTranslation(-offset));
        piece.worldToLocalMatrix = Mat.Inverse(piece.localToWorldMatrix);
    }

    /// <summary>An attached half under the root at the uncut pose, moved so that its centred mesh stays in place.</summary>
    static void PlaceUnderRoot(FoodInstance piece, FoodInstance? root, Matrix4x4 uncutPose, Vector3 offset)
    {
        piece.rootFoodInstance = root ?? piece;
        piece.objectToRootLocalMatrix = Mat.Mul(uncutPose, Matrix4x4.CreateTranslation(-offset));
        var rootWorld = root != null && root != piece ? root.localToWorldMatrix : Matrix4x4.Identity;
        piece.localToWorldMatrix = Mat.Mul(rootWorld, piece.objectToRootLocalMatrix);
        piece.worldToLocalMatrix = Mat.Inverse(piece.localToWorldMatrix);
    }

    /// <summary>
    /// The half's mesh: its positions, texture coordinates, normals (as they are: cap normals are not unit length),
    /// colours and triangles, shifted so that its bounds are centred in x and y.
    /// </summary>
    public static Mesh BuildMesh(SliceGroup group, out Vector2 meshCenterOffset)
    {
        var mesh = new Mesh("SlicedMesh");
        int count = Math.Min(group.verticesIt, group.vertices.Count);
        int indexCount = Math.Min(group.indicesIt, group.indices.Count);
        bool whole = indexCount % 3 == 0;
        var positions = group.vertices;
        meshCenterOffset = Vector2.Zero;
        if (whole && count > 0)
        {
            // centred in the group's own list first, so the positions go into the mesh once
            Vector3 min = positions[0], max = positions[0];
            for (int i = 1; i < count; i++) { min = Vector3.Min(min, positions[i]); max = Vector3.Max(max, positions[i]); }
            var bounds = new Bounds();
            bounds.SetMinMax(min, max);
            meshCenterOffset = new Vector2(-bounds.Center.X, -bounds.Center.Y);
            var shift = new Vector3(meshCenterOffset, 0f);
            for (int i = 0; i < count; i++) positions[i] += shift;
        }
        mesh.SetVertices(positions, count);
        if (whole)
        {
            if (group.UVs.Count >= count) mesh.SetUvs(group.UVs, count);
            if (group.normals.Count >= count) mesh.SetNormals(group.normals, count);
            if (group.vertexColors.Count >= count) mesh.SetColors(group.vertexColors, count);
            mesh.SetIndices(group.indices, indexCount, 0, calculateBounds: false);
        }
        mesh.MarkDynamic();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A half with fewer than 3 vertices, or with all of them, is no cut.</summary>
    public static bool IsInvalidCut(int halfVertexCount, int inputVertexCount) => halfVertexCount == inputVertexCount || halfVertexCount < 3;

    // ---- trash parts ----

    /// <summary>Counts a cut on a trash part and throws it away once its cuts are used up; true when thrown.</summary>
    public bool SliceTrashFood(FoodInstance trash, Vector3 localStart, Vector3 localEnd, Matrix4x4 localToWorld)
    {
        var mesh = trash.displayMesh;
        if (mesh == null) return false;
        var bounds = mesh.Bounds;
        var d = new Vector3(localEnd.X - localStart.X, localEnd.Y - localStart.Y, 0f);
        if (d.LengthSquared() <= 0f) return false;
        if (!bounds.IntersectRay(new Ray(new Vector3(localStart.X, localStart.Y, bounds.Center.Z), d), out _)) return false;
        var centre = Mat.MultiplyPoint(trash.objectToRootLocalMatrix, bounds.Center);
        trash.cutsBeforeDisappear--;
        if (trash.cutsBeforeDisappear >= 0) return false;

        float sign = GetSide(Flat(centre), Flat(localStart), Flat(localEnd)) < 0f ? -1f : 1f;
        var n = Mat.MultiplyVector(localToWorld, new Vector3(d.Y * sign, -d.X * sign, 0f)).NormalizedOrZero();
        Foods?.ThrowAwayFood(trash, new Vector3(n.X * 0.5f, MathF.Abs(n.Y + 0.5f), n.Z), _centerOffsetSign == 0f);
        return true;
    }

    // ---- geometry ----

    /// <summary>Side value of <paramref name="p"/> against the line a → b; its sign tells the side.</summary>
    public static float GetSide(Vector2 p, Vector2 a, Vector2 b) => (p.X - a.X) * (b.Y - a.Y) - (p.Y - a.Y) * (b.X - a.X);

    /// <summary>Whether the cut runs more across the mesh's width than its height (the cut face takes the horizontal region).</summary>
    public static bool ComputeMostSignificantProjection(Vector3 a, Vector3 b, Bounds bounds)
    {
        var upA = ProjectPointToPlane(a, Vector3.UnitY, Vector3.Zero);
        var upB = ProjectPointToPlane(b, Vector3.UnitY, Vector3.Zero);
        var rightA = ProjectPointToPlane(a, Vector3.UnitX, Vector3.Zero);
        var rightB = ProjectPointToPlane(b, Vector3.UnitX, Vector3.Zero);
        float x = MathF.Max(bounds.Extents.X, 1e-6f);
        float y = MathF.Max(bounds.Extents.Y, 1e-6f);
        return (upB - upA).Length() / x > (rightB - rightA).Length() / y;
    }

    public static Vector3 ProjectPointToPlane(Vector3 point, Vector3 planeNormal, Vector3 pointInPlane)
        => point - planeNormal * Vector3.Dot(point - pointInPlane, planeNormal);

    /// <summary>Where the line crosses segment a–b; the endpoint nearer to the line when no test finds it.</summary>
    public static Vector2 FindSlicePoint(Ray ray, Vector2 a, Vector2 b)
    {
        if (RayToSegmentIntersection(ray, a, b, out var point)) return point;
        if (RayToSegmentIntersection(ray, b, a, out point)) return point;
        return DistanceToRay(ray, a) < DistanceToRay(ray, b) ? a : b;
    }

    public static bool RayToSegmentIntersection(Ray ray, Vector2 a, Vector2 b, out Vector2 point)
    {
        point = default;
        var p = new Vector2(ray.Origin.X, ray.Origin.Y) - a;
        var q = b - a;
        var r = new Vector2(-ray.Direction.Y, ray.Direction.X);
        float den = Vector2.Dot(q, r);
        if (MathF.Abs(den) < float.Epsilon) return false;
        float t1 = MathF.Abs(q.X * p.Y - q.Y * p.X) / den;
        float t2 = Vector2.Dot(p, r) / den;
        if (t1 < 0f || t2 < 0f || t2 > 1f) return false;
        point = a + q * t2;
        return true;
    }

    public static float DistanceToRay(Ray ray, Vector2 point)
        => Vector3.Cross(ray.Direction, new Vector3(point, 0f) - ray.Origin).Length();

    /// <summary>The piece's cached pose from its view, or from its root's view for an attached piece; kept without either.</summary>
    static void RefreshTRS(FoodInstance piece)
    {
        if (piece.sceneFood != null || (!piece.IsRoot && piece.rootFoodInstance?.transform != null)) piece.FetchTRS();
    }
}
