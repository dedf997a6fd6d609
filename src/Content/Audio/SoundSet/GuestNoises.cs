using Engine;
using Restaurant.Content.Audio.Synthesis;
using static Restaurant.Content.Audio.Synthesis.Shapes;

namespace Restaurant.Content.Audio.SoundSet;

/// <summary>
/// A guest's body and object noises, soft and short, tuned to its voice: the chair, the chopsticks, a gulp, hands
/// on the counter, a clap, the phone and its camera, a sparkle and a puff of steam for the strongest reactions, and
/// the walking, idle-breathing and chewing loops. Like the voices, each plays at its steady volume and its clips
/// can release their samples and make them again.
/// </summary>
public sealed class GuestNoises
{
    public string Name { get; }

    public SAEffect SitDown { get; }
    public SAEffect Leaving { get; }
    public SAEffect PickUpFood { get; }
    public SAEffect PutChopstickDown { get; }
    public SAEffect Swallow { get; }
    public SAEffect PlateHappy { get; }
    public SAEffect PlateUnsure { get; }
    public SAEffect PlateIndifferent { get; }
    public SAEffect PlateEmpty { get; }
    public SAEffect Love { get; }
    public SAEffect Spicy { get; }
    public SAEffect HandOnTable { get; }
    public SAEffect FingerOnTable { get; }
    public SAEffect HandClapMuffled { get; }
    public SAEffect HandClapSmall { get; }
    public SAEffect Phone { get; }
    public SAEffect PhonePhoto { get; }
    public SALoop Walking { get; }
    public SALoop Idle { get; }
    public SALoop Chewing { get; }

    /// <summary>Every sound by its name, for tests and tools.</summary>
    public IReadOnlyDictionary<string, SABase> All => _all;
    readonly Dictionary<string, SABase> _all = new();

    /// <param name="pitch">The voice's pitch over the middle voice's: a higher voice has a lighter touch.</param>
    internal GuestNoises(string name, float pitch, SoundBuilder b)
    {
        Name = name;
        float k = pitch;
        int Seed(string sound, int variant) => Dsp.NamedSeed(name + " " + sound, variant, 29);

        SitDown = Fx(b, "sit down", 0.45f, v => Stack((Knock(Seed("sit", v), 120f * k, 1, 0.1f, 0.06f), 0.8f), (Whoosh(Seed("sit w", v), 0.25f, 400f, 900f, 0.3f), 0.35f)));
        Leaving = Fx(b, "leaving", 0.4f, v => Stack((Whoosh(Seed("leave", v), 0.4f, 300f, 700f, 0.5f, 2f), 0.8f), (Knock(Seed("leave k", v), 150f * k, 1, 0.1f, 0.04f), 0.4f)));
        PickUpFood = Fx(b, "pick up food", 0.4f, v => Stack((Click(Seed("pick", v), 2400f * k, 0.04f), 1f), (Click(Seed("pick 2", v), 2800f * k, 0.04f), 0.5f)));
        PutChopstickDown = Fx(b, "put chopsticks down", 0.4f, v => Stack((Click(Seed("put", v), 2000f * k, 0.05f), 0.8f), (Knock(Seed("put k", v), 300f * k, 1, 0.1f, 0.02f), 0.5f)));
        Swallow = Fx(b, "swallow", 0.4f, v => Pop(Seed("gulp", v), 300f * k, 160f * k, 0.16f, 0.04f));
        PlateHappy = Fx(b, "plate happy", 0.35f, v => Sparkle(Seed("plate happy", v), 0.35f, 4, 84f, 96f), 2, 0f);
        PlateUnsure = Fx(b, "plate unsure", 0.38f, v => Boing(Seed("plate unsure", v), 330f * k, 0.25f, 1.25f));
        PlateIndifferent = Fx(b, "plate indifferent", 0.38f, v => Knock(Seed("plate shrug", v), 220f * k, 1, 0.1f, 0.03f));
        PlateEmpty = Fx(b, "plate empty", 0.38f, v => Pop(Seed("plate empty", v), 500f * k, 260f * k, 0.3f, 0.12f));
        Love = Fx(b, "love sparkle", 0.35f, v => Sparkle(Seed("love", v), 0.45f, 6, 84f, 100f), 2, 0f);
        Spicy = Fx(b, "spicy steam", 0.38f, v => Whoosh(Seed("steam", v), 0.5f, 1500f, 4000f, 0.3f, 0.8f));
        HandOnTable = Fx(b, "hand on table", 0.45f, v => Knock(Seed("hand", v), 140f * k, 1, 0.1f, 0.05f), 3);
        FingerOnTable = Fx(b, "finger on table", 0.4f, v => Knock(Seed("finger", v), 420f * k, 1, 0.1f, 0.02f), 3);
        HandClapMuffled = Fx(b, "clap muffled", 0.4f, v => Stack((Click(Seed("clap m", v), 800f * k, 0.06f), 0.8f), (Knock(Seed("clap m k", v), 200f * k, 1, 0.1f, 0.025f), 0.6f)), 3);
        HandClapSmall = Fx(b, "clap small", 0.4f, v => Stack((Click(Seed("clap s", v), 2200f * k, 0.04f), 0.9f), (Click(Seed("clap s 2", v), 1600f * k, 0.05f), 0.6f)), 3);
        // the phone: a two-note bleep; its camera: a shutter's click and whirr
        Phone = Fx(b, "phone", 0.35f, v => Chime(Seed("phone", v), new[] { 88f, 91f, 88f }, 0.08f, 0.1f, 0.3f), 1, 0f);
        PhonePhoto = Fx(b, "phone photo", 0.38f, v => Stack((Click(Seed("shutter", v), 3000f, 0.03f), 0.8f), (Click(Seed("shutter 2", v), 1800f, 0.05f), 0.6f),
            (Whoosh(Seed("shutter w", v), 0.12f, 2000f, 5000f, 0.4f), 0.3f)), 1, 0.03f);

        // two soft steps a second; slow breaths; munching three times a second
        Walking = Loop(b, "walking", 0.3f, () => Layer((Ticks(Seed("steps", 0), 2f, 2f, 180f * k, 0.04f), 1f), (NoiseBed(Seed("steps n", 0), 2f, 500f, false, 0.7f, 2f, 0.8f), 0.15f)));
        Idle = Loop(b, "idle breath", 0.15f, () => NoiseBed(Seed("breath", 0), 4f, 900f, true, 0.8f, 0.5f, 0.9f), fallIn: 0.5f, fallOff: 0.5f);
        Chewing = Loop(b, "chewing", 0.3f, () => Layer((NoiseBed(Seed("chew", 0), 2f, 700f * k, true, 1.2f, 3f, 0.8f), 1f), (Ticks(Seed("chew t", 0), 2f, 3f, 500f * k, 0.02f), 0.4f)));
    }

    SAEffect Fx(SoundBuilder b, string sound, float volume, Func<int, float[]> make, int variants = 2, float pitchSpread = 0.04f)
    {
        var fx = b.Fx($"{Name} {sound}", volume, make, variants, pitchSpread);
        fx.RandomVolume = false;
        _all[sound] = fx;
        return fx;
    }

    SALoop Loop(SoundBuilder b, string sound, float volume, Func<float[]> make, float fallIn = 0.2f, float fallOff = 0.2f)
    {
        var loop = b.Loop($"{Name} {sound}", volume, make, fallIn: fallIn, fallOff: fallOff);
        _all[sound] = loop;
        return loop;
    }
}
