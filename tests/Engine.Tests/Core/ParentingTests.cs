/*
 * Checks that SetParent keeps either the child's world pose or its local pose, for parents that
 * are moved, turned or scaled. Each row takes one child through the same cycle: attached with its
 * world pose kept, detached the same way, then attached with its local pose kept.
 */
using System.Numerics;
using Engine.Backends.Headless;

namespace Engine.Tests.Core;

[Collection("engine")]
public class ParentingTests
{
    public static TheoryData<string, Vector3, Vector3, Vector3> Parents => new()
    {
        // name, parent position, parent euler angles, parent scale
        { "identity", Vector3.Zero, Vector3.Zero, Vector3.One },
        { "moved", new Vector3(3, -2, 5), Vector3.Zero, Vector3.One },
        { "turned", Vector3.Zero, new Vector3(0, 90, 0), Vector3.One },
        { "tilted and turned", new Vector3(1, 2, 3), new Vector3(30, 45, 60), Vector3.One },
        { "uniformly scaled", new Vector3(-1, 0, 2), new Vector3(0, 0, 45), new Vector3(2, 2, 2) },
        { "squashed, unturned", new Vector3(0, 1, 0), Vector3.Zero, new Vector3(2, 0.5f, 4) },
    };

    [Theory]
    [MemberData(nameof(Parents))]
    public void SetParentKeepsTheWorldPoseAndTheLocalPoseOnRequest(string name, Vector3 position, Vector3 euler, Vector3 scale)
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent").Transform;
        parent.Position = position;
        parent.EulerAngles = euler;
        parent.LocalScale = scale;

        var child = new GameObject("child").Transform;
        child.Position = new Vector3(0.5f, 1.5f, -2f);
        child.EulerAngles = new Vector3(10, 20, 30);
        var wp = child.Position; var wr = child.Rotation;

        child.SetParent(parent, worldPositionStays: true);
        Assert.Same(parent, child.Parent);
        AssertNear(wp, child.Position, name);
        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // compared with 1 instead of the components.
        Assert.True(MathF.Abs(Quaternion.Dot(wr, child.Rotation)) > 0.9999f, $"{name}: rotation {child.Rotation} != {wr}");
        AssertNear(Vector3.One, child.LossyScale, name);

        // back to the root keeps it too
        child.SetParent(null, worldPositionStays: true);
        AssertNear(wp, child.Position, name);
        AssertNear(Vector3.One, child.LocalScale, name);

        // without keeping the world pose the local pose is kept instead
        var lp = child.LocalPosition;
        child.SetParent(parent, worldPositionStays: false);
        AssertNear(lp, child.LocalPosition, name);
        // The expected point is worked out as scale, then rotate, then move. In the squashed row
        // lp (0.5, 1.5, -2) scales to (1, 0.75, -8), and the parent's position lifts it to (1,
        // 1.75, -8).
        AssertNear(Vector3.Transform(lp * scale, Quaternion.Normalize(parent.Rotation)) + position, child.Position, name);
    }

    /// <summary>
    /// The row's name goes into the message because several checks share this helper.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual, string name)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{name}: expected {expected}, got {actual}");
}
