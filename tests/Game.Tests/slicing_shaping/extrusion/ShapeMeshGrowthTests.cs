/*
 * Checks how an extrusion grows as Shape is called step by step: when rings join, which lengths
 * are valid and how the tube moves once full. The rig's first Shape call passes the piece with a
 * step of 0; the later calls made here pass null and carry on with the same extrusion.
 */
using Engine;
using RestaurantRoot = Restaurant.Game;

namespace Restaurant.Tests.slicing_shaping.extrusion;

[Collection("engine")]
public class ShapeMeshGrowthTests
{
    [Fact]
    public void ARingJoinsAsEachBoneIsPassedAndTheBonesLimitTheRings()
    {
        using var rig = new ExtrusionRig();
        var mesh = rig.Mesh;
        mesh.SetMaxLength(10f, true);
        rig.Extrude(rig.Piece());
        Assert.Equal(2, mesh.FaceCount); // the front and the first ring
        float spacing = ExtrusionRig.SplineLength / (ExtrusionRig.Faces - 1);
        int n = rig.Round.verts.Length;
        for (int step = 1; step <= 40; step++)
        {
            mesh.Shape(rig.Round, rig.Kind, null, 0.25f, 1f, 0f, false);
            // The spacing is 4 / 19, about 0.21. At length 0.25 one bone is passed, giving 2
            // faces; at 0.5 two are, giving 3. Past the spline's 4 units the count stays at 20
            // while the length goes on to 10.
            int expected = Math.Min(ExtrusionRig.Faces, Math.Max(2, (int)MathF.Floor(mesh.GetLength() / spacing) + 1));
            Assert.Equal(expected, mesh.FaceCount);
            // cap and first ring on face 0, one ring per further face
            Assert.Equal(n * (mesh.FaceCount + 1), mesh.meshRenderer!.SharedMesh!.VertexCount);
        }
        Assert.Equal(ExtrusionRig.Faces, mesh.FaceCount);
        Assert.Equal(10f, mesh.GetLength(), 3);
    }

    [Theory]
    [InlineData(0.005f, false)]
    [InlineData(0.01f, false)]
    [InlineData(0.02f, true)]
    public void OnlyAnExtrusionLongerThanTheShortestIsValid(float length, bool valid)
    {
        using var rig = new ExtrusionRig();
        rig.Mesh.SetMaxLength(2f, false);
        rig.Extrude(rig.Piece(), length);
        Assert.Equal(valid, rig.Mesh.HasValidShape());
        rig.Mesh.CorrectShape();
        // CorrectShape sets the shortest length in all three cases, even for the valid 0.02.
        Assert.Equal(ShapeMesh.MIN_EXTRUSION_LENGTH, rig.Mesh.GetLength());
    }

    [Fact]
    public void AtFullLengthTheTubeWobblesBetweenNinetyEightPercentAndAllOfIt()
    {
        using var rig = new ExtrusionRig();
        const float max = 2f;
        var mesh = rig.Mesh;
        mesh.SetMaxLength(max, false);
        // The time is static and drives the wobble, so it is set before the first step and then
        // moved on by hand, 600 frames covering 10 seconds.
        RestaurantRoot.time = 0f;
        rig.Extrude(rig.Piece(), max);
        float shortest = float.MaxValue, longest = 0f;
        for (int frame = 0; frame < 600; frame++)
        {
            RestaurantRoot.time = frame / 60f;
            mesh.Shape(rig.Round, rig.Kind, null, 0.05f, 1f, 0f, false);
            Assert.True(mesh.IsFullyExtruded());
            // The reported length stays at the maximum; the wobble shows only in the position of
            // the front face.
            Assert.Equal(max, mesh.GetLength());
            // the tip's distance from the nozzle along the straight spline is the tube's length
            float tip = mesh.faces[0].Position.Z - mesh.Transform.Position.Z;
            shortest = MathF.Min(shortest, tip);
            longest = MathF.Max(longest, tip);
        }
        // (the spline is measured short by its last hundredth, so the tip stands a little past M)
        Assert.InRange(shortest / longest, 0.98f - 1e-3f, 0.985f);
    }
}
