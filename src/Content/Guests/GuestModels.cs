using System.Numerics;
using Engine;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>
/// The three guests' models, made from the mesh kit as skinned meshes, and the counter's chair. A model stands
/// on its "Model" node's origin facing +z (its walking direction), arms a little out; every bone rests with no
/// rotation, so that one set of clips turns the same joints the same way on every guest whatever its proportions.
/// </summary>
public static partial class GuestModels
{
    /// <summary>A guest's model under its guest node: skeleton, skinned body, face, pivots and props.</summary>
    public static GuestModel Build(Transform guest, Character.CharacterID id)
    {
        var look = LookOf(id);
        var at = RestPositions(look);
        var model = Node("Model", guest).Transform;
        var m = new GuestModel { Model = model, Animator = model.GameObject.AddComponent<Animator>(), TrackingTransform = model };

        var bones = new Transform[GuestSkeleton.Bones.Length];
        for (int i = 0; i < bones.Length; i++)
        {
            var (bone, parent) = GuestSkeleton.Bones[i];
            var p = parent == null ? model : bones[BoneIndex(parent)];
            var origin = parent == null ? Vector3.Zero : at[parent];
            bones[i] = Node(bone, p, at[bone] - origin).Transform;
        }
        m.Bones = bones;
        Transform B(string bone) => bones[BoneIndex(bone)];

        m.Body = Skinned(GuestSkeleton.Body, model, BodyMesh(look, at), bones);
        m.Eyes = Skinned(GuestSkeleton.Eyes, model, EyesMesh(look, at), bones);
        m.Mouth = Skinned(GuestSkeleton.Mouth, model, MouthMesh(look, at), bones);

        // the face shows while the spot in front of it stays in front of the body: a locator a unit ahead of the
        // head's centre, read along z in the model's space, hides the eyes beyond about 70 degrees of turn and
        // the mouth a little sooner
        var head = B(GuestSkeleton.Head);
        var centre = HeadCentre(look, at) - at[GuestSkeleton.Head];
        var eyeBase = Node("EyeCulling", head, centre + Vector3.UnitZ).Transform;
        var mouthBase = Node("MouthCulling", head, centre + Vector3.UnitZ).Transform;
        m.EyeLimit = 0.34f;
        m.MouthLimit = 0.42f;
        m.Culling.Add(new CharacterRenderer.CullingRenderer { renderer = m.Eyes, baseTransform = eyeBase, cullingType = CharacterRenderer.CullinType.Eye });
        m.Culling.Add(new CharacterRenderer.CullingRenderer { renderer = m.Mouth, baseTransform = mouthBase, cullingType = CharacterRenderer.CullinType.Mouth });

        Pivots(m, look, at, B);
        Props(m, guest, look, at, B);
        return m;
    }

    /// <summary>The index of a bone in <see cref="GuestSkeleton.Bones"/>, which is also its index in every guest mesh.</summary>
    public static int BoneIndex(string bone)
    {
        for (int i = 0; i < GuestSkeleton.Bones.Length; i++) if (GuestSkeleton.Bones[i].bone == bone) return i;
        throw new ArgumentException("no guest bone " + bone);
    }

    static SkinnedMeshRenderer Skinned(string name, Transform model, Mesh mesh, Transform[] bones)
    {
        var go = Node(name, model);
        mesh.BindPoses = SkinBuilder.BindPoses(go.Transform, bones);
        var r = go.AddComponent<SkinnedMeshRenderer>();
        r.SharedMesh = mesh;
        r.Bones = bones;
        r.RootBone = bones[0];
        r.SharedMaterial = Mat(Color.White);
        return r;
    }

    static void Pivots(GuestModel m, Look look, Dictionary<string, Vector3> at, Func<string, Transform> b)
    {
        var head = b(GuestSkeleton.Head);
        Vector3 headAt = at[GuestSkeleton.Head], centre = HeadCentre(look, at);
        var r = look.HeadRadii;
        m.CharacterPivot = Node(GuestSkeleton.CharacterPivot, b(GuestSkeleton.Hips), new Vector3(0f, BodyCentreY(look) - at[GuestSkeleton.Hips].Y, 0f)).Transform;
        m.MouthPivot = Node(GuestSkeleton.MouthPivot, head, MouthCentre(look, at) - headAt - new Vector3(0f, 0f, 0.15f)).Transform;
        for (int side = -1; side <= 1; side += 2)
        {
            // _L is the guest's left (−x); smoke leaves the ears upwards and outwards, sweat runs from the temples
            var ear = Node(side < 0 ? GuestSkeleton.EarSmokeL : GuestSkeleton.EarSmokeR, head,
                centre - headAt + new Vector3(side * r.X * 1.02f, 0.05f, 0f), new Vector3(-60f, side * 90f, 0f)).Transform;
            var sweat = Node(side < 0 ? GuestSkeleton.SweatL : GuestSkeleton.SweatR, head,
                centre - headAt + new Vector3(side * r.X * 0.62f, r.Y * 0.55f, r.Z * 0.62f), new Vector3(-30f, side * 40f, 0f)).Transform;
            m.EarSmokePivots.Add(ear);
            m.SweatPivots.Add(sweat);
        }

        // the bite sits at the tips of the chopsticks in the right hand; its scale is the clips' to animate
        var handR = b(GuestSkeleton.HandR);
        m.FoodPivot = Node(GuestSkeleton.FoodPivot, handR, HandCentre(look, at, +1) - at[GuestSkeleton.HandR] + ChopstickTip).Transform;
        // a carried plate rides on the left hand's palm
        var handL = b(GuestSkeleton.HandL);
        m.PlatePivot = Node(GuestSkeleton.PlatePivot, handL, HandCentre(look, at, -1) - at[GuestSkeleton.HandL] + new Vector3(0f, -0.1f, 0.15f)).Transform;
        m.WatchPivot = Node(GuestSkeleton.WatchPivot, handL, ArmDirection(look, -1) * -0.06f).Transform;
    }
}
