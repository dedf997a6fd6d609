using Raylib_cs;

namespace Engine.Backends.Raylib;

/// <summary>
/// Material render state on top of the base state of each draw: culling, depth test function and writes,
/// blending, colour mask and stencil. Materials with neither own state nor a shader that registers state
/// keep the base state. Stencil, depth function and colour-mask calls go to GL directly (<see cref="GlNative"/>).
/// Render targets get a depth-stencil buffer the first time a stencil draw needs one; the stencil is cleared
/// after every camera so each camera starts from zero.
/// </summary>
public sealed partial class RaylibRenderBackend
{
    bool _stencilOn, _depthFuncChanged, _colorMaskChanged;
    readonly Dictionary<uint, uint> _depthStencil = new();   // framebuffer -> our depth-stencil renderbuffer
    readonly HashSet<uint> _stencilCleared = new();          // framebuffers whose stencil holds defined values

    partial void ApplyMaterialState(Material material)
    {
        if (!material.HasOwnState && !ShaderState.HasEntry(material.Shader))
        {
            ResetExtras();
            return;
        }
        var s = material.EffectiveState;
        switch (s.Cull)
        {
            case CullMode.Off: Rlgl.DisableBackfaceCulling(); break;
            case CullMode.Front: Rlgl.EnableBackfaceCulling(); SetCullOurFrontFaces(); break;
            default: Rlgl.EnableBackfaceCulling(); SetCullOurBackFaces(); break;
        }
        bool gl = GlNative.Available;
        if (s.ZTest == CompareFunction.Disabled) Rlgl.DisableDepthTest();
        else
        {
            Rlgl.EnableDepthTest();
            if (gl && (s.ZTest != CompareFunction.LessEqual || _depthFuncChanged))
            {
                GlNative.DepthFunc(GlNative.Compare(s.ZTest));
                _depthFuncChanged = s.ZTest != CompareFunction.LessEqual;
            }
        }
        if (s.ZWrite) Rlgl.EnableDepthMask(); else Rlgl.DisableDepthMask();
        switch (s.Blend)
        {
            case Engine.BlendMode.Opaque: Rlgl.DisableColorBlend(); break;
            case Engine.BlendMode.Alpha: Rlgl.EnableColorBlend(); Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha); break;
            case Engine.BlendMode.Additive: Rlgl.EnableColorBlend(); Rlgl.SetBlendMode(Raylib_cs.BlendMode.Additive); break;
            case Engine.BlendMode.Premultiplied: Rlgl.EnableColorBlend(); Rlgl.SetBlendMode(Raylib_cs.BlendMode.AlphaPremultiply); break;
        }
        if (s.ColorMask != ColorWriteMask.All || _colorMaskChanged)
        {
            var m = s.ColorMask;
            Rlgl.ColorMask((m & ColorWriteMask.Red) != 0, (m & ColorWriteMask.Green) != 0, (m & ColorWriteMask.Blue) != 0, (m & ColorWriteMask.Alpha) != 0);
            _colorMaskChanged = m != ColorWriteMask.All;
        }
        if (s.StencilEnabled && gl)
        {
            PrepareStencil();
            GlNative.Enable(GlNative.GL_STENCIL_TEST);
            GlNative.StencilFunc(GlNative.Compare(s.StencilComp), s.StencilRef & 255, (uint)(s.StencilReadMask & 255));
            GlNative.StencilOp(GlNative.Op(s.StencilFail), GlNative.Op(s.StencilZFail), GlNative.Op(s.StencilPass));
            GlNative.StencilMask(s.StencilWriteMask & 255);
            _stencilOn = true;
        }
        else if (_stencilOn) DisableStencil();
    }

    void ResetExtras()
    {
        if (_stencilOn) DisableStencil();
        if (_depthFuncChanged && GlNative.Available) { GlNative.DepthFunc(GlNative.GL_LEQUAL); _depthFuncChanged = false; }
        if (_colorMaskChanged) { Rlgl.ColorMask(true, true, true, true); _colorMaskChanged = false; }
    }

    void DisableStencil()
    {
        GlNative.Disable(GlNative.GL_STENCIL_TEST);
        GlNative.StencilMask(0xFF);
        _stencilOn = false;
    }

    /// <summary>The bound framebuffer gets a stencil buffer and a cleared stencil before its first stencil draw.</summary>
    void PrepareStencil()
    {
        uint fbo = (uint)GlNative.GetInteger(GlNative.GL_FRAMEBUFFER_BINDING);
        if (fbo != 0 && !_depthStencil.ContainsKey(fbo) && FindTargetSize(fbo, out int w, out int h))
        {
            _depthStencil[fbo] = GlNative.AttachDepthStencil(fbo, w, h);
            // the new buffer replaced the depth drawn so far in this camera: start it clean
            Rlgl.EnableDepthMask();
            GlNative.StencilMask(0xFF);
            GlNative.ClearStencil(0);
            GlNative.Clear(GlNative.GL_DEPTH_BUFFER_BIT | GlNative.GL_STENCIL_BUFFER_BIT);
            _stencilCleared.Add(fbo);
        }
        if (_stencilCleared.Add(fbo))
        {
            GlNative.StencilMask(0xFF);
            GlNative.ClearStencil(0);
            GlNative.Clear(GlNative.GL_STENCIL_BUFFER_BIT);
        }
    }

    bool FindTargetSize(uint fbo, out int w, out int h)
    {
        for (int i = 0; i < _renderTextures.Count; i++)
        {
            var t = _renderTextures[i].Target;
            if (t.Id == fbo) { w = t.Texture.Width; h = t.Texture.Height; return true; }
        }
        if (_hasScaledTarget && _scaledTarget.Id == fbo) { w = _scaledTarget.Texture.Width; h = _scaledTarget.Texture.Height; return true; }
        w = h = 0;
        return false;
    }

    partial void RestoreDefaultState()
    {
        Rlgl.DrawRenderBatchActive();
        if (_colorMaskChanged) { Rlgl.ColorMask(true, true, true, true); _colorMaskChanged = false; }
        Rlgl.DisableDepthTest(); // what 2D drawing after the camera expects (every 3D draw sets its own)
        if (!GlNative.Available) return;
        if (_depthFuncChanged) { GlNative.DepthFunc(GlNative.GL_LEQUAL); _depthFuncChanged = false; }
        GlNative.Disable(GlNative.GL_STENCIL_TEST);
        _stencilOn = false;
        uint fbo = (uint)GlNative.GetInteger(GlNative.GL_FRAMEBUFFER_BINDING);
        if (_stencilCleared.Contains(fbo))
        {
            // the next camera on this target starts with a clear stencil
            GlNative.StencilMask(0xFF);
            GlNative.ClearStencil(0);
            GlNative.Clear(GlNative.GL_STENCIL_BUFFER_BIT);
        }
        GlNative.StencilMask(0xFF);
        ForgetStaleTargets();
    }

    void ForgetStaleTargets()
    {
        if (_depthStencil.Count == 0) return;
        foreach (var kv in _depthStencil)
        {
            if (FindTargetSize(kv.Key, out _, out _)) continue;
            GlNative.DeleteRenderbuffer(kv.Value);
            _depthStencil.Remove(kv.Key);
            _stencilCleared.Remove(kv.Key);
            return; // one per call: the dictionary changed
        }
    }
}
