using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// Gives a run of cameras a light direction of their own: once <see cref="afterCamera"/> has drawn, the global light
/// direction becomes <see cref="lightDirection"/>; once <see cref="untilCamera"/> has drawn, it goes back to
/// <see cref="sceneLightDirection"/>. Cameras that look at their content from the other side of the world (the
/// tray's) would otherwise see every surface from its unlit back.
/// </summary>
public class CameraLightOverride : ScriptBehaviour
{
    public Camera? afterCamera;
    public Camera? untilCamera;
    public Vector4 lightDirection;
    public Vector4 sceneLightDirection;

    static readonly int LightDirID = Shader.PropertyToID("_LightDir");

    protected override void OnPostRender(Camera camera)
    {
        if (camera == afterCamera) Shader.SetGlobalVector(LightDirID, lightDirection);
        else if (camera == untilCamera) Shader.SetGlobalVector(LightDirID, sceneLightDirection);
    }

    // every frame starts with the scene's light, whichever cameras drew last time
    protected override void LateUpdate() => Shader.SetGlobalVector(LightDirID, sceneLightDirection);

    protected override void OnDisable() => Shader.SetGlobalVector(LightDirID, sceneLightDirection);
}
