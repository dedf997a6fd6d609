/*
 * Looks up OpenGL functions by name and keeps them as raw function pointers behind thin static
 * wrappers. The first read of Available or MeshesAvailable runs Load, which fills the pointers and
 * sets a flag for each group of functions: the basic state, multisampling and mesh drawing. The
 * wrappers do not check their pointers, so a caller must first read the property for the group it
 * needs. The larger helpers, which create, copy or read framebuffers, note the bound framebuffer
 * and bind it again when done. All state is static, and GL calls need a current context on the
 * calling thread.
 */
using System.Runtime.InteropServices;

namespace Engine.Backends.Raylib;

/// <summary>
/// OpenGL entry points loaded from the system's GL library at first use: render state Raylib's layer does not
/// expose (stencil, depth function, colour mask, depth-stencil attachments), and what the backend draws meshes
/// with (vertex arrays, buffers, 32-bit indexed draws, programs, uniforms, texture units). Without the first set
/// stencil and depth-function state are skipped (with one logged error); without the second no mesh is drawn.
/// </summary>
internal static unsafe class GlNative
{
    /// <summary>
    /// Values fixed by the OpenGL specification, handed to the driver unchanged. Compare translates
    /// the engine's comparison functions into this group, and Op translates its stencil operations
    /// into the next.
    /// </summary>
    public const int GL_NEVER = 0x0200, GL_LESS = 0x0201, GL_EQUAL = 0x0202, GL_LEQUAL = 0x0203, GL_GREATER = 0x0204,
        GL_NOTEQUAL = 0x0205, GL_GEQUAL = 0x0206, GL_ALWAYS = 0x0207;
    public const int GL_KEEP = 0x1E00, GL_ZERO = 0, GL_REPLACE = 0x1E01, GL_INCR = 0x1E02, GL_DECR = 0x1E03,
        GL_INVERT = 0x150A, GL_INCR_WRAP = 0x8507, GL_DECR_WRAP = 0x8508;
    public const int GL_STENCIL_TEST = 0x0B90, GL_DEPTH_TEST = 0x0B71;
    /// <summary>
    /// Bit flags, which may be combined to clear several buffers in one call: stencil and depth
    /// together are 0x0500.
    /// </summary>
    public const int GL_STENCIL_BUFFER_BIT = 0x0400, GL_DEPTH_BUFFER_BIT = 0x0100;
    /// <summary>
    /// GL_DEPTH24_STENCIL8 packs depth and stencil into one renderbuffer, which is why it goes to
    /// the combined attachment point rather than to two separate ones.
    /// </summary>
    public const int GL_FRAMEBUFFER = 0x8D40, GL_RENDERBUFFER = 0x8D41, GL_DEPTH24_STENCIL8 = 0x88F0,
        GL_DEPTH_STENCIL_ATTACHMENT = 0x821A, GL_FRAMEBUFFER_BINDING = 0x8CA6, GL_STENCIL_BITS = 0x0D57;
    public const int GL_READ_FRAMEBUFFER = 0x8CA8, GL_DRAW_FRAMEBUFFER = 0x8CA9, GL_COLOR_ATTACHMENT0 = 0x8CE0, GL_RGBA8 = 0x8058,
        GL_FRAMEBUFFER_COMPLETE = 0x8CD5, GL_COLOR_BUFFER_BIT = 0x4000, GL_NEAREST = 0x2600, GL_LINEAR = 0x2601, GL_MAX_SAMPLES = 0x8D57;
    public const int GL_SRC_ALPHA = 0x0302, GL_ONE_MINUS_SRC_ALPHA = 0x0303, GL_ONE = 1, GL_BLEND = 0x0BE2;
    public const int GL_CULL_FACE = 0x0B44, GL_FRONT = 0x0404, GL_BACK = 0x0405;
    public const int GL_ARRAY_BUFFER = 0x8892, GL_ELEMENT_ARRAY_BUFFER = 0x8893, GL_STATIC_DRAW = 0x88E4, GL_DYNAMIC_DRAW = 0x88E8;
    public const int GL_FLOAT = 0x1406, GL_UNSIGNED_BYTE = 0x1401, GL_UNSIGNED_INT = 0x1405;
    public const int GL_TRIANGLES = 0x0004, GL_LINES = 0x0001;
    public const int GL_TEXTURE_2D = 0x0DE1, GL_TEXTURE0 = 0x84C0;
    public const int GL_RGBA = 0x1908, GL_PACK_ALIGNMENT = 0x0D05, GL_SCISSOR_TEST = 0x0C11, GL_COLOR_WRITEMASK = 0x0C23;

