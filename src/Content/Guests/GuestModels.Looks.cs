using System.Numerics;
using Engine;

namespace Restaurant.Content;

public static partial class GuestModels
{
    /// <summary>What a guest wears on its head.</summary>
    enum Headwear { ChefHat, BigHair, CapAndGlasses }

    /// <summary>
    /// A guest's proportions and colours. Heights build up from the floor: the ankles, the legs, the round body
    /// (which hides the hips), a short neck and the big head; the body's depth and the head's width stay within
    /// what the routes keep clear.
    /// </summary>
    sealed record Look(
        float LegLength, float BodyHeight, float BodyWidth, float BodyDepth, Vector3 HeadRadii,
        float ArmLength, float ArmRadius, float ArmAngle, float LegRadius, Vector2 EyeSize,
        Color Main, Color Trim, Color Skin, Color Legs, Color Shoes, Color Hair, Headwear Hat);

    const float AnkleY = 0.3f;

    static readonly Color Ink = Color.FromHex("#2B2233");
    static readonly Color Lips = Color.FromHex("#7A2234");
    static readonly Color Tongue = Color.FromHex("#F06C7E");

    static Look LookOf(Character.CharacterID id) => id switch
    {
        // tall and thin, in a green striped shirt under a big green mop of hair
        Character.CharacterID.Character_B => new Look(1.15f, 2.0f, 1.7f, 1.4f, new Vector3(0.9f, 1.0f, 0.88f),
            1.35f, 0.2f, 20f, 0.22f, new Vector2(0.15f, 0.24f),
            Palette.Green, Palette.Mint, Color.FromHex("#C98E62"), Color.FromHex("#2F4A7A"), Palette.Yellow, Color.FromHex("#1FA34A"), Headwear.BigHair),
        // small and wide, in purple with a yellow belly, a purple cap with a yellow peak, and round glasses
        Character.CharacterID.Character_C => new Look(0.7f, 1.6f, 2.5f, 1.6f, new Vector3(1.05f, 0.95f, 0.95f),
            1.0f, 0.25f, 42f, 0.3f, new Vector2(0.14f, 0.16f),
            Color.FromHex("#8A4FE0"), Palette.Yellow, Color.FromHex("#F7D8C0"), Palette.Yellow, Color.FromHex("#8A4FE0"), Color.FromHex("#5B3A1E"), Headwear.CapAndGlasses),
        // round, in a red jacket with a white apron and a tall white chef's hat
        _ => new Look(0.9f, 1.9f, 2.3f, 1.6f, new Vector3(1.05f, 1.0f, 0.95f),
            1.15f, 0.24f, 38f, 0.28f, new Vector2(0.17f, 0.2f),
            Palette.Red, Palette.White, Color.FromHex("#FFCFA8"), Palette.Dark, Palette.Red, Color.FromHex("#6B3B22"), Headwear.ChefHat),
    };

    static float HipY(Look s) => AnkleY + s.LegLength;
    static float BodyBottom(Look s) => HipY(s) - 0.35f;
    static float BodyTop(Look s) => BodyBottom(s) + s.BodyHeight;
    static float BodyCentreY(Look s) => BodyBottom(s) + s.BodyHeight * 0.5f;

    /// <summary>The way the arm hangs from the shoulder on a side (−1 left, +1 right): down and a little out.</summary>
    static Vector3 ArmDirection(Look s, int side)
    {
        float a = s.ArmAngle * MathF.PI / 180f;
        return new Vector3(side * MathF.Sin(a), -MathF.Cos(a), 0f);
    }

