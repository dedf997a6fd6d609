/*
 * Draws a texture over the whole of a target with a material, by sending one quad through the mesh
 * path. Blit picks the target (a render texture, the screen's picture while cameras draw, or the
 * window), sets its own projection and view, draws, then restores the default state. The quad,
 * copy material and property block are kept and reused by later blits. The projection and view
 * fields are shared with DrawCameraNow, which sets them again before its own draws.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Backends.Raylib;

/// <summary>Blits and read-back.</summary>
public sealed partial class RaylibRenderBackend : IOffscreenRenderer
{
    Mesh? _blitQuad;
    Material? _copyMaterial;
    readonly MaterialPropertyBlock _blitBlock = new();
    static readonly int MainTexProperty = Shader.PropertyToID("_MainTex");

    /// <summary>
    /// Built on first use; each corner's position equals its texture coordinate, so the unit square
    /// shows the source exactly once.
    /// </summary>
    Mesh BlitQuad
    {
        get
        {
            if (_blitQuad != null) return _blitQuad;
            _blitQuad = new Mesh("blit quad")
            {
                Vertices = new[] { new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 1, 0), new Vector3(1, 0, 0) },
                Uv = new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) },
                Colors = new[] { Engine.Color.White, Engine.Color.White, Engine.Color.White, Engine.Color.White },
                Normals = new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ },
                Triangles = new[] { 0, 1, 2, 0, 2, 3 },
            };
            _blitQuad.RecalculateBounds();
            return _blitQuad;
        }
    }

    public void Blit(Texture source, RenderTexture? destination, Material? material)
    {
        if (!_initialised) Initialise();
        material ??= _copyMaterial ??= new Material(Shader.Find("Unlit")) { Name = "blit copy" };
        int w, h;
        GpuRenderTexture? antiAliased = null;
        if (destination != null)
        {
            var rt = BeginTargetDrawing(destination, out antiAliased);
            RL.BeginTextureMode(rt);
            w = rt.Texture.Width; h = rt.Texture.Height;
        }
        else if (_hasScreenTarget)
        {
            // while cameras draw, the screen is the picture they draw into (reduced resolution or multisampled)
            RL.BeginTextureMode(_screenTarget);
            w = _screenTarget.Texture.Width; h = _screenTarget.Texture.Height;
        }
        else { w = Math.Max(1, RL.GetRenderWidth()); h = Math.Max(1, RL.GetRenderHeight()); }
        try
        {
            RL.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
            try
            {
                Rlgl.Viewport(0, 0, w, h);
                // x and y 0..1 over the whole target, no depth
                _projection = new Matrix4x4(2, 0, 0, 0, 0, 2, 0, 0, 0, 0, 1, 0, -1, -1, 0, 1);
                // With identity view and model, the projection alone places the quad: x = 0 goes
                // to 2·0 − 1 = −1 and x = 1 to 1, the clip space edges.
                _view = Matrix4x4.Identity;
                ForgetState();
                _blitBlock.Clear();
                // Set in the block, which takes precedence over the material, so the source wins
                // over the material's own main texture.
                _blitBlock.Properties.SetTexture(MainTexProperty, source);
                var gpu = EnsureMesh(BlitQuad);
                // Both finally blocks still run on this return, so state and target are restored
                // though nothing was drawn.
                if (gpu == null) return;
                DrawMeshNow(gpu, 0, ProgramFor(material.Shader), material, _blitBlock, Matrix4x4.Identity, blit: true);
            }
            finally
            {
                EndRawDrawing();
                RL.EndMode3D();
                SetDefaultState();
                RestoreDefaultState();
            }
        }
        finally
        {
            // The window has no texture mode to end, so its viewport is reset by hand; before any
            // frame has set the screen size, w and h stand in.
            if (destination != null || _hasScreenTarget) RL.EndTextureMode();
            else Rlgl.Viewport(0, 0, _screenW > 0 ? _screenW : w, _screenH > 0 ? _screenH : h);
            EndTargetDrawing(antiAliased);
        }
    }

    bool IOffscreenRenderer.ReadPixels(RenderTexture source, Engine.Texture2D destination, bool opaque) => ReadPixels(source, destination, opaque);

    /// <summary>While set, every draw uses this shader instead of its material's (with the material's properties).</summary>
    Shader? _replacementShader;
}
