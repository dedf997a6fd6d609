using System.Numerics;
using Engine;
using Engine.Backends.Raylib;

namespace Restaurant.Tests.Content;

/// <summary>One mesh drawn in a contact-sheet cell, with an optional outline (in mesh space) drawn over it.</summary>
internal sealed record SheetItem(Mesh Mesh, Material Material)
{
    /// <summary>Pose in the cell: the cell's centre is the origin and the cell spans <see cref="FoodContactSheet.CellSize"/> units.</summary>
    public Matrix4x4 World { get; init; } = Matrix4x4.Identity;
    public MaterialPropertyBlock? Block { get; init; }
    /// <summary>A closed outline in the mesh's x-y plane, drawn through <see cref="World"/> just in front of the mesh.</summary>
    public Vector2[]? Outline { get; init; }
}

/// <summary>One cell of a contact sheet: what it shows, by name.</summary>
internal sealed record SheetCell(string Label, params SheetItem[] Items);

/// <summary>
/// Draws cells of meshes in a grid into one render texture with an orthographic camera over a light background,
/// reads it back, saves it as a PNG (in the folder FOOD_SHEETS_DIR, else "food-sheets" in the temporary folder)
/// and checks that every cell shows something and is not mostly black.
/// </summary>
internal static class FoodContactSheet
{
    public const float CellSize = 2.4f;
    public static readonly Color Background = new(0.96f, 0.94f, 0.9f, 1f);
    public static readonly Color OutlineColor = new(0.16f, 0.3f, 0.95f, 1f);
    const float OutlineWidth = 0.03f;

    public static string Folder => Environment.GetEnvironmentVariable("FOOD_SHEETS_DIR") is { Length: > 0 } dir ? dir : Path.Combine(Path.GetTempPath(), "food-sheets");

