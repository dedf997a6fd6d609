using System.Numerics;
using Engine;

namespace Restaurant.Content;

public static partial class GuestModels
{
    static readonly Color Blush = Color.FromHex("#FF8FA0");
    const int TorsoRings = 18;

    /// <summary>
    /// The skinned body in the model's space at rest: the round torso (hips, spine and chest), the neck, the
    /// head with its ears, nose and headwear, the arms, mittens, legs and shoes, and the breast pocket. Each part
    /// is weighted to its bone, and the limbs, the torso and the neck blend across their joints.
    /// </summary>
    static Mesh BodyMesh(Look s, Dictionary<string, Vector3> at)
    {
        var sb = new SkinBuilder();
        int head = BoneIndex(GuestSkeleton.Head);
        var c = HeadCentre(s, at);
        var r = s.HeadRadii;
        var bodyCentre = new Vector3(0f, BodyCentreY(s), 0f);
        var bodyRadii = new Vector3(s.BodyWidth * 0.5f, s.BodyHeight * 0.5f, s.BodyDepth * 0.5f);

        // torso: hips → spine → chest → neck by height
        var torso = Chain(new[]
        {
            (BoneIndex(GuestSkeleton.Hips), 0f), (BoneIndex(GuestSkeleton.Spine), at[GuestSkeleton.Spine].Y),
            (BoneIndex(GuestSkeleton.Chest), at[GuestSkeleton.Chest].Y), (BoneIndex(GuestSkeleton.Neck), at[GuestSkeleton.Neck].Y),
        });
        sb.Add(MeshKit.Sphere(1f, 28, TorsoRings), Mat.TRS(bodyCentre, Quaternion.Identity, bodyRadii), (p, n) => TorsoColour(s, at, p, n), p => torso(p.Y));
        var pocket = PocketAt(s, at);
        sb.Add(MeshKit.Box(1f), Mat.TRS(pocket, Quaternion.Identity, new Vector3(0.34f, 0.3f, 0.08f)), Color.Lerp(s.Main, Palette.White, 0.45f), BoneIndex(GuestSkeleton.Chest));

        // neck: chest → neck → head
        var neck = Chain(new[]
        {
            (BoneIndex(GuestSkeleton.Chest), 0f), (BoneIndex(GuestSkeleton.Neck), at[GuestSkeleton.Neck].Y), (head, at[GuestSkeleton.Head].Y),
        }, 0.1f);
        float neckBottom = at[GuestSkeleton.Neck].Y - 0.25f, neckTop = c.Y - 0.2f;
        sb.Add(MeshKit.SegmentedCapsule(0.42f, neckTop - neckBottom, 16, 3, 4),
            Mat.TRS(new Vector3(0f, (neckBottom + neckTop) * 0.5f, 0f), Quaternion.Identity, Vector3.One), (_, _) => s.Skin, p => neck(p.Y));

        // head, ears and nose; the chin follows the jaw
        sb.Add(MeshKit.Sphere(1f, 28, 18), Mat.TRS(c, Quaternion.Identity, r), (p, n) => HeadColour(s, c, p, n), p => HeadWeight(s, at, p));
        for (int side = -1; side <= 1; side += 2)
            sb.Add(MeshKit.Sphere(1f, 12, 8), Mat.TRS(c + new Vector3(side * r.X * 0.97f, 0f, -0.05f), Quaternion.Identity, new Vector3(0.14f, 0.24f, 0.18f)), s.Skin * 0.96f + Blush * 0.04f, head);
        sb.Add(MeshKit.Sphere(1f, 14, 10), Mat.TRS(OnFace(s, at, 0f, -0.1f * r.Y, 0.04f, out _), Quaternion.Identity, new Vector3(0.17f, 0.14f, 0.13f)),
            Color.Lerp(s.Skin, Blush, 0.35f), head);
        AddHeadwear(sb, s, at, head);

        // arms and mittens, legs and shoes
        for (int side = -1; side <= 1; side += 2)
        {
            bool left = side < 0;
            string shoulder = left ? GuestSkeleton.ShoulderL : GuestSkeleton.ShoulderR, upper = left ? GuestSkeleton.UpperArmL : GuestSkeleton.UpperArmR;
            string fore = left ? GuestSkeleton.ForearmL : GuestSkeleton.ForearmR, hand = left ? GuestSkeleton.HandL : GuestSkeleton.HandR;
            Limb(sb, at, shoulder, upper, fore, hand, s.ArmRadius, 10, (_, _) => s.Main);
            var mitten = s.Hat == Headwear.ChefHat ? s.Trim : s.Skin;
            var dir = ArmDirection(s, side);
            var hc = HandCentre(s, at, side);
            float hr = HandRadius(s);
            sb.Add(MeshKit.Sphere(1f, 14, 10), Mat.TRS(hc, Quaternion.Identity, new Vector3(hr, hr * 1.1f, hr * 0.9f)), mitten, BoneIndex(hand));
            sb.Add(MeshKit.Sphere(1f, 10, 6), Mat.TRS(hc + new Vector3(-side * hr * 0.35f, -dir.Y * hr * 0.1f, hr * 0.75f), Quaternion.Identity, new Vector3(hr * 0.42f)), mitten, BoneIndex(hand));

            string hip = GuestSkeleton.Hips, thigh = left ? GuestSkeleton.ThighL : GuestSkeleton.ThighR;
            string shin = left ? GuestSkeleton.ShinL : GuestSkeleton.ShinR, foot = left ? GuestSkeleton.FootL : GuestSkeleton.FootR;
            Limb(sb, at, hip, thigh, shin, foot, s.LegRadius, 8, (_, _) => s.Legs);
            var f = at[foot];
            sb.Add(MeshKit.Sphere(1f, 14, 8), Mat.TRS(new Vector3(f.X, 0.17f, 0.16f), Quaternion.Identity, new Vector3(s.LegRadius + 0.1f, 0.18f, 0.45f)),
                (p, _) => p.Y < 0.07f ? Color.Lerp(s.Shoes, Palette.White, 0.7f) : s.Shoes, BoneIndex(foot));
        }
        return sb.Build("GuestBody");
    }

