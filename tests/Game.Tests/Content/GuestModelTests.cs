/*
 * Checks the guest models and chairs that GuestModels builds from code: the nodes that clips and
 * parts look up by path, the skinning, the face's blend shapes, the culling of the face, and the
 * looks that tell the guests apart. Make builds one guest under a fresh root, and Skinned bakes a
 * renderer's current pose so that it can be compared with the stored mesh. Most tests run in a
 * headless host, created before any object is; the last one renders with GL and saves a picture.
 */
using System.Numerics;
using Engine;
using Engine.Backends.Headless;
using Restaurant.Content;

namespace Restaurant.Tests.Content;

/// <summary>
/// Objects are created without naming a host, so the running host is shared state; xunit does not
/// run the tests of one collection in parallel with each other.
/// </summary>
[Collection("engine")]
public class GuestModelTests
{
    static readonly Character.CharacterID[] Ids = { Character.CharacterID.Character_A, Character.CharacterID.Character_B, Character.CharacterID.Character_C };

    public static TheoryData<Character.CharacterID> Guests => new(Ids);

    /// <summary>
    /// The out parameter is the root above the model. Tests move or turn it to place the whole
    /// guest without touching the bones.
    /// </summary>
    static GuestModel Make(Character.CharacterID id, out Transform guest)
    {
        guest = new GameObject(id.ToString()).Transform;
        return GuestModels.Build(guest, id);
    }

    /// <summary>
    /// Bakes bones and blend shapes into a new mesh. The result leaves out the guest's own
    /// placement, which is why it can be compared directly with the mesh's vertices after the guest
    /// has moved.
    /// </summary>
    static Vector3[] Skinned(SkinnedMeshRenderer r)
    {
        var baked = new Mesh();
        r.BakeMesh(baked);
        return baked.Vertices;
    }

    static readonly string ChairPath = GuestSkeleton.ChairBase + "/" + GuestSkeleton.ChairSeat + "/" + GuestSkeleton.ChairTop;

