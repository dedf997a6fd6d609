using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using NVector2 = System.Numerics.Vector2;

namespace Engine;

/// <summary>
/// A collider made of one or more closed outline paths (local 2D points, any winding). Each path is cleaned of
/// self-intersections and split into convex pieces; concave outlines stay concave. Pieces that are degenerate or
/// tiny are dropped (logged), never handed to the solver.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    List<NVector2[]> _paths = new() { new[] { new NVector2(-0.5f, -0.5f), new NVector2(0.5f, -0.5f), new NVector2(0.5f, 0.5f), new NVector2(-0.5f, 0.5f) } };
    List<NVector2[]> _pieces = new();
    bool _piecesDirty = true;

    public int PathCount
    {
        get => _paths.Count;
        set
        {
            value = Math.Max(0, value);
            if (value == _paths.Count) return;
            while (_paths.Count < value) _paths.Add(Array.Empty<NVector2>());
            while (_paths.Count > value) _paths.RemoveAt(_paths.Count - 1);
            PathsChanged();
        }
    }

    /// <summary>A copy of path <paramref name="index"/>.</summary>
    public NVector2[] GetPath(int index) => (NVector2[])_paths[index].Clone();

    /// <summary>Sets path <paramref name="index"/> (the points are copied); the path count grows when needed.</summary>
    public void SetPath(int index, ReadOnlySpan<NVector2> points)
    {
        if (index < 0) throw new ArgumentOutOfRangeException(nameof(index));
        while (_paths.Count <= index) _paths.Add(Array.Empty<NVector2>());
        _paths[index] = points.ToArray();
        PathsChanged();
    }

    public void SetPath(int index, IReadOnlyList<NVector2> points)
    {
        var a = new NVector2[points.Count];
        for (int i = 0; i < a.Length; i++) a[i] = points[i];
        SetPath(index, a);
    }

    /// <summary>The first path.</summary>
    public NVector2[] Points { get => PathCount > 0 ? GetPath(0) : Array.Empty<NVector2>(); set { PathCount = Math.Max(1, PathCount); SetPath(0, value); } }

    public int GetTotalPointCount() { int n = 0; foreach (var p in _paths) n += p.Length; return n; }

    /// <summary>The convex pieces of the current paths, in collider space (for tools and tests).</summary>
    public IReadOnlyList<NVector2[]> GetConvexPieces() { EnsurePieces(); return _pieces; }

    void PathsChanged() { _piecesDirty = true; ShapeChanged(); }

    void EnsurePieces()
    {
        if (!_piecesDirty) return;
        _pieces = new List<NVector2[]>();
        string owner = _gameObject?.Name ?? "polygon";
        for (int i = 0; i < _paths.Count; i++) PolygonDecomposer.Decompose(_paths[i], _pieces, owner);
        _piecesDirty = false;
    }

    internal override void BuildShapes(in Matrix3x2 toBody, float density, List<Shape> shapes)
    {
        EnsurePieces();
        Span<NVector2> tmp = stackalloc NVector2[PolygonDecomposer.MaxVertices];
        foreach (var piece in _pieces)
        {
            for (int i = 0; i < piece.Length; i++) tmp[i] = NVector2.Transform(piece[i] + Offset, toBody);
            var shape = Physics2DWorld.MakePolygon(tmp[..piece.Length], density, GameObject.Name);
            if (shape != null) shapes.Add(shape);
        }
    }

    internal override void AppendOutlines(in Matrix3x2 toTarget, List<NVector2[]> outlines)
    {
        foreach (var path in _paths)
        {
            if (path.Length < 3) continue;
            var o = new NVector2[path.Length];
            for (int i = 0; i < o.Length; i++) o[i] = NVector2.Transform(path[i] + Offset, toTarget);
            outlines.Add(o);
        }
    }

    internal override void ResetEngineStateAfterClone()
    {
        base.ResetEngineStateAfterClone();
        _paths = _paths.ConvertAll(p => (NVector2[])p.Clone());
        _pieces = new List<NVector2[]>();
        _piecesDirty = true;
    }
}
