using System.Numerics;
using Engine;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

public static partial class GuestModels
{
    /// <summary>Where the chopsticks' tips meet, from the right hand's centre: ahead of the fist and a little low.</summary>
    static readonly Vector3 ChopstickTip = new(0f, -0.06f, 0.95f);

    static readonly Color Chopstick = Color.FromHex("#D9A066");
    static readonly Color Strap = Color.FromHex("#3C7BE0");


    /// <summary>The turn that lays a pivot's y axis along the forearm towards the elbow.</summary>
    static Quaternion WristTurn(Look s, int side) => Quat.FromToRotation(Vector3.UnitY, -ArmDirection(s, side));

    /// <summary>
    /// The chopsticks in the right hand (hidden until the guest eats) and in the breast pocket, the watch's
    /// template (kept under an inactive holder; the renderer places a copy under the watch's pivot), and the
    /// phone in the left hand (inactive until the clips show it) with its halo, the halo's locator and the flash's pivot.
    /// </summary>
    static void Props(GuestModel m, Transform guest, Look s, Dictionary<string, Vector3> at, Func<string, Transform> b)
    {
        var handR = b(GuestSkeleton.HandR);
        var inHand = Part(GuestSkeleton.HandChopsticks, handR, Chopsticks(Vector3.Zero, ChopstickTip, -0.3f), Chopstick,
            HandCentre(s, at, +1) - at[GuestSkeleton.HandR]);
        inHand.SetActive(false);
        m.HandChopsticks.Add(inHand.GetComponent<MeshRenderer>()!);

        var chest = b(GuestSkeleton.Chest);
        var pocket = PocketAt(s, at) - at[GuestSkeleton.Chest];
        var inPocket = Part(GuestSkeleton.PocketChopsticks, chest, Chopsticks(new Vector3(0f, -0.2f, 0f), new Vector3(0.04f, 0.55f, 0.02f), 0f), Chopstick,
            pocket + new Vector3(0f, 0f, 0.02f), new Vector3(0f, 0f, -8f));
        m.PocketChopsticks.Add(inPocket.GetComponent<MeshRenderer>()!);

        var templates = Node("Templates", guest);
        templates.SetActive(false);
        var watch = Node("WatchTemplate", templates.Transform);
        Part("Strap", watch.Transform, MeshKit.Torus(s.ArmRadius + 0.02f, 0.05f, 20, 6), Strap, Vector3.Zero);
        Part("Face", watch.Transform, MeshKit.Cylinder(0.12f, 0.06f, 16), Palette.Gold, new Vector3(0f, 0f, s.ArmRadius + 0.06f), new Vector3(90f, 0f, 0f));
        Part("Dial", watch.Transform, MeshKit.Cylinder(0.09f, 0.02f, 16), Palette.White, new Vector3(0f, 0f, s.ArmRadius + 0.095f), new Vector3(90f, 0f, 0f));
        m.WatchTemplate = watch;
        m.WatchPivot!.LocalRotation = WristTurn(s, -1);

        var handL = b(GuestSkeleton.HandL);
        var phone = Node(GuestSkeleton.Phone, handL, HandCentre(s, at, -1) - at[GuestSkeleton.HandL] + new Vector3(0f, 0.1f, 0.12f));
        Part("Case", phone.Transform, MeshKit.RoundedBox(new Vector3(0.32f, 0.56f, 0.07f), 0.04f, 2), Ink, Vector3.Zero);
        Part("Screen", phone.Transform, MeshKit.Box(new Vector3(0.26f, 0.46f, 0.01f)), Palette.Glass, new Vector3(0f, 0f, -0.037f), default, null, "Unlit");
        Part("Lens", phone.Transform, MeshKit.Cylinder(0.035f, 0.02f, 12), Palette.Steel, new Vector3(0.08f, 0.2f, 0.04f), new Vector3(90f, 0f, 0f));
        var halo = Node(GuestSkeleton.PhoneHalo, phone.Transform, new Vector3(0.08f, 0.2f, 0.06f), new Vector3(-90f, 0f, 0f));
        halo.AddComponent<MeshFilter>().SharedMesh = HaloMesh();
        var haloRenderer = halo.AddComponent<MeshRenderer>();
        var haloMaterial = new Material(HaloShader()) { Name = "phone halo", Color = new Color(1f, 0.97f, 0.8f, 1f), Cull = CullMode.Off };
        haloMaterial.SetFloat("_Tint", 0f);
        haloRenderer.SharedMaterial = haloMaterial;
        m.PhoneHalo = haloRenderer;
        // the clips swell the locator's x scale to light the halo; at rest it is dark
        m.PhoneHaloLocator = Node(GuestSkeleton.PhoneHaloLocator, phone.Transform).Transform;
        m.PhoneHaloLocator.LocalScale = new Vector3(0f, 1f, 1f);
        m.PhoneFlashPivot = Node(GuestSkeleton.PhoneFlashPivot, phone.Transform, new Vector3(0.08f, 0.2f, 0.06f)).Transform;
        phone.SetActive(false);
    }

    /// <summary>Two thin tapered sticks from behind <paramref name="from"/> to tips meeting at <paramref name="tip"/>.</summary>
    static Mesh Chopsticks(Vector3 from, Vector3 tip, float back)
    {
        var parts = new (Mesh, Matrix4x4)[2];
        for (int k = 0; k < 2; k++)
        {
            var start = from + new Vector3(k == 0 ? -0.05f : 0.05f, 0.02f, back);
            var end = tip + new Vector3(k == 0 ? -0.012f : 0.012f, 0f, 0f);
            float length = Vector3.Distance(start, end);
            var stick = MeshKit.Taper(MeshKit.Cylinder(0.032f, length, 8), 1, 1f, 0.55f);
            parts[k] = (stick, Engine.Mat.TRS((start + end) * 0.5f, Quat.FromToRotation(Vector3.UnitY, end - start), Vector3.One));
        }
        var mesh = MeshCombine.Combine(parts);
        mesh.Name = "Chopsticks";
        return mesh;
    }

    /// <summary>A disc of light: bright in the middle, fading to nothing at its rim.</summary>
    static Mesh HaloMesh()
    {
        var mesh = MeshKit.Disc(0.9f, 32);
        mesh.Name = "PhoneHalo";
        return MeshKit.Paint(mesh, (p, _) => Color.White.WithAlpha(MathF.Pow(1f - Math.Clamp(p.Length() / 0.9f, 0f, 1f), 1.6f)));
    }

    /// <summary>Vertex colour × "_Color", its alpha scaled by the float "_Tint" (0 unlit, 1 full); see-through, writing no depth.</summary>
    static Shader HaloShader() => SeeThroughShader.VertexColour("Guest/Halo", "_Tint", clampAlpha: true);
}