    /// <summary>
    /// A limb from its first bone's joint to its last bone's joint, as one capsule along the line; weighted along
    /// it from the parent (inside the body) through the two limb bones to the end bone (inside the hand or shoe).
    /// </summary>
    static void Limb(SkinBuilder sb, Dictionary<string, Vector3> at, string parent, string a, string b, string end, float radius, int rings, Func<Vector3, Vector3, Color> colour)
    {
        Vector3 start = at[a], bend = at[b], tip = at[end];
        float length = Vector3.Distance(start, tip);
        var dir = (tip - start) / length;
        var weight = Chain(new[]
        {
            (BoneIndex(parent), 0f), (BoneIndex(a), 0f), (BoneIndex(b), Vector3.Distance(start, bend)), (BoneIndex(end), length),
        }, 0.12f);
        var place = Mat.TRS((start + tip) * 0.5f, Quat.FromToRotation(Vector3.UnitY, dir), Vector3.One);
        sb.Add(MeshKit.SegmentedCapsule(radius, length + 2f * radius, 14, 4, rings), place, colour, p => weight(Vector3.Dot(p - start, dir)));
    }

    /// <summary>
    /// Weights along a chain of bones by one coordinate: each bone from its joint on, blended with the one before
    /// over a span around the joint that reaches at most halfway to the neighbouring joints.
    /// </summary>
    static Func<float, BoneWeight> Chain((int bone, float at)[] joints, float blend = 0.22f)
    {
        var half = new float[joints.Length];
        for (int k = 1; k < joints.Length; k++)
        {
            float gap = blend;
            if (k > 1) gap = MathF.Min(gap, (joints[k].at - joints[k - 1].at) * 0.5f);
            if (k + 1 < joints.Length) gap = MathF.Min(gap, (joints[k + 1].at - joints[k].at) * 0.5f);
            half[k] = MathF.Max(gap, 0.02f);
        }
        return x =>
        {
            if (joints.Length == 1) return BoneWeight.Single(joints[0].bone);
            int k = 1;
            for (int j = 2; j < joints.Length; j++) if (MathF.Abs(x - joints[j].at) < MathF.Abs(x - joints[k].at)) k = j;
            return SkinBuilder.Blend(joints[k - 1].bone, joints[k].bone, SkinBuilder.Step(x, joints[k].at, half[k]));
        };
    }

