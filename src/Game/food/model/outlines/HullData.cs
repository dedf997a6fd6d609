using System.Numerics;

namespace Restaurant;

/// <summary>The closed 2D outline paths of a mesh in its own space, used as collider paths.</summary>
public class HullData
{
    public string name = "";
    public HullPath[] paths = Array.Empty<HullPath>();

    public HullData() { }

    public HullData(params HullPath[] paths) => this.paths = paths;

    public HullData(Vector2[] path) => paths = new[] { new HullPath(path, Vector2.Zero, Vector2.One) };
}
