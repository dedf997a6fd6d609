/*
 * Builds the game's default sounds in code and files them in the table slots that scenes play
 * from. Build makes one set, runs a list of parts that fill the tables through SoundBuilder, and
 * gathers the resulting clips in part order. The shapes are passed as lambdas, which may run
 * during Build or later according to the synthesis mode, so what they capture must stay unchanged
 * afterwards. LoadAsync and LoadRestaurantAsync then complete when the gathered clips are in.
 * CopyTo hands the finished tables to a scene's hub components, while the knife sounds, voices and
 * noises are read from the set itself.
 */
using Engine;
using Restaurant.Content.Audio.Synthesis;
using static Restaurant.Content.Audio.Synthesis.Shapes;

namespace Restaurant.Content.Audio.SoundSet;

/// <summary>
/// The default sounds of every table slot, synthesised at start-up: soft pops, clicks, squishes, whooshes,
/// chimes, sizzles, knocks and seamless loops, each with its volume and pitch ranges. One-shots peak at 0.5
/// and play at 0.35 to 0.7, loops lower, so that a busy moment stays well below full scale.
/// </summary>
public sealed class DefaultSoundSet
{
    /// <summary>
    /// A table created with new rather than added to a GameObject, so it serves as a plain holder
    /// of slots. The build methods write into its sub-tables (general, fridge, tray and so on)
    /// without creating them, so constructing the hub must already have made them. They must also
    /// be reference types, because the writes go through locals and parameters.
    /// </summary>
    public AudioHubRestaurant Restaurant { get; } = new();
    /// <summary>
    /// Filled by BuildFood alone. Its two sub-tables must likewise exist as soon as the hub is
    /// constructed.
    /// </summary>
    public AudioHubFood Food { get; } = new();
    /// <summary>
    /// Its slots sit directly on the hub instead of in sub-tables, so BuildStart and CopyTo name
    /// them one by one.
    /// </summary>
    public AudioHubStartScene Start { get; } = new();
    /// <summary>The knife's own two sounds (fields of its controller, not of a table).</summary>
    public SAEffect KnifeSwoosh { get; private set; } = null!;
    /// <summary>
    /// Null until BuildFood has run, which Build guarantees before it returns the set. CopyTo does
    /// not carry it, so the knife's owner has to take it from here.
    /// </summary>
    public SAEffect CuttingBoardHit { get; private set; } = null!;
    /// <summary>Three guest voices (high, middle, low), each with its moods.</summary>
    public GuestVoice[] Voices { get; private set; } = Array.Empty<GuestVoice>();
    /// <summary>The three guests' noises, each tuned to the voice of the same place.</summary>
    public GuestNoises[] Noises { get; private set; } = Array.Empty<GuestNoises>();
    /// <summary>Every clip made, for tests and tools.</summary>
    public IReadOnlyList<AudioClip> Clips => _clips;

    /// <summary>
    /// Filled by Build after the parts have finished. The second list is a subset of the first,
    /// holding the clips of the parts flagged for the restaurant, so both loads may touch the same
    /// clip.
    /// </summary>
    readonly List<AudioClip> _clips = new(), _restaurantClips = new();
    /// <summary>
    /// The two load methods set these with ??= on their first call, and later calls get the same
    /// task back, even one that ended in failure. They must therefore not be called before Build
    /// has filled the clip lists.
    /// </summary>
    Task? _loaded, _restaurantLoaded;

    /// <summary>
    /// Private, so that a set is obtained through Build; a bare instance would have empty slots and
    /// null knife sounds.
    /// </summary>
    DefaultSoundSet() { }

    /// <summary>
    /// Derives the seed from a name and an index. In one-shots the index is the variant; in loops
    /// it usually numbers the layers, as in "indoor" 0 and 1. Layers of one sound need different
    /// names or indices ("door open" and "door open k"), or they would ask for the same seed.
    /// Renaming a seed string changes the arguments and so may change the sound.
    /// </summary>
    static int Seed(string name, int variant) => Dsp.NamedSeed(name, variant, 17);

    /// <summary>
    /// Builds the whole set; the tables are plain objects that a scene copies into its hub components. At once
    /// (the default), the areas are synthesised side by side on the thread pool (each into its own buffers and
    /// table fields) and joined before this returns; otherwise the tables are filled at once and every clip is
    /// synthesised by its own task (<see cref="LoadAsync"/> tells when all are in). In the background, the title
    /// screen's table and the guests' voices and noises, which the restaurant does not play before a guest's visit
    /// loads them, wait for their first load.
    /// </summary>
    public static DefaultSoundSet Build(AudioMixerGroup? effects = null, AudioMixerGroup? outdoorAmbience = null, SynthesisMode mode = SynthesisMode.AtOnce)
    {
        // Created before the parts list because the delegates below are bound to this instance and
        // write into its tables.
        var set = new DefaultSoundSet();
        // The lambdas below read r.tray, r.frying and the rest only when their part runs, and they
        // get the sub-table itself, so what the part writes ends up in the set.
        var r = set.Restaurant;
        // Each voice part writes one fixed index of this array, so parts running side by side
        // never write the same element and need no lock.
        var voices = new GuestVoice[3];
        // The second argument of the noises is a ratio to voice B's 310: 390 / 310 is about 1.26
        // for guest A, 1 for guest B and 245 / 310 about 0.79 for guest C. A change to a voice's
        // base figure has to be repeated in the matching ratio, or the guest's noises drift from
        // the voice.
        var noises = new GuestNoises[3];
        // each area, and whether the restaurant plays it
        var parts = new (Action<SoundBuilder, SoundBuilder> build, bool restaurant)[]
        {
            (set.BuildRestaurant, true),
            ((b, _) => set.BuildTray(b, r.tray), true),
            ((b, _) => set.BuildShaper(b, r.shaperTool), true),
            ((b, _) => set.BuildRolling(b, r.rolling), true),
            ((b, _) => set.BuildFrying(b, r.frying), true),
            ((b, _) => set.BuildPresentation(b, r.presentation), true),
            ((b, _) => set.BuildFood(b), true),
            (set.BuildStart, false),
            // the guests' sounds load and unload as their visits go on
            ((b, _) => voices[0] = new GuestVoice("voice A", 390f, b.Releasable()), false),
            ((b, _) => voices[1] = new GuestVoice("voice B", 310f, b.Releasable()), false),
            ((b, _) => voices[2] = new GuestVoice("voice C", 245f, b.Releasable()), false),
            ((b, _) => noises[0] = new GuestNoises("guest A", 390f / 310f, b.Releasable()), false),
            ((b, _) => noises[1] = new GuestNoises("guest B", 1f, b.Releasable()), false),
            ((b, _) => noises[2] = new GuestNoises("guest C", 245f / 310f, b.Releasable()), false),
        };
        // One list per part, because List is not made for adding from several threads at once. It
        // also keeps the clips in part order whichever part ends first.
        var clips = new List<AudioClip>[parts.Length];
        // The same work for the parallel and the sequential run. It may run on a pool thread, so a
        // part must write only to its own list, its own table fields and its own array element;
        // two parts sharing a slot would race.
        void BuildPart(int i)
        {
            // The element is null until its part runs, so the lists can be read only after all the
            // parts have been joined.
            clips[i] = new List<AudioClip>();
            // Only the background mode is altered, and only for parts not flagged for the
            // restaurant. With InBackground, BuildTray keeps InBackground while BuildStart gets
            // WhenFirstLoaded; with AtOnce, both keep AtOnce.
            var m = mode == SynthesisMode.InBackground && !parts[i].restaurant ? SynthesisMode.WhenFirstLoaded : mode;
            // Both builders add to the same list, which works without a lock because one part runs
            // on one thread. They differ in their mixer group: the second uses the outdoor group,
            // or the effects group when none is given. Parts that need a single builder ignore the
            // second through the underscore.
            parts[i].build(new SoundBuilder(effects, clips[i], m), new SoundBuilder(outdoorAmbience ?? effects, clips[i], m));
        }
        // Parallel.For returns after all parts have ended, so the merge below sees complete lists;
        // an exception in a part comes out of it as an AggregateException. In the other modes the
        // parts run one after another on the calling thread and fill the tables before Build
        // returns, although the clips may still be unfinished.
        if (mode == SynthesisMode.AtOnce) Parallel.For(0, parts.Length, BuildPart);
        else for (int i = 0; i < parts.Length; i++) BuildPart(i);
        // Merging after the join and by index gives the same clip order on every run, however the
        // threads were scheduled.
        for (int i = 0; i < parts.Length; i++)
        {
            // The full list takes the clips of all parts, whatever their flag, so LoadAsync also
            // starts those that were left waiting for a first load.
            set._clips.AddRange(clips[i]);
            // The flag decides what LoadRestaurantAsync waits for. Turning a part's flag to true
            // makes the restaurant's loading wait for its clips and, in the background mode,
            // starts their synthesis without waiting for a first load.
            if (parts[i].restaurant) set._restaurantClips.AddRange(clips[i]);
        }
        // Published only once all three elements are set, so a reader of Voices never meets a
        // half-filled array.
        set.Voices = voices;
        set.Noises = noises;
        return set;
    }