    public static void RequireDisplay()
        => Assert.SkipUnless(!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: run under xvfb-run to include the GL tests");

    public static RaylibHost Host() => new(new EngineOptions { RethrowExceptions = true, RandomSeed = 1 }, 320, 180, "food sheet") { EnableSound = false };

    /// <summary>
    /// Renders the cells, saves the sheet as NAME.png and returns its path; fails on a blank or black cell. The
    /// inspection, if given, is handed the sheet's pixels, its path and where a point of a cell (in cell space) lands.
    /// </summary>
    public static string Render(RaylibHost host, string name, IReadOnlyList<SheetCell> cells, int columns = 4, int cellPixels = 240,
        Action<Texture2D, string, Func<int, Vector3, (int x, int y)>>? inspect = null)
    {
        int rows = (cells.Count + columns - 1) / columns;
        var target = new RenderTexture(columns * cellPixels, rows * cellPixels);
        var camera = new GameObject("SheetCamera").AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = rows * CellSize / 2f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 100f;
        camera.Transform.Position = new Vector3(0f, 0f, -20f);
        camera.BackgroundColor = Background;
        camera.TargetTexture = target;
        var lineMaterial = new Material(Shader.Find("Unlit")) { Color = OutlineColor, Cull = CullMode.Off };

        for (int i = 0; i < cells.Count; i++)
        {
            var offset = Matrix4x4.CreateTranslation(CellCentre(i, columns, rows));
            foreach (var item in cells[i].Items)
            {
                var world = item.World * offset;
                Graphics.DrawMesh(item.Mesh, world, item.Material, 0, camera, item.Block);
                if (item.Outline is { Length: > 1 } outline)
                    Graphics.DrawMesh(Ribbon(outline, world, FrontZ(item.Mesh, world) - 0.05f), Matrix4x4.Identity, lineMaterial, 0, camera);
            }
        }
        host.Context.Screen.TargetFrameRate = 0;
        host.Step();
        Assert.Empty(host.Renderer.FailedShaders);

        var pixels = new Texture2D(1, 1);
        Assert.True(Graphics.ReadPixels(target, pixels), "the sheet reads back");
        Directory.CreateDirectory(Folder);
        string path = Path.Combine(Folder, name + ".png");
        File.WriteAllBytes(path, pixels.EncodeToPNG());

        for (int i = 0; i < cells.Count; i++)
        {
            int col = i % columns, row = i / columns;
            var (covered, dark) = Coverage(pixels, col * cellPixels, (rows - 1 - row) * cellPixels, cellPixels);
            Assert.True(covered > 0.03f, $"{name}: cell \"{cells[i].Label}\" is blank ({covered:P1} covered); see {path}");
            Assert.True(dark < 0.5f, $"{name}: cell \"{cells[i].Label}\" is mostly black ({dark:P0} of what it shows); see {path}");
        }
        inspect?.Invoke(pixels, path, (cell, local) =>
        {
            var w = CellCentre(cell, columns, rows) + local;
            float scale = cellPixels / CellSize;
            return ((int)((w.X + columns * CellSize / 2f) * scale), (int)((w.Y + rows * CellSize / 2f) * scale));
        });
        camera.TargetTexture = null;
        EngineObject.Destroy(camera.GameObject);
        return path;
    }

    /// <summary>Centre of cell i in the world, filled row by row from the top left.</summary>
    static Vector3 CellCentre(int i, int columns, int rows)
    {
        int col = i % columns, row = i / columns;
        return new Vector3((col + 0.5f - columns / 2f) * CellSize, (rows / 2f - row - 0.5f) * CellSize, 0f);
    }

    /// <summary>The share of the cell's pixels that differ from the background, and the share of those that are nearly black.</summary>
    static (float covered, float dark) Coverage(Texture2D pixels, int x0, int y0, int size)
    {
        int covered = 0, dark = 0;
        for (int y = y0; y < y0 + size; y++)
            for (int x = x0; x < x0 + size; x++)
            {
                var c = pixels.GetPixel(x, y);
                if (MathF.Abs(c.R - Background.R) + MathF.Abs(c.G - Background.G) + MathF.Abs(c.B - Background.B) < 0.08f) continue;
                covered++;
                if (0.3f * c.R + 0.59f * c.G + 0.11f * c.B < 0.1f) dark++;
            }
        return (covered / (float)(size * size), covered == 0 ? 0f : dark / (float)covered);
    }

    /// <summary>The nearest z of the mesh's bounds in the world (the camera looks along +z).</summary>
    static float FrontZ(Mesh mesh, Matrix4x4 world)
    {
        var b = mesh.Bounds;
        float z = float.MaxValue;
        for (int k = 0; k < 8; k++)
        {
            var corner = new Vector3((k & 1) == 0 ? b.Min.X : b.Max.X, (k & 2) == 0 ? b.Min.Y : b.Max.Y, (k & 4) == 0 ? b.Min.Z : b.Max.Z);
            z = MathF.Min(z, Vector3.Transform(corner, world).Z);
        }
        return z;
    }

    /// <summary>A closed line of even width through the outline's points, seen through the matrix, laid flat at depth z.</summary>
    static Mesh Ribbon(Vector2[] outline, Matrix4x4 world, float z)
    {
        int n = outline.Length;
        var v = new Vector3[n * 4];
        var tris = new int[n * 6];
        float h = OutlineWidth / 2f;
        for (int i = 0; i < n; i++)
        {
            var a = Vector3.Transform(new Vector3(outline[i], 0f), world);
            var b = Vector3.Transform(new Vector3(outline[(i + 1) % n], 0f), world);
            var d = new Vector2(b.X - a.X, b.Y - a.Y);
            float len = d.Length();
            d = len > 1e-6f ? d / len : Vector2.UnitX;
            var side = new Vector2(-d.Y, d.X) * h;
            var pa = new Vector2(a.X, a.Y) - d * h; // each piece reaches half a width past its ends to close the joints
            var pb = new Vector2(b.X, b.Y) + d * h;
            v[i * 4] = new Vector3(pa - side, z);
            v[i * 4 + 1] = new Vector3(pb - side, z);
            v[i * 4 + 2] = new Vector3(pb + side, z);
            v[i * 4 + 3] = new Vector3(pa + side, z);
            tris[i * 6] = i * 4; tris[i * 6 + 1] = i * 4 + 1; tris[i * 6 + 2] = i * 4 + 2;
            tris[i * 6 + 3] = i * 4; tris[i * 6 + 4] = i * 4 + 2; tris[i * 6 + 5] = i * 4 + 3;
        }
        var colors = new Color[v.Length];
        Array.Fill(colors, Color.White);
        var mesh = new Mesh("Outline") { Vertices = v, Uv = new Vector2[v.Length], Colors = colors, Triangles = tris };
        mesh.RecalculateBounds();
        return mesh;
    }
}