    /// <summary>
    /// _tried records that Load has run, whatever came of it; _ok that the basic set of functions
    /// was found.
    /// </summary>
    static bool _tried, _ok;
    /// <summary>
    /// Null until Load fills them. Nothing checks a signature against the driver, so each must
    /// match the C declaration exactly: GLenum and GLint are passed as int, GLuint as uint,
    /// GLboolean as byte and GLsizeiptr as nint. A wrong type here corrupts the call instead of
    /// failing to compile.
    /// </summary>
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
    /// <summary>
    /// Kept apart from _ok, so that a driver without multisampling loses only that and keeps
    /// stencil and depth state.
    /// </summary>
    static bool _msaaOk;
    // read-back straight from a framebuffer: optional
    static delegate* unmanaged<int, int, int, int, int, int, void*, void> _readPixels;
    static delegate* unmanaged<int, int, void> _pixelStorei;
    /// <summary>
    /// This and _getBooleanv may stay null; Copy tests them before use and does without them.
    /// </summary>
    static delegate* unmanaged<int, byte> _isEnabled;
    static delegate* unmanaged<int, byte*, void> _getBooleanv;
    // mesh drawing
    static delegate* unmanaged<int, uint*, void> _genVertexArrays, _deleteVertexArrays, _genBuffers, _deleteBuffers;
    static delegate* unmanaged<uint, void> _bindVertexArray, _useProgram, _enableVertexAttribArray, _disableVertexAttribArray;
    static delegate* unmanaged<int, uint, void> _bindBuffer, _bindTexture;
    /// <summary>
    /// Buffer sizes and offsets are pointer-sized in GL, hence nint here and the casts from long in
    /// the wrappers.
    /// </summary>
    static delegate* unmanaged<int, nint, void*, int, void> _bufferData;
    static delegate* unmanaged<int, nint, nint, void*, void> _bufferSubData;
    static delegate* unmanaged<uint, int, int, byte, int, void*, void> _vertexAttribPointer;
    static delegate* unmanaged<uint, float, float, float, float, void> _vertexAttrib4f;
    static delegate* unmanaged<int, int, int, void*, void> _drawElements;
    static delegate* unmanaged<int, int, void> _uniform1i;
    static delegate* unmanaged<int, float, void> _uniform1f;
    static delegate* unmanaged<int, int, float*, void> _uniform1fv, _uniform2fv, _uniform3fv, _uniform4fv;
    static delegate* unmanaged<int, int, byte, float*, void> _uniformMatrix4fv;
    static delegate* unmanaged<int, void> _activeTexture, _cullFace;
    static delegate* unmanaged<byte, void> _depthMask;
    /// <summary>
    /// Set only when _ok is set too, so code that finds meshes available can also use the basic
    /// state functions.
    /// </summary>
    static bool _meshOk;