    /// <summary>Starts any clip not yet under way; completes once every clip of the set is synthesised (at once for a set built at once).</summary>
    public Task LoadAsync() => _loaded ??= LoadAll(_clips);

    /// <summary>The same for the clips that the restaurant plays: its tables, the food's and the knife's.</summary>
    public Task LoadRestaurantAsync() => _restaurantLoaded ??= LoadAll(_restaurantClips);

    /// <summary>
    /// WhenAll runs through the whole query at once, so every clip's load has been asked for before
    /// anyone waits. An empty list gives a completed task. If a clip fails, the task still waits
    /// for the others and then ends as failed.
    /// </summary>
    static Task LoadAll(List<AudioClip> clips) => Task.WhenAll(clips.Select(c => c.LoadAudioDataAsync()));

    /// <summary>Copies the tables' slots into scene hub components.</summary>
    public void CopyTo(AudioHubRestaurant? restaurant, AudioHubFood? food, AudioHubStartScene? start)
    {
        // A null target is skipped, so a scene passes just the hubs it has: the restaurant passes
        // null for the start table, and the title screen passes null for the first two.
        if (restaurant != null)
        {
            // Whole sub-tables are handed over by reference, not slot by slot. A new slot inside
            // one needs no change here, but a new sub-table needs its own assignment. Hubs filled
            // from the same set share these objects, so changing a slot through one hub shows in
            // the others.
            restaurant.general = Restaurant.general; restaurant.fridge = Restaurant.fridge; restaurant.tray = Restaurant.tray;
            restaurant.shaperTool = Restaurant.shaperTool; restaurant.rolling = Restaurant.rolling; restaurant.frying = Restaurant.frying;
            restaurant.cutting = Restaurant.cutting; restaurant.presentation = Restaurant.presentation; restaurant.serving = Restaurant.serving;
            restaurant.radio = Restaurant.radio;
        }
        // Covers the two food tables only. KnifeSwoosh and CuttingBoardHit come out of the same
        // build method but are not part of this hub.
        if (food != null)
        {
            food.foodCollideEffects = Food.foodCollideEffects;
            food.foodActionsEffects = Food.foodActionsEffects;
        }
        // A slot added to the title screen's table has to be added here as well, or the scene's
        // hub will not receive it.
        if (start != null)
        {
            start.outdoorAmbience = Start.outdoorAmbience;
            start.logoAppear = Start.logoAppear;
        }
    }

