/*
 * Redraws a captioned panel and a square per current touch on each GUI pass, keeping no state
 * between passes. Markers come last, so they cover the panel.
 */
using System.Numerics;
using Engine;

namespace Restaurant.Content;

/// <summary>The demo's text and touch markers, drawn in the GUI pass.</summary>
public sealed class DemoOverlay : ScriptBehaviour
{
    static readonly Color Panel = new(1f, 0.98f, 0.94f, 0.85f);
    static readonly Color Ink = new(0.45f, 0.22f, 0.12f, 1f);
    static readonly Color Soft = new(0.62f, 0.38f, 0.25f, 1f);
    static readonly Color Finger = new(1f, 0.45f, 0.3f, 0.8f);

    public string Title = "Hello, little chef!";
    public string Hint = "Drag with the mouse \u2022 Ctrl: two fingers \u2022 F5: five \u2022 Esc: back";

    protected override void OnGUI()
    {
        var d = Draw2D.Current;
        var font = Font.Default;
        float h = d.ScreenHeight;
        var titleSize = d.MeasureText(font, Title, 44f);
        var hintSize = d.MeasureText(font, Hint, 20f);
        // The wider line sets the width, plus 20 of padding per side: text 300 wide gives a panel
        // from x 20 to 360.
        float w = MathF.Max(titleSize.X, hintSize.X) + 40f;
        // Measured from the screen height, so the panel keeps its 20-unit margin when the window
        // is resized.
        var panel = new Rect(20f, h - 20f - 104f, w, 104f);
        d.FillRect(panel, Panel);
        d.DrawRectOutline(panel, 3f, new Color(0.98f, 0.6f, 0.35f, 1f));
        d.DrawText(font, Title, new Vector2(40f, h - 34f), 44f, Ink);
        d.DrawText(font, Hint, new Vector2(40f, h - 90f), 20f, Soft);

        for (int i = 0; i < Input.TouchCount; i++)
        {
            var t = Input.GetTouch(i);
            // Subtracting half of 24 centres the square on the touch.
            d.FillRect(new Rect(t.Position.X - 12f, t.Position.Y - 12f, 24f, 24f), Finger);
        }
    }
}
