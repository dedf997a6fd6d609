/*
 * Plays each particle effect in its own cell of a grid, renders the grid to a texture and checks
 * that every cell shows something. An effect's position in the types array picks its cell:
 * CellCentre gives the place in the world to play it, and the matching pixel corner is handed to
 * Covered for counting. Looping effects start first and bursts later, so that one picture catches
 * both. The sheet is saved before the cells are judged.
 */
using System.Numerics;
using Engine;
using Restaurant.Content;
using RestaurantRoot = Restaurant.Game;

namespace Restaurant.Tests.Content;

/// <summary>
/// A sheet of the restaurant's particle effects, each playing in its own cell, drawn in a window (run under
/// xvfb-run; skipped without a display) and saved as a PNG to look at.
/// </summary>
[Collection("engine")]
public class ParticleEffectsSheetTests
{
    /// <summary>
    /// Gives 12 cells in an 800 by 600 picture; with more effects than cells, the extra ones would
    /// fall below the picture, so Rows must grow.
    /// </summary>
    const int Columns = 4, Rows = 3, CellPixels = 200;
    const float Cell = 2.4f;
    static readonly Color Background = new(0.42f, 0.52f, 0.62f, 1f);

    [Fact]
    public void EveryEffectShowsInItsCell()
    {
        FoodContactSheet.RequireDisplay();
        using var host = FoodContactSheet.Host();
        new GameObject("Game").AddComponent<RestaurantRoot>();
        var manager = new GameObject("Particles").AddComponent<ParticleEffectsManager>();
        ParticleEffects.Fill(manager);
        var target = new RenderTexture(Columns * CellPixels, Rows * CellPixels);
        var camera = new GameObject("SheetCamera").AddComponent<Camera>();
        camera.Orthographic = true;
        // Half the view's height: 3 * 2.4 / 2 = 3.6. The target is 4:3 like the grid, so the width
        // fits too and a cell covers exactly 200 pixels.
        camera.OrthographicSize = Rows * Cell / 2f;
        camera.Transform.Position = new Vector3(0f, 0f, -20f);
        camera.BackgroundColor = Background;
        camera.TargetTexture = target;
        host.Context.Screen.TargetFrameRate = 0;
        // A fixed frame time makes the picture independent of the machine's speed: the 45 steps
        // below last 0.75 s and the 9 after them 0.15 s.
        host.FixedFrameTime = 1f / 60f;
        host.Step();

        // the looping effects run for a while first; the bursts are caught a few frames after they start
        var types = Enum.GetValues<EffectType>().Skip(1).ToArray();
        // Reads the loop flag from the first pooled system, so the manager must be filled with a
        // non-empty pool for every type before this is asked.
        bool Loops(EffectType t) => manager.GetParticleFx(t)!.Pool[0].Main.Loop;
        for (int i = 0; i < types.Length; i++)
            if (Loops(types[i])) manager.ParticleFx(types[i], CellCentre(i));
        host.Step(45);
        // The bursts up to CharacterEatingFood in enum order start 0.4 higher in their cells, so
        // reordering the enum changes which ones are raised.
        for (int i = 0; i < types.Length; i++)
            if (!Loops(types[i])) manager.ParticleFx(types[i], CellCentre(i) + (types[i] <= EffectType.CharacterEatingFood ? new Vector3(0f, 0.4f, 0f) : default));
        host.Step(9);
        Assert.Empty(host.Renderer.FailedShaders);

        var pixels = new Texture2D(1, 1);
        Assert.True(Graphics.ReadPixels(target, pixels), "the sheet reads back");
        Directory.CreateDirectory(FoodContactSheet.Folder);
        string path = Path.Combine(FoodContactSheet.Folder, "particle-effects.png");
        // Written before the checks, so the picture named in a failure message is there to look
        // at.
        File.WriteAllBytes(path, pixels.EncodeToPNG());
        for (int i = 0; i < types.Length; i++)
        {
            int col = i % Columns, row = i / Columns;
            // Rows count from the top but pixel rows from the bottom, hence the flip: row 0 starts
            // at y = 400.
            float covered = Covered(pixels, col * CellPixels, (Rows - 1 - row) * CellPixels);
            // 0.2 % of a cell's 40,000 pixels is 80, so a few stray pixels are not enough.
            Assert.True(covered > 0.002f, $"{types[i]} shows nothing ({covered:P2} covered); see {path}");
        }
        camera.TargetTexture = null;
    }

    /// <summary>
    /// Centres the grid on the origin with row 0 at the top. For i = 5 the column and row are both
    /// 1, giving x = (1.5 - 2) * 2.4 = -1.2 and y = 0.
    /// </summary>
    static Vector3 CellCentre(int i)
    {
        int col = i % Columns, row = i / Columns;
        return new Vector3((col + 0.5f - Columns / 2f) * Cell, (Rows / 2f - row - 0.5f) * Cell, 0f);
    }

    static float Covered(Texture2D pixels, int x0, int y0)
    {
        int covered = 0;
        for (int y = y0; y < y0 + CellPixels; y++)
            for (int x = x0; x < x0 + CellPixels; x++)
            {
                var c = pixels.GetPixel(x, y);
                // The differences of the three channels are added up, and a total of 0.06, about
                // 15 steps of 255, is allowed as background.
                if (MathF.Abs(c.R - Background.R) + MathF.Abs(c.G - Background.G) + MathF.Abs(c.B - Background.B) > 0.06f) covered++;
            }
        return covered / (float)(CellPixels * CellPixels);
    }
}
