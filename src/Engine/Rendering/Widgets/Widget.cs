using System.Numerics;

namespace Engine;

/// <summary>
/// A retained screen-space element under a <see cref="Canvas"/>. <see cref="Rect"/> is in GUI coordinates
/// (pixels, y down) relative to the parent widget's content (or the canvas's top-left). Child objects' widgets
/// are its children; a widget that takes touches hides them from the game while the finger stays down.
/// <para>
/// <see cref="AnchorMin"/> and <see cref="AnchorMax"/> tie it to its parent's size (the parent widget's rectangle,
/// or the screen for a canvas's top widgets), as fractions with y down. The canvas places it at
/// <c>parent * AnchorMin + Rect.Position</c> and sizes it <c>parent * (AnchorMax - AnchorMin) + Rect.Size</c>:
/// the default (0,0)-(0,0) leaves <see cref="Rect"/> as it is; (0,0)-(1,0) with a negative width stretches across
/// the parent less that much; (0.5,0)-(0.5,0) with <c>Rect.X = -width / 2</c> centres it; (0,1)-(0,1) with
/// <c>Rect.Y = -height</c> pins it to the bottom. The children of a list or a grid are placed by it, and their
/// anchors are not used. A widget that fits its height to its content takes the content's height whatever its
/// vertical anchors; <see cref="AnchorMin"/> still places its top.
/// </para>
/// </summary>
public abstract class Widget : Behaviour
{
    public Rect Rect = new(0, 0, 100, 30);
    /// <summary>The parent's point (fractions of its size, y down) that the rectangle's top-left is relative to.</summary>
    public Vector2 AnchorMin;
    /// <summary>With <see cref="AnchorMin"/>: the share of the parent's size added to the rectangle's size.</summary>
    public Vector2 AnchorMax;
    /// <summary>Whether touches stop here (false: they pass to what is below, e.g. a scroll list).</summary>
    public bool RaycastTarget = true;

    /// <summary>Where the canvas placed it, in GUI coordinates of the screen.</summary>
    public Rect ScreenRect { get; internal set; }
    /// <summary>The visible part (intersection with the clipping parents).</summary>
    public Rect ClipRect { get; internal set; }
    internal Canvas? Canvas;
    internal Widget? ParentWidget;
    /// <summary>The enabled outline on this object, if any (set by the outline itself).</summary>
    internal WidgetOutline? Outline;

    /// <summary>Whether its anchors tie its width to the parent's.</summary>
    internal bool StretchesWidth => AnchorMax.X != AnchorMin.X;
    /// <summary>Whether its anchors tie its height to the parent's (a content-sized widget keeps its content's).</summary>
    internal bool StretchesHeight => AnchorMax.Y != AnchorMin.Y && !FitsHeightToContent;

    /// <summary>Its width as laid out: the rectangle's unless the anchors stretch it, then the canvas's last placement.</summary>
    internal float LayoutWidth => StretchesWidth ? ScreenRect.Width : Rect.Width;
    /// <summary>Its height as laid out, likewise.</summary>
    internal float LayoutHeight => StretchesHeight ? ScreenRect.Height : Rect.Height;

    /// <summary>Where the canvas puts it inside a parent rectangle of <paramref name="parentSize"/> whose content starts at <paramref name="origin"/>.</summary>
    internal Rect Place(Vector2 origin, Vector2 parentSize)
    {
        float w = Rect.Width, h = Rect.Height;
        if (StretchesWidth) w += parentSize.X * (AnchorMax.X - AnchorMin.X);
        if (StretchesHeight) h += parentSize.Y * (AnchorMax.Y - AnchorMin.Y);
        return new Rect(origin.X + parentSize.X * AnchorMin.X + Rect.X, origin.Y + parentSize.Y * AnchorMin.Y + Rect.Y, w, h);
    }

    /// <summary>Whether it sets its own height from its content (lists and grids that fit their content).</summary>
    internal virtual bool FitsHeightToContent => false;
    /// <summary>Whether it places its children itself (their anchors are then not used).</summary>
    internal virtual bool ArrangesChildren => false;
    /// <summary>Offset of the children (scrolling).</summary>
    internal virtual Vector2 ContentOffset => Vector2.Zero;
    internal virtual bool ClipsChildren => false;
    /// <summary>Places the children (lists and grids).</summary>
    internal virtual void ArrangeChildren(List<Widget> children) { }
    internal virtual void Draw(GuiCommands cmds, int depth) { }
    /// <summary>Drawn after everything else of the canvas (open dropdown lists).</summary>
    internal virtual void DrawOverlay(GuiCommands cmds, int depth) { }
    internal virtual bool HitOverlay(Vector2 p) => false;
    internal virtual bool HitTest(Vector2 p) => RaycastTarget && ScreenRect.Contains(p) && ClipRect.Contains(p);

    // touches (GUI coordinates)
    internal virtual void PointerDown(Vector2 p) { }
    internal virtual void PointerMove(Vector2 p, Vector2 delta) { }
    internal virtual void PointerUp(Vector2 p, bool cancelled) { }
    /// <summary>A widget under a scroll list that gives its drag to the list once the finger moves far enough.</summary>
    internal virtual bool PassesDragToScroll => true;

    /// <summary>Whether any of the rectangle lies inside the clip; what lies wholly outside (a scrolled-away row) is not drawn.</summary>
    internal bool IsInsideClip()
    {
        Rect r = ScreenRect, c = ClipRect;
        // touching counts as inside, so that a rectangle of no size on the clip's edge (a bare text anchor) still draws
        return r.XMax >= c.XMin && r.XMin <= c.XMax && r.YMax >= c.YMin && r.YMin <= c.YMax;
    }

    // an outline added before the widget registers when the widget comes to life
    internal override void OnEngineActiveChanged(bool on)
    {
        if (on && Outline == null && GameObject.GetComponent<WidgetOutline>() is { IsActiveAndEnabled: true } o) Outline = o;
    }

    // a copy's outline registers itself when the copy becomes active
    internal override void ResetEngineStateAfterClone() { base.ResetEngineStateAfterClone(); Outline = null; }

    internal static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.XMin, b.XMin), y0 = MathF.Max(a.YMin, b.YMin);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return Rect.MinMax(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }

    internal void Invoke(Action? a, string what)
    {
        if (a == null) return;
        try { a(); }
        catch (Exception e) { EngineContext.Current.ReportException(e, this, what); }
    }

    internal void Invoke<T>(Action<T>? a, T v, string what)
    {
        if (a == null) return;
        try { a(v); }
        catch (Exception e) { EngineContext.Current.ReportException(e, this, what); }
    }
}
