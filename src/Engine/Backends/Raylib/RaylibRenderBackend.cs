using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;

namespace Engine.Backends.Raylib;

/// <summary>
/// Executes the engine's frame with Raylib: meshes (their changed streams) and textures uploaded when first drawn
/// after a change, each camera's
/// draw list (collected and sorted by <see cref="RenderPipeline"/>) drawn in its order into the screen or the
/// camera's target texture (viewport, clear mode), the screen's picture at a reduced scale or multisampled when
/// asked, then the GUI pass through <see cref="IDraw2D"/>, captures, and the picture shown.
/// </summary>
/// <remarks>
/// Our space is left-handed (z forward). The view matrix handed to GL is ours followed by a z flip, and the
/// projection starts with the same flip, so clip space is unchanged. Screen winding is unchanged too, which
/// makes our front faces (clockwise on screen) GL's back faces: culling our back faces means culling GL's front.
/// </remarks>
public sealed partial class RaylibRenderBackend : IRenderBackend, IDisposable
{
    public const int TransparentQueue = RenderQueues.Transparent;
    const int GlCullBack = 1;

    static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    readonly RaylibDraw2D _draw2D;
    RenderTexture2D _scaledTarget;
    bool _hasScaledTarget;

    // the multisampled picture the screen's cameras draw into when anti-aliasing is on, resolved before the GUI
    uint _msaaFbo, _msaaColor, _msaaDepth;
    int _msaaW, _msaaH, _msaaSamples;
    bool _msaaRefused;

    /// <summary>Where cameras without a target texture draw this frame, when that is not the window.</summary>
    RenderTexture2D _screenTarget;
    bool _hasScreenTarget;
    bool _initialised;
    bool _disposed;

    /// <summary>Width and height of the window's framebuffer this frame.</summary>
    int _screenW, _screenH;

    public RaylibRenderBackend()
    {
        _draw2D = new RaylibDraw2D(this);
    }

    /// <summary>Compiles every shader of the library and installs the font loader. Needs an open window.</summary>
    public void Initialise()
    {
        if (_initialised) return;
        _initialised = true;
        CompileLibrary();
        Font.ResetDefault();
        Font.Realizer = RealizeFont;
    }

    /// <summary>Called with the finished picture before it is shown (the window's framebuffer is still readable).</summary>
    public event Action? BeforePresent;

    /// <summary>Between BeginDrawing and EndDrawing.</summary>
    bool _drawing;
    bool _scaled, _msaa;

    public void BeginFrame(EngineContext context)
    {
        if (!_initialised) Initialise();
        var screen = context.Screen;
        // the backend adds its figures to the frame's (the pipeline resets them at the start of its frame)
        _stats = context.RenderStats;
        Sweep();
        _screenW = Math.Max(1, RL.GetRenderWidth());
        _screenH = Math.Max(1, RL.GetRenderHeight());

        RL.BeginDrawing();
        _drawing = true;
        RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        bool scaled = screen.RenderScale < 0.999f;
        if (scaled) EnsureScaledTarget(screen.RenderScale);
        else ReleaseScaledTarget();
        if (scaled)
        {
            RL.BeginTextureMode(_scaledTarget);
            RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            RL.EndTextureMode();
        }

        int samples = MultisampleCount(screen.AntiAliasing);
        if (samples > 1) EnsureMultisampleTarget(scaled ? _scaledTarget.Texture.Width : _screenW, scaled ? _scaledTarget.Texture.Height : _screenH, samples);
        else ReleaseMultisampleTarget();
        bool msaa = _msaaFbo != 0;
        _scaled = scaled;
        _msaa = msaa;
        _hasScreenTarget = msaa || scaled;
        if (msaa)
        {
            _screenTarget = new RenderTexture2D { Id = _msaaFbo, Texture = new RlTexture { Width = _msaaW, Height = _msaaH } };
            RL.BeginTextureMode(_screenTarget);
            RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            RL.EndTextureMode();
        }
        else if (scaled) _screenTarget = _scaledTarget;
    }

    /// <summary>Resolves the multisampled picture and scales the reduced one up to the window, then starts 2D drawing on the window.</summary>
    public IDraw2D Begin2D(EngineContext context)
    {
        if (_msaa)
        {
            Rlgl.DrawRenderBatchActive();
            GlNative.ResolveMultisample(_msaaFbo, _scaled ? _scaledTarget.Id : 0u, _msaaW, _msaaH);
        }
        _hasScreenTarget = false;

        if (_scaled)
        {
            var t = _scaledTarget.Texture;
            RL.DrawTexturePro(t, new Rectangle(0, 0, t.Width, -t.Height), new Rectangle(0, 0, _screenW, _screenH), Vector2.Zero, 0f, new Raylib_cs.Color(255, 255, 255, 255));
        }

        _draw2D.BeginFrame(_screenW, _screenH);
        return _draw2D;
    }

    public void End2D() => _draw2D.EndFrame();

    /// <summary>Flushes the picture, lets <see cref="BeforePresent"/> read it (the host saves the captures asked for there) and shows it.</summary>
    public void EndFrame(bool completed)
    {
        _hasScreenTarget = false;
        if (!_drawing) return;
        try
        {
            if (completed)
            {
                Rlgl.DrawRenderBatchActive();
                BeforePresent?.Invoke();
            }
        }
        finally
        {
            _drawing = false;
            RL.EndDrawing();
            UnloadRetiredFonts();
        }
    }