    /// <summary>The head's weights: all on the head, but the chin below the mouth partly on the jaw.</summary>
    static BoneWeight HeadWeight(Look s, Dictionary<string, Vector3> at, Vector3 p)
    {
        var l = p - HeadCentre(s, at);
        float below = SkinBuilder.Step(MouthY(s) - l.Y, 0.12f, 0.12f);
        float front = SkinBuilder.Step(l.Z / s.HeadRadii.Z, 0.35f, 0.2f);
        return SkinBuilder.Blend(BoneIndex(GuestSkeleton.Head), BoneIndex(GuestSkeleton.Jaw), 0.7f * below * front);
    }

    /// <summary>
    /// The clothes' colours. Their edges follow the torso's rings and meridians (height and the angle round the
    /// body), so that each edge blurs across one row of the mesh only.
    /// </summary>
    static Color TorsoColour(Look s, Dictionary<string, Vector3> at, Vector3 p, Vector3 n)
    {
        float h = s.BodyHeight;
        float around = MathF.Abs(MathF.Atan2(p.X / s.BodyWidth, p.Z / s.BodyDepth)) * 180f / MathF.PI; // 0 at the front
        float up = (p.Y - BodyCentreY(s)) / (h * 0.5f); // −1 at the bottom, 1 at the top
        switch (s.Hat)
        {
            case Headwear.ChefHat:
                // a white apron on the front and a white collar
                if (up > 0.86f) return s.Trim;
                return around < 48f && up > -0.8f && up < 0.35f ? s.Trim : s.Main;
            case Headwear.BigHair:
            {
                // bold stripes round the shirt, two rows of the mesh each
                int ring = (int)MathF.Round((MathF.Asin(Math.Clamp(up, -1f, 1f)) / MathF.PI + 0.5f) * TorsoRings);
                return ring / 2 % 2 == 0 ? s.Trim : s.Main;
            }
            default:
                // a yellow belly
                return around < 40f && up > -0.7f && up < 0.2f ? s.Trim : s.Main;
        }
    }

    static Color HeadColour(Look s, Vector3 centre, Vector3 p, Vector3 n)
    {
        var l = p - centre;
        var r = s.HeadRadii;
        // hair at the back of the head below any hat, rosy cheeks at the front
        if (s.Hat != Headwear.BigHair && n.Z < -0.25f && l.Y > -0.35f * r.Y) return s.Hair;
        float cheek = 0f;
        for (int side = -1; side <= 1; side += 2)
        {
            var d = new Vector2((l.X - side * 0.56f * r.X) / (0.2f * r.X), (l.Y + 0.2f * r.Y) / (0.16f * r.Y));
            if (n.Z > 0.2f) cheek = MathF.Max(cheek, 1f - d.Length());
        }
        return Color.Lerp(s.Skin, Blush, Math.Clamp(cheek, 0f, 1f) * 0.7f);
    }

    /// <summary>The breast pocket on the chest's front, on the guest's left.</summary>
    static Vector3 PocketAt(Look s, Dictionary<string, Vector3> at)
    {
        float x = -0.2f * s.BodyWidth, y = at[GuestSkeleton.Chest].Y + 0.08f * s.BodyHeight;
        float ex = x / (s.BodyWidth * 0.5f), ey = (y - BodyCentreY(s)) / (s.BodyHeight * 0.5f);
        float z = s.BodyDepth * 0.5f * MathF.Sqrt(MathF.Max(1f - ex * ex - ey * ey, 0.02f));
        return new Vector3(x, y, z);
    }