    /// <summary>
    /// Fills four sub-tables in one part: general, fridge, serving and radio. Only the outdoor
    /// ambience goes through amb, so that it can sit in a mixer group of its own; everything else
    /// uses b.
    /// </summary>
    void BuildRestaurant(SoundBuilder b, SoundBuilder amb)
    {
        var r = Restaurant;

        // general: room tone, garden outside, the back door and its bell, camera zooms
        var g = r.general;
        // Two noise beds mixed at 1 and 0.25, with indices 0 and 1 giving them different seeds.
        // Both are given the length 8. Layers inside one loop use equal lengths throughout, so a
        // change to one length belongs in the other too.
        g.indoorAmbience = b.Loop("indoor ambience", 0.22f, () => Layer(
            (NoiseBed(Seed("indoor", 0), 8f, 420f, false, 0.7f, 0.25f, 0.3f), 1f),
            (NoiseBed(Seed("indoor", 1), 8f, 900f, true, 2f, 0.5f, 0.6f), 0.25f)), fallIn: 1f, fallOff: 1f);
        // Built with amb, unlike its neighbours. The noise bed and the chirps share the length 12,
        // so that they repeat together.
        g.outdoorAmbience = amb.Loop("outdoor ambience", 0.3f, () => Layer(
            (NoiseBed(Seed("outdoor", 0), 12f, 600f, false, 0.7f, 0.17f, 0.5f), 1f),
            (Chirps(Seed("outdoor", 1), 12f, 9), 0.35f)), fallIn: 1f, fallOff: 1f);
        // Stack joins the parts of one-shots, whose lengths may differ, where loops use Layer. It
        // is given just samples and a gain for each part, so any delay between parts has to come
        // from within a shape. The variant v goes into both seeds, so a new variant changes both
        // parts.
        g.doorOpen = b.Fx("door open", 0.55f, v => Stack((Whoosh(Seed("door open", v), 0.45f, 300f, 1200f), 0.6f), (Knock(Seed("door open k", v), 160f), 0.5f)));
        g.doorClose = b.Fx("door close", 0.6f, v => Knock(Seed("door close", v), 110f, 2, 0.09f, 0.06f));
        // Opening plays notes 84 then 79, and closing plays the same pair reversed, so the two
        // read as a question and its answer. Change them together.
        g.doorBellOpen = b.Fx("door bell open", 0.45f, v => Chime(Seed("bell open", v), new[] { 84f, 79f }, 0.28f, 0.35f), 1, 0f);
        g.doorBellClose = b.Fx("door bell close", 0.4f, v => Chime(Seed("bell close", v), new[] { 79f, 84f }, 0.22f, 0.3f), 1, 0f);
        // In and out mirror each other: the sweep runs 250 to 2400 one way and 2400 to 250 the
        // other, and the last figure goes from 0.7 to 0.3. Editing one alone breaks the pairing.
        g.cameraTransitionIn = b.Fx("camera in", 0.4f, v => Whoosh(Seed("cam in", v), 0.6f, 250f, 2400f, 0.7f));
        g.cameraTransitionOut = b.Fx("camera out", 0.4f, v => Whoosh(Seed("cam out", v), 0.6f, 2400f, 250f, 0.3f));

        // fridge: a heavy soft door, a cold hum, the ingredient drum
        var f = r.fridge;
        f.fridgeOpen = b.Fx("fridge open", 0.55f, v => Stack((Pop(Seed("fridge open", v), 120f, 220f, 0.35f, 0.08f), 0.7f), (Whoosh(Seed("fridge open w", v), 0.35f, 500f, 1500f), 0.4f)));
        f.fridgeClose = b.Fx("fridge close", 0.6f, v => Stack((Knock(Seed("fridge close", v), 95f, 1, 0.1f, 0.08f), 1f), (Click(Seed("fridge close c", v), 1800f, 0.05f), 0.3f)));
        f.fridgeStaticLoop = b.Loop("fridge hum", 0.18f, () => Layer((Hum(4f, 110f, new[] { 1f, 0.35f, 0.15f }, 0.25f, 0.15f), 1f), (NoiseBed(Seed("fridge hum", 0), 4f, 300f, false, 0.7f, 0.5f, 0.2f), 0.5f)));
        f.fridgeTumblerTouchStart = b.Fx("tumbler grab", 0.5f, v => Click(Seed("tumbler grab", v), 900f, 0.06f));
        f.fridgeTumblerTouchEnd = b.Fx("tumbler release", 0.45f, v => Click(Seed("tumbler release", v), 700f, 0.06f));
        f.fridgeTumblerLoop = b.Loop("tumbler turning", 0.4f, () => Layer((Ticks(Seed("tumbler", 0), 2f, 8f, 700f, 0.012f), 0.8f), (NoiseBed(Seed("tumbler", 1), 2f, 250f, false, 0.7f, 1f, 0.3f), 0.6f)));
        f.fridgeTumblerRollEnd = b.Fx("tumbler stop", 0.5f, v => Knock(Seed("tumbler stop", v), 200f, 2, 0.07f, 0.04f));
        // Size is told by pitch, length and volume together. The small pop runs 900 to 600 in
        // 0.14, the medium 600 to 380 in 0.18 and the large 380 to 220 in 0.24, each starting
        // where the smaller one ends, while the volume rises from 0.5 to 0.6.
        f.fridgePutBackFoodSmall = b.Fx("fridge put back small", 0.5f, v => Pop(Seed("fridge small", v), 900f, 600f, 0.14f), 3);
        f.fridgePutBackFoodMedium = b.Fx("fridge put back medium", 0.55f, v => Pop(Seed("fridge medium", v), 600f, 380f, 0.18f), 3);
        f.fridgePutBackFoodLarge = b.Fx("fridge put back large", 0.6f, v => Pop(Seed("fridge large", v), 380f, 220f, 0.24f), 3);

        var s = r.serving;
        // Wood uses Knock and porcelain uses Clink, here and in the presentation table. An impact
        // is pitched below the grab of the same material: 170 against 240 for wood, 1500 against
        // 1900 for porcelain.
        s.plateGrabWood = b.Fx("plate grab wood", 0.5f, v => Knock(Seed("grab wood", v), 240f, 1, 0.1f, 0.03f), 3);
        s.plateGrabPorcelain = b.Fx("plate grab porcelain", 0.4f, v => Clink(Seed("grab porcelain", v), 1900f, 0.25f), 3);
        s.plateImpactWood = b.Fx("plate impact wood", 0.6f, v => Knock(Seed("impact wood", v), 170f, 1, 0.1f, 0.05f), 3);
        s.plateImpactPorcelain = b.Fx("plate impact porcelain", 0.45f, v => Clink(Seed("impact porcelain", v), 1500f, 0.35f, 2, 0.05f), 3);
        s.servingTrayOut = b.Fx("serving tray out", 0.45f, v => Whoosh(Seed("tray out", v), 0.4f, 600f, 1800f));
        s.servingTrayIn = b.Fx("serving tray in", 0.45f, v => Whoosh(Seed("tray in", v), 0.4f, 1800f, 600f));
        s.chopsticksGrab = b.Fx("chopsticks", 0.45f, v => Stack((Click(Seed("chopsticks", v), 2600f, 0.05f), 1f), (Click(Seed("chopsticks 2", v), 2900f, 0.05f), 0.6f)), 3);

        var rd = r.radio;
        rd.radioNoises = b.Fx("radio tuning", 0.35f, v => Stack((Whoosh(Seed("radio", v), 0.7f, 800f, 3000f, 0.5f, 6f), 0.8f), (Sparkle(Seed("radio s", v), 0.5f, 5, 72f, 88f), 0.3f)));
        rd.radioJump = b.Fx("radio jump", 0.5f, v => Boing(Seed("radio jump", v), 330f, 0.3f, 1.8f));
        rd.radioOnOff = b.Fx("radio switch", 0.5f, v => Click(Seed("radio switch", v), 1200f, 0.05f));
        // Touch in glides up from 500 to 800 and touch out glides back down over the same range.
        rd.radioTouchIn = b.Fx("radio touch in", 0.4f, v => Pop(Seed("radio in", v), 500f, 800f, 0.12f));
        rd.radioTouchOut = b.Fx("radio touch out", 0.4f, v => Pop(Seed("radio out", v), 800f, 500f, 0.12f));
    }

