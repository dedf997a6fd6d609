using System.Numerics;

namespace Engine.Backends.Raylib;

/// <summary>
/// One draw: the mesh's changed streams uploaded, then only the GL state that differs from the previous draw set
/// (program, textures per unit, render state, the material's uniforms), the per-draw matrices, and the submesh's
/// index range drawn from the mesh's vertex array. The cache is forgotten whenever Raylib may have drawn or
/// changed state (each camera and blit starts from nothing).
/// </summary>
public sealed partial class RaylibRenderBackend
{
    const int MaxTextureUnits = MaxMaps;

    RenderStats _stats = new();
    /// <summary>Counts the forgettings of the cache; what a program was given in an earlier epoch is not trusted.</summary>
    int _epoch;
    uint _curProgram = uint.MaxValue, _curVao = uint.MaxValue;
    int _activeUnit = -1;
    readonly uint[] _boundTextures = new uint[MaxTextureUnits];
    /// <summary>Counts texture uploads and render-texture creations (they bind textures behind the cache's back).</summary>
    int _textureWork;
    /// <summary>View and projection of what is being drawn, in our row-vector convention (GL's z flip included).</summary>
    Matrix4x4 _view = Matrix4x4.Identity, _projection = Matrix4x4.Identity;

    /// <summary>GL state is not known from here on: the next draw sets everything it needs.</summary>
    void ForgetState()
    {
        _epoch++;
        _stateKnown = false;
        ForgetBindings();
        _curVao = uint.MaxValue;
        if (GlNative.MeshesAvailable) SetAttributeDefaults();
    }

    void ForgetBindings()
    {
        _curProgram = uint.MaxValue;
        _activeUnit = -1;
        Array.Fill(_boundTextures, uint.MaxValue);
        _fbo = -1;
    }

    /// <summary>Leaves GL as Raylib's own drawing expects it: no vertex array of ours bound, texture unit 0 active.</summary>
    void EndRawDrawing()
    {
        if (!GlNative.MeshesAvailable) return;
        GlNative.BindVertexArray(0);
        GlNative.ActiveTexture(0);
        GlNative.UseProgram(0);
        _curVao = 0;
        _activeUnit = 0;
        _curProgram = 0;
        _stateKnown = false;
    }

    void DrawItemNow(in DrawItem item)
    {
        var gpu = EnsureMesh(item.Mesh);
        if (gpu == null) return;
        var program = ProgramFor(_replacementShader ?? item.Material.Shader);
        DrawMeshNow(gpu, item.SubMesh, program, item.Material, item.Block, item.Model, blit: false);
    }

    unsafe void DrawMeshNow(GpuMesh gpu, int subMesh, ShaderProgram program, Material material, MaterialPropertyBlock? block, in Matrix4x4 model, bool blit)
    {
        if ((uint)subMesh >= (uint)gpu.SubCount.Length || gpu.SubCount[subMesh] == 0 || gpu.VertexCount == 0) return;
        bool fresh = program.UniformEpoch != _epoch || !ReferenceEquals(program.LastMaterial, material) || !ReferenceEquals(program.LastBlock, block);
        if (fresh) ResolveTextures(program, material, block);

        // first: a blend-mode change goes through Raylib, which flushes its batch and may unbind our program
        ApplyState(DesiredState(program, material, blit));
        uint id = program.Shader.Id;
        if (_curProgram != id)
        {
            GlNative.UseProgram(id);
            _curProgram = id;
            _stats.StateChanges++;
        }
        if (fresh)
        {
            SetUniforms(program, material, block);
            program.LastMaterial = material;
            program.LastBlock = block;
            program.UniformEpoch = _epoch;
            _stats.StateChanges++;
        }
        var textures = program.Textures;
        for (int unit = 0; unit < textures.Length; unit++)
        {
            if (_boundTextures[unit] == textures[unit]) continue;
            if (_activeUnit != unit) { GlNative.ActiveTexture(unit); _activeUnit = unit; }
            GlNative.BindTexture2D(textures[unit]);
            _boundTextures[unit] = textures[unit];
            _stats.StateChanges++;
        }
        SetMatrices(program, model);
        BindVertexArray(gpu.Vao);
        GlNative.DrawElements(gpu.Mode, gpu.SubCount[subMesh], GlNative.GL_UNSIGNED_INT, (long)gpu.SubStart[subMesh] * sizeof(uint));
        _stats.DrawCalls++;
    }

    /// <summary>
    /// The matrices Raylib's mesh drawing gave the shaders: mvp, matModel, matNormal (the inverse transpose of the
    /// model) per draw, matView and matProjection once per program and camera. Ours act on row vectors, so each
    /// is sent as stored (row by row), which GL reads as the column-major transpose it needs.
    /// </summary>
    unsafe void SetMatrices(ShaderProgram program, in Matrix4x4 model)
    {
        if (program.MatrixEpoch != _epoch)
        {
            program.MatrixEpoch = _epoch;
            var v = _view; var p = _projection;
            if (program.ViewLoc >= 0) GlNative.UniformMatrix4(program.ViewLoc, (float*)&v);
            if (program.ProjectionLoc >= 0) GlNative.UniformMatrix4(program.ProjectionLoc, (float*)&p);
        }
        if (program.MvpLoc >= 0)
        {
            var mvp = model * _view * _projection;
            GlNative.UniformMatrix4(program.MvpLoc, (float*)&mvp);
        }
        if (program.ModelLoc >= 0)
        {
            var m = model;
            GlNative.UniformMatrix4(program.ModelLoc, (float*)&m);
        }
        if (program.NormalLoc >= 0)
        {
            Matrix4x4.Invert(model, out var inverse);
            var n = Matrix4x4.Transpose(inverse);
            GlNative.UniformMatrix4(program.NormalLoc, (float*)&n);
        }
    }

    void BindVertexArray(uint vao)
    {
        if (_curVao == vao) return;
        GlNative.BindVertexArray(vao);
        _curVao = vao;
    }
}