    /// <summary>
    /// Loads on first use. On Windows wglGetProcAddress answers only while a GL context is current,
    /// so the first read has to come after the context is made: the result is kept and the search
    /// is not repeated.
    /// </summary>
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
        // Set before anything can fail, so a missing library is searched for and logged once
        // rather than at each read of Available.
        _tried = true;
        IntPtr lib = IntPtr.Zero;
        // Tries the Linux names, then Windows, then macOS, and stops at the first that loads;
        // TryLoad returns false for the others instead of throwing. The library is not released
        // afterwards, because the function pointers lead into it.
        foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
            if (NativeLibrary.TryLoad(name, out lib)) break;
        if (lib == IntPtr.Zero) { Log.Error("OpenGL library not found: stencil and depth-function state are not applied"); return; }
        // Stays null where the library exports no lookup function; plain exports are then the only
        // source.
        delegate* unmanaged<byte*, IntPtr> getProc = null;
        // The GLX names serve Linux and the WGL name Windows. The || stops at the first one found,
        // so gp holds that function's address.
        if (NativeLibrary.TryGetExport(lib, "glXGetProcAddressARB", out var gp) || NativeLibrary.TryGetExport(lib, "glXGetProcAddress", out gp)
            || NativeLibrary.TryGetExport(lib, "wglGetProcAddress", out gp))
            getProc = (delegate* unmanaged<byte*, IntPtr>)gp;
        // Finds one function by name, or gives zero, which becomes a null pointer for the checks
        // at the end of Load.
        IntPtr F(string n)
        {
            // Direct exports come first because wglGetProcAddress does not return the old OpenGL
            // 1.1 functions, which opengl32.dll exports itself. Newer functions are missing from
            // those exports and come from the lookup below.
            if (NativeLibrary.TryGetExport(lib, n, out var p) && p != IntPtr.Zero) return p;
            if (getProc == null) return IntPtr.Zero;
            // The lookup takes a C string, so the name needs a closing zero byte: "glClear" is
            // passed as 8 bytes. The array is pinned while the driver reads it.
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
        _readPixels = (delegate* unmanaged<int, int, int, int, int, int, void*, void>)F("glReadPixels");
        _pixelStorei = (delegate* unmanaged<int, int, void>)F("glPixelStorei");
        _isEnabled = (delegate* unmanaged<int, byte>)F("glIsEnabled");
        _getBooleanv = (delegate* unmanaged<int, byte*, void>)F("glGetBooleanv");
        _genVertexArrays = (delegate* unmanaged<int, uint*, void>)F("glGenVertexArrays");
        _deleteVertexArrays = (delegate* unmanaged<int, uint*, void>)F("glDeleteVertexArrays");
        _genBuffers = (delegate* unmanaged<int, uint*, void>)F("glGenBuffers");
        _deleteBuffers = (delegate* unmanaged<int, uint*, void>)F("glDeleteBuffers");
        _bindVertexArray = (delegate* unmanaged<uint, void>)F("glBindVertexArray");
        _useProgram = (delegate* unmanaged<uint, void>)F("glUseProgram");
        _enableVertexAttribArray = (delegate* unmanaged<uint, void>)F("glEnableVertexAttribArray");
        _disableVertexAttribArray = (delegate* unmanaged<uint, void>)F("glDisableVertexAttribArray");
        _bindBuffer = (delegate* unmanaged<int, uint, void>)F("glBindBuffer");
        _bindTexture = (delegate* unmanaged<int, uint, void>)F("glBindTexture");
        _bufferData = (delegate* unmanaged<int, nint, void*, int, void>)F("glBufferData");
        _bufferSubData = (delegate* unmanaged<int, nint, nint, void*, void>)F("glBufferSubData");
        _vertexAttribPointer = (delegate* unmanaged<uint, int, int, byte, int, void*, void>)F("glVertexAttribPointer");
        _vertexAttrib4f = (delegate* unmanaged<uint, float, float, float, float, void>)F("glVertexAttrib4f");
        _drawElements = (delegate* unmanaged<int, int, int, void*, void>)F("glDrawElements");
        _uniform1i = (delegate* unmanaged<int, int, void>)F("glUniform1i");
        _uniform1f = (delegate* unmanaged<int, float, void>)F("glUniform1f");
        _uniform1fv = (delegate* unmanaged<int, int, float*, void>)F("glUniform1fv");
        _uniform2fv = (delegate* unmanaged<int, int, float*, void>)F("glUniform2fv");
        _uniform3fv = (delegate* unmanaged<int, int, float*, void>)F("glUniform3fv");
        _uniform4fv = (delegate* unmanaged<int, int, float*, void>)F("glUniform4fv");
        _uniformMatrix4fv = (delegate* unmanaged<int, int, byte, float*, void>)F("glUniformMatrix4fv");
        _activeTexture = (delegate* unmanaged<int, void>)F("glActiveTexture");
        _cullFace = (delegate* unmanaged<int, void>)F("glCullFace");
        _depthMask = (delegate* unmanaged<byte, void>)F("glDepthMask");
        // All or nothing: one missing function turns off the whole basic set, so callers need a
        // single check and not one per call.
        _ok = _enable != null && _disable != null && _depthFunc != null && _clear != null && _clearStencil != null && _stencilMask != null
            && _stencilFunc != null && _stencilOp != null && _colorMask != null && _getIntegerv != null && _genRenderbuffers != null
            && _bindRenderbuffer != null && _bindFramebuffer != null && _renderbufferStorage != null && _framebufferRenderbuffer != null
            && _deleteRenderbuffers != null && _blendFunc != null;
        if (!_ok) Log.Error("OpenGL entry points missing: stencil and depth-function state are not applied");
        // Builds on _ok because multisampled targets also use the basic renderbuffer and
        // framebuffer functions. Nothing is logged when it is false, as the feature is optional.
        _msaaOk = _ok && _genFramebuffers != null && _deleteFramebuffers != null && _renderbufferStorageMultisample != null
            && _blitFramebuffer != null && _checkFramebufferStatus != null;
        // Mesh drawing needs all of these plus the basic set. If the basic set is incomplete, this
        // is false as well and both errors are logged.
        _meshOk = _ok && _genVertexArrays != null && _deleteVertexArrays != null && _genBuffers != null
            && _deleteBuffers != null && _bindVertexArray != null && _useProgram != null && _enableVertexAttribArray != null
            && _disableVertexAttribArray != null && _bindBuffer != null && _bindTexture != null && _bufferData != null
            && _bufferSubData != null && _vertexAttribPointer != null && _vertexAttrib4f != null && _drawElements != null
            && _uniform1i != null && _uniform1f != null && _uniform1fv != null && _uniform2fv != null && _uniform3fv != null
            && _uniform4fv != null && _uniformMatrix4fv != null && _activeTexture != null && _cullFace != null && _depthMask != null
            && _colorMask != null && _depthFunc != null;
        if (!_meshOk) Log.Error("OpenGL entry points missing: meshes are not drawn");
    }

