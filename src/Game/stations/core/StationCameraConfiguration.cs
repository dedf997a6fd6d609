using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>The pose the main camera has while a station is current, with conversions seen from that pose.</summary>
[Serializable]
public class StationCameraConfiguration
{
    public Transform? cameraTransform;

    static Camera? MainCamera => Camera.Main;

    /// <summary>A viewport point at the depth of <paramref name="depthPos"/> as the main camera would see it from the pose.</summary>
    public Vector3 StationViewportToWorldPoint(Vector2 viewportPos, Vector3 depthPos)
    {
        var cam = MainCamera;
        if (cam == null || cameraTransform == null) return depthPos;
        var t = cam.Transform;
        var oldPos = t.Position;
        var oldRot = t.Rotation;
        t.SetPositionAndRotation(cameraTransform.Position, cameraTransform.Rotation);
        float depth = t.InverseTransformPoint(depthPos).Z;
        var world = cam.ViewportToWorldPoint(new Vector3(viewportPos, depth));
        t.SetPositionAndRotation(oldPos, oldRot);
        return world;
    }

    /// <summary>A screen point as the main camera would see <paramref name="pos"/> from the pose.</summary>
    public Vector3 WorldToScreenPoint(Vector3 pos)
    {
        var cam = MainCamera;
        if (cam == null || cameraTransform == null) return pos;
        var view = Mat.Inverse(Mat.TRS(cameraTransform.Position, cameraTransform.Rotation, Vector3.One));
        var camSpace = Vector3.Transform(pos, view);
        var clip = Vector4.Transform(new Vector4(camSpace, 1f), cam.ProjectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3((clip.X / w + 1f) * 0.5f * cam.PixelWidth, (clip.Y / w + 1f) * 0.5f * cam.PixelHeight, clip.Z);
    }
}