    /// <summary>
    /// The local functions and loops below hand captured values to lambdas that may run after this
    /// method has returned, so the bottle and scale arrays must not be altered once they are in
    /// use.
    /// </summary>
    void BuildTray(SoundBuilder b, AudioHubRestaurant.Tray t)
    {
        // bottles: a lift is a light pop, a put-back a soft knock; each condiment its own pitch
        (string name, float pitch)[] bottles = { ("Ketchup", 1f), ("LemonJuice", 1.25f), ("SaltPepper", 1.5f), ("Soy", 0.85f), ("Wasabi", 1.12f) };
        // Takes an index into bottles and scales both ends of the glide by that bottle's pitch.
        // Soy at 0.85 glides from 442 to 646, salt and pepper at 1.5 from 780 to 1140. The index
        // is also part of the seed name, so reordering the array changes seeds as well as names.
        SAEffect Lift(int k) => b.Fx("lift " + bottles[k].name, 0.5f, v => Pop(Seed("lift" + k, v), 520f * bottles[k].pitch, 760f * bottles[k].pitch, 0.13f));
        // The same scheme with a single pitch: 230 becomes 195.5 for soy and 345 for salt and
        // pepper. As k is a parameter, each call's lambda keeps its own value even when it runs
        // later.
        SAEffect Put(int k) => b.Fx("put back " + bottles[k].name, 0.5f, v => Knock(Seed("put" + k, v), 230f * bottles[k].pitch, 1, 0.1f, 0.035f));
        // The numbers are positions in bottles, matched to the slots by hand: 0 ketchup, 1 lemon
        // juice, 2 salt and pepper, 3 soy, 4 wasabi. Reordering the array without changing these
        // lines would put sounds in the wrong slots.
        t.LiftCondimentKetchup_effect = Lift(0); t.LiftCondimentLemonJuice_effect = Lift(1); t.LiftCondimentSaltPepper_effect = Lift(2);
        t.LiftCondimentSoy_effect = Lift(3); t.LiftCondimentWasabi_effect = Lift(4);
        t.PutBackCondimentKetchup_effect = Put(0); t.PutBackCondimentLemonJuice_effect = Put(1); t.PutBackCondimentSaltPepper_effect = Put(2);
        t.PutBackCondimentSoy_effect = Put(3); t.PutBackCondimentWasabi_effect = Put(4);
        // shakes: sauces squirt, salt and pepper rattle
        t.ShakeKetchup_effect = b.Fx("shake ketchup", 0.5f, v => Squish(Seed("shake ketchup", v), 0.25f, 700f, 14f), 3);
        t.ShakeLemonJuice_effect = b.Fx("shake lemon", 0.45f, v => Squish(Seed("shake lemon", v), 0.2f, 1400f, 18f, 260f, 200f), 3);
        t.ShakePepper_effect = b.Fx("shake pepper", 0.45f, v => Rattle(Seed("shake pepper", v), 0.22f, 90f, 3500f), 3);
        t.ShakeSalt_effect = b.Fx("shake salt", 0.45f, v => Rattle(Seed("shake salt", v), 0.22f, 120f, 5000f, 0.003f), 3);
        t.ShakeSoy_effect = b.Fx("shake soy", 0.5f, v => Squish(Seed("shake soy", v), 0.22f, 500f, 10f, 220f, 120f), 3);
        t.ShakeWasabi_effect = b.Fx("shake wasabi", 0.5f, v => Squish(Seed("shake wasabi", v), 0.3f, 900f, 7f), 3);
        t.FoodOnTraySpot_effect = b.Fx("food on tray", 0.55f, v => Pop(Seed("food on tray", v), 420f, 300f, 0.16f), 3);
        t.SwitchBetweenFoodCondiments_effect = b.Fx("switch tray page", 0.45f, v => Stack((Whoosh(Seed("switch page", v), 0.25f, 900f, 2500f), 0.7f), (Click(Seed("switch page c", v), 1500f), 0.4f)));
        // Closing sweeps down from 1600 to 400, and the opening sound sweeps back up over the same
        // range. The second layer differs as well: a knock for shutting, a rising pop for opening.
        t.TrayClose_effect = b.Fx("tray close", 0.5f, v => Stack((Whoosh(Seed("tray close", v), 0.35f, 1600f, 400f), 0.8f), (Knock(Seed("tray close k", v), 200f), 0.4f)));
        t.TrayOpen_effect = b.Fx("tray open", 0.5f, v => Stack((Whoosh(Seed("tray open", v), 0.35f, 400f, 1600f), 0.8f), (Pop(Seed("tray open p", v), 400f, 600f, 0.12f), 0.4f)));
        t.TraySpotIndication_effect = b.Fx("tray spot", 0.35f, v => Chime(Seed("tray spot", v), new[] { 88f }, 0f, 0.12f), 1, 0.02f);
        t.TrayTouchStartScroll_effect = b.Fx("tray scroll start", 0.4f, v => Click(Seed("tray scroll", v), 1100f, 0.05f));
        t.TrayScrollingLoop_loop = b.Loop("tray scrolling", 0.35f, () => NoiseBed(Seed("tray scrolling", 0), 2f, 1800f, true, 1.2f, 2f, 0.3f), fallOff: 0.15f);
        t.TrashCanClose_effect = b.Fx("trash close", 0.55f, v => Knock(Seed("trash close", v), 150f, 2, 0.06f, 0.05f));
        // The same three notes as the mode's start, played downwards here and upwards there, so
        // the ear can tell leaving from entering.
        t.TrashCanMode_off_effect = b.Fx("trash mode off", 0.45f, v => Chime(Seed("trash off", v), new[] { 76f, 71f, 67f }, 0.07f, 0.12f));
        t.TrashCanMode_on_effect = b.Fx("trash mode on", 0.45f, v => Chime(Seed("trash on", v), new[] { 67f, 71f, 76f }, 0.07f, 0.12f));
        t.TrashCanOpen_effect = b.Fx("trash open", 0.5f, v => Stack((Pop(Seed("trash open", v), 200f, 320f, 0.2f, 0.05f), 0.8f), (Click(Seed("trash open c", v), 900f), 0.4f)));
        t.TrashingFood_large_effect = b.Fx("trash large", 0.6f, v => Stack((Knock(Seed("trash large", v), 80f, 1, 0.1f, 0.09f), 1f), (Rattle(Seed("trash large r", v), 0.25f, 60f, 1500f), 0.4f)), 3);
        t.TrashingFood_medium_effect = b.Fx("trash medium", 0.55f, v => Stack((Knock(Seed("trash medium", v), 120f, 1, 0.1f, 0.06f), 1f), (Rattle(Seed("trash medium r", v), 0.18f, 50f, 2000f), 0.35f)), 3);
        t.TrashingFood_small_effect = b.Fx("trash small", 0.5f, v => Pop(Seed("trash small", v), 300f, 160f, 0.15f), 3);
        // a rising little scale: each thrown food in a row plays the next note
        float[] scale = { 60f, 62f, 64f, 67f, 69f, 72f, 74f, 76f };
        // Sized from the scale, giving eight effects here. Adding a note to the scale lengthens
        // the array with no other change.
        t.TrashingMusicality_effects = new SAEffect[scale.Length];
        // A for loop has one n for all its passes. A lambda that captured it and ran after the
        // loop would read 8, one past the end of the scale.
        for (int n = 0; n < scale.Length; n++)
        {
            int i = n; // the synthesis may run later: each note keeps its own copy
            float note = scale[i];
            // toy-xylophone notes from the synthesis kit: a soft triangle pluck
            var pluck = new Tone { Wave = Waveform.Triangle, Duration = 0.16f, Envelope = new Envelope(0.002f, 0.14f, 0f, 0.08f), LowpassHz = 3200f, Volume = 1f }.WithNote((int)note);
            // The variant is ignored and the note's index seeds the chime instead. The chime sits
            // twelve semitones above the pluck at a quarter of its gain: the first effect, "trash
            // note 1", plucks 60 under a chime at 72.
            t.TrashingMusicality_effects[i] = b.Fx("trash note " + (i + 1), 0.4f, _ => Stack((Synth.Render(pluck), 1f), (Chime(Seed("trash note", i), new[] { note + 12f }, 0f, 0.06f, 0.2f), 0.25f)), 1, 0f);
        }
        // The two hums stand at 196 and 294, a ratio of 1.5, which is a fifth, so they blend into
        // one chord.
        t.TrashCanModeLoop = b.Loop("trash mode", 0.25f, () => Layer((Hum(2f, 196f, new[] { 1f, 0f, 0.2f }, 2f, 0.5f), 1f), (Hum(2f, 294f, new[] { 0.5f }, 1f, 0.4f), 1f)));
        t.magicTrayButtonAppear = b.Fx("magic button appear", 0.45f, v => Stack((Sparkle(Seed("magic appear", v), 0.35f, 6, 79f, 96f), 0.7f), (Boing(Seed("magic appear b", v), 520f, 0.3f, 1.3f), 0.5f)), 1, 0.02f);
        t.magicTrayButtonDisappear = b.Fx("magic button disappear", 0.4f, v => Whoosh(Seed("magic disappear", v), 0.3f, 3000f, 800f, 0.25f), 1, 0.02f);
        t.magicTrayButtonClick = b.Fx("magic button click", 0.5f, v => Stack((Pop(Seed("magic click", v), 700f, 1000f, 0.1f), 0.8f), (Chime(Seed("magic click c", v), new[] { 91f }, 0f, 0.1f), 0.4f)));
    }