    /// <summary>
    /// From here on the wrappers call straight through their pointers. Before a successful load
    /// those are null, and calling one brings the process down rather than raising a normal
    /// exception.
    /// </summary>
    public static void Enable(int cap) => _enable(cap);
    public static void Disable(int cap) => _disable(cap);
    public static void DepthFunc(int f) => _depthFunc(f);
    public static void Clear(int bits) => _clear(bits);
    public static void ClearStencil(int s) => _clearStencil(s);
    public static void StencilMask(int m) => _stencilMask(m);
    /// <summary>
    /// The mask is applied to both the reference and the stored value before they are compared:
    /// with mask 0x0F, a reference of 0x13 and a stored 0x23 both count as 3 and are equal.
    /// </summary>
    public static void StencilFunc(int f, int reference, uint mask) => _stencilFunc(f, reference, mask);
    /// <summary>
    /// The three operations apply, in order, when the stencil test fails, when it passes but the
    /// depth test fails, and when both pass.
    /// </summary>
    public static void StencilOp(int fail, int zfail, int pass) => _stencilOp(fail, zfail, pass);
    public static void ColorMask(bool r, bool g, bool b, bool a) => _colorMask(r ? (byte)1 : (byte)0, g ? (byte)1 : (byte)0, b ? (byte)1 : (byte)0, a ? (byte)1 : (byte)0);
    public static void BlendFunc(int src, int dst) => _blendFunc(src, dst);
    /// <summary>
    /// Only for names with a single value, since GL writes as many integers as the name has and
    /// there is room for one. The result stays 0 if GL rejects the name.
    /// </summary>
    public static int GetInteger(int name) { int v = 0; _getIntegerv(name, &v); return v; }

    /// <summary>Whether the entry points that meshes are uploaded and drawn with were found.</summary>
    public static bool MeshesAvailable
    {
        get
        {
            // The same one-time load as in Available, so either property may be read first.
            if (!_tried) Load();
            return _meshOk;
        }
    }

