/*
 * Checks how a host layer takes touches and key presses before the game's widgets and scripts see
 * them, and that the host draws after the game's GUI. Start installs a Layer and Widgets on the
 * input and adds a GameView; each notes what reaches it, and the tests compare these notes. A
 * claim made when a finger or key goes down lasts until its release, so some tests change the
 * layer's answers in mid-press. The drawing test reads the recorded draw calls instead.
 */
using System.Numerics;
using Engine;
using Engine.Backends.Headless;

namespace Engine.Tests.Input;

[Collection("engine")]
public class HostInputLayerTests
{
    /// <summary>Claims touches that begin left of x = 100 and the keys it is given; records what it got.</summary>
    sealed class Layer : IHostInputLayer
    {
        public bool All;
        public readonly HashSet<KeyCode> Claim = new();
        public readonly List<string> Touches = new();
        public readonly List<KeyCode> Asked = new();
        public bool CapturesAll => All;
        public bool ClaimsTouchAt(Vector2 p) => p.X < 100;
        public void OnTouch(in Touch t) => Touches.Add($"{t.FingerId} {t.Phase}");
        /// <summary>
        /// Notes the key whatever the answer, so the tests can tell how often the layer was asked.
        /// </summary>
        public bool OnKeyDown(KeyCode key) { Asked.Add(key); return Claim.Contains(key); }
    }

    /// <summary>What the game sees each frame.</summary>
    sealed class GameView : ScriptBehaviour
    {
        public readonly List<string> Touches = new();
        public readonly List<string> Keys = new();
        protected internal override void Update()
        {
            for (int i = 0; i < Engine.Input.TouchCount; i++) { var t = Engine.Input.GetTouch(i); Touches.Add($"{t.FingerId} {t.Phase}"); }
            // The fixed key order makes the list predictable when both keys change in one frame. A
            // press adds both "down" and "held" in its first frame.
            foreach (var k in new[] { KeyCode.Escape, KeyCode.Space })
            {
                if (Engine.Input.GetKeyDown(k)) Keys.Add($"{k} down");
                if (Engine.Input.GetKey(k)) Keys.Add($"{k} held");
                if (Engine.Input.GetKeyUp(k)) Keys.Add($"{k} up");
            }
        }
    }

    /// <summary>A widget layer that would take every touch.</summary>
    sealed class Widgets : ITouchConsumer
    {
        public int Offered;
        public void BeginTouches() { }
        /// <summary>
        /// Counts the offer and declines it, so a touch the host layer leaves alone goes on to the
        /// game.
        /// </summary>
        public bool TakeTouch(in Touch touch) { Offered++; return false; }
        public bool IsOver(Vector2 p) => false;
    }

    /// <summary>
    /// The caller owns the returned host and has to dispose it.
    /// </summary>
    static (HeadlessHost h, Layer layer, GameView game, Widgets widgets) Start()
    {
        var h = new HeadlessHost();
        var layer = new Layer();
        var widgets = new Widgets();
        h.Context.Input.HostLayer = layer;
        h.Context.Input.TouchConsumer = widgets;
        var game = new GameObject("game").AddComponent<GameView>();
        h.Step();
        return (h, layer, game, widgets);
    }

    /// <summary>
    /// Steps once for each phase, so a drag is three touches to whoever receives it. Starting at 50
    /// it ends at 350, outside the strip the layer claims.
    /// </summary>
    static void Drag(HeadlessHost h, int finger, float x)
    {
        h.TouchDown(new Vector2(x, 300), finger);
        h.Step();
        h.TouchMove(new Vector2(x + 300, 300), finger); // leaving the claimed strip changes nothing
        h.Step();
        h.TouchUp(new Vector2(x + 300, 300), finger);
        h.Step();
    }

    [Theory]
    [InlineData(50f, true)]
    [InlineData(500f, false)]
    public void ATouchThatBeginsWhereTheLayerClaimsIsItsUntilLifted(float x, bool claimed)
    {
        var (h, layer, game, widgets) = Start();
        using var _ = h;
        Drag(h, 0, x);
        string[] all = ["0 Began", "0 Moved", "0 Ended"];
        Assert.Equal(claimed ? all : [], layer.Touches);
        Assert.Equal(claimed ? [] : all, game.Touches);
        // A claimed touch must not even be offered to the widgets; an unclaimed one is offered in
        // each of its three frames.
        Assert.Equal(claimed ? 0 : 3, widgets.Offered);
    }