    /// <summary>
    /// Writes into the sub-table passed in, so it depends on nothing but the builder and that table
    /// and can run beside the other parts.
    /// </summary>
    void BuildShaper(SoundBuilder b, AudioHubRestaurant.ShaperTool s)
    {
        s.SpitOutShape_effect = b.Fx("spit shape", 0.55f, v => Stack((Pop(Seed("spit shape", v), 260f, 520f, 0.2f, 0.04f), 1f), (Squish(Seed("spit shape s", v), 0.2f, 800f), 0.5f)), 3);
        s.StartExtruding_effect = b.Fx("extrude start", 0.5f, v => Stack((Click(Seed("extrude start", v), 800f, 0.06f), 0.6f), (Pop(Seed("extrude start p", v), 180f, 260f, 0.2f), 0.7f)));
        s.endExtruding_effect = b.Fx("extrude end", 0.5f, v => Pop(Seed("extrude end", v), 300f, 180f, 0.2f));
        s.ExtrudingLoop_loop = b.Loop("extruding", 0.4f, () => Layer((NoiseBed(Seed("extruding", 0), 2f, 500f, true, 4f, 6f, 0.7f), 1f), (Hum(2f, 70f, new[] { 1f, 0.3f }, 3f, 0.4f), 0.5f)), pitchSpread: 0.02f);
        s.ExtrudingLoopEmpty_loop = b.Loop("extruding empty", 0.3f, () => Layer((Hum(2f, 90f, new[] { 1f, 0.5f, 0.25f }, 4f, 0.3f), 1f), (NoiseBed(Seed("extruding empty", 0), 2f, 1200f, true, 2f, 4f, 0.3f), 0.3f)));
        s.RiceHoseOnTouch_effect = b.Fx("rice hose grab", 0.45f, v => Squish(Seed("hose grab", v), 0.15f, 600f, 12f));
        s.RiceHoseTouchRelease_effect = b.Fx("rice hose release", 0.45f, v => Squish(Seed("hose release", v), 0.15f, 450f, 12f));
        s.RiseHoseSpitRice_effect = b.Fx("rice spit", 0.5f, v => Stack((Squish(Seed("rice spit", v), 0.25f, 900f, 20f), 0.8f), (Rattle(Seed("rice spit r", v), 0.25f, 80f, 2500f), 0.4f)), 3);
        s.RiceHoseLoop = b.Loop("rice hose", 0.35f, () => Layer((NoiseBed(Seed("rice hose", 0), 2f, 800f, true, 3f, 8f, 0.6f), 1f), (Rattle(Seed("rice hose r", 0), 2f, 60f, 2500f), 0.25f)));
        // Shape 1 steps up from 72 to 79 and shape 2 steps down between the same notes, so the two
        // choices differ by direction alone.
        s.SelectShape_1_effect = b.Fx("select shape 1", 0.45f, v => Chime(Seed("shape 1", v), new[] { 72f, 79f }, 0.06f, 0.12f), 1, 0.02f);
        s.SelectShape_2_effect = b.Fx("select shape 2", 0.45f, v => Chime(Seed("shape 2", v), new[] { 79f, 72f }, 0.06f, 0.12f), 1, 0.02f);
        s.ShapeMachineRoundKnobTouchEnd_effect = b.Fx("knob release", 0.45f, v => Click(Seed("knob release", v), 900f));
        s.ShapeMachineRoundKnobTouchStart_effect = b.Fx("knob grab", 0.45f, v => Click(Seed("knob grab", v), 1200f));
        s.ShapeMachineSelectShape_NEW_effect = b.Fx("select shape", 0.45f, v => Stack((Pop(Seed("select shape", v), 600f, 900f, 0.1f), 0.8f), (Click(Seed("select shape c", v), 2000f), 0.3f)));
        s.SliderTouchSingleClick_NEW_effect = b.Fx("slider click", 0.4f, v => Click(Seed("slider click", v), 1600f, 0.03f), 3);
        s.SliderTouchStart_effect = b.Fx("slider grab", 0.45f, v => Click(Seed("slider grab", v), 1000f, 0.05f));
        s.SliderTouchStartEnd_effect = b.Fx("slider release", 0.45f, v => Click(Seed("slider release", v), 800f, 0.05f));
        s.RoundKnobSpinDragging = b.Fx("knob tick", 0.35f, v => Click(Seed("knob tick", v), 2200f, 0.025f), 3, 0.08f);
        s.RiceNotification_effect = b.Fx("rice ready", 0.45f, v => Chime(Seed("rice ready", v), new[] { 76f, 81f, 88f }, 0.09f, 0.2f), 1, 0f);
        // the machine face's moods: a rising hello, a bright giggle, a sparkle, a busy hum, a sad slide, a sleepy sigh
        s.MachineWakeUp_effect = b.Fx("machine wake up", 0.4f, v => Chime(Seed("machine wake", v), new[] { 67f, 71f, 74f, 79f }, 0.07f, 0.18f), 1, 0f);
        s.MachineHappy_effect = b.Fx("machine happy", 0.4f, v => Chime(Seed("machine happy", v), new[] { 76f, 79f, 84f }, 0.06f, 0.14f), 1, 0.02f);
        s.MachineWink_effect = b.Fx("machine wink", 0.4f, v => Stack((Chime(Seed("machine wink", v), new[] { 84f, 91f }, 0.05f, 0.2f), 0.8f), (Pop(Seed("machine wink p", v), 700f, 1100f, 0.08f), 0.4f)), 1, 0f);
        s.MachineBusy_effect = b.Fx("machine busy", 0.35f, v => Stack((Pop(Seed("machine busy", v), 160f, 320f, 0.25f), 0.7f), (Click(Seed("machine busy c", v), 900f, 0.05f), 0.4f)));
        // The sad slide falls from 72 to 65. Falling asleep falls further, from 74 to 62, with
        // larger timing figures and a lower volume, which keeps the two downward moods apart.
        s.MachineNoFood_effect = b.Fx("machine no food", 0.4f, v => Chime(Seed("machine sad", v), new[] { 72f, 68f, 65f }, 0.12f, 0.22f), 1, 0f);
        s.MachineFallAsleep_effect = b.Fx("machine fall asleep", 0.3f, v => Chime(Seed("machine sleep", v), new[] { 74f, 69f, 62f }, 0.16f, 0.3f), 1, 0f);
    }

