using Raylib_cs;

namespace Engine.Backends.Raylib;

/// <summary>
/// Render state of each draw, kept in fields so that only what differs from the previous draw is set: the base
/// state (depth test on, culling of our back faces, blending and depth writes by the shader, alpha blending for
/// opaque shaders in the transparent queue) with the material's own state on top (culling, depth test function
/// and writes, blending, colour mask and stencil). Materials with neither own state nor a shader that registers
/// state keep the base state. Render targets get a depth-stencil buffer the first time a stencil draw needs one;
/// the stencil is cleared after every camera so each camera starts from zero.
/// </summary>
public sealed partial class RaylibRenderBackend
{
    struct GlState
    {
        public bool Blend, DepthTest, DepthWrite, Cull, Stencil;
        public int BlendMode, CullFace, DepthFunc, ColorMask;
        public int StencilFunc, StencilRef, StencilRead, StencilFail, StencilZFail, StencilPass, StencilWrite;
    }

    GlState _cur;
    /// <summary>False when GL's state is not known (a camera starts, or Raylib drew): the next draw sets all of it.</summary>
    bool _stateKnown;
    /// <summary>The framebuffer the camera draws into (-1: not asked yet).</summary>
    int _fbo = -1;
    readonly Dictionary<uint, uint> _depthStencil = new();   // framebuffer -> our depth-stencil renderbuffer
    readonly HashSet<uint> _stencilCleared = new();          // framebuffers whose stencil holds defined values

    GlState DesiredState(ShaderProgram program, Material material, bool blit)
    {
        var w = new GlState
        {
            DepthTest = true, Cull = true, CullFace = GlNative.GL_FRONT, // our back faces are GL's front faces
            DepthFunc = GlNative.GL_LEQUAL, ColorMask = (int)ColorWriteMask.All, StencilWrite = 0xFF,
        };
        switch (program.Blend)
        {
            case ShaderBlend.Opaque: w.DepthWrite = true; break;
            case ShaderBlend.Alpha: w.Blend = true; w.BlendMode = (int)Raylib_cs.BlendMode.Alpha; w.DepthWrite = program.DepthWrite; break;
            case ShaderBlend.Additive: w.Blend = true; w.BlendMode = (int)Raylib_cs.BlendMode.Additive; w.DepthWrite = program.DepthWrite; break;
            case ShaderBlend.Premultiplied: w.Blend = true; w.BlendMode = (int)Raylib_cs.BlendMode.AlphaPremultiply; w.DepthWrite = program.DepthWrite; break;
        }
        if (material.RenderQueue >= TransparentQueue && program.Blend == ShaderBlend.Opaque)
        {
            w.Blend = true;
            w.BlendMode = (int)Raylib_cs.BlendMode.Alpha;
        }
        if (material.HasOwnState || ShaderState.HasEntry(material.Shader))
        {
            var s = material.EffectiveState;
            switch (s.Cull)
            {
                case CullMode.Off: w.Cull = false; break;
                case CullMode.Front: w.CullFace = GlNative.GL_BACK; break;
                default: w.CullFace = GlNative.GL_FRONT; break;
            }
            if (s.ZTest == CompareFunction.Disabled) { w.DepthTest = false; w.DepthFunc = _stateKnown ? _cur.DepthFunc : GlNative.GL_LEQUAL; }
            else w.DepthFunc = GlNative.Compare(s.ZTest);
            w.DepthWrite = s.ZWrite;
            switch (s.Blend)
            {
                case Engine.BlendMode.Opaque: w.Blend = false; break;
                case Engine.BlendMode.Alpha: w.Blend = true; w.BlendMode = (int)Raylib_cs.BlendMode.Alpha; break;
                case Engine.BlendMode.Additive: w.Blend = true; w.BlendMode = (int)Raylib_cs.BlendMode.Additive; break;
                case Engine.BlendMode.Premultiplied: w.Blend = true; w.BlendMode = (int)Raylib_cs.BlendMode.AlphaPremultiply; break;
            }
            w.ColorMask = (int)s.ColorMask;
            if (s.StencilEnabled)
            {
                w.Stencil = true;
                w.StencilFunc = GlNative.Compare(s.StencilComp);
                w.StencilRef = s.StencilRef & 255;
                w.StencilRead = s.StencilReadMask & 255;
                w.StencilFail = GlNative.Op(s.StencilFail);
                w.StencilZFail = GlNative.Op(s.StencilZFail);
                w.StencilPass = GlNative.Op(s.StencilPass);
                w.StencilWrite = s.StencilWriteMask & 255;
            }
        }
        if (blit) { w.Cull = false; w.DepthTest = false; w.DepthWrite = false; }
        // what is not in use keeps its value, so that turning it back on later with the same values costs nothing
        if (!w.Blend && _stateKnown) w.BlendMode = _cur.BlendMode;
        if (!w.Stencil && _stateKnown)
        {
            w.StencilFunc = _cur.StencilFunc; w.StencilRef = _cur.StencilRef; w.StencilRead = _cur.StencilRead;
            w.StencilFail = _cur.StencilFail; w.StencilZFail = _cur.StencilZFail; w.StencilPass = _cur.StencilPass;
        }
        return w;
    }

