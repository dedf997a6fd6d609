/*
 * Checks the geometry that MeshKit builds. Shapes lists names and Make turns each into a mesh,
 * which the winding theory then walks triangle by triangle against its normals. The two facts
 * build their own meshes and compare bounds, vertices and UVs with values worked out from the
 * parameters. A shape added to the list needs an arm in Make as well.
 */
using System.Numerics;
using Engine;
using Restaurant.Content;

namespace Restaurant.Tests.Content;

public class MeshKitTests
{
    public static TheoryData<string> Shapes => new() { "box", "rounded box", "sphere", "cylinder", "capsule", "cone", "plane", "disc", "torus", "extruded", "segmented capsule", "bent taper" };

    /// <summary>
    /// The bent taper starts as a capsule along y and is turned by -90 degrees to lie along x,
    /// because Taper works on axis 0 and the bend follows the rod's length. A name without an arm
    /// throws, which fails its theory case.
    /// </summary>
    static Mesh Make(string shape) => shape switch
    {
        "box" => MeshKit.Box(new Vector3(1f, 2f, 3f)),
        "rounded box" => MeshKit.RoundedBox(new Vector3(2f, 1f, 1.5f), 0.3f, 3),
        "sphere" => MeshKit.Sphere(0.7f, 24, 12),
        "cylinder" => MeshKit.Cylinder(0.5f, 2f, 20),
        "capsule" => MeshKit.Capsule(0.4f, 2f, 20, 6),
        "cone" => MeshKit.Cone(0.6f, 1.2f, 20),
        "plane" => MeshKit.Plane(2f, 3f, 4, 3),
        "disc" => MeshKit.Disc(0.5f, 16),
        "torus" => MeshKit.Torus(0.6f, 0.2f, 24, 12),
        "extruded" => MeshKit.Extrude(new[] { new Vector2(0.5f, -0.3f), new Vector2(0.5f, 0.3f), new Vector2(-0.5f, 0.3f), new Vector2(-0.5f, -0.3f) }, 0.4f, 0.1f, 2, new Rect(0, 0, 0.5f, 0.5f), new Rect(0.5f, 0.5f, 0.5f, 0.5f)),
        "segmented capsule" => MeshKit.SegmentedCapsule(0.3f, 2f, 12, 3, 6),
        "bent taper" => MeshKit.Bend(MeshKit.Taper(MeshKit.Transformed(MeshKit.SegmentedCapsule(0.2f, 2f, 12, 3, 10), Matrix4x4.CreateRotationZ(-MathF.PI / 2f)), 0, 1f, 0.4f), 1.5f),
        _ => throw new ArgumentException(shape),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void FacesAreWoundClockwiseSeenFromOutside(string shape)
    {
        var m = Make(shape);
        var v = m.Vertices; var n = m.Normals; var t = m.Triangles;
        Assert.NotEmpty(t);
        Assert.Equal(v.Length, n.Length);
        Assert.Equal(v.Length, m.Uv.Length);
        // The small margin lets rounding push a UV just past 0 or 1.
        Assert.All(m.Uv, uv => Assert.True(uv.X >= -1e-4f && uv.X <= 1.0001f && uv.Y >= -1e-4f && uv.Y <= 1.0001f));
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = v[t[i]]; var b = v[t[i + 1]]; var c = v[t[i + 2]];
            // left-handed, clockwise front faces: cross(b - a, c - a) points out of the front
            var face = Vector3.Cross(b - a, c - a);
            // The cross product's length is twice the triangle's area, so this rejects triangles
            // collapsed to a line or point, as can happen at a sphere's poles.
            Assert.True(face.LengthSquared() > 0f);
            Assert.True(Vector3.Dot(face, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) > 0f, $"{shape}: triangle {i / 3} faces inward");
            // These solids are convex around the origin, so an outward face also points away from
            // it. That catches a mesh whose normals and winding are both reversed, which the check
            // above would pass. A torus can't be tested so, as its inner side faces the centre.
            if (shape is "sphere" or "box" or "rounded box" or "capsule" or "cylinder" or "extruded" or "segmented capsule")
                Assert.True(Vector3.Dot(face, (a + b + c) / 3f) > 0f, $"{shape}: triangle {i / 3} faces the centre");
        }
        Assert.All(n, x => Assert.Equal(1f, x.Length(), 3));
    }

    [Fact]
    public void SizesMatchTheirParameters()
    {
        Assert.Equal(new Vector3(1f, 2f, 3f), MeshKit.Box(new Vector3(1f, 2f, 3f)).Bounds.Size);
        var rb = MeshKit.RoundedBox(new Vector3(2f, 1f, 1.5f), 0.3f).Bounds.Size;
        Assert.True(Vector3.Distance(new Vector3(2f, 1f, 1.5f), rb) < 1e-4f);
        Assert.Equal(2f, MeshKit.Capsule(0.4f, 2f).Bounds.Size.Y, 4);
        // The outer width is twice the ring radius plus the tube radius: 2 * (0.6 + 0.2) = 1.6.
        Assert.Equal(1.6f, MeshKit.Torus(0.6f, 0.2f).Bounds.Size.X, 3);
    }

    [Fact]
    public void FoodDeformationsKeepTheirMeasures()
    {
        // a thin rod along x bent by half a turn: a half circle of radius 2 / pi, its ends pointing up
        var rod = MeshKit.Transformed(MeshKit.SegmentedCapsule(0.05f, 2f, 8, 2, 24), Matrix4x4.CreateRotationZ(-MathF.PI / 2f));
        var bent = MeshKit.Bend(rod, MathF.PI).Bounds.Size;
        // The rod's length of 2 becomes the half circle's arc, pi * r, so r is about 0.637 and the
        // expected width 2 * 0.687 = 1.37, compared to one decimal.
        float r = 2f / MathF.PI;
        Assert.Equal(2f * (r + 0.05f), bent.X, 1);
        Assert.Equal(r + 0.1f, bent.Y, 1);

        // tapered to nothing at its high end, the rod's end there has no height left
        var cone = MeshKit.Taper(MeshKit.Transformed(MeshKit.SegmentedCapsule(0.2f, 2f, 8, 2, 4), Matrix4x4.CreateRotationZ(-MathF.PI / 2f)), 0, 1f, 0f);
        Assert.All(cone.Vertices.Where(v => v.X > 0.99f), v => Assert.True(MathF.Abs(v.Y) < 0.01f));

        var region = new Rect(0.25f, 0.5f, 0.25f, 0.25f);
        // The region runs from its corner to corner plus size: u from 0.25 to 0.5 and v from 0.5
        // to 0.75. There is no margin here, so the remapped UVs may not spill over at all.
        Assert.All(MeshKit.RemapUv(MeshKit.Sphere(0.5f, 8, 4), region).Uv, uv => Assert.True(uv.X >= 0.25f && uv.X <= 0.5f && uv.Y >= 0.5f && uv.Y <= 0.75f));

        // Built twice from the same arguments, the lumps must match vertex for vertex; the last
        // check makes sure that they are not equal merely because nothing moved.
        var lumpA = MeshKit.Lumpy(MeshKit.Sphere(0.5f, 12, 6), 7, 0.1f, 3f).Vertices;
        var lumpB = MeshKit.Lumpy(MeshKit.Sphere(0.5f, 12, 6), 7, 0.1f, 3f).Vertices;
        Assert.Equal(lumpA, lumpB);
        Assert.NotEqual(MeshKit.Sphere(0.5f, 12, 6).Vertices, lumpA);
    }
}
