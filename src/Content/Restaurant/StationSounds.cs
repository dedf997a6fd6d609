using Engine;
using Restaurant.Content.Audio;
using Restaurant.Content.Audio.Synthesis;

namespace Restaurant.Content;

/// <summary>
/// The sounds of the stations' own parts and of the overlay buttons: soft pops for a finger going on and off
/// a button, a little chime when it is pressed, a boing when it appears, a tinkle when a station is first
/// visited, a click when a tool is picked, and a whoosh when a counter selector is chosen. A finger on a station's
/// part makes that station's own touch sound from the default tables. Shared by the process, synthesised in the
/// background from first use.
/// </summary>
public sealed class StationSounds
{
    static readonly Lazy<StationSounds> SharedSounds = new(() => new StationSounds(SynthesisMode.InBackground));
    static readonly Lazy<Task> Loading = new(() => Task.WhenAll(SharedSounds.Value._clips.Concat(SharedSounds.Value._borrowed).Select(c => c.LoadAudioDataAsync())));

    /// <summary>The shared sounds; waits until they are synthesised.</summary>
    public static StationSounds Shared
    {
        get
        {
            LoadSharedAsync().Wait();
            return SharedSounds.Value;
        }
    }

    /// <summary>Starts synthesising the shared sounds if that has not started; completes once they are in.</summary>
    public static Task LoadSharedAsync() => Loading.Value;

    readonly List<AudioClip> _clips = new();
    /// <summary>Clips of the default tables that the parts play but the restaurant's tables do not load (the guest's voice).</summary>
    readonly List<AudioClip> _borrowed = new();
    readonly Dictionary<string, SAEffect> _partPress = new();

    public SAEffect ButtonIn { get; }
    public SAEffect ButtonOut { get; }
    public SAEffect ButtonPress { get; }
    public SAEffect ButtonAppear { get; }
    public SAEffect ArrowIn { get; }
    public SAEffect ArrowOut { get; }
    public SAEffect ArrowPress { get; }
    public SAEffect ArrowAppear { get; }
    public SAEffect SelectorChosen { get; }
    public SAEffect SelectorSparkle { get; }
    public SAEffect SelectorClose { get; }
    public SAEffect ToolSelect { get; }
    readonly Dictionary<StationType, SAEffect> _intro = new();

    /// <summary>Every clip made, for tests.</summary>
    internal IReadOnlyList<AudioClip> Clips => _clips;

    internal StationSounds(SynthesisMode mode)
    {
        var b = new SoundBuilder(RestaurantAudio.Unfinished.EffectsGroup, _clips, mode);
        ButtonIn = b.Fx("button in", 0.8f, s => Shapes.Pop(s, 620f, 880f, 0.09f), 2, 0.04f);
        ButtonOut = b.Fx("button out", 0.8f, s => Shapes.Pop(s + 7, 760f, 480f, 0.09f), 2, 0.04f);
        ButtonPress = b.Fx("button press", 0.7f, s => Shapes.Chime(s, new[] { 72f, 79f, 84f }, 0.06f, 0.06f, 0.35f), 2, 0.02f);
        ButtonAppear = b.Fx("button appear", 0.45f, s => Shapes.Boing(s, 420f, 0.3f, 1.6f), 2, 0.05f);
        ArrowIn = b.Fx("arrow in", 0.85f, s => Shapes.Pop(s + 21, 520f, 760f, 0.08f), 2, 0.04f);
        ArrowOut = b.Fx("arrow out", 0.8f, s => Shapes.Pop(s + 33, 640f, 420f, 0.08f), 2, 0.04f);
        ArrowPress = b.Fx("arrow press", 0.7f, s => Shapes.Chime(s + 3, new[] { 67f, 74f }, 0.07f, 0.07f, 0.3f), 2, 0.02f);
        ArrowAppear = b.Fx("arrow appear", 0.5f, s => Shapes.Boing(s + 5, 360f, 0.22f, 1.4f), 2, 0.05f);
        SelectorChosen = b.Fx("selector chosen", 0.55f, s => Shapes.Whoosh(s, 0.35f, 500f, 2400f), 2, 0.05f);
        SelectorSparkle = b.Fx("selector sparkle", 0.4f, s => Shapes.Sparkle(s, 0.3f, 6, 76f, 96f), 2, 0.02f);
        SelectorClose = b.Fx("selector close", 0.5f, s => Shapes.Knock(s, 260f, 2, 0.09f), 2, 0.04f);
        ToolSelect = b.Fx("tool select", 0.45f, s => Shapes.Click(s, 1500f, 0.04f), 3, 0.06f);
        float[][] introNotes =
        {
            new[] { 72f, 76f, 79f }, new[] { 74f, 77f, 81f }, new[] { 76f, 79f, 83f },
            new[] { 77f, 81f, 84f }, new[] { 79f, 83f, 86f }, new[] { 81f, 84f, 88f },
        };
        for (int i = 0; i < RestaurantLayout.MainRow.Length; i++)
        {
            var notes = introNotes[i % introNotes.Length];
            var t = RestaurantLayout.MainRow[i];
            _intro[t] = b.Fx("intro " + t, 0.5f, s => Shapes.Chime(s + 11, notes, 0.09f, 0.12f, 0.45f), 1, 0f);
        }

        // each part sounds as its station does when a finger takes hold of it there
        var set = RestaurantAudio.Unfinished.Sounds;
        var r = set.Restaurant;
        var poke = set.Voices[1]["poke"];
        _borrowed.AddRange(poke.Clips);
        void Press(string part, SAEffect? sound) { if (sound != null) _partPress[part] = sound; }
        Press("Drum", r.fridge.fridgeTumblerTouchStart);
        Press("Pan", r.frying.liftPan);
        Press("FireKnob", r.frying.knobTouchStart);
        Press("Plate", r.presentation.turntableLift);
        Press("Guest", poke);
        Press("RollingMat", r.rolling.StartRollingTouch_effect);
        Press("Board", set.CuttingBoardHit);
        Press("Machine", r.shaperTool.StartExtruding_effect);
    }

    /// <summary>Gives an overlay button the button sounds: on, off, pressed and appearing.</summary>
    public void GiveButtonSounds(UiAnimationCurveButton b)
    {
        b.inSound = ButtonIn;
        b.outSound = ButtonOut;
        b.pressSound = ButtonPress;
        b.appearSound = ButtonAppear;
    }

    /// <summary>The sound of a finger pressing the station part of that name; a soft pop for a part without one of its own.</summary>
    public SAEffect PartPress(string partName) => _partPress.TryGetValue(partName, out var e) ? e : ButtonIn;

    public SAEffect? Intro(StationType t) => _intro.TryGetValue(t, out var e) ? e : null;
}