    public static uint GenVertexArray() { uint v; _genVertexArrays(1, &v); return v; }
    /// <summary>
    /// Zero is GL's "no object", so a handle that was never created can be passed here without
    /// harm.
    /// </summary>
    public static void DeleteVertexArray(uint vao) { if (vao != 0) _deleteVertexArrays(1, &vao); }
    public static uint GenBuffer() { uint b; _genBuffers(1, &b); return b; }
    public static void DeleteBuffer(uint buffer) { if (buffer != 0) _deleteBuffers(1, &buffer); }
    public static void BindVertexArray(uint vao) => _bindVertexArray(vao);
    public static void BindBuffer(int target, uint buffer) => _bindBuffer(target, buffer);
    /// <summary>
    /// Allocates new storage for the buffer bound to the target and fills it; with null data the
    /// contents are left undefined. BufferSubData then writes within that storage and cannot
    /// enlarge it.
    /// </summary>
    public static void BufferData(int target, long bytes, void* data, int usage) => _bufferData(target, (nint)bytes, data, usage);
    public static void BufferSubData(int target, long offset, long bytes, void* data) => _bufferSubData(target, (nint)offset, (nint)bytes, data);
    /// <summary>
    /// With an array buffer bound, GL reads the last argument as a byte offset into it, not as an
    /// address, which explains the cast. With a stride of 32 and an offset of 12, vertex 2 is read
    /// from byte 76.
    /// </summary>
    public static void VertexAttribPointer(uint index, int size, int type, bool normalized, int stride, long offset)
        => _vertexAttribPointer(index, size, type, normalized ? (byte)1 : (byte)0, stride, (void*)offset);
    public static void EnableVertexAttribArray(uint index) => _enableVertexAttribArray(index);
    public static void DisableVertexAttribArray(uint index) => _disableVertexAttribArray(index);
    /// <summary>
    /// Sets the constant value that a vertex attribute has while its array is disabled, for meshes
    /// that lack that data.
    /// </summary>
    public static void VertexAttrib4f(uint index, float x, float y, float z, float w) => _vertexAttrib4f(index, x, y, z, w);
    /// <summary>
    /// The offset counts bytes in the bound index buffer, not indices: to start at index 6 with
    /// 32-bit indices, pass 24.
    /// </summary>
    public static void DrawElements(int mode, int count, int type, long offset) => _drawElements(mode, count, type, (void*)offset);
    public static void UseProgram(uint program) => _useProgram(program);
    /// <summary>
    /// The uniform setters act on the program in use, so UseProgram must come first. GL silently
    /// ignores location -1, its answer for a uniform the program does not have.
    /// </summary>
    public static void Uniform1i(int location, int v) => _uniform1i(location, v);
    public static void Uniform1f(int location, float v) => _uniform1f(location, v);
    public static void Uniform1fv(int location, int count, float* v) => _uniform1fv(location, count, v);
    /// <summary>
    /// The count is in vectors, not floats: a count of 3 reads 6 floats here, 9 in Uniform3fv and
    /// 12 in Uniform4fv.
    /// </summary>
    public static void Uniform2fv(int location, int count, float* v) => _uniform2fv(location, count, v);
    public static void Uniform3fv(int location, int count, float* v) => _uniform3fv(location, count, v);
    public static void Uniform4fv(int location, int count, float* v) => _uniform4fv(location, count, v);
    /// <summary>Sets a mat4 uniform from the 16 floats at <paramref name="m"/>, column by column.</summary>
    public static void UniformMatrix4(int location, float* m) => _uniformMatrix4fv(location, 1, 0, m);
    /// <summary>
    /// Takes a unit number from 0, so unit 2 becomes 0x84C2. BindTexture2D binds to whichever unit
    /// was made active last, so this call goes before it.
    /// </summary>
    public static void ActiveTexture(int unit) => _activeTexture(GL_TEXTURE0 + unit);
    public static void BindTexture2D(uint texture) => _bindTexture(GL_TEXTURE_2D, texture);
    public static void CullFace(int face) => _cullFace(face);
    /// <summary>
    /// Also governs clearing: while depth writes are off, a depth clear changes nothing.
    /// </summary>
    public static void DepthMask(bool on) => _depthMask(on ? (byte)1 : (byte)0);

