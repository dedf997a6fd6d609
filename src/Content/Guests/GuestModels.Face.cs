using System.Numerics;
using Engine;

namespace Restaurant.Content;

public static partial class GuestModels
{
    /// <summary>
    /// The eyes: a white, a dark pupil and a glint each, sitting on the front of the head and skinned to it.
    /// "blink" (at 100) squeezes each eye to a thin line a little below its middle.
    /// </summary>
    static Mesh EyesMesh(Look s, Dictionary<string, Vector3> at)
    {
        var sb = new SkinBuilder();
        int head = BoneIndex(GuestSkeleton.Head);
        var centres = new Vector3[2];
        var size = s.EyeSize;
        for (int k = 0; k < 2; k++)
        {
            int side = k == 0 ? -1 : 1;
            var eye = OnFace(s, at, side * EyeX(s), EyeY(s), -0.02f, out var n);
            centres[k] = eye;
            var turn = Quat.FromToRotation(Vector3.UnitZ, n);
            sb.Add(MeshKit.Sphere(1f, 16, 10), Mat.TRS(eye, turn, new Vector3(size.X, size.Y, 0.1f)), Palette.White, head);
            var pupil = eye + n * 0.075f + new Vector3(-side * 0.015f, -0.01f, 0f);
            sb.Add(MeshKit.Sphere(1f, 12, 8), Mat.TRS(pupil, turn, new Vector3(size.X * 0.6f, size.Y * 0.62f, 0.05f)), Ink, head);
            sb.Add(MeshKit.Sphere(1f, 6, 4), Mat.TRS(pupil + n * 0.04f + new Vector3(0.035f, 0.05f, 0f) * (size.Y / 0.2f), Quaternion.Identity, new Vector3(0.035f)), Palette.White, head);
        }
        var mesh = sb.Build("GuestEyes");
        var v = mesh.Vertices;
        var blink = new Vector3[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            var eye = centres[v[i].X < 0f ? 0 : 1];
            float closed = eye.Y - 0.25f * size.Y + (v[i].Y - eye.Y) * 0.08f;
            blink[i] = new Vector3(0f, closed - v[i].Y, 0f);
        }
        mesh.AddBlendShapeFrame(GuestSkeleton.Blink, 100f, blink);
        return mesh;
    }

    /// <summary>How the mouth's lens is drawn: the bend of its middle line, its lips' opening, its width and shift.</summary>
    readonly record struct MouthPose(float Curve, float OpenUp, float OpenDown, float Width, float Shift);

    static readonly MouthPose RestMouth = new(0.05f, 0f, 0f, 1f, 0f);

    const int MouthColumns = 20, MouthRows = 6;

    /// <summary>
    /// The mouth: a thin dark lens on the face, lips at its edges and the tongue low inside, skinned like the face
    /// beneath it. Its blend shapes redraw the lens: "smile" lifts the corners and parts the lips a little, "frown"
    /// drops the corners, "mouthOpen" opens it wide and round, "chew" opens it a little and pushes it sideways.
    /// </summary>
    static Mesh MouthMesh(Look s, Dictionary<string, Vector3> at)
    {
        var b = new MeshKit.Builder();
        var rest = MouthPoints(s, at, RestMouth, out var normals);
        for (int j = 0; j <= MouthRows; j++)
            for (int i = 0; i <= MouthColumns; i++)
                b.Add(rest[j * (MouthColumns + 1) + i], normals[j * (MouthColumns + 1) + i], new Vector2((float)i / MouthColumns, (float)j / MouthRows));
        int stride = MouthColumns + 1;
        for (int j = 0; j < MouthRows; j++)
            for (int i = 0; i < MouthColumns; i++)
            {
                int a = j * stride + i;
                b.Quad(a, a + 1, a + 1 + stride, a + stride);
            }
        var mesh = b.Build("GuestMouth");
        var colours = new Color[rest.Length];
        var weights = new BoneWeight[rest.Length];
        for (int j = 0; j <= MouthRows; j++)
            for (int i = 0; i <= MouthColumns; i++)
            {
                float v = j / (float)MouthRows * 2f - 1f;
                int k = j * stride + i;
                colours[k] = v < -0.35f ? Tongue : Lips;
                weights[k] = HeadWeight(s, at, rest[k]);
            }
        mesh.Colors = colours;
        mesh.BoneWeights = weights;

        void Shape(string name, MouthPose pose)
        {
            var p = MouthPoints(s, at, pose, out _);
            var d = new Vector3[p.Length];
            for (int i = 0; i < p.Length; i++) d[i] = p[i] - rest[i];
            mesh.AddBlendShapeFrame(name, 100f, d);
        }
        Shape(GuestSkeleton.Smile, new MouthPose(0.2f, 0.02f, 0.07f, 1.12f, 0f));
        Shape(GuestSkeleton.Frown, new MouthPose(-0.14f, 0f, 0.02f, 0.9f, 0f));
        Shape(GuestSkeleton.MouthOpen, new MouthPose(0.02f, 0.06f, 0.3f, 0.78f, 0f));
        Shape(GuestSkeleton.Chew, new MouthPose(0.04f, 0.02f, 0.11f, 0.84f, 0.07f));
        return mesh;
    }

    /// <summary>The mouth's grid for a pose, laid on the face just in front of the head's surface.</summary>
    static Vector3[] MouthPoints(Look s, Dictionary<string, Vector3> at, MouthPose pose, out Vector3[] normals)
    {
        float halfWidth = 0.34f * s.HeadRadii.X, height = 0.045f, my = MouthY(s);
        var points = new Vector3[(MouthColumns + 1) * (MouthRows + 1)];
        normals = new Vector3[points.Length];
        for (int j = 0; j <= MouthRows; j++)
            for (int i = 0; i <= MouthColumns; i++)
            {
                float u = i / (float)MouthColumns * 2f - 1f, v = j / (float)MouthRows * 2f - 1f;
                float lens = 1f - u * u;
                float open = v > 0f ? height * lens + pose.OpenUp * lens : height * lens + pose.OpenDown * lens;
                float x = u * halfWidth * pose.Width + pose.Shift;
                float y = my + pose.Curve * u * u + v * (open + 0.006f);
                int k = j * (MouthColumns + 1) + i;
                points[k] = OnFace(s, at, x, y, 0.02f, out normals[k]);
            }
        return points;
    }
}
