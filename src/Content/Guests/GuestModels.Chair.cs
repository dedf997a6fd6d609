using System.Numerics;
using Engine;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

public static partial class GuestModels
{
    static readonly Color Cushion = Color.FromHex("#FF6F61");

    /// <summary>
    /// The visible chair at the counter: a round bar chair whose cushion's top is at the seat height, its foot,
    /// pole and foot ring on the base joint, the cushion on the seat joint and the curved back on the top control.
    /// </summary>
    public static Transform Chair(Transform parent)
    {
        var chair = Node("Chair", parent).Transform;
        var (bottom, seat, top) = ChairJoints(chair);
        float pole = ServingLayout.SeatHeight - 0.25f;
        Part("Foot", bottom, MeshKit.Cylinder(0.85f, 0.08f, 32), Palette.Steel, new Vector3(0f, 0.04f, 0f));
        Part("Pole", bottom, MeshKit.Cylinder(0.11f, pole, 16), Palette.Steel, new Vector3(0f, pole * 0.5f, 0f));
        Part("FootRing", bottom, MeshKit.Torus(0.55f, 0.045f, 28, 8), Palette.Steel, new Vector3(0f, 0.75f, 0f));
        Part("Spokes", bottom, MeshKit.Box(new Vector3(1.1f, 0.05f, 0.05f)), Palette.Steel, new Vector3(0f, 0.75f, 0f));
        Part("Spokes2", bottom, MeshKit.Box(new Vector3(0.05f, 0.05f, 1.1f)), Palette.Steel, new Vector3(0f, 0.75f, 0f));
        Part("Plate", seat, MeshKit.Cylinder(0.5f, 0.06f, 24), Palette.Steel, new Vector3(0f, -0.07f, 0f));
        Part("Cushion", seat, MeshKit.Cylinder(0.92f, 0.2f, 32), Cushion, new Vector3(0f, 0.05f, 0f));
        Part("Rim", seat, MeshKit.Torus(0.92f, 0.1f, 32, 8), Palette.Red, new Vector3(0f, 0.05f, 0f));
        var back = MeshKit.Bend(MeshKit.RoundedBox(new Vector3(1.4f, 0.12f, 0.34f), 0.05f, 2), 1.3f);
        Part("Back", top, back, Cushion, new Vector3(0f, 0.6f, 0.82f), new Vector3(-90f, 0f, 0f));
        Part("BackPostL", top, MeshKit.Cylinder(0.045f, 0.6f, 10), Palette.Steel, new Vector3(-0.45f, 0.25f, 0.76f));
        Part("BackPostR", top, MeshKit.Cylinder(0.045f, 0.6f, 10), Palette.Steel, new Vector3(0.45f, 0.25f, 0.76f));
        return chair;
    }

    /// <summary>One guest's chair rig: the chair's joints at their rest under an animator, nothing drawn.</summary>
    public static Animator ChairRig(Transform parent, Character.CharacterID id)
    {
        var rig = Node("ChairRig " + id, parent);
        ChairJoints(rig.Transform);
        return rig.AddComponent<Animator>();
    }

    /// <summary>The base on the floor, the seat (which swivels) just under the cushion, and the back's control on the seat.</summary>
    static (Transform bottom, Transform seat, Transform top) ChairJoints(Transform chair)
    {
        var bottom = Node(GuestSkeleton.ChairBase, chair).Transform;
        var seat = Node(GuestSkeleton.ChairSeat, bottom, new Vector3(0f, ServingLayout.SeatHeight - 0.15f, 0f)).Transform;
        var top = Node(GuestSkeleton.ChairTop, seat, new Vector3(0f, 0.15f, 0f)).Transform;
        return (bottom, seat, top);
    }
}
