using System.Runtime.InteropServices;

namespace Engine.Backends.Raylib;

/// <summary>
/// The few OpenGL entry points that Raylib's layer does not expose (stencil, depth function, colour mask,
/// depth-stencil attachments), loaded from the system's GL library at first use. Without them stencil and
/// depth-function state are skipped (with one logged error); everything else still draws.
/// </summary>
internal static unsafe class GlNative
{
    public const int GL_NEVER = 0x0200, GL_LESS = 0x0201, GL_EQUAL = 0x0202, GL_LEQUAL = 0x0203, GL_GREATER = 0x0204,
        GL_NOTEQUAL = 0x0205, GL_GEQUAL = 0x0206, GL_ALWAYS = 0x0207;
    public const int GL_KEEP = 0x1E00, GL_ZERO = 0, GL_REPLACE = 0x1E01, GL_INCR = 0x1E02, GL_DECR = 0x1E03,
        GL_INVERT = 0x150A, GL_INCR_WRAP = 0x8507, GL_DECR_WRAP = 0x8508;
    public const int GL_STENCIL_TEST = 0x0B90, GL_DEPTH_TEST = 0x0B71;
    public const int GL_STENCIL_BUFFER_BIT = 0x0400, GL_DEPTH_BUFFER_BIT = 0x0100;
    public const int GL_FRAMEBUFFER = 0x8D40, GL_RENDERBUFFER = 0x8D41, GL_DEPTH24_STENCIL8 = 0x88F0,
        GL_DEPTH_STENCIL_ATTACHMENT = 0x821A, GL_FRAMEBUFFER_BINDING = 0x8CA6, GL_STENCIL_BITS = 0x0D57;
    public const int GL_READ_FRAMEBUFFER = 0x8CA8, GL_DRAW_FRAMEBUFFER = 0x8CA9, GL_COLOR_ATTACHMENT0 = 0x8CE0, GL_RGBA8 = 0x8058,
        GL_FRAMEBUFFER_COMPLETE = 0x8CD5, GL_COLOR_BUFFER_BIT = 0x4000, GL_NEAREST = 0x2600, GL_MAX_SAMPLES = 0x8D57;
    public const int GL_SRC_ALPHA = 0x0302, GL_ONE_MINUS_SRC_ALPHA = 0x0303, GL_ONE = 1, GL_BLEND = 0x0BE2;

    static bool _tried, _ok;
    static delegate* unmanaged<int, void> _enable, _disable, _depthFunc, _clear, _clearStencil, _stencilMask;
    static delegate* unmanaged<int, int, uint, void> _stencilFunc;
    static delegate* unmanaged<int, int, int, void> _stencilOp;
    static delegate* unmanaged<byte, byte, byte, byte, void> _colorMask;
    static delegate* unmanaged<int, int*, void> _getIntegerv;
    static delegate* unmanaged<int, uint*, void> _genRenderbuffers;
    static delegate* unmanaged<int, uint, void> _bindRenderbuffer, _bindFramebuffer;
    static delegate* unmanaged<int, int, int, int, void> _renderbufferStorage;
    static delegate* unmanaged<int, int, int, uint, void> _framebufferRenderbuffer;
    static delegate* unmanaged<int, uint*, void> _deleteRenderbuffers;
    static delegate* unmanaged<int, int, int, int, void> _blendFuncSeparate;
    static delegate* unmanaged<int, int, void> _blendFunc;
    // multisampling: optional, checked apart from the rest
    static delegate* unmanaged<int, uint*, void> _genFramebuffers, _deleteFramebuffers;
    static delegate* unmanaged<int, int, int, int, int, void> _renderbufferStorageMultisample;
    static delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> _blitFramebuffer;
    static delegate* unmanaged<int, int> _checkFramebufferStatus;
    static bool _msaaOk;

    public static bool Available
    {
        get
        {
            if (!_tried) Load();
            return _ok;
        }
    }