    [Fact]
    public void WhileTheLayerCapturesAllItTakesEveryTouchAndKeyPress()
    {
        var (h, layer, game, widgets) = Start();
        using var _ = h;
        h.TouchDown(new Vector2(500, 300), 1); // the game has this finger when the panel opens
        h.Step();
        layer.All = true;
        Drag(h, 0, 500);
        h.PressKey(KeyCode.Space);
        h.Step();
        // Once the layer takes over finger 1 the game hears no more of it, not even an Ended, so a
        // script cannot count on seeing one.
        Assert.Equal(["1 Began"], game.Touches);
        Assert.Empty(game.Keys);
        Assert.Equal([KeyCode.Space], layer.Asked); // told of the press, which is its own whatever it answers
        Assert.Equal(1, widgets.Offered);
        // Three drag frames hold finger 0 followed by the resting finger 1, and the frame of the
        // key press holds finger 1 alone.
        Assert.Equal(["0 Began", "1 Stationary", "0 Moved", "1 Stationary", "0 Ended", "1 Stationary", "1 Stationary"], layer.Touches);

        // a finger the layer took stays its own after the panel closes
        layer.All = false;
        h.TouchUp(new Vector2(500, 300), 1);
        h.Step();
        Assert.Equal("1 Ended", layer.Touches[^1]);
        Assert.Equal(["1 Began"], game.Touches);
    }

    [Fact]
    public void AClaimedKeyPressIsHiddenFromTheGameUntilReleased()
    {
        var (h, layer, game, _) = Start();
        using var __ = h;
        layer.Claim.Add(KeyCode.Escape);
        h.HoldKey(KeyCode.Escape, true);
        h.HoldKey(KeyCode.Space, true);
        h.Step(2);
        layer.Claim.Clear(); // it is asked again only at the next press
        h.Step();
        h.HoldKey(KeyCode.Escape, false);
        h.HoldKey(KeyCode.Space, false);
        h.Step();
        // Escape is missing altogether, its release included, although the claim was dropped while
        // it was down. Space was held for three frames and gives one "down" and three "held".
        Assert.Equal(["Space down", "Space held", "Space held", "Space held", "Space up"], game.Keys);
        Assert.Equal([KeyCode.Escape, KeyCode.Space], layer.Asked);

        game.Keys.Clear();
        h.PressKey(KeyCode.Escape);
        h.Step(2);
        Assert.Equal(["Escape down", "Escape held", "Escape up"], game.Keys);
    }

    [Fact]
    public void TheHostDrawsAfterTheGamesGuiAboveAnyDepth()
    {
        using var h = new HeadlessHost();
        var red = new Color(1, 0, 0, 1);
        var blue = new Color(0, 0, 1, 1);
        new GameObject("gui").AddComponent<GuiDrawer>().Draw = () =>
        {
            Gui.Depth = -100;
            Gui.Color = new Color(1, 1, 1, 0.5f);
            Gui.FillRect(new Rect(0, 0, 10, 10), red);
        };
        // Starts at a value other than the expected 0, so the check below also proves that HostGui
        // ran.
        int hostDepth = 1;
        h.Context.RenderPipeline.HostGui = () => { hostDepth = Gui.Depth; Gui.FillRect(new Rect(0, 0, 20, 20), blue); };
        h.Step();
        var fills = ((NullRenderBackend)h.Context.Renderer).Recorder.Calls.Where(c => c.Kind == Draw2DCallKind.FillRect).ToList();
        // The fill colour is multiplied by Gui.Color, so red's alpha is 1 * 0.5 = 0.5. Blue stays
        // opaque because the game's half alpha does not carry over to the host.
        Assert.Equal([new Color(1, 0, 0, 0.5f), blue], fills.Select(c => c.Color));
        Assert.Equal(0, hostDepth);
        Assert.Equal(-100, Gui.Depth); // the game's GUI state is as it left it
    }

    public sealed class GuiDrawer : ScriptBehaviour
    {
        public Action? Draw;
        protected internal override void OnGUI() => Draw?.Invoke();
    }
}