    /// <summary>
    /// Animation clips and parts find nodes by path, so a renamed or moved node would go unanimated
    /// without any compile error.
    /// </summary>
    [Theory]
    [MemberData(nameof(Guests))]
    public void EveryNodeTheClipsAndPartsNameIsOnTheModel(Character.CharacterID id)
    {
        using var host = new HeadlessHost();
        var m = Make(id, out _);
        var model = m.Model;
        Assert.Equal("Model", model.GameObject.Name);
        Assert.Same(m.Animator, model.GameObject.GetComponent<Animator>());
        Assert.Equal(GuestSkeleton.Bones.Length, m.Bones.Length);
        foreach (var (bone, _) in GuestSkeleton.Bones)
        {
            var t = model.Find(GuestSkeleton.PathOf(bone));
            Assert.True(t != null, $"{id}: no bone at {GuestSkeleton.PathOf(bone)}");
            // Ties the path, the bone's index and its place in the array together; skin weights
            // refer to bones by that index.
            Assert.Same(t, m.Bones[GuestModels.BoneIndex(bone)]);
            // With no rotation at rest, a local rotation set on a bone is directly its turn away
            // from the rest pose, as the elbow and neck tests use it.
            Assert.Equal(Quaternion.Identity, t!.LocalRotation);
        }
        foreach (var (node, renderer) in new[] { (GuestSkeleton.Body, m.Body), (GuestSkeleton.Eyes, m.Eyes), (GuestSkeleton.Mouth, m.Mouth) })
            Assert.Same(renderer, model.Find(node)?.GameObject.GetComponent<SkinnedMeshRenderer>());

        // Resolves a node below a named bone and gives null when the path is missing.
        Transform? At(string bone, string node) => model.Find(GuestSkeleton.PathOf(bone, node));
        Assert.Same(m.CharacterPivot, At(GuestSkeleton.Hips, GuestSkeleton.CharacterPivot));
        Assert.Same(m.MouthPivot, At(GuestSkeleton.Head, GuestSkeleton.MouthPivot));
        // The order matters as well as the content: left first, then right.
        Assert.Equal(new[] { At(GuestSkeleton.Head, GuestSkeleton.EarSmokeL), At(GuestSkeleton.Head, GuestSkeleton.EarSmokeR) }, m.EarSmokePivots);
        Assert.Equal(new[] { At(GuestSkeleton.Head, GuestSkeleton.SweatL), At(GuestSkeleton.Head, GuestSkeleton.SweatR) }, m.SweatPivots);
        Assert.Same(m.FoodPivot, At(GuestSkeleton.HandR, GuestSkeleton.FoodPivot));
        // Any other scale would resize whatever is hung on the pivot.
        Assert.Equal(Vector3.One, m.FoodPivot!.LocalScale);
        // Single also demands that there is exactly one renderer in the list.
        Assert.Same(m.HandChopsticks.Single().Transform, At(GuestSkeleton.HandR, GuestSkeleton.HandChopsticks));
        Assert.Same(m.PocketChopsticks.Single().Transform, At(GuestSkeleton.Chest, GuestSkeleton.PocketChopsticks));
        Assert.Same(m.PlatePivot, At(GuestSkeleton.HandL, GuestSkeleton.PlatePivot));
        Assert.Same(m.WatchPivot, At(GuestSkeleton.HandL, GuestSkeleton.WatchPivot));
        var phone = At(GuestSkeleton.HandL, GuestSkeleton.Phone)!;
        Assert.Same(m.PhoneHalo!.Transform, phone.Find(GuestSkeleton.PhoneHalo));
        Assert.Same(m.PhoneHaloLocator, phone.Find(GuestSkeleton.PhoneHaloLocator));
        Assert.Same(m.PhoneFlashPivot, phone.Find(GuestSkeleton.PhoneFlashPivot));

        // what starts hidden: the chopsticks in the hand, the phone (with a dark halo), the watch's template
        Assert.False(m.HandChopsticks[0].GameObject.ActiveInHierarchy);
        Assert.True(m.PocketChopsticks[0].GameObject.ActiveInHierarchy);
        Assert.False(phone.GameObject.ActiveInHierarchy);
        Assert.Equal(0f, m.PhoneHaloLocator!.LocalScale.X);
        // The template is itself active but lies below something inactive, so it stays hidden
        // while a copy placed under an active parent would show.
        Assert.True(m.WatchTemplate!.ActiveSelf && !m.WatchTemplate.ActiveInHierarchy);
        // The argument true includes inactive objects; without it the hidden template would yield
        // nothing.
        Assert.NotEmpty(m.WatchTemplate.GetComponentsInChildren<MeshRenderer>(true));
        Assert.False(m.WatchTemplate.Transform.IsChildOf(model));
    }

    [Fact]
    public void TheChairAndEachRigHaveTheSameJointsAndOnlyTheChairIsDrawn()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("Seat").Transform;
        var chair = GuestModels.Chair(parent);
        var joints = chair.Find(ChairPath);
        Assert.NotNull(joints);
        Assert.NotEmpty(chair.GameObject.GetComponentsInChildren<MeshRenderer>(true));
        var cushion = chair.Find(GuestSkeleton.ChairBase + "/" + GuestSkeleton.ChairSeat + "/Cushion")!.GameObject.GetComponent<MeshRenderer>()!;
        // The bounds are in world space and the seat's parent stands at the origin, so the
        // cushion's top can be compared with the layout's height directly, to two decimals.
        Assert.Equal(ServingLayout.SeatHeight, cushion.Bounds.Max.Y, 2);