    /// <summary>
    /// Sheets and bread have separate slots for the same gestures. The sheet sounds are airy sweeps
    /// in the thousands, while the bread sounds stay at 600 or below, so the material can be heard.
    /// </summary>
    void BuildRolling(SoundBuilder b, AudioHubRestaurant.Rolling r)
    {
        r.StartRollingTouch_effect = b.Fx("roll start", 0.45f, v => Squish(Seed("roll start", v), 0.15f, 700f, 8f));
        r.EndRollingTouch_effect = b.Fx("roll end", 0.45f, v => Squish(Seed("roll end", v), 0.15f, 500f, 8f));
        r.Unroll_effect = b.Fx("unroll", 0.5f, v => Whoosh(Seed("unroll", v), 0.45f, 1500f, 400f, 0.3f, 2f));
        r.EndRollingFinished_effect = b.Fx("roll finished", 0.5f, v => Stack((Chime(Seed("roll done", v), new[] { 72f, 76f, 79f, 84f }, 0.08f, 0.25f), 0.7f), (Pop(Seed("roll done p", v), 400f, 600f, 0.12f), 0.4f)), 1, 0f);
        // A single noise bed is used as it is; Layer is needed only when parts are mixed.
        r.RollingLoop_loop = b.Loop("rolling", 0.4f, () => NoiseBed(Seed("rolling", 0), 2f, 700f, true, 1.5f, 3f, 0.4f), fallOff: 0.15f);
        r.PutSheetGrab_effect = b.Fx("sheet grab", 0.45f, v => Whoosh(Seed("sheet grab", v), 0.18f, 2000f, 3500f, 0.3f, 1f));
        r.PutSheetEnd_effect = b.Fx("sheet placed", 0.5f, v => Stack((Whoosh(Seed("sheet placed", v), 0.22f, 2500f, 900f, 0.2f, 1f), 0.7f), (Pop(Seed("sheet placed p", v), 300f, 220f, 0.12f), 0.5f)));
        r.SwitchSheet_effect = b.Fx("switch sheet", 0.45f, v => Stack((Click(Seed("switch sheet", v), 1400f), 0.6f), (Whoosh(Seed("switch sheet w", v), 0.2f, 1000f, 2500f), 0.6f)));
        r.PutSheetLoop_loop = b.Loop("sheet pull", 0.3f, () => NoiseBed(Seed("sheet pull", 0), 2f, 3000f, true, 1f, 2f, 0.3f));
        r.PutSheetBreadGrab_effect = b.Fx("bread grab", 0.45f, v => Squish(Seed("bread grab", v), 0.16f, 400f, 5f));
        r.PutSheetBreadEnd_effect = b.Fx("bread placed", 0.5f, v => Pop(Seed("bread placed", v), 220f, 150f, 0.2f));
        r.PutSheetBreadLoop = b.Loop("bread pull", 0.3f, () => NoiseBed(Seed("bread pull", 0), 2f, 600f, true, 1f, 2f, 0.3f));
        r.PutRicePress_effect = b.Fx("rice press", 0.5f, v => Stack((Click(Seed("rice press", v), 700f, 0.06f), 0.7f), (Pop(Seed("rice press p", v), 250f, 180f, 0.15f), 0.6f)));
        r.PutRiceRelease_effect = b.Fx("rice release", 0.45f, v => Pop(Seed("rice release", v), 180f, 280f, 0.14f));
        r.PutRiceSplash_effect = b.Fx("rice splash", 0.5f, v => Stack((Rattle(Seed("rice splash", v), 0.3f, 100f, 2200f), 0.8f), (Squish(Seed("rice splash s", v), 0.25f, 600f), 0.5f)), 3);
        r.PutRiceMachineLoop_loop = b.Loop("rice machine", 0.35f, () => Layer((Hum(2f, 120f, new[] { 1f, 0.4f, 0.2f }, 6f, 0.3f), 0.8f), (Rattle(Seed("rice machine", 0), 2f, 40f, 2000f), 0.3f)));
    }

