/*
 * Builds a tree of pooled nodes while GUI code runs, and solves it when the root area closes.
 * BeginPass, the layout calls and EndPass have to come in that order. A layout call links its node
 * under the group on top of Stack; EndArea then runs Measure, Arrange and Draw over the finished
 * tree. Draw files leaf rectangles in _current by call order, and EndPass swaps that array into
 * _previous, where Button looks during the next pass. All of this is static state, so only one
 * pass can be in progress at a time.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Automatic layout for the immediate-mode GUI: areas, vertical and horizontal groups, fixed and flexible
/// spaces, labels, boxes, buttons and textures. Elements of a group are measured and placed when its area
/// ends; a button reports the click on where it was laid out the frame before (as layouts settle in one frame).
/// In a vertical group elements take the group's width; in a horizontal one their own. Free space goes to the
/// flexible spaces (and elements that expand) in equal shares.
/// </summary>
public static class GuiLayout
{
    enum NodeKind { Vertical, Horizontal, Space, Flexible, Label, Box, Button, Texture }

    sealed class Node
    {
        public NodeKind Kind;
        /// <summary>
        /// Links are indices into Pool, with -1 for none. Children form a singly linked list in
        /// call order, and a node without a parent is the root of an area.
        /// </summary>
        public int Parent = -1, FirstChild = -1, LastChild = -1, Next = -1;
        /// <summary>
        /// A negative fixed size means none was asked for; 0 is a real size and is honoured.
        /// </summary>
        public float FixedW = -1, FixedH = -1, Space;
        public bool ExpandW, ExpandH, NoExpandW;
        public string Text = "";
        public GuiStyle? Style;
        public Texture? Texture;
        public Vector2 Natural;
        public Rect Result;
        public int Depth;
        public int ControlId;
        public int LeafSlot = -1;
        public bool Active;
        public Color Tint, ContentTint, BackTint;
    }

    /// <summary>
    /// Nodes are reused from pass to pass: only the first _used entries belong to the current one,
    /// the rest hold stale values.
    /// </summary>
    static readonly List<Node> Pool = new();
    static int _used;
    static readonly List<int> Stack = new();
    static Rect[] _previous = Array.Empty<Rect>();
    static Rect[] _current = new Rect[64];
    static int _leafIndex;

    /// <summary>
    /// Dropping the previous rectangles makes Button return false until a new pass has ended.
    /// </summary>
    internal static void Reset() { _used = 0; Stack.Clear(); _previous = Array.Empty<Rect>(); _leafIndex = 0; }

    /// <summary>
    /// Leaves _previous alone, since this pass hit-tests against it. Numbering restarts at 0 so
    /// that the same sequence of calls gets the same slots as before.
    /// </summary>
    internal static void BeginPass() { _used = 0; Stack.Clear(); _leafIndex = 0; }

    internal static void EndPass()
    {
        if (Stack.Count > 0)
        {
            // Closing the leftovers also lays out and draws them once the root is reached, so this
            // has to happen before the swap below or their rectangles would land in the wrong
            // array.
            Log.Error($"GUI layout: {Stack.Count} group(s) not closed at the end of the GUI pass");
            while (Stack.Count > 0) End();
        }
        // what was laid out this frame is where buttons are hit-tested next frame
        (_previous, _current) = (_current, _previous);
        if (_current.Length < _previous.Length) _current = new Rect[_previous.Length];
    }

    public static GuiLayoutOption Width(float w) => new(GuiLayoutOption.Kind.Width, w);
    public static GuiLayoutOption Height(float h) => new(GuiLayoutOption.Kind.Height, h);
    public static GuiLayoutOption ExpandWidth(bool e) => new(GuiLayoutOption.Kind.ExpandWidth, e ? 1 : 0);
    public static GuiLayoutOption ExpandHeight(bool e) => new(GuiLayoutOption.Kind.ExpandHeight, e ? 1 : 0);

    static Node NewNode(NodeKind kind, ReadOnlySpan<GuiLayoutOption> options)
    {
        if (_used == Pool.Count) Pool.Add(new Node());
        var n = Pool[_used];
        int index = _used++;
        // A pooled node still carries an earlier element's values, so a field added to Node needs
        // its reset here too.
        n.Kind = kind; n.Parent = -1; n.FirstChild = n.LastChild = n.Next = -1;
        n.FixedW = n.FixedH = -1; n.Space = 0; n.ExpandW = n.ExpandH = n.NoExpandW = false;
        n.Text = ""; n.Style = null; n.Texture = null; n.Natural = default; n.Result = default;
        // Drawing waits until EndArea, when the GUI state may have changed, so depth and tints are
        // captured at the moment of the call.
        n.Depth = Gui.Depth; n.ControlId = 0; n.LeafSlot = -1; n.Active = false;
        n.Tint = Gui.Color; n.ContentTint = Gui.ContentColor; n.BackTint = Gui.BackgroundColor;
        foreach (var o in options)
        {
            switch (o.Type)
            {
                case GuiLayoutOption.Kind.Width: n.FixedW = o.Value; break;
                case GuiLayoutOption.Kind.Height: n.FixedH = o.Value; break;
                // Three cases: true grows along a row, false keeps the element's own width in a
                // column, and no option at all leaves both flags off, so a column still stretches
                // it.
                case GuiLayoutOption.Kind.ExpandWidth: n.ExpandW = o.Value != 0; n.NoExpandW = o.Value == 0; break;
                case GuiLayoutOption.Kind.ExpandHeight: n.ExpandH = o.Value != 0; break;
            }
        }
        if (Stack.Count > 0)
        {
            int p = Stack[^1];
            var parent = Pool[p];
            n.Parent = p;
            // Appends behind the last child without walking the list; the first child also becomes
            // the parent's list head.
            if (parent.LastChild >= 0) Pool[parent.LastChild].Next = index; else parent.FirstChild = index;
            parent.LastChild = index;
        }
        return n;
    }

    /// <summary>Starts an area at a fixed rectangle; its content is a vertical group.</summary>
    public static void BeginArea(Rect rect)
    {
        var n = NewNode(NodeKind.Vertical, default);
        n.FixedW = rect.Width; n.FixedH = rect.Height;
        // Kept here until EndArea hands it to Arrange as the rectangle to fill.
        n.Result = rect;
        Stack.Add(_used - 1);
    }

    public static void EndArea()
    {
        if (Stack.Count == 0) { Log.Error("GUI layout: EndArea without BeginArea"); return; }
        int root = Stack[^1];
        // Unclosed groups are only taken off the stack. They are already linked into the tree, so
        // their content is still measured and drawn with the area.
        if (Pool[root].Parent >= 0) { Log.Error("GUI layout: EndArea while a group is open"); while (Stack.Count > 0 && Pool[Stack[^1]].Parent >= 0) Stack.RemoveAt(Stack.Count - 1); root = Stack[^1]; }
        Stack.RemoveAt(Stack.Count - 1);
        // The order matters: Measure fills Natural from the leaves up, Arrange reads it to set
        // Result from the root down, and Draw reads Result.
        Measure(root);
        Arrange(root, Pool[root].Result);
        Draw(root);
    }

    /// <summary>
    /// RequireArea comes first because NewNode takes its parent from the stack. The new node is the
    /// last one used, hence _used - 1.
    /// </summary>
    public static void BeginVertical(params ReadOnlySpan<GuiLayoutOption> options) { RequireArea(); NewNode(NodeKind.Vertical, options); Stack.Add(_used - 1); }
    public static void EndVertical() => End();
    public static void BeginHorizontal(params ReadOnlySpan<GuiLayoutOption> options) { RequireArea(); NewNode(NodeKind.Horizontal, options); Stack.Add(_used - 1); }
    public static void EndHorizontal() => End();

    static void End()
    {
        if (Stack.Count == 0) { Log.Error("GUI layout: group end without a begin"); return; }
        int top = Stack[^1];
        // A root on top means the area itself is being closed, which triggers the solve; an inner
        // group only needs popping.
        if (Pool[top].Parent < 0) { EndArea(); return; }
        Stack.RemoveAt(Stack.Count - 1);
    }

    static void RequireArea()
    {
        // without an area, layout covers the whole screen
        if (Stack.Count == 0) BeginArea(new Rect(0, 0, Gui.ScreenWidth, Gui.ScreenHeight));
    }

    /// <summary>A fixed gap along the group's direction.</summary>
    public static void Space(float pixels) { RequireArea(); NewNode(NodeKind.Space, default).Space = pixels; }
    /// <summary>A gap that takes a share of the free space.</summary>
    public static void FlexibleSpace() { RequireArea(); NewNode(NodeKind.Flexible, default); }

    public static void Label(string text, params ReadOnlySpan<GuiLayoutOption> options) => Label(text, Gui.Skin.Label, options);
    public static void Label(string text, GuiStyle style, params ReadOnlySpan<GuiLayoutOption> options) => Leaf(NodeKind.Label, text, style, options);
    public static void Box(string text, params ReadOnlySpan<GuiLayoutOption> options) => Leaf(NodeKind.Box, text, Gui.Skin.Box, options);
    public static void Box(string text, GuiStyle style, params ReadOnlySpan<GuiLayoutOption> options) => Leaf(NodeKind.Box, text, style, options);
    public static bool Button(string text, params ReadOnlySpan<GuiLayoutOption> options) => Button(text, Gui.Skin.Button, options);

    public static bool Button(string text, GuiStyle style, params ReadOnlySpan<GuiLayoutOption> options)
    {
        var n = Leaf(NodeKind.Button, text, style, options);
        // The id is taken on each call, even without a rectangle to test, so the numbering does
        // not depend on whether a layout exists yet.
        n.ControlId = Gui.NextControlId();
        // Slots follow call order, so a button finds its own rectangle only if the same elements
        // came before it in the last pass. A slot beyond the array gives an empty rectangle, which
        // cannot be clicked.
        var rect = n.LeafSlot < _previous.Length ? _previous[n.LeafSlot] : default;
        bool clicked = rect.Width > 0 && Gui.ButtonLogic(n.ControlId, rect);
        return clicked;
    }

    public static void DrawTexture(Texture texture, params ReadOnlySpan<GuiLayoutOption> options)
    {
        var n = Leaf(NodeKind.Texture, "", Gui.Skin.Label, options);
        // Setting the texture after the node is linked is early enough, because its size is first
        // read when the area ends.
        n.Texture = texture;
    }

    static Node Leaf(NodeKind kind, string text, GuiStyle style, ReadOnlySpan<GuiLayoutOption> options)
    {
        RequireArea();
        var n = NewNode(kind, options);
        n.Text = text ?? ""; n.Style = style;
        // An option beats the style: Width(120) with a style width of 80 gives 120. The style must
        // not be null.
        if (style.FixedWidth > 0 && n.FixedW < 0) n.FixedW = style.FixedWidth;
        if (style.FixedHeight > 0 && n.FixedH < 0) n.FixedH = style.FixedHeight;
        if (!style.StretchWidth) n.NoExpandW = true;
        n.LeafSlot = _leafIndex++; // where its rectangle is kept for next frame's hit test
        return n;
    }

    // ---- solve ----
    static void Measure(int i)
    {
        var n = Pool[i];
        Vector2 size;
        switch (n.Kind)
        {
            case NodeKind.Vertical:
            case NodeKind.Horizontal:
            {
                // In both directions a is the width and b the height. A column with an 80x20
                // label, a space of 10 and a 100x24 button measures 100 wide and 20 + 10 + 24 = 54
                // high.
                float a = 0, b = 0;
                for (int c = n.FirstChild; c >= 0; c = Pool[c].Next)
                {
                    Measure(c);
                    var ch = Pool[c];
                    var s = ch.Natural;
                    // A space measures as zero because it does not know its direction; the parent
                    // applies the gap along its own axis.
                    if (ch.Kind == NodeKind.Space) s = n.Kind == NodeKind.Vertical ? new Vector2(0, ch.Space) : new Vector2(ch.Space, 0);
                    if (n.Kind == NodeKind.Vertical) { a = MathF.Max(a, s.X); b += s.Y; }
                    else { a += s.X; b = MathF.Max(b, s.Y); }
                }
                size = n.Kind == NodeKind.Vertical ? new Vector2(a, b) : new Vector2(a, b);
                break;
            }
            case NodeKind.Space:
            case NodeKind.Flexible: size = Vector2.Zero; break;
            case NodeKind.Texture: size = n.Texture != null ? new Vector2(n.Texture.Width, n.Texture.Height) : Vector2.Zero; break;
            default: size = Gui.Commands.Measure(n.Text, n.Style!, Gui.Skin); break;
        }
        // Fixed sizes come last and override the content: a group fixed at 200 reports 200 even if
        // its children need 260.
        if (n.FixedW >= 0) size.X = n.FixedW;
        if (n.FixedH >= 0) size.Y = n.FixedH;
        n.Natural = size;
    }

    static void Arrange(int i, Rect rect)
    {
        var n = Pool[i];
        n.Result = rect;
        if (n.Kind != NodeKind.Vertical && n.Kind != NodeKind.Horizontal) return;
        bool vertical = n.Kind == NodeKind.Vertical;
        float used = 0; int flex = 0;
        for (int c = n.FirstChild; c >= 0; c = Pool[c].Next)
        {
            var ch = Pool[c];
            used += ch.Kind == NodeKind.Space ? ch.Space : (vertical ? ch.Natural.Y : ch.Natural.X);
            if (ch.Kind == NodeKind.Flexible || (vertical ? ch.ExpandH : ch.ExpandW)) flex++;
        }
        // When the children need more than there is, nothing is left to share and they run past
        // the end at their natural sizes. In a column 300 high with children of 20 and 30 and two
        // flexible spaces, 250 is free and each space gets 125.
        float free = MathF.Max(0, (vertical ? rect.Height : rect.Width) - used);
        float share = flex > 0 ? free / flex : 0;
        float pos = vertical ? rect.Y : rect.X;
        for (int c = n.FirstChild; c >= 0; c = Pool[c].Next)
        {
            var ch = Pool[c];
            // Has to be the same test as in the counting loop above, or the shares would not add
            // up to the free space.
            bool grows = ch.Kind == NodeKind.Flexible || (vertical ? ch.ExpandH : ch.ExpandW);
            // A growing element gets its share on top of its natural size, so expanding elements
            // of different sizes do not end up equal.
            float along = (ch.Kind == NodeKind.Space ? ch.Space : (vertical ? ch.Natural.Y : ch.Natural.X)) + (grows ? share : 0);
            Rect r;
            if (vertical)
            {
                // Across a column, an element fills the width unless it has a fixed one or was
                // told not to stretch.
                bool stretch = ch.FixedW < 0 && !ch.NoExpandW;
                float w = stretch ? rect.Width : ch.Natural.X;
                r = new Rect(rect.X, pos, w, along);
            }
            else
            {
                // Across a row, only ExpandHeight fills the height; other elements keep their own
                // and sit at the top.
                float h = ch.ExpandH ? rect.Height : ch.Natural.Y;
                r = new Rect(pos, rect.Y, along, h);
            }
            pos += along;
            Arrange(c, r);
        }
    }

    static void Draw(int i)
    {
        var n = Pool[i];
        for (int c = n.FirstChild; c >= 0; c = Pool[c].Next) Draw(c);
        if (n.Kind is NodeKind.Vertical or NodeKind.Horizontal or NodeKind.Space or NodeKind.Flexible) return;
        // The Gui calls below read this shared state, so it is swapped for the captured values and
        // put back for the code that runs after EndArea.
        var saveDepth = Gui.Depth; var saveColor = Gui.Color; var saveContent = Gui.ContentColor; var saveBack = Gui.BackgroundColor;
        Gui.Depth = n.Depth; Gui.Color = n.Tint; Gui.ContentColor = n.ContentTint; Gui.BackgroundColor = n.BackTint;
        var cmds = Gui.Commands;
        switch (n.Kind)
        {
            case NodeKind.Label: Gui.Label(n.Result, n.Text, n.Style!); break;
            case NodeKind.Box: Gui.Box(n.Result, n.Text, n.Style!); break;
            case NodeKind.Texture: if (n.Texture != null) Gui.DrawTexture(n.Result, n.Texture); break;
            case NodeKind.Button:
            {
                var st = n.Style!;
                var bg = st.BackgroundColor;
                // A background texture wins over the fill colour. Only the picture is made here;
                // the click was already decided in Button.
                if (st.Background != null) cmds.Texture(n.Depth, n.Result, st.Background, new Rect(0, 0, 1, 1), n.Tint * n.BackTint);
                else if (bg.A > 0f) cmds.Fill(n.Depth, n.Result, bg * n.Tint * n.BackTint);
                cmds.DrawText(n.Depth, n.Result, n.Text, st, Gui.Skin, n.Tint * n.ContentTint, false);
                break;
            }
        }
        Gui.Depth = saveDepth; Gui.Color = saveColor; Gui.ContentColor = saveContent; Gui.BackgroundColor = saveBack;
        RecordRect(n);
    }

    static void RecordRect(Node n)
    {
        // leaves are numbered in call order; the slot keeps the rectangle for next frame's hit test
        int slot = n.LeafSlot;
        if (slot < 0) return;
        // Grows to at least double, so slot 64 in an array of 64 gives 128; slot + 1 covers an
        // empty array, whose double is still 0.
        if (slot >= _current.Length) Array.Resize(ref _current, Math.Max(slot + 1, _current.Length * 2));
        _current[slot] = n.Result;
    }

    /// <summary>The rectangle an element got in the last layout (GUI coordinates); for tests and tools.</summary>
    public static Rect LastRect(int leafIndex) => leafIndex < _previous.Length ? _previous[leafIndex] : default;
}