    /// <summary>The chef's hat, the mop of hair, or the cap and glasses: all rigid on the head.</summary>
    static void AddHeadwear(SkinBuilder sb, Look s, Dictionary<string, Vector3> at, int head)
    {
        var c = HeadCentre(s, at);
        var r = s.HeadRadii;
        switch (s.Hat)
        {
            case Headwear.ChefHat:
            {
                float bandBottom = c.Y + 0.45f * r.Y, bandHeight = 0.42f;
                var band = new Vector3(0.9f * r.X, bandHeight, 0.9f * r.Z);
                sb.Add(MeshKit.Cylinder(1f, 1f, 28), Mat.TRS(new Vector3(c.X, bandBottom + bandHeight * 0.5f, c.Z), Quaternion.Identity, band), s.Trim, head);
                sb.Add(MeshKit.Torus(1f, 0.06f, 28, 6), Mat.TRS(new Vector3(c.X, bandBottom + 0.1f, c.Z), Quaternion.Identity, new Vector3(band.X + 0.02f, 1f, band.Z + 0.02f)), s.Main, head);
                sb.Add(MeshKit.Lumpy(MeshKit.Sphere(1f, 20, 12), 3, 0.08f, 2.2f),
                    Mat.TRS(new Vector3(c.X, bandBottom + bandHeight + 0.18f, c.Z), Quaternion.Identity, new Vector3(r.X * 1.1f, 0.5f, r.Z * 1.1f)), s.Trim, head);
                break;
            }
            case Headwear.BigHair:
                sb.Add(MeshKit.Lumpy(MeshKit.Sphere(1f, 24, 14), 7, 0.07f, 3f),
                    Mat.TRS(c + new Vector3(0f, 0.25f, -0.16f), Quaternion.Identity, new Vector3(1.14f * r.X, 0.95f * r.Y, 1.05f * r.Z)), s.Hair, head);
                break;
            default:
            {
                sb.Add(MeshKit.Sphere(1f, 28, 14), Mat.TRS(c + new Vector3(0f, 0.38f * r.Y, -0.02f), Quaternion.Identity, new Vector3(1.05f * r.X, 0.62f * r.Y, 1.05f * r.Z)), s.Main, head);
                sb.Add(MeshKit.Sphere(1f, 10, 6), Mat.TRS(c + new Vector3(0f, 1.0f * r.Y, -0.02f), Quaternion.Identity, new Vector3(0.12f)), s.Trim, head);
                sb.Add(MeshKit.Cylinder(1f, 0.07f, 28), Mat.TRS(c + new Vector3(0f, 0.42f * r.Y, 0.82f * r.Z), Quat.Euler(12f, 0f, 0f), new Vector3(0.66f * r.X, 1f, 0.52f * r.Z)), s.Trim, head);
                // round glasses over the eyes, with a bridge and arms back to the ears
                var ink = Ink;
                for (int side = -1; side <= 1; side += 2)
                {
                    var rim = OnFace(s, at, side * EyeX(s), EyeY(s), 0.14f, out _);
                    sb.Add(MeshKit.Torus(0.24f, 0.04f, 24, 6), Mat.TRS(rim, Quat.Euler(90f, 0f, 0f), Vector3.One), ink, head);
                    var ear = c + new Vector3(side * r.X * 0.98f, EyeY(s), 0f);
                    var from = rim + new Vector3(side * 0.24f, 0f, 0f);
                    var mid = (from + ear) * 0.5f;
                    sb.Add(MeshKit.Box(1f), Mat.TRS(mid, Quat.FromToRotation(Vector3.UnitZ, from - ear), new Vector3(0.05f, 0.05f, Vector3.Distance(from, ear))), ink, head);
                }
                var bridge = OnFace(s, at, 0f, EyeY(s), 0.16f, out _);
                sb.Add(MeshKit.Box(1f), Mat.TRS(bridge, Quaternion.Identity, new Vector3(2f * EyeX(s) - 0.48f, 0.05f, 0.05f)), ink, head);
                break;
            }
        }
    }
}