    /// <summary>
    /// The pan, the food, the oil and the gas are separate loops, so they can sound at the same
    /// time; their volumes stay between 0.2 and 0.35 to leave room for that.
    /// </summary>
    void BuildFrying(SoundBuilder b, AudioHubRestaurant.Frying f)
    {
        f.fryingPanLoop = b.Loop("pan warm", 0.25f, () => Layer((Sizzle(Seed("pan warm", 0), 3f, 6f, 0.25f), 1f)));
        f.liftPan = b.Fx("lift pan", 0.5f, v => Stack((Clink(Seed("lift pan", v), 900f, 0.3f), 0.5f), (Whoosh(Seed("lift pan w", v), 0.25f, 500f, 1200f), 0.5f)));
        f.dropPan = b.Fx("drop pan", 0.55f, v => Stack((Clink(Seed("drop pan", v), 600f, 0.4f), 0.6f), (Knock(Seed("drop pan k", v), 140f), 0.7f)));
        f.panHandling = b.Fx("pan handling", 0.4f, v => Clink(Seed("pan handling", v), 1100f, 0.2f), 3);
        f.panMoveLoop = b.Loop("pan move", 0.3f, () => NoiseBed(Seed("pan move", 0), 2f, 900f, true, 1.5f, 2f, 0.3f));
        // Sizzle is the texture that the pan loops use; Decay makes it die away so that it works
        // as a one-shot. The heavy drop below uses a longer sizzle (0.9 against 0.6), a slower
        // decay (0.25 against 0.15) and a knock in place of the pop.
        f.foodDroppedInPanLight = b.Fx("food in pan light", 0.5f, v => Stack((Decay(Sizzle(Seed("drop light", v), 0.6f, 40f, 0.5f), 0.15f), 0.8f), (Pop(Seed("drop light p", v), 350f, 250f, 0.12f), 0.4f)), 3);
        f.foodDroppedInPanHeavy = b.Fx("food in pan heavy", 0.55f, v => Stack((Decay(Sizzle(Seed("drop heavy", v), 0.9f, 70f, 0.6f), 0.25f), 0.8f), (Knock(Seed("drop heavy k", v), 150f), 0.5f)), 3);
        f.foodInPanLoop = b.Loop("food sizzle", 0.3f, () => Sizzle(Seed("food sizzle", 0), 3f, 40f, 0.5f));
        f.oilInPanLoop = b.Loop("oil sizzle", 0.25f, () => Sizzle(Seed("oil sizzle", 0), 3f, 25f, 0.6f));
        f.gasStart = b.Fx("gas start", 0.45f, v => Stack((Click(Seed("gas start", v), 1800f, 0.03f), 0.8f), (Whoosh(Seed("gas start w", v), 0.4f, 300f, 900f, 0.2f, 0.8f), 0.6f)));
        // four burner levels: the flame breathes faster and brighter as it rises
        f.gasLoops = new SALoop[4];
        for (int level = 0; level < 4; level++)
        {
            int i = level; // the synthesis may run later: each level keeps its own copy
            // Volume, pitch and movement all rise with the level: level 1 gets 0.2, 250 and 1,
            // level 4 gets 0.35, 700 and 4. The index also seeds the noise, so the levels do not
            // share one noise pattern.
            f.gasLoops[i] = b.Loop("gas level " + (i + 1), 0.2f + 0.05f * i, () => NoiseBed(Seed("gas", i), 2f, 250f + 150f * i, false, 0.8f, 1f + i, 0.25f));
        }
        f.knobTurnUp = b.Fx("knob up", 0.45f, v => Click(Seed("knob up", v), 1300f, 0.04f));
        f.knobTurnOff = b.Fx("knob off", 0.45f, v => Click(Seed("knob off", v), 800f, 0.05f));
        f.knobTouchStart = b.Fx("knob touch", 0.4f, v => Click(Seed("knob touch", v), 1000f, 0.04f));
        f.knobTouchEnd = b.Fx("knob let go", 0.4f, v => Click(Seed("knob let go", v), 900f, 0.04f));
        f.knobIntensityLevelClick = b.Fx("knob level", 0.4f, v => Chime(Seed("knob level", v), new[] { 84f }, 0f, 0.05f, 0.2f), 1, 0f);
    }

    /// <summary>
    /// Most plate actions come in a wood and a porcelain slot, built from Knock and Clink in turn.
    /// A new plate action should follow that split to stay recognisable.
    /// </summary>
    void BuildPresentation(SoundBuilder b, AudioHubRestaurant.Presentation p)
    {
        p.plateStackTouchDownWood = b.Fx("stack touch wood", 0.5f, v => Knock(Seed("stack wood", v), 260f, 1, 0.1f, 0.03f));
        p.plateStackTouchDownPorcelain = b.Fx("stack touch porcelain", 0.4f, v => Clink(Seed("stack porcelain", v), 2100f, 0.2f));
        p.platePorcelainStackDropPlate = b.Fx("porcelain on stack", 0.45f, v => Clink(Seed("porcelain stack", v), 1700f, 0.35f, 2, 0.04f), 3);
        p.plateWoodStackDropPlate = b.Fx("wood on stack", 0.55f, v => Knock(Seed("wood stack", v), 190f, 2, 0.05f, 0.04f), 3);
        p.plateStackThrowAway = b.Fx("stack throw away", 0.45f, v => Whoosh(Seed("stack throw", v), 0.4f, 600f, 2500f, 0.3f));
        p.platePorcelainJumpIn = b.Fx("porcelain jump in", 0.45f, v => Stack((Boing(Seed("porcelain jump", v), 440f, 0.25f, 1.4f), 0.6f), (Clink(Seed("porcelain jump c", v), 1800f, 0.25f), 0.5f)));
        p.plateWoodenJumpIn = b.Fx("wood jump in", 0.5f, v => Stack((Boing(Seed("wood jump", v), 330f, 0.25f, 1.4f), 0.6f), (Knock(Seed("wood jump k", v), 220f), 0.6f)));
        p.plateWoodOnConveyorBeltImpact = b.Fx("wood on belt", 0.55f, v => Knock(Seed("wood belt", v), 150f, 1, 0.1f, 0.05f), 3);
        p.platePorcelainOnConveyorBeltImpact = b.Fx("porcelain on belt", 0.45f, v => Stack((Clink(Seed("porcelain belt", v), 1400f, 0.3f), 0.7f), (Knock(Seed("porcelain belt k", v), 180f), 0.4f)), 3);
        p.plateThrowIn = b.Fx("plate throw in", 0.45f, v => Whoosh(Seed("plate throw", v), 0.35f, 2500f, 700f, 0.6f));
        p.plateWoodImpact = b.Fx("plate wood impact", 0.55f, v => Knock(Seed("plate wood", v), 200f, 1, 0.1f, 0.045f), 3);
        p.platePorcelainImpact = b.Fx("plate porcelain impact", 0.45f, v => Clink(Seed("plate porcelain", v), 1600f, 0.35f), 3);
        p.turntableLift = b.Fx("turntable lift", 0.45f, v => Pop(Seed("turntable lift", v), 250f, 400f, 0.18f, 0.05f));
        p.turntableDrop = b.Fx("turntable drop", 0.5f, v => Knock(Seed("turntable drop", v), 130f, 1, 0.1f, 0.06f));
        p.turntableSpinLoop = b.Loop("turntable spin", 0.3f, () => Layer((Ticks(Seed("turntable", 0), 2f, 6f, 1500f, 0.006f), 0.5f), (NoiseBed(Seed("turntable", 1), 2f, 1200f, true, 1.5f, 2f, 0.3f), 0.7f)));
        p.turntableThrowingOffPlate = b.Fx("turntable throw", 0.45f, v => Whoosh(Seed("turntable throw", v), 0.4f, 500f, 2200f, 0.35f));
        p.conveyorBeltLoop = b.Loop("conveyor belt", 0.3f, () => Layer((Hum(2f, 80f, new[] { 1f, 0.5f, 0.2f }, 1f, 0.2f), 0.6f), (Ticks(Seed("belt", 0), 2f, 4f, 900f, 0.01f), 0.6f)));
        p.stickerBoxLidOpen = b.Fx("sticker box open", 0.5f, v => Stack((Pop(Seed("lid open", v), 300f, 500f, 0.15f, 0.05f), 0.8f), (Click(Seed("lid open c", v), 1600f), 0.3f)));
        // The touch glides down from 650 to 500 and the release glides back up, like a button
        // pressed and let go.
        p.stickerBoxTouchDown = b.Fx("sticker box touch", 0.45f, v => Pop(Seed("box touch", v), 650f, 500f, 0.1f));
        p.stickerBoxTouchDownRelease = b.Fx("sticker box release", 0.45f, v => Pop(Seed("box release", v), 500f, 650f, 0.1f));
        p.stickerTouchDown = b.Fx("sticker grab", 0.45f, v => Pop(Seed("sticker grab", v), 900f, 1200f, 0.08f), 3);
        p.stickerFlyingAway = b.Fx("sticker fly", 0.4f, v => Whoosh(Seed("sticker fly", v), 0.3f, 1200f, 4000f, 0.4f, 2f));
        p.stickerPlacedOnFood = b.Fx("sticker placed", 0.5f, v => Stack((Pop(Seed("sticker placed", v), 1100f, 700f, 0.1f), 0.8f), (Sparkle(Seed("sticker placed s", v), 0.12f, 2, 88f, 96f), 0.3f)), 3);
        p.stackingIndication = b.Fx("stacking", 0.4f, v => Chime(Seed("stacking", v), new[] { 79f, 84f }, 0.05f, 0.1f), 1, 0f);
        p.stackingRemovalStart = b.Fx("stack removal", 0.45f, v => Whoosh(Seed("stack removal", v), 0.3f, 2000f, 600f, 0.2f));
        p.stackingRemovalLoop = b.Loop("stack removal loop", 0.25f, () => Layer((Hum(1f, 523f, new[] { 0.6f, 0f, 0.1f }, 4f, 0.6f), 1f)));
        // grid hints from the synthesis kit: a short sine blip gliding up, down or staying put
        Tone Blip(float from, float to) => new() { Wave = Waveform.Sine, Frequency = from, EndFrequency = to, Duration = 0.07f, Envelope = new Envelope(0.003f, 0.06f, 0.3f, 0.05f), Volume = 1f };
        // Blip is called inside the lambda, so the tone is made when the clip is synthesised. It
        // contains no noise, so neither seed nor variant is needed. Up runs 988 to 1319, down is
        // the reverse, and flat passes 1175 for both ends so that the pitch stays put.
        p.gridCellIndicationAsc = b.Fx("grid up", 0.35f, _ => Synth.Render(Blip(988f, 1319f)), 1, 0.03f);
        p.gridCellIndicationDesc = b.Fx("grid down", 0.35f, _ => Synth.Render(Blip(1319f, 988f)), 1, 0.03f);
        p.gridCellIndicationFlat = b.Fx("grid flat", 0.35f, _ => Synth.Render(Blip(1175f, 1175f)), 1, 0.03f);
        p.guiRotationAppear = b.Fx("rotation appear", 0.4f, v => Boing(Seed("rotation appear", v), 600f, 0.2f, 1.3f));
        p.guiRotationDisappear = b.Fx("rotation disappear", 0.35f, v => Pop(Seed("rotation disappear", v), 900f, 500f, 0.12f));
    }