    /// <summary>Sets what differs from the current state (all of it when that is not known), counting each change.</summary>
    void ApplyState(in GlState w)
    {
        if (w.Stencil) PrepareStencil();
        bool all = !_stateKnown;
        ref var c = ref _cur;
        int n = 0;
        if (all || w.Blend != c.Blend) { Toggle(GlNative.GL_BLEND, w.Blend); n++; }
        if (w.Blend && (all || w.BlendMode != c.BlendMode))
        {
            // through Raylib so that its own idea of the blend mode stays true; its batch flush may unbind ours
            Rlgl.SetBlendMode((Raylib_cs.BlendMode)w.BlendMode);
            ForgetBindings();
            _curVao = uint.MaxValue;
            n++;
        }
        if (all || w.DepthTest != c.DepthTest) { Toggle(GlNative.GL_DEPTH_TEST, w.DepthTest); n++; }
        if (all || w.DepthWrite != c.DepthWrite) { GlNative.DepthMask(w.DepthWrite); n++; }
        if (all || w.Cull != c.Cull) { Toggle(GlNative.GL_CULL_FACE, w.Cull); n++; }
        if (all || w.CullFace != c.CullFace) { GlNative.CullFace(w.CullFace); n++; }
        if (all || w.DepthFunc != c.DepthFunc) { GlNative.DepthFunc(w.DepthFunc); n++; }
        if (all || w.ColorMask != c.ColorMask)
        {
            int m = w.ColorMask;
            GlNative.ColorMask((m & (int)ColorWriteMask.Red) != 0, (m & (int)ColorWriteMask.Green) != 0, (m & (int)ColorWriteMask.Blue) != 0, (m & (int)ColorWriteMask.Alpha) != 0);
            n++;
        }
        if (all || w.Stencil != c.Stencil) { Toggle(GlNative.GL_STENCIL_TEST, w.Stencil); n++; }
        if (w.Stencil && (all || w.StencilFunc != c.StencilFunc || w.StencilRef != c.StencilRef || w.StencilRead != c.StencilRead))
        {
            GlNative.StencilFunc(w.StencilFunc, w.StencilRef, (uint)w.StencilRead);
            n++;
        }
        if (w.Stencil && (all || w.StencilFail != c.StencilFail || w.StencilZFail != c.StencilZFail || w.StencilPass != c.StencilPass))
        {
            GlNative.StencilOp(w.StencilFail, w.StencilZFail, w.StencilPass);
            n++;
        }
        if (all || w.StencilWrite != c.StencilWrite) { GlNative.StencilMask(w.StencilWrite); n++; }
        c = w;
        // set from nothing: what was not turned on stays unknown
        if (all && !w.Blend) c.BlendMode = -1;
        if (all && !w.Stencil) { c.StencilFunc = -1; c.StencilFail = -1; }
        _stateKnown = true;
        _stats.StateChanges += n;
    }

    static void Toggle(int cap, bool on)
    {
        if (on) GlNative.Enable(cap); else GlNative.Disable(cap);
    }

    /// <summary>The bound framebuffer gets a stencil buffer and a cleared stencil before its first stencil draw.</summary>
    void PrepareStencil()
    {
        if (_fbo < 0) _fbo = GlNative.GetInteger(GlNative.GL_FRAMEBUFFER_BINDING);
        uint fbo = (uint)_fbo;
        if (fbo != 0 && !_depthStencil.ContainsKey(fbo) && FindTargetSize(fbo, out int w, out int h))
        {
            _depthStencil[fbo] = GlNative.AttachDepthStencil(fbo, w, h);
            // the new buffer replaced the depth drawn so far in this camera: start it clean
            GlNative.DepthMask(true);
            GlNative.StencilMask(0xFF);
            GlNative.ClearStencil(0);
            GlNative.Clear(GlNative.GL_DEPTH_BUFFER_BIT | GlNative.GL_STENCIL_BUFFER_BIT);
            _stencilCleared.Add(fbo);
            _cur.DepthWrite = true;
            _cur.StencilWrite = 0xFF;
        }
        if (_stencilCleared.Add(fbo))
        {
            GlNative.StencilMask(0xFF);
            GlNative.ClearStencil(0);
            GlNative.Clear(GlNative.GL_STENCIL_BUFFER_BIT);
            _cur.StencilWrite = 0xFF;
        }
    }

    bool FindTargetSize(uint fbo, out int w, out int h)
    {
        for (int i = 0; i < _renderTextures.Count; i++)
        {
            var t = _renderTextures[i].Target;
            if (t.Id == fbo) { w = t.Texture.Width; h = t.Texture.Height; return true; }
            var r = _renderTextures[i];
            if (r.HasLarge && r.Large.Id == fbo) { w = r.Large.Texture.Width; h = r.Large.Texture.Height; return true; }
        }
        if (_hasScaledTarget && _scaledTarget.Id == fbo) { w = _scaledTarget.Texture.Width; h = _scaledTarget.Texture.Height; return true; }
        w = h = 0;
        return false;
    }

    /// <summary>After a camera: the state Raylib's own drawing expects, a clear stencil for the next camera on the target.</summary>
    void RestoreDefaultState()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.DisableDepthTest(); // what 2D drawing after the camera expects (every 3D draw sets its own)
        _stateKnown = false;
        if (!GlNative.Available) return;
        GlNative.DepthFunc(GlNative.GL_LEQUAL);
        GlNative.Disable(GlNative.GL_STENCIL_TEST);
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
