using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Engine;

/// <summary>
/// Merges the colliders of its body that are marked <see cref="Collider2D.UsedByComposite"/> into one outline
/// (their union), decomposed like a polygon collider. It sits on the object of the <see cref="Rigidbody2D"/>;
/// the members then make no shapes of their own.
/// </summary>
public sealed class CompositeCollider2D : Collider2D
{
    CompositeGeneration2D _generation = CompositeGeneration2D.Synchronous;
    List<Vector2[]> _pieces = new();
    bool _generated;
    List<Collider2D> _members = new();
    List<Vector2[]> _outlines = new();

    public CompositeGeneration2D GenerationType { get => _generation; set { _generation = value; if (value == CompositeGeneration2D.Synchronous) ShapeChanged(); } }

    /// <summary>Rebuilds the merged outline from the members now (needed in manual mode).</summary>
    public void GenerateGeometry()
    {
        Regenerate();
        ShapeChanged();
    }

    /// <summary>The convex pieces of the merged outline, in this collider's space.</summary>
    public IReadOnlyList<Vector2[]> GetConvexPieces() { if (!_generated) Regenerate(); return _pieces; }

    internal void MemberChanged()
    {
        if (_generation == CompositeGeneration2D.Synchronous) { _generated = false; ShapeChanged(); }
    }

    void Regenerate()
    {
        _pieces = new List<Vector2[]>();
        _generated = true;
        if (_gameObject == null) return;
        GameObject.GetComponentsInChildren(false, _members);
        var toLocal = Transform.WorldToLocalMatrix;
        _outlines.Clear();
        foreach (var c in _members)
        {
            if (c == this || !c.UsedByComposite || !c.IsActiveAndEnabled || c is CompositeCollider2D) continue;
            if (c.GameObject.GetComponentInParent<Rigidbody2D>() != GameObject.GetComponentInParent<Rigidbody2D>()) continue;
            var rel = c.Transform.LocalToWorldMatrix * toLocal;
            var m = new Matrix3x2(rel.M11, rel.M12, rel.M21, rel.M22, rel.M41, rel.M42);
            c.AppendOutlines(m, _outlines);
        }
        _members.Clear();
        PolygonDecomposer.DecomposeUnion(_outlines, _pieces, GameObject.Name);
        _outlines.Clear();
    }

    internal override void AppendOutlines(in Matrix3x2 toTarget, List<Vector2[]> outlines) { }

    internal override void BuildShapes(in Matrix3x2 toBody, float density, List<Shape> shapes)
    {
        if (!_generated || _generation == CompositeGeneration2D.Synchronous && _shapeDirty) Regenerate();
        Span<Vector2> tmp = stackalloc Vector2[PolygonDecomposer.MaxVertices];
        foreach (var piece in _pieces)
        {
            for (int i = 0; i < piece.Length; i++) tmp[i] = Vector2.Transform(piece[i] + Offset, toBody);
            var shape = Physics2DWorld.MakePolygon(tmp[..piece.Length], density, GameObject.Name);
            if (shape != null) shapes.Add(shape);
        }
    }

    internal override void ResetEngineStateAfterClone()
    {
        base.ResetEngineStateAfterClone();
        _pieces = new List<Vector2[]>();
        _generated = false;
        _members = new List<Collider2D>();
        _outlines = new List<Vector2[]>();
    }
}