    /// <summary>Every bone's rest position in the model's space.</summary>
    static Dictionary<string, Vector3> RestPositions(Look s)
    {
        float hip = HipY(s), bottom = BodyBottom(s), h = s.BodyHeight, top = BodyTop(s);
        var at = new Dictionary<string, Vector3>
        {
            [GuestSkeleton.Root] = Vector3.Zero,
            [GuestSkeleton.Hips] = new(0f, hip, 0f),
            [GuestSkeleton.Spine] = new(0f, bottom + 0.4f * h, 0f),
            [GuestSkeleton.Chest] = new(0f, bottom + 0.66f * h, 0f),
            [GuestSkeleton.Neck] = new(0f, top - 0.12f, 0f),
            [GuestSkeleton.Head] = new(0f, top + 0.1f, 0f),
        };
        var centre = at[GuestSkeleton.Head] + new Vector3(0f, 0.8f * s.HeadRadii.Y, 0f);
        at[GuestSkeleton.Jaw] = centre + new Vector3(0f, -0.2f * s.HeadRadii.Y, 0.1f * s.HeadRadii.Z);
        for (int side = -1; side <= 1; side += 2)
        {
            bool left = side < 0;
            var dir = ArmDirection(s, side);
            var shoulder = new Vector3(side * 0.34f * s.BodyWidth, bottom + 0.8f * h, 0f);
            var upper = new Vector3(side * 0.42f * s.BodyWidth, bottom + 0.78f * h, 0f);
            var fore = upper + dir * (0.52f * s.ArmLength);
            var hand = fore + dir * (0.48f * s.ArmLength);
            at[left ? GuestSkeleton.ShoulderL : GuestSkeleton.ShoulderR] = shoulder;
            at[left ? GuestSkeleton.UpperArmL : GuestSkeleton.UpperArmR] = upper;
            at[left ? GuestSkeleton.ForearmL : GuestSkeleton.ForearmR] = fore;
            at[left ? GuestSkeleton.HandL : GuestSkeleton.HandR] = hand;

            var thigh = new Vector3(side * 0.22f * s.BodyWidth, hip - 0.05f, 0f);
            at[left ? GuestSkeleton.ThighL : GuestSkeleton.ThighR] = thigh;
            at[left ? GuestSkeleton.ShinL : GuestSkeleton.ShinR] = new Vector3(thigh.X, (thigh.Y + AnkleY) * 0.5f, 0f);
            at[left ? GuestSkeleton.FootL : GuestSkeleton.FootR] = new Vector3(thigh.X, AnkleY, 0f);
        }
        return at;
    }

    static Vector3 HeadCentre(Look s, Dictionary<string, Vector3> at) => at[GuestSkeleton.Head] + new Vector3(0f, 0.8f * s.HeadRadii.Y, 0f);

    static float HandRadius(Look s) => s.ArmRadius * 1.3f;

    static Vector3 HandCentre(Look s, Dictionary<string, Vector3> at, int side)
        => at[side < 0 ? GuestSkeleton.HandL : GuestSkeleton.HandR] + ArmDirection(s, side) * (HandRadius(s) * 0.8f);

    /// <summary>A point on the front of the head's ellipsoid at (x, y) from its centre, pushed out by <paramref name="lift"/>.</summary>
    static Vector3 OnFace(Look s, Dictionary<string, Vector3> at, float x, float y, float lift, out Vector3 normal)
    {
        var r = s.HeadRadii;
        float q = 1f - (x * x) / (r.X * r.X) - (y * y) / (r.Y * r.Y);
        float z = r.Z * MathF.Sqrt(MathF.Max(q, 0.02f));
        normal = Vector3.Normalize(new Vector3(x / (r.X * r.X), y / (r.Y * r.Y), z / (r.Z * r.Z)));
        return HeadCentre(s, at) + new Vector3(x, y, z) + normal * lift;
    }

    static float MouthY(Look s) => -0.38f * s.HeadRadii.Y;
    static float EyeY(Look s) => 0.1f * s.HeadRadii.Y;
    static float EyeX(Look s) => 0.36f * s.HeadRadii.X;

    static Vector3 MouthCentre(Look s, Dictionary<string, Vector3> at) => OnFace(s, at, 0f, MouthY(s), 0f, out _);
}
