namespace Engine;

/// <summary>The separately uploaded parts of a mesh; each has its own version so that only what changed is sent again.</summary>
public enum MeshStream
{
    Positions,
    Normals,
    Tangents,
    Uv,
    Uv2,
    Colors,
    Indices,
}
