using System.Collections.Immutable;
using Engine;
using Restaurant.Content.Audio.Synthesis;
using static Restaurant.Content.Audio.Synthesis.Shapes;

namespace Restaurant.Content.Audio.SoundSet;

/// <summary>
/// Little wordless voices for the guests, made of formant blips: each mood a short pitch contour through a few
/// vowels ("hi-ya!", "mmm-yum!", "eww", "ah-ah-ah!"), for one voice pitch. Ready for the guests' sound packs: each
/// mood plays at its steady volume (the guest's sound part levels its lines every frame from that volume), and its
/// clips can release their samples and make them again, as a guest's visit loads and unloads its sounds.
/// </summary>
public sealed class GuestVoice
{
    public static readonly ImmutableArray<string> Moods =
    [
        "greeting", "goodbye", "love", "like", "dislike", "hate", "spicy", "poke", "idle",
        "plate", "happy", "unsure", "indifferent", "empty", "pickup", "sitdown", "leaving", "mmm", "hum", "likeMore", "dislikeMore",
    ];

    public string Name { get; }
    public float Pitch { get; }
    readonly Dictionary<string, SAEffect> _moods = new();

    public SAEffect this[string mood] => _moods[mood];
    public IReadOnlyDictionary<string, SAEffect> All => _moods;

    // children's formants (a little above an adult's): F1, F2 in hertz
    static readonly (float, float) A = (950f, 1600f), O = (650f, 1100f), U = (450f, 1000f), E = (600f, 2300f), I = (400f, 2900f);
    // a hum through closed lips
    static readonly (float, float) M = (300f, 900f);

    internal GuestVoice(string name, float pitch, SoundBuilder b)
    {
        Name = name;
        Pitch = pitch;
        float p = pitch;
        Add(b, "greeting", 0.42f, v => Voice(Seed("greeting", v), 0.42f, Contour(p, 1f, 1.3f, 1.1f, 1.45f), new[] { A, I, A, A }, 2));
        Add(b, "goodbye", 0.42f, v => Voice(Seed("goodbye", v), 0.5f, Contour(p, 1.25f, 1.05f, 1.2f, 0.9f), new[] { A, I, A, I }, 2));
        Add(b, "love", 0.45f, v => Voice(Seed("love", v), 0.6f, Contour(p, 1f, 1.2f, 1.5f, 1.3f), new[] { U, U, A, U }, 2));
        Add(b, "like", 0.42f, v => Voice(Seed("like", v), 0.26f, Contour(p, 1f, 1.25f), new[] { U, O }, 1));
        Add(b, "dislike", 0.4f, v => Voice(Seed("dislike", v), 0.36f, Contour(p, 1f, 0.9f, 1.08f), new[] { U, E }, 1));
        Add(b, "hate", 0.4f, v => Voice(Seed("hate", v), 0.45f, Contour(p, 1.1f, 0.95f, 0.8f), new[] { E, U }, 1));
        Add(b, "spicy", 0.45f, v => Voice(Seed("spicy", v), 0.55f, Contour(p, 1.3f, 1.5f, 1.4f, 1.65f), new[] { A, A, A }, 3));
        Add(b, "poke", 0.42f, v => Voice(Seed("poke", v), 0.2f, Contour(p, 1.2f, 1.55f), new[] { O, O }, 1));
        Add(b, "idle", 0.35f, v => Voice(Seed("idle", v), 0.42f, Contour(p, 1f, 1.1f, 1f, 1.2f), new[] { A, E, A, E }, 2));
        // a plate arrives: "ooh?", "yay!", "hmm?", "meh", "oh..."
        Add(b, "plate", 0.4f, v => Voice(Seed("plate", v), 0.32f, Contour(p, 1f, 1.15f, 1.35f), new[] { O, U, U }, 1));
        Add(b, "happy", 0.42f, v => Voice(Seed("happy", v), 0.4f, Contour(p, 1.1f, 1.5f, 1.6f, 1.45f), new[] { E, A, A, I }, 2));
        Add(b, "unsure", 0.38f, v => Voice(Seed("unsure", v), 0.45f, Contour(p, 1f, 0.95f, 1.05f, 1.25f), new[] { M, U, O, E }, 2));
        Add(b, "indifferent", 0.36f, v => Voice(Seed("indifferent", v), 0.34f, Contour(p, 1f, 0.98f, 0.92f), new[] { E, E, E }, 1));
        Add(b, "empty", 0.38f, v => Voice(Seed("empty", v), 0.45f, Contour(p, 1.2f, 1f, 0.85f), new[] { O, O, U }, 1));
        // about the meal: a little "ooh" at the bite, "hup!" sitting down, a content "ahh" getting up
        Add(b, "pickup", 0.36f, v => Voice(Seed("pickup", v), 0.22f, Contour(p, 1.1f, 1.3f), new[] { U, O }, 1));
        Add(b, "sitdown", 0.38f, v => Voice(Seed("sitdown", v), 0.2f, Contour(p, 1.2f, 1.05f), new[] { U, A }, 1));
        Add(b, "leaving", 0.38f, v => Voice(Seed("leaving", v), 0.5f, Contour(p, 1.25f, 1.1f, 0.95f), new[] { A, A, O }, 1));
        // with the mouth full, and humming while waiting
        Add(b, "mmm", 0.38f, v => Voice(Seed("mmm", v), 0.35f, Contour(p, 1f, 1.2f, 1f), new[] { M, M, M }, 2));
        Add(b, "hum", 0.32f, v => Voice(Seed("hum", v), 0.6f, Contour(p, 1f, 1.12f, 1.25f, 1.12f), new[] { M, M, M, M }, 3));
        // the second thoughts on a bite: "mm-hmm!", "uh-uh"
        Add(b, "likeMore", 0.4f, v => Voice(Seed("likeMore", v), 0.34f, Contour(p, 1f, 0.95f, 1.3f), new[] { M, M, U }, 2));
        Add(b, "dislikeMore", 0.38f, v => Voice(Seed("dislikeMore", v), 0.36f, Contour(p, 1.1f, 1.15f, 0.9f), new[] { U, A, U }, 2));
    }

    void Add(SoundBuilder b, string mood, float volume, Func<int, float[]> make)
    {
        var fx = b.Fx($"{Name} {mood}", volume, make, 2, 0.04f);
        fx.RandomVolume = false;
        _moods[mood] = fx;
    }

    // a stable hash of the name, not string.GetHashCode, which differs from process to process: the voices must
    // sound the same on every run
    int Seed(string mood, int variant) => (int)(Dsp.StableHash(Name) & 0xFFFF) * 131 + mood.Length * 977 + variant * 7919;

    static float[] Contour(float pitch, params float[] factors)
    {
        var c = new float[factors.Length];
        for (int i = 0; i < c.Length; i++) c[i] = pitch * factors[i];
        return c;
    }
}