    /// <summary>
    /// Fills the food table and also the set's two knife properties, which puts the knife sounds
    /// among the clips that the restaurant's loading waits for.
    /// </summary>
    void BuildFood(SoundBuilder b)
    {
        Food.foodCollideEffects.NormalSmall = b.Fx("food lands", 0.55f, v => Pop(Seed("food lands", v), 340f, 230f, 0.12f), 4, 0.08f);
        // Writes through this local reach the food table because the sub-table is a reference
        // type.
        var a = Food.foodActionsEffects;
        a.foodThrown = b.Fx("food thrown", 0.45f, v => Whoosh(Seed("food thrown", v), 0.35f, 700f, 2500f, 0.35f), 3);
        a.cutSquishy = b.Fx("cut squishy", 0.5f, v => Squish(Seed("cut squishy", v), 0.22f, 800f, 12f), 3);
        a.cutLayered = b.Fx("cut layered", 0.5f, v => Stack((Click(Seed("cut layered", v), 1500f, 0.05f), 0.6f), (Squish(Seed("cut layered s", v), 0.18f, 1200f, 20f), 0.7f)), 3);
        a.cutDry = b.Fx("cut dry", 0.5f, v => Stack((Click(Seed("cut dry", v), 2200f, 0.04f), 0.8f), (Knock(Seed("cut dry k", v), 300f, 1, 0.1f, 0.025f), 0.5f)), 3);
        a.foodPickedUp = b.Fx("food picked up", 0.5f, v => Pop(Seed("picked up", v), 450f, 700f, 0.12f), 3);
        // The same size rule as the fridge's put-back sounds, with slightly lower and shorter
        // pops: small starts at 800 for 0.12, medium at 550 for 0.15 and large at 380 for 0.2.
        a.foodPutBackSmall = b.Fx("food put back small", 0.5f, v => Pop(Seed("put back small", v), 800f, 550f, 0.12f), 3);
        a.foodPutBackMedium = b.Fx("food put back medium", 0.55f, v => Pop(Seed("put back medium", v), 550f, 380f, 0.15f), 3);
        a.foodPutBackLarge = b.Fx("food put back large", 0.6f, v => Pop(Seed("put back large", v), 380f, 240f, 0.2f), 3);
        // Assigned to the set itself and not to a table. No other part writes these two
        // properties, so the parallel build needs no lock for them.
        KnifeSwoosh = b.Fx("knife swoosh", 0.4f, v => Whoosh(Seed("knife swoosh", v), 0.22f, 1500f, 5000f, 0.35f, 2.5f), 3, 0.08f);
        CuttingBoardHit = b.Fx("cutting board", 0.5f, v => Knock(Seed("cutting board", v), 260f, 1, 0.1f, 0.03f), 3);
    }

    /// <summary>
    /// Not flagged for the restaurant, so in the background mode the slots are filled during Build
    /// but the clips are synthesised when first loaded.
    /// </summary>
    void BuildStart(SoundBuilder b, SoundBuilder amb)
    {
        // Built like the restaurant's outdoor ambience and routed through amb as well, but with a
        // higher chirp figure (14 against 9) and chirp gain (0.4 against 0.35), which brings the
        // birds forward on the title screen.
        Start.outdoorAmbience = amb.Loop("title ambience", 0.3f, () => Layer(
            (NoiseBed(Seed("title outdoor", 0), 12f, 700f, false, 0.7f, 0.17f, 0.5f), 1f),
            (Chirps(Seed("title outdoor", 1), 12f, 14), 0.4f)), fallIn: 1f, fallOff: 1f);
        // Five rising notes carry the sound at 0.8, with a sparkle at 0.25 whose range, 84 to 100,
        // begins near the top of the chime so that it adds shimmer without covering the tune.
        Start.logoAppear = b.Fx("logo appear", 0.5f, v => Stack(
            (Chime(Seed("logo", v), new[] { 72f, 76f, 79f, 84f, 88f }, 0.1f, 0.45f), 0.8f),
            (Sparkle(Seed("logo sparkle", v), 0.6f, 8, 84f, 100f), 0.25f)), 1, 0f);
    }
}