    /// <summary>Gives a framebuffer a 24-bit depth, 8-bit stencil renderbuffer (replacing its depth attachment).</summary>
    public static uint AttachDepthStencil(uint framebuffer, int width, int height)
    {
        // Remembered because attaching needs the framebuffer bound, and the caller may be in the
        // middle of drawing into another one.
        int previous = GetInteger(GL_FRAMEBUFFER_BINDING);
        uint rb;
        _genRenderbuffers(1, &rb);
        _bindRenderbuffer(GL_RENDERBUFFER, rb);
        // Storage must be allocated while the renderbuffer is bound, and its size should match the
        // framebuffer's other attachments.
        _renderbufferStorage(GL_RENDERBUFFER, GL_DEPTH24_STENCIL8, width, height);
        _bindRenderbuffer(GL_RENDERBUFFER, 0);
        _bindFramebuffer(GL_FRAMEBUFFER, framebuffer);
        _framebufferRenderbuffer(GL_FRAMEBUFFER, GL_DEPTH_STENCIL_ATTACHMENT, GL_RENDERBUFFER, rb);
        _bindFramebuffer(GL_FRAMEBUFFER, (uint)previous);
        // The caller owns the renderbuffer and releases it with DeleteRenderbuffer; deleting the
        // framebuffer does not free it.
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
        // Zeros on failure, which DeleteMultisampleTarget skips, so the results can be passed to
        // it either way.
        framebuffer = color = depthStencil = 0;
        if (!MultisampleAvailable) return false;
        int previous = GetInteger(GL_FRAMEBUFFER_BINDING);
        uint fb, c, ds;
        _genFramebuffers(1, &fb);
        _genRenderbuffers(1, &c);
        _genRenderbuffers(1, &ds);
        _bindRenderbuffer(GL_RENDERBUFFER, c);
        // Colour and depth-stencil get the same sample count and size; GL treats a framebuffer
        // with differing sample counts as incomplete.
        _renderbufferStorageMultisample(GL_RENDERBUFFER, samples, GL_RGBA8, width, height);
        _bindRenderbuffer(GL_RENDERBUFFER, ds);
        _renderbufferStorageMultisample(GL_RENDERBUFFER, samples, GL_DEPTH24_STENCIL8, width, height);
        _bindRenderbuffer(GL_RENDERBUFFER, 0);
        _bindFramebuffer(GL_FRAMEBUFFER, fb);
        _framebufferRenderbuffer(GL_FRAMEBUFFER, GL_COLOR_ATTACHMENT0, GL_RENDERBUFFER, c);
        _framebufferRenderbuffer(GL_FRAMEBUFFER, GL_DEPTH_STENCIL_ATTACHMENT, GL_RENDERBUFFER, ds);
        // Must be asked while the new framebuffer is still bound, since the check looks at the
        // binding and not at a handle.
        bool complete = _checkFramebufferStatus(GL_FRAMEBUFFER) == GL_FRAMEBUFFER_COMPLETE;
        // Rebinding comes before the clean-up below: deleting a framebuffer that is bound would
        // switch drawing to the window.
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
        // Without these functions no target can have been created, and the pointers used below may
        // be null.
        if (!MultisampleAvailable) return;
        if (framebuffer != 0) _deleteFramebuffers(1, &framebuffer);
        if (color != 0) _deleteRenderbuffers(1, &color);
        if (depthStencil != 0) _deleteRenderbuffers(1, &depthStencil);
    }

    /// <summary>Resolves a multisampled framebuffer's colour into another framebuffer (0 is the window) of the same size.</summary>
    public static void ResolveMultisample(uint source, uint destination, int width, int height)
        => Copy(source, width, height, destination, width, height, GL_NEAREST);