    void EnsureScaledTarget(float scale)
    {
        int w = Math.Max(1, (int)MathF.Round(_screenW * Math.Clamp(scale, 0.1f, 1f)));
        int h = Math.Max(1, (int)MathF.Round(_screenH * Math.Clamp(scale, 0.1f, 1f)));
        if (_hasScaledTarget && _scaledTarget.Texture.Width == w && _scaledTarget.Texture.Height == h) return;
        ReleaseScaledTarget();
        _scaledTarget = RL.LoadRenderTexture(w, h);
        RL.SetTextureFilter(_scaledTarget.Texture, TextureFilter.Bilinear);
        _hasScaledTarget = true;
    }

    void ReleaseScaledTarget()
    {
        if (!_hasScaledTarget) return;
        RL.UnloadRenderTexture(_scaledTarget);
        _hasScaledTarget = false;
    }

    /// <summary>The driver's sample limit (asked once; -1 until then).</summary>
    int _maxSamples = -1;

    /// <summary>The sample count to use for a requested anti-aliasing level: 0 (off), or 2, 4 or 8 within the driver's limit.</summary>
    int MultisampleCount(int requested)
    {
        if (requested <= 1 || !GlNative.MultisampleAvailable) return 0;
        int n = requested >= 8 ? 8 : requested >= 4 ? 4 : 2;
        if (_maxSamples < 0) _maxSamples = GlNative.GetInteger(GlNative.GL_MAX_SAMPLES);
        int max = _maxSamples;
        while (n > max && n > 1) n /= 2;
        return n > 1 ? n : 0;
    }

    void EnsureMultisampleTarget(int w, int h, int samples)
    {
        if (_msaaFbo != 0 && _msaaW == w && _msaaH == h && _msaaSamples == samples) return;
        ReleaseMultisampleTarget();
        if (_msaaRefused) return;
        if (GlNative.CreateMultisampleTarget(w, h, samples, out _msaaFbo, out _msaaColor, out _msaaDepth))
        {
            _msaaW = w; _msaaH = h; _msaaSamples = samples;
            return;
        }
        // asked once: the picture is drawn without anti-aliasing from here on
        _msaaRefused = true;
        Log.Error($"the driver refused a {samples}-sample {w}x{h} framebuffer: drawing without anti-aliasing");
    }

    void ReleaseMultisampleTarget()
    {
        if (_msaaFbo == 0) return;
        GlNative.DeleteMultisampleTarget(_msaaFbo, _msaaColor, _msaaDepth);
        _stencilCleared.Remove(_msaaFbo);
        _msaaFbo = _msaaColor = _msaaDepth = 0;
        _msaaW = _msaaH = _msaaSamples = 0;
    }

    // ---- one camera ----
    /// <summary>Draws the camera's list into its target texture, or the screen's picture, within its viewport.</summary>
    public void DrawCamera(Camera cam, DrawList draws, Shader? replacementShader)
    {
        if (!_initialised) Initialise();
        if (_screenW <= 0) { _screenW = Math.Max(1, RL.GetRenderWidth()); _screenH = Math.Max(1, RL.GetRenderHeight()); }
        _replacementShader = replacementShader;
        try { DrawCameraNow(cam, draws); }
        finally { _replacementShader = null; }
    }

    void DrawCameraNow(Camera cam, DrawList draws)
    {
        bool scaled = _hasScreenTarget;
        bool toTexture = cam.TargetTexture != null;
        GpuRenderTexture? antiAliased = null;
        int tw, th;
        if (toTexture)
        {
            var rt = BeginTargetDrawing(cam.TargetTexture!, out antiAliased);
            RL.BeginTextureMode(rt);
            tw = rt.Texture.Width; th = rt.Texture.Height;
        }
        else if (scaled)
        {
            RL.BeginTextureMode(_screenTarget);
            tw = _screenTarget.Texture.Width; th = _screenTarget.Texture.Height;
        }
        else { tw = _screenW; th = _screenH; }

        var r = cam.Rect;
        int x0 = Math.Clamp((int)MathF.Round(r.X * tw), 0, tw), y0 = Math.Clamp((int)MathF.Round(r.Y * th), 0, th);
        int x1 = Math.Clamp((int)MathF.Round((r.X + r.Width) * tw), 0, tw), y1 = Math.Clamp((int)MathF.Round((r.Y + r.Height) * th), 0, th);
        int vw = x1 - x0, vh = y1 - y0;
        try
        {
            if (vw <= 0 || vh <= 0) return;
            RL.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
            try
            {
                Rlgl.Viewport(x0, y0, vw, vh);
                Clear(cam, x0, y0, vw, vh);
                _projection = FlipZ * cam.ProjectionMatrix;
                _view = cam.WorldToCameraMatrix * FlipZ;
                ForgetState();
                for (int i = 0; i < draws.Count; i++) DrawItemNow(draws[i]);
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
            if (toTexture || scaled) RL.EndTextureMode();
            else Rlgl.Viewport(0, 0, _screenW, _screenH);
            EndTargetDrawing(antiAliased);
        }
    }

    static void Clear(Camera cam, int x, int y, int w, int h)
    {
        if (cam.ClearMode == CameraClearMode.Nothing) return;
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        Rlgl.EnableDepthMask();
        if (cam.ClearMode == CameraClearMode.SolidColor)
        {
            var c = cam.BackgroundColor;
            Rlgl.ClearColor(c.R8, c.G8, c.B8, c.A8);
            Rlgl.ClearScreenBuffers();
        }
        else if (GlNative.Available) GlNative.Clear(GlNative.GL_DEPTH_BUFFER_BIT); // a masked colour clear would touch every pixel's colour
        else
        {
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        Rlgl.DisableScissorTest();
    }

    /// <summary>The state Raylib's own 2D drawing expects.</summary>
    static void SetDefaultState()
    {
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(GlCullBack);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (Font.Realizer == RealizeFont) Font.Realizer = null;
        ReleaseScaledTarget();
        ReleaseMultisampleTarget();
        ReleaseAll();
    }
}