    static void Load()
    {
        _tried = true;
        IntPtr lib = IntPtr.Zero;
        foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
            if (NativeLibrary.TryLoad(name, out lib)) break;
        if (lib == IntPtr.Zero) { Log.Error("OpenGL library not found: stencil and depth-function state are not applied"); return; }
        delegate* unmanaged<byte*, IntPtr> getProc = null;
        if (NativeLibrary.TryGetExport(lib, "glXGetProcAddressARB", out var gp) || NativeLibrary.TryGetExport(lib, "glXGetProcAddress", out gp)
            || NativeLibrary.TryGetExport(lib, "wglGetProcAddress", out gp))
            getProc = (delegate* unmanaged<byte*, IntPtr>)gp;
        IntPtr F(string n)
        {
            if (NativeLibrary.TryGetExport(lib, n, out var p) && p != IntPtr.Zero) return p;
            if (getProc == null) return IntPtr.Zero;
            var bytes = System.Text.Encoding.ASCII.GetBytes(n + "\0");
            fixed (byte* b = bytes) return getProc(b);
        }
        _enable = (delegate* unmanaged<int, void>)F("glEnable");
        _disable = (delegate* unmanaged<int, void>)F("glDisable");
        _depthFunc = (delegate* unmanaged<int, void>)F("glDepthFunc");
        _clear = (delegate* unmanaged<int, void>)F("glClear");
        _clearStencil = (delegate* unmanaged<int, void>)F("glClearStencil");
        _stencilMask = (delegate* unmanaged<int, void>)F("glStencilMask");
        _stencilFunc = (delegate* unmanaged<int, int, uint, void>)F("glStencilFunc");
        _stencilOp = (delegate* unmanaged<int, int, int, void>)F("glStencilOp");
        _colorMask = (delegate* unmanaged<byte, byte, byte, byte, void>)F("glColorMask");
        _getIntegerv = (delegate* unmanaged<int, int*, void>)F("glGetIntegerv");
        _genRenderbuffers = (delegate* unmanaged<int, uint*, void>)F("glGenRenderbuffers");
        _deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)F("glDeleteRenderbuffers");
        _bindRenderbuffer = (delegate* unmanaged<int, uint, void>)F("glBindRenderbuffer");
        _bindFramebuffer = (delegate* unmanaged<int, uint, void>)F("glBindFramebuffer");
        _renderbufferStorage = (delegate* unmanaged<int, int, int, int, void>)F("glRenderbufferStorage");
        _framebufferRenderbuffer = (delegate* unmanaged<int, int, int, uint, void>)F("glFramebufferRenderbuffer");
        _blendFuncSeparate = (delegate* unmanaged<int, int, int, int, void>)F("glBlendFuncSeparate");
        _blendFunc = (delegate* unmanaged<int, int, void>)F("glBlendFunc");
        _genFramebuffers = (delegate* unmanaged<int, uint*, void>)F("glGenFramebuffers");
        _deleteFramebuffers = (delegate* unmanaged<int, uint*, void>)F("glDeleteFramebuffers");
        _renderbufferStorageMultisample = (delegate* unmanaged<int, int, int, int, int, void>)F("glRenderbufferStorageMultisample");
        _blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)F("glBlitFramebuffer");
        _checkFramebufferStatus = (delegate* unmanaged<int, int>)F("glCheckFramebufferStatus");
        _ok = _enable != null && _disable != null && _depthFunc != null && _clear != null && _clearStencil != null && _stencilMask != null
            && _stencilFunc != null && _stencilOp != null && _colorMask != null && _getIntegerv != null && _genRenderbuffers != null
            && _bindRenderbuffer != null && _bindFramebuffer != null && _renderbufferStorage != null && _framebufferRenderbuffer != null
            && _deleteRenderbuffers != null && _blendFunc != null;
        if (!_ok) Log.Error("OpenGL entry points missing: stencil and depth-function state are not applied");
        _msaaOk = _ok && _genFramebuffers != null && _deleteFramebuffers != null && _renderbufferStorageMultisample != null
            && _blitFramebuffer != null && _checkFramebufferStatus != null;
    }

    public static void Enable(int cap) => _enable(cap);
    public static void Disable(int cap) => _disable(cap);
    public static void DepthFunc(int f) => _depthFunc(f);
    public static void Clear(int bits) => _clear(bits);
    public static void ClearStencil(int s) => _clearStencil(s);
    public static void StencilMask(int m) => _stencilMask(m);
    public static void StencilFunc(int f, int reference, uint mask) => _stencilFunc(f, reference, mask);
    public static void StencilOp(int fail, int zfail, int pass) => _stencilOp(fail, zfail, pass);
    public static void ColorMask(bool r, bool g, bool b, bool a) => _colorMask(r ? (byte)1 : (byte)0, g ? (byte)1 : (byte)0, b ? (byte)1 : (byte)0, a ? (byte)1 : (byte)0);
    public static void BlendFunc(int src, int dst) => _blendFunc(src, dst);
    public static int GetInteger(int name) { int v = 0; _getIntegerv(name, &v); return v; }

    /// <summary>Gives a framebuffer a 24-bit depth, 8-bit stencil renderbuffer (replacing its depth attachment).</summary>
    public static uint AttachDepthStencil(uint framebuffer, int width, int height)
    {
        int previous = GetInteger(GL_FRAMEBUFFER_BINDING);
        uint rb;
        _genRenderbuffers(1, &rb);
        _bindRenderbuffer(GL_RENDERBUFFER, rb);
        _renderbufferStorage(GL_RENDERBUFFER, GL_DEPTH24_STENCIL8, width, height);
        _bindRenderbuffer(GL_RENDERBUFFER, 0);
        _bindFramebuffer(GL_FRAMEBUFFER, framebuffer);
        _framebufferRenderbuffer(GL_FRAMEBUFFER, GL_DEPTH_STENCIL_ATTACHMENT, GL_RENDERBUFFER, rb);
        _bindFramebuffer(GL_FRAMEBUFFER, (uint)previous);
        return rb;
    }

    /// <summary>Whether multisampled framebuffers can be made and resolved.</summary>
    public static bool MultisampleAvailable => Available && _msaaOk;

    /// <summary>
    /// A framebuffer with multisampled colour (RGBA8) and depth-stencil renderbuffers, or false when the driver
    /// refuses it (nothing is left allocated then).
    /// </summary>
    public static bool CreateMultisampleTarget(int width, int height, int samples, out uint framebuffer, out uint color, out uint depthStencil)
    {
        framebuffer = color = depthStencil = 0;
        if (!MultisampleAvailable) return false;
        int previous = GetInteger(GL_FRAMEBUFFER_BINDING);
        uint fb, c, ds;
        _genFramebuffers(1, &fb);
        _genRenderbuffers(1, &c);
        _genRenderbuffers(1, &ds);
        _bindRenderbuffer(GL_RENDERBUFFER, c);
        _renderbufferStorageMultisample(GL_RENDERBUFFER, samples, GL_RGBA8, width, height);
        _bindRenderbuffer(GL_RENDERBUFFER, ds);
        _renderbufferStorageMultisample(GL_RENDERBUFFER, samples, GL_DEPTH24_STENCIL8, width, height);
        _bindRenderbuffer(GL_RENDERBUFFER, 0);
        _bindFramebuffer(GL_FRAMEBUFFER, fb);
        _framebufferRenderbuffer(GL_FRAMEBUFFER, GL_COLOR_ATTACHMENT0, GL_RENDERBUFFER, c);
        _framebufferRenderbuffer(GL_FRAMEBUFFER, GL_DEPTH_STENCIL_ATTACHMENT, GL_RENDERBUFFER, ds);
        bool complete = _checkFramebufferStatus(GL_FRAMEBUFFER) == GL_FRAMEBUFFER_COMPLETE;
        _bindFramebuffer(GL_FRAMEBUFFER, (uint)previous);
        if (!complete)
        {
            DeleteMultisampleTarget(fb, c, ds);
            return false;
        }
        framebuffer = fb; color = c; depthStencil = ds;
        return true;
    }

    public static void DeleteMultisampleTarget(uint framebuffer, uint color, uint depthStencil)
    {
        if (!MultisampleAvailable) return;
        if (framebuffer != 0) _deleteFramebuffers(1, &framebuffer);
        if (color != 0) _deleteRenderbuffers(1, &color);
        if (depthStencil != 0) _deleteRenderbuffers(1, &depthStencil);
    }

    /// <summary>Resolves a multisampled framebuffer's colour into another framebuffer (0 is the window) of the same size.</summary>
    public static void ResolveMultisample(uint source, uint destination, int width, int height)
    {
        int previous = GetInteger(GL_FRAMEBUFFER_BINDING);
        _bindFramebuffer(GL_READ_FRAMEBUFFER, source);
        _bindFramebuffer(GL_DRAW_FRAMEBUFFER, destination);
        _blitFramebuffer(0, 0, width, height, 0, 0, width, height, GL_COLOR_BUFFER_BIT, GL_NEAREST);
        _bindFramebuffer(GL_FRAMEBUFFER, (uint)previous);
    }

    public static void DeleteRenderbuffer(uint rb) { if (_deleteRenderbuffers != null) _deleteRenderbuffers(1, &rb); }

    public static int Compare(CompareFunction f) => f switch
    {
        CompareFunction.Never => GL_NEVER,
        CompareFunction.Less => GL_LESS,
        CompareFunction.Equal => GL_EQUAL,
        CompareFunction.LessEqual => GL_LEQUAL,
        CompareFunction.Greater => GL_GREATER,
        CompareFunction.NotEqual => GL_NOTEQUAL,
        CompareFunction.GreaterEqual => GL_GEQUAL,
        _ => GL_ALWAYS,
    };

    public static int Op(Engine.StencilOp op) => op switch
    {
        Engine.StencilOp.Zero => GL_ZERO,
        Engine.StencilOp.Replace => GL_REPLACE,
        Engine.StencilOp.IncrementSaturate => GL_INCR,
        Engine.StencilOp.DecrementSaturate => GL_DECR,
        Engine.StencilOp.Invert => GL_INVERT,
        Engine.StencilOp.IncrementWrap => GL_INCR_WRAP,
        Engine.StencilOp.DecrementWrap => GL_DECR_WRAP,
        _ => GL_KEEP,
    };
}