    /// <summary>
    /// A framebuffer copy that may come in the middle of drawing (a target resolved when it is first sampled):
    /// the scissor test and colour mask, which would clip or mask it, are off for the copy and put back after it.
    /// </summary>
    static void Copy(uint source, int sourceWidth, int sourceHeight, uint destination, int width, int height, int filter)
    {
        // GL_FRAMEBUFFER_BINDING reports the framebuffer bound for drawing; that is the one bound
        // again after the copy.
        int previous = GetInteger(GL_FRAMEBUFFER_BINDING);
        bool scissor = _isEnabled != null && _isEnabled(GL_SCISSOR_TEST) != 0;
        // Starts with all channels on, so if the mask cannot be queried, the copy assumes nothing
        // is masked and leaves the state alone.
        byte* mask = stackalloc byte[4] { 1, 1, 1, 1 };
        if (_getBooleanv != null) _getBooleanv(GL_COLOR_WRITEMASK, mask);
        bool masked = mask[0] == 0 || mask[1] == 0 || mask[2] == 0 || mask[3] == 0;
        if (scissor) _disable(GL_SCISSOR_TEST);
        if (masked) _colorMask(1, 1, 1, 1);
        _bindFramebuffer(GL_READ_FRAMEBUFFER, source);
        _bindFramebuffer(GL_DRAW_FRAMEBUFFER, destination);
        // Copies colour only, from corner to corner. GL scales when the sizes differ, but a
        // multisampled source needs equal sizes, so ResolveMultisample passes the same size twice.
        _blitFramebuffer(0, 0, sourceWidth, sourceHeight, 0, 0, width, height, GL_COLOR_BUFFER_BIT, filter);
        // Binding to GL_FRAMEBUFFER sets both the read and the draw binding, so this one call
        // undoes the two above.
        _bindFramebuffer(GL_FRAMEBUFFER, (uint)previous);
        // Puts back the caller's own mask, for example 1, 1, 1, 0 when only alpha writes were off.
        if (masked) _colorMask(mask[0], mask[1], mask[2], mask[3]);
        if (scissor) _enable(GL_SCISSOR_TEST);
    }

    /// <summary>Whether a framebuffer's pixels can be read straight into memory.</summary>
    public static bool ReadPixelsAvailable => Available && _readPixels != null && _pixelStorei != null;

    /// <summary>Reads a framebuffer's colour as RGBA bytes, bottom row first, rows packed without padding.</summary>
    public static void ReadPixels(uint framebuffer, int width, int height, byte* destination)
    {
        // The destination must hold width * height * 4 bytes, as GL writes without knowing its
        // length: 640 by 480 needs 1,228,800.
        int previous = GetInteger(GL_FRAMEBUFFER_BINDING);
        _bindFramebuffer(GL_READ_FRAMEBUFFER, framebuffer);
        _pixelStorei(GL_PACK_ALIGNMENT, 1);
        _readPixels(0, 0, width, height, GL_RGBA, GL_UNSIGNED_BYTE, destination);
        // 4 is GL's default row alignment, which other code reading pixels may count on.
        _pixelStorei(GL_PACK_ALIGNMENT, 4);
        _bindFramebuffer(GL_FRAMEBUFFER, (uint)previous);
    }

    /// <summary>Whether framebuffers can be copied into each other (scaled, filtered).</summary>
    public static bool FramebufferBlitAvailable => Available && _blitFramebuffer != null && _bindFramebuffer != null;

    /// <summary>Copies a framebuffer's colour into another one, scaled to its size, filtered linearly or by nearest pixel.</summary>
    public static void BlitColor(uint source, int sourceWidth, int sourceHeight, uint destination, int width, int height, bool linear)
        => Copy(source, sourceWidth, sourceHeight, destination, width, height, linear ? GL_LINEAR : GL_NEAREST);

    /// <summary>
    /// Does nothing if the GL functions were never loaded, so clean-up code may call it without
    /// checking Available.
    /// </summary>
    public static void DeleteRenderbuffer(uint rb) { if (_deleteRenderbuffers != null) _deleteRenderbuffers(1, &rb); }

    /// <summary>
    /// Any value not listed becomes GL_ALWAYS, so the test then passes for all pixels.
    /// </summary>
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

    /// <summary>
    /// The type is written as Engine.StencilOp because in an expression the bare name would mean
    /// the StencilOp method above. With 8 stencil bits, the saturating steps stop at 255 and 0,
    /// while the wrapping ones go from 255 to 0 and from 0 to 255. Values not listed keep the
    /// stored stencil.
    /// </summary>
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
