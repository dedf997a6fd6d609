using System.Numerics;

namespace Engine;

/// <summary>
/// A line drawn around the widget on the same object, in <see cref="EffectColor"/>, <see cref="EffectDistance"/>
/// pixels wide outside its rectangle; an alpha of 0 draws nothing.
/// </summary>
/// <remarks>
/// While enabled it is known to that widget, so the canvas draws it without looking it up each frame; a copy of
/// the object gets its own outline the same way when the copy becomes active.
/// </remarks>
public sealed class WidgetOutline : Behaviour
{
    public Color EffectColor = new(1f, 1f, 1f, 0f);
    public Vector2 EffectDistance = new(1f, 1f);

    internal override void OnEngineActiveChanged(bool on)
    {
        var w = GameObject.GetComponent<Widget>();
        if (w == null) return;
        if (on) w.Outline = this;
        else if (w.Outline == this) w.Outline = null;
    }

    internal override void OnEngineDestroy()
    {
        var w = _gameObject?.GetComponent<Widget>();
        if (w != null && w.Outline == this) w.Outline = null;
    }

    /// <summary>The frame just outside <paramref name="r"/>: bands above and below across the corners, then the two sides.</summary>
    internal void Draw(GuiCommands cmds, int depth, Rect r)
    {
        var c = EffectColor;
        if (c.A <= 0f) return;
        float dx = MathF.Max(0f, EffectDistance.X), dy = MathF.Max(0f, EffectDistance.Y);
        if (dx <= 0f && dy <= 0f) return;
        cmds.Fill(depth, new Rect(r.X - dx, r.Y - dy, r.Width + 2f * dx, dy), c);
        cmds.Fill(depth, new Rect(r.X - dx, r.YMax, r.Width + 2f * dx, dy), c);
        cmds.Fill(depth, new Rect(r.X - dx, r.Y, dx, r.Height), c);
        cmds.Fill(depth, new Rect(r.XMax, r.Y, dx, r.Height), c);
    }
}