        foreach (var id in Ids)
        {
            var rig = GuestModels.ChairRig(parent, id);
            // Asking for the base Renderer type, inactive objects included, rules out hidden
            // meshes of another kind too.
            Assert.Empty(rig.GameObject.GetComponentsInChildren<Renderer>(true));
            foreach (var path in new[] { GuestSkeleton.ChairBase, GuestSkeleton.ChairBase + "/" + GuestSkeleton.ChairSeat, ChairPath })
            {
                var a = chair.Find(path)!; var b = rig.Transform.Find(path)!;
                // Local values are compared at base, seat and top in turn, so a difference is
                // reported at the joint that causes it and not at those below.
                Assert.Equal(a.LocalPosition, b.LocalPosition);
                Assert.Equal(a.LocalRotation, b.LocalRotation);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Guests))]
    public void WeightsSumToOneAndTheRestPoseIsTheMesh(Character.CharacterID id)
    {
        using var host = new HeadlessHost();
        var m = Make(id, out var guest);
        // The guest is moved and turned first, so a bake that wrongly included its placement would
        // show up as moved vertices.
        guest.Position = new Vector3(3f, 0f, 7f);
        guest.Rotation = Quat.Euler(0f, 180f, 0f);
        Assert.InRange(m.Body!.SharedMesh!.VertexCount, 3500, 5000);
        foreach (var r in new[] { m.Body!, m.Eyes!, m.Mouth! })
        {
            var mesh = r.SharedMesh!;
            Assert.Equal(mesh.VertexCount, mesh.BoneWeights.Length);
            // A bone index selects both a bone and its bind pose, so the two arrays need the same
            // length.
            Assert.Equal(m.Bones.Length, mesh.BindPoses.Length);
            Assert.All(mesh.BoneWeights, w =>
            {
                Assert.Equal(1f, w.Weight0 + w.Weight1 + w.Weight2 + w.Weight3, 4);
                // Unused slots are checked too: even with a weight of zero they must hold a valid
                // index.
                Assert.All(new[] { w.BoneIndex0, w.BoneIndex1, w.BoneIndex2, w.BoneIndex3 }, i => Assert.InRange(i, 0, m.Bones.Length - 1));
            });
            var rest = mesh.Vertices;
            var skinned = Skinned(r);
            // At rest each bone's matrix and its bind pose should cancel out, leaving the vertices
            // where they were, within a thousandth of a unit.
            for (int i = 0; i < rest.Length; i++) Assert.True(Vector3.Distance(rest[i], skinned[i]) < 1e-3f, $"{r.GameObject.Name} vertex {i} moved at rest");
        }
        // standing on the floor, about as tall as the routes expect
        var size = m.Body!.SharedMesh!.Bounds;
        Assert.InRange(size.Min.Y, -0.01f, 0.05f);
        Assert.InRange(size.Max.Y, 4f, ServingLayout.GuestHeight + 0.05f);
    }

    [Fact]
    public void BendingTheElbowMovesTheForearmAndBlendsAtTheJoint()
    {
        using var host = new HeadlessHost();
        var m = Make(Character.CharacterID.Character_A, out _);
        var mesh = m.Body!.SharedMesh!;
        int upper = GuestModels.BoneIndex(GuestSkeleton.UpperArmR), fore = GuestModels.BoneIndex(GuestSkeleton.ForearmR);
        var elbow = m.Bones[fore];
        // The guest stays at the origin in this test, so the elbow's world position can be used
        // together with the mesh's own vertices.
        var pivot = elbow.Position;
        elbow.LocalRotation = Quat.Euler(-90f, 0f, 0f);
        var rest = mesh.Vertices;
        var bent = Skinned(m.Body!);

        // Adds up the four slots, since a bone may appear in more than one: forearm 0.5, upper arm
        // 0.3, forearm 0.2 gives the forearm 0.7.
        float Share(BoneWeight w, int bone) => (w.BoneIndex0 == bone ? w.Weight0 : 0f) + (w.BoneIndex1 == bone ? w.Weight1 : 0f)
            + (w.BoneIndex2 == bone ? w.Weight2 : 0f) + (w.BoneIndex3 == bone ? w.Weight3 : 0f);
        int rigid = 0, still = 0, blended = 0;
        for (int i = 0; i < rest.Length; i++)
        {
            var w = mesh.BoneWeights[i];
            float f = Share(w, fore), u = Share(w, upper);
            var full = pivot + Quat.Rotate(elbow.LocalRotation, rest[i] - pivot); // where the forearm alone would take it
            // Vertices with neither a full share of one bone nor a part of both, such as those
            // blended between forearm and hand, fall through and are not counted.
            if (f == 1f) { Assert.True(Vector3.Distance(full, bent[i]) < 1e-3f); rigid++; }
            else if (u == 1f) { Assert.True(Vector3.Distance(rest[i], bent[i]) < 1e-3f); still++; }
            else if (f > 0f && u > 0f)
            {
                // part of the way: off its rest place and short of where the forearm alone would take it
                float moved = Vector3.Distance(rest[i], bent[i]), all = Vector3.Distance(rest[i], full);
                // With linear skinning a vertex covers its forearm share of the distance: a share
                // of 0.25 and a full path of 0.4 give 0.1. The small allowance absorbs rounding.
                Assert.True(moved > 0f && moved < all + 1e-4f, $"vertex {i} with {f:0.00} on the forearm moved {moved} of {all}");
                blended++;
            }
        }
        // The counts keep the loop from passing on nothing, as it would if no vertex fell into one
        // of the groups.
        Assert.True(rigid > 20 && still > 20 && blended > 20, $"{rigid} on the forearm, {still} on the upper arm, {blended} between");
    }

    /// <summary>
    /// Pairs each shape with the node whose renderer carries it; the test then tries the pair on
    /// all the guests.
    /// </summary>
    public static TheoryData<string, string> Shapes => new()
    {
        { GuestSkeleton.Eyes, GuestSkeleton.Blink },
        { GuestSkeleton.Mouth, GuestSkeleton.Smile }, { GuestSkeleton.Mouth, GuestSkeleton.Frown },
        { GuestSkeleton.Mouth, GuestSkeleton.MouthOpen }, { GuestSkeleton.Mouth, GuestSkeleton.Chew },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void TheFacesBlendShapesExistOnEveryGuestAndMoveIt(string node, string shape)
    {
        using var host = new HeadlessHost();
        foreach (var id in Ids)
        {
            var m = Make(id, out _);
            var r = m.Model.Find(node)!.GameObject.GetComponent<SkinnedMeshRenderer>()!;
            // The rest pose must be baked before the weight is set, because the shape stays on the
            // renderer afterwards.
            var rest = Skinned(r);
            // A weight of 100 is the full shape, and the returned bool tells whether the shape was
            // found.
            Assert.True(r.SetBlendShapeWeight(shape, 100f));
            var shaped = Skinned(r);
            float height(Vector3[] v) => v.Max(p => p.Y) - v.Min(p => p.Y);
            // Blink and MouthOpen change the height by a known direction: from 0.2 at rest, a
            // blink must end below 0.1 and an open mouth above 0.5. Smile, Frown and Chew bend
            // more than they stretch, so one vertex moving over 0.03 is enough.
            switch (shape)
            {
                case GuestSkeleton.Blink: Assert.True(height(shaped) < 0.5f * height(rest), "the eyes close"); break;
                case GuestSkeleton.MouthOpen: Assert.True(height(shaped) > 2.5f * height(rest), "the mouth opens"); break;
                default: Assert.Contains(rest.Zip(shaped), p => Vector3.Distance(p.First, p.Second) > 0.03f); break;
            }
        }
    }

    [Theory]
    [MemberData(nameof(Guests))]
    public void TheFaceShowsFromTheFrontAndHidesWhenTheHeadTurnsAway(Character.CharacterID id)
    {
        using var host = new HeadlessHost();
        var m = Make(id, out var guest);
        // The whole guest is turned so that the check cannot rely on the world's Z axis; distances
        // have to be taken in the tracking transform's space.
        guest.Rotation = Quat.Euler(0f, 120f, 0f);
        Assert.Same(m.Model, m.TrackingTransform);
        // The eye-then-mouth order is part of the check, because the limits below are matched to
        // these entries by index.
        Assert.Equal(new[] { CharacterRenderer.CullinType.Eye, CharacterRenderer.CullinType.Mouth }, m.Culling.Select(c => c.cullingType));
        Assert.Equal(new Renderer?[] { m.Eyes, m.Mouth }, m.Culling.Select(c => c.renderer));
        // How far forward the part's base lies along the model's own Z axis, plus its offset; the
        // face shows while this exceeds the limit.
        float Along(CharacterRenderer.CullingRenderer c) => m.TrackingTransform!.InverseTransformPoint(c.baseTransform!.Position).Z + c.cullingOffset;
        var limits = new[] { m.EyeLimit, m.MouthLimit };
        for (int k = 0; k < 2; k++) Assert.True(Along(m.Culling[k]) > limits[k], $"{m.Culling[k].cullingType} shows at rest");
        // Turning the neck leaves the tracking transform still. A point 0.5 ahead of the neck's
        // axis falls to 0.5 × cos 100°, about -0.09, and so drops below its limit.
        m.Bones[GuestModels.BoneIndex(GuestSkeleton.Neck)].LocalRotation = Quat.Euler(0f, 100f, 0f);
        for (int k = 0; k < 2; k++) Assert.False(Along(m.Culling[k]) > limits[k], $"{m.Culling[k].cullingType} hides when turned away");
    }

    [Fact]
    public void TheThreeGuestsDifferInShapeAndColour()
    {
        using var host = new HeadlessHost();
        // ToArray builds each guest once; left lazy, the query would build them again on each
        // pass.
        var looks = Ids.Select(id =>
        {
            var mesh = Make(id, out _).Body!.SharedMesh!;
            // the clothes: the torso's colours
            int spine = GuestModels.BoneIndex(GuestSkeleton.Spine), chest = GuestModels.BoneIndex(GuestSkeleton.Chest);
            // Takes a vertex for the torso when its first bone slot is the spine or the chest, so
            // sleeves, legs and head do not blur the average.
            var c = mesh.Colors.Where((_, i) => mesh.BoneWeights[i].BoneIndex0 is var b && (b == spine || b == chest)).ToArray();
            // Should no vertex match, the division gives NaN, and the colour comparison below then
            // fails instead of passing unnoticed.
            var mean = c.Aggregate(Vector3.Zero, (a, x) => a + new Vector3(x.R, x.G, x.B)) / c.Length;
            return (size: mesh.Bounds.Size, colour: mean);
        }).ToArray();
        // Visits each pair once: 0 with 1, 0 with 2, then 1 with 2.
        for (int a = 0; a < looks.Length; a++)
            for (int b = a + 1; b < looks.Length; b++)
            {
                // Width or height must differ by more than 0.2; a difference in depth alone does
                // not count, as it hardly shows from the front.
                var d = Vector3.Abs(looks[a].size - looks[b].size);
                Assert.True(MathF.Max(d.X, d.Y) > 0.2f, $"guests {a} and {b} have the same build: {looks[a].size} and {looks[b].size}");
                Assert.True(Vector3.Distance(looks[a].colour, looks[b].colour) > 0.2f, $"guests {a} and {b} have the same colours");
            }
    }

    [Fact]
    public void TheThreeGuestsDrawSideBySideInGL()
    {
        FoodContactSheet.RequireDisplay();
        using var host = FoodContactSheet.Host();
        for (int k = 0; k < Ids.Length; k++)
        {
            var m = Make(Ids[k], out var guest);
            // Places the guests at x = -3.4, 0 and 3.4, which the probe points further down
            // repeat.
            guest.Position = new Vector3((k - 1) * 3.4f, 0f, 0f);
            guest.Rotation = Quat.Euler(0f, 180f, 0f); // facing the camera
            m.Mouth!.SetBlendShapeWeight(GuestSkeleton.Smile, 100f);
        }
        GuestModels.Chair(new GameObject("Seat").Transform).Position = new Vector3(6.4f, 0f, 1f);
        var target = new RenderTexture(1280, 720);
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(1f, 2.8f, -9f);
        camera.BackgroundColor = FoodContactSheet.Background;
        camera.TargetTexture = target;
        host.Step(2);
        // Read after the steps, since a shader's failure is known once drawing has tried to use
        // it.
        Assert.Empty(host.Renderer.FailedShaders);
        // The starting size is a placeholder: the lookups below use 1280 by 720 coordinates, so
        // ReadPixels has to resize the texture.
        var pixels = new Texture2D(1, 1);
        Assert.True(Graphics.ReadPixels(target, pixels));
        camera.TargetTexture = null;
        Directory.CreateDirectory(FoodContactSheet.Folder);
        // Written before the pixel checks, so the picture is there to look at when one of them
        // fails.
        File.WriteAllBytes(Path.Combine(FoodContactSheet.Folder, "guests.png"), pixels.EncodeToPNG());
        for (int k = 0; k < Ids.Length; k++)
        {
            var p = camera.WorldToViewportPoint(new Vector3((k - 1) * 3.4f + 0.5f, 3.3f, 0f)); // a cheek
            // Viewport coordinates run from 0 to 1 and are scaled to the target's size, so 0.5
            // across becomes pixel 640. These factors must change with the render texture's size.
            var c = pixels.GetPixel((int)(p.X * 1280f), (int)(p.Y * 720f));
            Assert.True(Vector3.Distance(new Vector3(c.R, c.G, c.B), new Vector3(FoodContactSheet.Background.R, FoodContactSheet.Background.G, FoodContactSheet.Background.B)) > 0.1f, $"guest {k} draws: {c} at {p}");
        }
    }
}
