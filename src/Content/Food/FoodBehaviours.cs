using Engine;
using Restaurant.Content.Audio.Synthesis;
using static Restaurant.Content.Audio.Synthesis.Shapes;

namespace Restaurant.Content;

/// <summary>
/// The behaviour settings the kinds share, one per consistency, each with its collision sound synthesised like
/// the default sound set's: a soft pop for normal food, a squish for squishy food, a knock for hard food, a thud
/// for soft food and a flap for sheets; and the manager's default settings for a kind without any.
/// </summary>
internal sealed class FoodBehaviours
{
    readonly Dictionary<FoodConsistency, FoodBehaviourSettings> _byConsistency = new();

    public FoodBehaviourSettings Default { get; }

    public FoodBehaviourSettings this[FoodConsistency consistency] => _byConsistency[consistency];

    public IEnumerable<FoodBehaviourSettings> All => _byConsistency.Values.Append(Default);

    FoodBehaviours(FoodBehaviourSettings fallback) => Default = fallback;

    static int Seed(string name, int variant) => Dsp.NamedSeed(name, variant, 23);

    public static FoodBehaviours Build(List<AudioClip> clips)
    {
        var b = new SoundBuilder(null, clips);
        FoodBehaviourSettings Make(string name, FoodConsistency c, float density, float softness, float volume, float pitch, SAEffect sound)
            => new() { name = name, foodConsistency = c, density = density, softness = softness, volume = volume, pitch = pitch, collisionEffect = sound };

        var pop = b.Fx("food bump", 0.5f, v => Pop(Seed("food bump", v), 380f, 250f, 0.1f), 2, 0.08f);
        var set = new FoodBehaviours(Make("food_default", FoodConsistency.Normal, 0.5f, 0.5f, 1f, 1f, pop));
        set._byConsistency[FoodConsistency.Normal] = Make("food_normal", FoodConsistency.Normal, 0.5f, 0.5f, 1f, 1f, pop);
        set._byConsistency[FoodConsistency.Squishy] = Make("food_squishy", FoodConsistency.Squishy, 0.45f, 0.8f, 0.9f, 1f,
            b.Fx("food squish", 0.5f, v => Squish(Seed("food squish", v), 0.16f, 900f, 14f), 2, 0.08f));
        set._byConsistency[FoodConsistency.SuperSquishy] = Make("food_super_squishy", FoodConsistency.SuperSquishy, 0.4f, 1f, 0.8f, 0.9f,
            b.Fx("food squelch", 0.5f, v => Squish(Seed("food squelch", v), 0.22f, 650f, 9f), 2, 0.08f));
        set._byConsistency[FoodConsistency.Hard] = Make("food_hard", FoodConsistency.Hard, 0.7f, 0.1f, 1f, 1f,
            b.Fx("food knock", 0.5f, v => Knock(Seed("food knock", v), 420f, 1, 0.1f, 0.035f), 2, 0.08f));
        set._byConsistency[FoodConsistency.Soft] = Make("food_soft", FoodConsistency.Soft, 0.55f, 0.6f, 1f, 0.95f,
            b.Fx("food thud", 0.5f, v => Pop(Seed("food thud", v), 200f, 120f, 0.14f, 0.01f), 2, 0.08f));
        set._byConsistency[FoodConsistency.Sheet] = Make("food_sheet", FoodConsistency.Sheet, 0.2f, 0.7f, 0.8f, 1.1f,
            b.Fx("food flap", 0.45f, v => Stack((Whoosh(Seed("food flap", v), 0.12f, 500f, 1800f, 0.25f), 0.8f), (Click(Seed("food flap c", v), 700f, 0.03f), 0.4f)), 2, 0.08f));
        return set;
    }
}
