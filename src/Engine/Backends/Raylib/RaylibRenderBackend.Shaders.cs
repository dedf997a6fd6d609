/*
 * Compiles the engine's shaders into GL programs and feeds them textures and property values at
 * draw time. ProgramFor is the way in: it answers from the shader's Native field, then from a
 * dictionary, and otherwise runs Compile, which parses the GLSL source for uniform declarations
 * and stores them as a table in the ShaderProgram. ResolveTextures and SetUniforms walk that
 * table, looking a property up in the property block, then the material, then the globals. Shaders
 * that are missing or fail to compile share one fallback program, so the code that frees programs
 * must not free it once per shader. SetUniforms needs the program to be bound already.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;

namespace Engine.Backends.Raylib;

public sealed partial class RaylibRenderBackend
{
    /// <summary>
    /// Picks the branch of SetUniforms that sends the value. Keyword and ScaleOffset are chosen by
    /// the uniform's name, the others by its GLSL type.
    /// </summary>
    internal enum UniformKind { Float, Int, Vec2, Vec3, Vec4, Mat4, FloatArray, Vec4Array, Sampler, ScaleOffset, Keyword }

    /// <summary>
    /// One row of a program's uniform table, filled once by Compile so that drawing needs no name
    /// lookups.
    /// </summary>
    internal struct Uniform
    {
        public int Location;
        public UniformKind Kind;
        public int PropertyId;   // for ScaleOffset: the sampler's id
        /// <summary>
        /// Number of elements, not floats: "vec4 a[8]" gives 8, and a uniform that is no array
        /// gives 0.
        /// </summary>
        public int ArrayLength;
        public string? Keyword;
        /// <summary>
        /// Used by the float, int and vector kinds when no sheet has the property; the other kinds
        /// have fallbacks of their own in SetUniforms.
        /// </summary>
        public Vector4 Default;
        /// <summary>
        /// The texture unit, and also the index into ShaderProgram.Textures; -1 for anything but a
        /// sampler.
        /// </summary>
        public int MapSlot;      // for samplers
    }

    /// <summary>
    /// A compiled shader: the Raylib program, the uniforms its source declares, the locations of the matrices set
    /// per draw, and what it was last given (uniform values stay with a GL program, so a program drawing the same
    /// material and property block again in the same camera needs none of them again).
    /// </summary>
    internal sealed class ShaderProgram
    {
        public string Name = "";
        public Raylib_cs.Shader Shader;
        public Uniform[] Uniforms = Array.Empty<Uniform>();
        public int SamplerCount;
        /// <summary>
        /// -1 is GL's answer for a uniform the program does not have.
        /// </summary>
        public int MvpLoc = -1, ModelLoc = -1, NormalLoc = -1, ViewLoc = -1, ProjectionLoc = -1;
        /// <summary>The GL textures of the last material uploaded, by texture unit.</summary>
        public uint[] Textures = Array.Empty<uint>();
        public Material? LastMaterial;
        public MaterialPropertyBlock? LastBlock;
        /// <summary>The state-cache epoch the material uniforms and the camera matrices were last set in.</summary>
        public int UniformEpoch = -1, MatrixEpoch = -1;
        public ShaderBlend Blend;
        public bool DepthWrite = true;
        /// <summary>
        /// Marks the program shared by several shaders, which DropProgram must leave loaded.
        /// </summary>
        public bool IsFallback;
    }

    const int MaxMaps = 12; // Raylib's material map count

    /// <summary>
    /// Captures type, name and an optional literal length: "uniform vec4 _Points[8];" gives vec4,
    /// _Points and 8. It expects one name per declaration; a uniform declared in another form does
    /// not enter the table and gets no value from SetUniforms.
    /// </summary>
    static readonly Regex UniformDecl = new(@"\buniform\s+(\w+)\s+(\w+)\s*(?:\[\s*(\d+)\s*\])?\s*;", RegexOptions.Multiline | RegexOptions.CultureInvariant);
    /// <summary>
    /// Singleline lets the block comment part run over line ends, while the line comment part stops
    /// at the newline by itself.
    /// </summary>
    static readonly Regex Comments = new(@"//[^\n]*|/\*.*?\*/", RegexOptions.Singleline | RegexOptions.CultureInvariant);
    /// <summary>
    /// Names that Compile keeps out of the table, so a property of the same name cannot overwrite
    /// them.
    /// </summary>
    static readonly HashSet<string> BuiltIn = new(StringComparer.Ordinal) { "mvp", "matModel", "matNormal", "matView", "matProjection", "colDiffuse" };

    /// <summary>
    /// Several shaders may map to the same fallback program, so the values are not unique.
    /// </summary>
    readonly Dictionary<Shader, ShaderProgram> _programs = new();
    /// <summary>The source version each shader's program was made from (<see cref="Shader.SourceVersion"/>).</summary>
    readonly Dictionary<Shader, int> _programVersions = new();
    ShaderProgram? _fallback;
    readonly HashSet<string> _missingWarned = new(StringComparer.Ordinal);
    /// <summary>
    /// Shared by the array uniforms and only ever grown; the part in use is cleared before each
    /// fill.
    /// </summary>
    float[] _floatScratch = new float[64];

    /// <summary>Shaders whose compile failed at start-up (their objects draw magenta).</summary>
    public IReadOnlyCollection<string> FailedShaders => _failed;
    /// <summary>
    /// ProgramFor adds a name whenever a compile fails, also after start-up, and DropProgram takes
    /// it out again before the retry. Shaders missing from the library are not listed here.
    /// </summary>
    readonly List<string> _failed = new();

    void CompileLibrary()
    {
        // The returned programs are not needed here: the call fills the cache, so compile errors
        // are logged now and the first draw does not wait for the compiler.
        foreach (var name in ShaderLibrary.Names) ProgramFor(Shader.Find(name));
    }

    ShaderProgram Fallback
    {
        get
        {
            if (_fallback != null) return _fallback;
            // Without this program there is nothing left to draw a broken shader with, so failure
            // throws instead of being logged.
            _fallback = Compile("(fallback)", ShaderLibrary.Fallback, out _) ?? throw new InvalidOperationException("the fallback shader does not compile");
            _fallback.IsFallback = true;
            return _fallback;
        }
    }

    /// <summary>
    /// The source version is compared only when Native holds no program, so a replaced source takes
    /// effect once Native has been cleared.
    /// </summary>
    internal ShaderProgram ProgramFor(Shader shader)
    {
        if (shader.Native is ShaderProgram p) return p;
        if (_programs.TryGetValue(shader, out p!))
        {
            if (_programVersions.TryGetValue(shader, out int version) && version == shader.SourceVersion) { shader.Native = p; return p; }
            DropProgram(shader, p); // its source was replaced since
        }
        var source = ShaderLibrary.Get(shader.Name);
        if (source == null)
        {
            if (_missingWarned.Add(shader.Name)) Log.Error($"shader \"{shader.Name}\" is not in the shader library; drawing it magenta");
            // The fallback is cached below like a real program, so a broken shader is not looked
            // up or compiled again at every draw, only after its source version changes.
            p = Fallback;
        }
        else
        {
            var compiled = Compile(shader.Name, source, out string log);
            if (compiled == null)
            {
                _failed.Add(shader.Name);
                Log.Error($"shader \"{shader.Name}\" failed to compile; drawing it magenta. Compiler log:\n{log}");
                p = Fallback;
            }
            else p = compiled;
        }
        _programs[shader] = p;
        _programVersions[shader] = shader.SourceVersion;
        shader.Native = p;
        return p;
    }

    /// <summary>
    /// Forgets a shader's program so that ProgramFor can build it from the new source.
    /// </summary>
    void DropProgram(Shader shader, ShaderProgram p)
    {
        _programs.Remove(shader);
        _programVersions.Remove(shader);
        _failed.Remove(shader.Name);
        if (p.IsFallback) return;
        // GL may give a deleted program's number to the next one, which would then pass for
        // already bound; uint.MaxValue forces a fresh bind.
        if (_curProgram == p.Shader.Id) _curProgram = uint.MaxValue;
        RL.UnloadShader(p.Shader);
    }

    /// <summary>
    /// Returns null on failure, with the compiler's messages in log; the caller decides what to
    /// draw instead.
    /// </summary>
    static unsafe ShaderProgram? Compile(string name, ShaderSource source, out string log)
    {
        RaylibLog.BeginCapture();
        var sh = RL.LoadShaderFromMemory(source.Vertex, source.Fragment);
        log = RaylibLog.EndCapture();
        // Raylib can answer a failed compile with its own default shader, so a nonzero id alone
        // does not prove success.
        if (sh.Id == 0 || sh.Id == Rlgl.GetShaderIdDefault()) return null;

        var prog = new ShaderProgram { Name = name, Shader = sh, Blend = ShaderLibrary.BlendOf(source.Blend), DepthWrite = source.DepthWrite };
        var uniforms = new List<Uniform>();
        var samplers = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // The newline keeps a line comment at the end of the vertex source from swallowing the
        // first fragment line, and the space keeps the words around a removed comment apart.
        string code = Comments.Replace(source.Vertex + "\n" + source.Fragment, " ");
        foreach (Match m in UniformDecl.Matches(code))
        {
            string type = m.Groups[1].Value, uname = m.Groups[2].Value;
            int len = m.Groups[3].Success ? int.Parse(m.Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture) : 0;
            if (BuiltIn.Contains(uname) || !seen.Add(uname)) continue; // a uniform both stages declare is set once
            int loc = RL.GetShaderLocation(sh, uname);
            if (loc < 0) continue; // declared but optimised away
            var u = new Uniform { Location = loc, PropertyId = Shader.PropertyToID(uname), ArrayLength = len, Default = ShaderLibrary.DefaultVector(uname), MapSlot = -1 };
            // Name rules come before type rules: kw_FOG becomes a keyword switch for FOG, and a
            // vec4 _MainTex_ST takes the id of _MainTex, because scale and offset are stored under
            // the texture's own id.
            if (uname.StartsWith("kw_", StringComparison.Ordinal)) { u.Kind = UniformKind.Keyword; u.Keyword = uname[3..]; }
            else if (uname.EndsWith("_ST", StringComparison.Ordinal) && type == "vec4") { u.Kind = UniformKind.ScaleOffset; u.PropertyId = Shader.PropertyToID(uname[..^3]); }
            else
            {
                u.Kind = type switch
                {
                    "float" => len > 0 ? UniformKind.FloatArray : UniformKind.Float,
                    "int" or "bool" => UniformKind.Int,
                    "vec2" => UniformKind.Vec2,
                    "vec3" => UniformKind.Vec3,
                    "vec4" => len > 0 ? UniformKind.Vec4Array : UniformKind.Vec4,
                    "mat4" => UniformKind.Mat4,
                    "sampler2D" => UniformKind.Sampler,
                    _ => (UniformKind)(-1),
                };
                // The cast of -1 above marks a type with no setter; such a uniform is left out of
                // the table and keeps the value GL gave it.
                if ((int)u.Kind < 0) { Log.Warning($"shader \"{name}\": uniform {uname} of type {type} is not set from properties"); continue; }
                if (u.Kind == UniformKind.Sampler)
                {
                    if (samplers.Count >= MaxMaps) { Log.Warning($"shader \"{name}\": too many textures, {uname} is ignored"); continue; }
                    u.MapSlot = samplers.Count;
                    samplers.Add(uname);
                    // Locs is a pointer, so this write also reaches the copy of the shader already
                    // stored in prog.
                    sh.Locs[(int)ShaderLocationIndex.MapAlbedo + u.MapSlot] = loc;
                }
            }
            uniforms.Add(u);
        }
        prog.Uniforms = uniforms.ToArray();
        prog.SamplerCount = samplers.Count;
        prog.Textures = new uint[samplers.Count];
        prog.MvpLoc = sh.Locs[(int)ShaderLocationIndex.MatrixMvp];
        prog.ModelLoc = sh.Locs[(int)ShaderLocationIndex.MatrixModel];
        prog.NormalLoc = sh.Locs[(int)ShaderLocationIndex.MatrixNormal];
        prog.ViewLoc = sh.Locs[(int)ShaderLocationIndex.MatrixView];
        prog.ProjectionLoc = sh.Locs[(int)ShaderLocationIndex.MatrixProjection];
        CheckAttribute(name, sh, ShaderLocationIndex.VertexPosition, MeshStream.Positions);
        CheckAttribute(name, sh, ShaderLocationIndex.VertexTexcoord01, MeshStream.Uv);
        CheckAttribute(name, sh, ShaderLocationIndex.VertexNormal, MeshStream.Normals);
        CheckAttribute(name, sh, ShaderLocationIndex.VertexColor, MeshStream.Colors);
        CheckAttribute(name, sh, ShaderLocationIndex.VertexTangent, MeshStream.Tangents);
        CheckAttribute(name, sh, ShaderLocationIndex.VertexTexcoord02, MeshStream.Uv2);
        if (GlNative.MeshesAvailable && prog.Uniforms.Length > 0)
        {
            // each sampler reads the texture unit of its slot, for good
            GlNative.UseProgram(sh.Id);
            foreach (var u in prog.Uniforms) if (u.Kind == UniformKind.Sampler) GlNative.Uniform1i(u.Location, u.MapSlot);
            GlNative.UseProgram(0);
        }
        return prog;
    }

    /// <summary>Meshes are drawn with vertex inputs at the locations Raylib binds; a program that has them elsewhere reads wrong data.</summary>
    static void CheckAttribute(string name, Raylib_cs.Shader sh, ShaderLocationIndex index, MeshStream stream)
    {
        unsafe
        {
            int loc = sh.Locs[(int)index];
            // A negative location means the shader does not use that input, which is no error. A
            // mismatch is only logged; the program is still used.
            if (loc >= 0 && (uint)loc != AttributeOf[(int)stream]) Log.Error($"shader \"{name}\": vertex input {index} is at location {loc}, meshes send it to {AttributeOf[(int)stream]}");
        }
    }

    /// <summary>The GL texture of each sampler of the program for this draw, into <see cref="ShaderProgram.Textures"/> (uploading what changed).</summary>
    void ResolveTextures(ShaderProgram prog, Material material, MaterialPropertyBlock? block)
    {
        // Only texture ids are recorded here, by slot.
        if (prog.SamplerCount == 0) return;
        var blockSheet = block?.Properties;
        var matSheet = material.Properties;
        var globals = Shader.Globals;
        // Compared after the loop to learn whether Resolve uploaded or created anything on the
        // way.
        int work = _textureWork;
        var us = prog.Uniforms;
        for (int i = 0; i < us.Length; i++)
        {
            ref readonly var u = ref us[i];
            if (u.Kind != UniformKind.Sampler) continue;
            int id = u.PropertyId;
            Texture? t = null;
            // An entry holding null counts as not set, so the search goes on to the next sheet.
            if (blockSheet != null && blockSheet.Textures.TryGetValue(id, out var bt) && bt != null) t = bt;
            else if (matSheet.Textures.TryGetValue(id, out var mt) && mt != null) t = mt;
            else if (globals.Textures.TryGetValue(id, out var gt) && gt != null) t = gt;
            var gpu = Resolve(t);
            // Raylib's default texture is a single white pixel, so an unset sampler reads white.
            prog.Textures[u.MapSlot] = gpu.HasValue ? gpu.Value.Id : Rlgl.GetTextureIdDefault();
        }
        // an upload binds textures (and making a render texture binds framebuffers) behind the cache's back
        if (work != _textureWork) ForgetBindings();
    }

    /// <summary>Sets every property uniform of the program (bound) from the block, the material and the globals.</summary>
    unsafe void SetUniforms(ShaderProgram prog, Material material, MaterialPropertyBlock? block)
    {
        var blockSheet = block?.Properties;
        var matSheet = material.Properties;
        var globals = Shader.Globals;
        var us = prog.Uniforms;
        for (int i = 0; i < us.Length; i++)
        {
            ref readonly var u = ref us[i];
            int id = u.PropertyId;
            switch (u.Kind)
            {
                case UniformKind.Float:
                case UniformKind.Int:
                {
                    // The search stops at the first sheet that has the value, leaving it in v. An
                    // int uniform gets it cut towards zero: 2.9 is sent as 2.
                    float f = TryFloat(blockSheet, id, out var v) || TryFloat(matSheet, id, out v) || TryFloat(globals, id, out v) ? v : u.Default.X;
                    if (u.Kind == UniformKind.Int) GlNative.Uniform1i(u.Location, (int)f);
                    else GlNative.Uniform1f(u.Location, f);
                    break;
                }
                case UniformKind.Keyword:
                {
                    // Keywords come from the material alone; blocks and globals have no say.
                    GlNative.Uniform1i(u.Location, material.IsKeywordEnabled(u.Keyword!) ? 1 : 0);
                    break;
                }
                case UniformKind.Vec2:
                case UniformKind.Vec3:
                case UniformKind.Vec4:
                {
                    // The value is looked up as four floats whatever the uniform's size; a vec2 or
                    // vec3 sends just the first two or three.
                    var v = TryVec4(blockSheet, id, out var w) || TryVec4(matSheet, id, out w) || TryVec4(globals, id, out w) ? w : u.Default;
                    if (u.Kind == UniformKind.Vec2) GlNative.Uniform2fv(u.Location, 1, (float*)&v);
                    else if (u.Kind == UniformKind.Vec3) GlNative.Uniform3fv(u.Location, 1, (float*)&v);
                    else GlNative.Uniform4fv(u.Location, 1, (float*)&v);
                    break;
                }
                case UniformKind.ScaleOffset:
                {
                    // Unset means scale 1 and offset 0, which leaves texture coordinates as they
                    // are.
                    var v = TryST(blockSheet, id, out var w) || TryST(matSheet, id, out w) || TryST(globals, id, out w) ? w : new Vector4(1, 1, 0, 0);
                    GlNative.Uniform4fv(u.Location, 1, (float*)&v);
                    break;
                }
                case UniformKind.Mat4:
                {
                    var m = blockSheet != null && blockSheet.Matrices.TryGetValue(id, out var mm) ? mm
                        : matSheet.Matrices.TryGetValue(id, out mm) ? mm : globals.Matrices.TryGetValue(id, out mm) ? mm : Matrix4x4.Identity;
                    // our matrices act on row vectors: stored row by row, they are GL's column-major transpose
                    GlNative.UniformMatrix4(u.Location, (float*)&m);
                    break;
                }
                case UniformKind.FloatArray:
                case UniformKind.Vec4Array:
                {
                    // The first sheet that has an array supplies all of it; arrays from different
                    // sheets are not merged.
                    float[]? arr = blockSheet?.GetFloatArray(id) ?? matSheet.GetFloatArray(id) ?? globals.GetFloatArray(id);
                    int per = u.Kind == UniformKind.Vec4Array ? 4 : 1;
                    // A vec4 array of 8 needs 32 floats. If the property holds 12, the first three
                    // vectors are set and the last 20 floats are sent as zero; extra floats are
                    // dropped.
                    int need = u.ArrayLength * per;
                    if (_floatScratch.Length < need) _floatScratch = new float[need];
                    // The scratch still holds the previous array uniform, which would show through
                    // behind a shorter one.
                    Array.Clear(_floatScratch, 0, need);
                    if (arr != null) Array.Copy(arr, _floatScratch, Math.Min(arr.Length, need));
                    fixed (float* f = _floatScratch)
                    {
                        if (per == 4) GlNative.Uniform4fv(u.Location, u.ArrayLength, f);
                        else GlNative.Uniform1fv(u.Location, u.ArrayLength, f);
                    }
                    break;
                }
            }
        }
    }

    static bool TryFloat(PropertySheet? s, int id, out float v)
    {
        v = 0f;
        // The sheet is null when the draw has no property block.
        return s != null && s.Floats.TryGetValue(id, out v);
    }

    /// <summary>
    /// Colours are searched before vectors, so a colour wins where both are stored under one id.
    /// </summary>
    static bool TryVec4(PropertySheet? s, int id, out Vector4 v)
    {
        v = default;
        if (s == null) return false;
        if (s.Colors.TryGetValue(id, out var c)) { v = c.ToVector4(); return true; }
        return s.Vectors.TryGetValue(id, out v);
    }

    static bool TryST(PropertySheet? s, int id, out Vector4 v)
    {
        v = default;
        return s != null && s.TextureST.TryGetValue(id, out v);
    }

    /// <summary>
    /// Frees the programs and resets the caches, so a later ProgramFor compiles anew.
    /// </summary>
    void ReleasePrograms()
    {
        var seen = new HashSet<uint>();
        foreach (var p in _programs.Values.Append(_fallback))
        {
            // The fallback can appear under several shaders and once more from Append, so ids
            // already seen are skipped; it is null if it was never needed.
            if (p == null || !seen.Add(p.Shader.Id)) continue;
            RL.UnloadShader(p.Shader);
        }
        // A Native left in place would make ProgramFor return a program that has just been
        // unloaded.
        foreach (var s in _programs.Keys) if (s.Native is ShaderProgram) s.Native = null;
        _programs.Clear();
        _programVersions.Clear();
        _fallback = null;
    }
}
