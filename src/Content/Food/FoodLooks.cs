/*
 * Describes the surface of each food and trash part as functions from a point in a region to a
 * colour. Groups sorts the looks into atlases, and FoodKinds.Build passes that list to the atlas
 * painter; the texture names tie a look to the blueprint that shows it. A look's method reads its
 * colours, layers masks over them with Mix, where a later layer covers an earlier one, and returns
 * painters for skin, flesh, cross cut and long cut. Noise seeds are fixed or come from the type or
 * the texture name, and the painters keep no state of their own, so the order in which points are
 * painted does not matter.
 */
using Engine;
using static Restaurant.Content.FoodPaint;

namespace Restaurant.Content;

/// <summary>
/// The painted look of every kind and trash part: bold, saturated colours with the flesh, skin, seeds, stripes and
/// marbling a small child knows the food by. Skin regions follow the meshes' texture coordinates: round and long
/// meshes run u around and v along the item (u 0.75 faces the viewer), extruded meshes show their skin region
/// flat on the front face.
/// </summary>
internal static class FoodLooks
{
    /// <summary>
    /// The key shared by looks and blueprints: TUNA_FILET gives "[tuna_filet]". Lowercasing is
    /// invariant, so the key does not change with the machine's language.
    /// </summary>
    public static string TextureName(FoodType type) => "[" + type.ToString().ToLowerInvariant() + "]";

    // trash parts' texture names
    public const string TomatoStem = "[tomato_stem]", ChiliStem = "[chili_stem]", CarrotLeaves = "[carrot_leaves]",
        StrawberryLeaves = "[strawberry_leaves]", RaddishLeaves = "[raddish_leaves]", PlumStone = "[plum_stone]",
        AvocadoStone = "[avocado_stone]", ShrimpTail = "[shrimp_tail]";

    /// <summary>The atlases and their kinds: fish and meat, vegetables, fruit, sheets and the rest.</summary>
    public static IReadOnlyList<(string name, IReadOnlyList<FoodLook> looks)> Groups() => new (string, IReadOnlyList<FoodLook>)[]
    {
        ("food_fish_meat", new[]
        {
            Loin(FoodType.TUNA, "#E8334A", "#FF9AAA", "#B51F35"),
            Loin(FoodType.TUNA_FILET, "#F24B63", "#FFB0BC", "#C92D45"),
            Loin(FoodType.SALMON, "#FF7F2A", "#FFE7D2", "#E0601A"),
            Beef(), Octopus(), Squid(), Shrimp(), Urchin(), UrchinShell(), Salami(),
            Plain(ShrimpTail, "#FF5A3C", "#FF8A6A"),
        }),
        ("food_vegetables", new[]
        {
            Chili(FoodType.RED_CHILI, "#E8202A"), Chili(FoodType.YELLOW_CHILI, "#FFCC12"),
            Cucumber(), SpringOnion(), Asparagus(), Carrot(), Potato(), SweetPotato(), Mushroom(), Lettuce(), Raddish(), Ginger(),
            Leafy(ChiliStem, "#3E9B2C"), Leafy(CarrotLeaves, "#36B83A"), Leafy(RaddishLeaves, "#48B840"),
        }),
        ("food_fruit", new[]
        {
            Watermelon(), Plum(), Strawberry(), Tomato(), Avocado(),
            Leafy(TomatoStem, "#2F9E34"), Leafy(StrawberryLeaves, "#2DB040"),
            Plain(PlumStone, "#9A6232", "#B97C45"), Plain(AvocadoStone, "#7A4522", "#9A5E34"),
        }),
        ("food_sheets_more", new[]
        {
            Nori(), Bread(), LeafSheet(), TofuSheets(), Rice(), Tofu(), CandyCane(),
        }),
    };

    /// <summary>
    /// The four painters have the same delegate type, so the compiler cannot catch a swap; the
    /// order is skin, flesh, cross, long.
    /// </summary>
    static FoodLook Look(FoodType t, RegionPainter skin, RegionPainter flesh, RegionPainter cross, RegionPainter longCut)
        => new(TextureName(t), skin, flesh, cross, longCut);

    /// <summary>A loin or slab seen from the front: flesh with pale sinew stripes running diagonally.</summary>
    static FoodLook Loin(FoodType t, string flesh, string stripe, string dark)
    {
        // The colours are parsed once here and captured, not parsed again for each point.
        Color f = Hex(flesh), s = Hex(stripe), d = Hex(dark);
        // Seeding from the type gives each loin its own wobble, and renumbering the enum would
        // change the patterns.
        int seed = (int)t;
        Color Striped(float u, float v, float count)
        {
            // Stripes follow lines of equal w, and u weighs more than v, which makes them slant:
            // (0.5, 0) gives 0.6 and (0, 1) gives 0.55, nearly the same stripe. The noise makes
            // them waver by a small amount.
            float w = u * 1.2f + v * 0.55f + 0.05f * Noise(seed, u * 4f, v * 4f);
            var c = Mix(f, s, Stripes(w, count, 0.22f));
            return Shade(c, 0.08f * Noise(seed + 1, u * 9f, v * 9f));
        }
        // The faces share the slanted stripes at different counts, except the cross cut, which has
        // rings around its middle and a dark rim from about 0.92 outwards.
        return Look(t,
            (u, v) => Striped(u, v, 4f),
            (u, v) => Striped(u, v, 3f),
            (u, v) => Mix(Mix(f, s, Stripes(Radius(u, v), 3f, 0.2f)), d, Step(0.92f, Radius(u, v), 0.06f)),
            (u, v) => Striped(u, v, 5f));
    }

    static FoodLook Beef()
    {
        Color red = Hex("#D8303A"), fat = Hex("#FFF0F0"), dark = Hex("#A81E2A");
        Color Marbled(float u, float v)
        {
            // thin white veins where the noise crosses zero, and a few fat flecks
            float m = Noise(27, u * 4f, v * 4f) + 0.4f * Noise(28, u * 11f, v * 11f);
            // 0.09 - |m| is positive only close to a zero crossing: m = 0.02 gives 0.07 and paints
            // fat, m = 0.3 gives -0.21 and stays red. A larger 0.09 would widen the veins.
            float veins = Step(0.0f, 0.09f - MathF.Abs(m), 0.05f);
            // Taking the larger of veins and flecks keeps the fat amount from adding up where they
            // overlap.
            return Shade(Mix(red, fat, MathF.Max(veins, Dots(27, u, v, 6f, 0.12f, 1.3f, 0.5f))), 0.06f * Noise(29, u * 20f, v * 20f));
        }
        // Only the cross cut gets the dark rim; the other three regions are marbled from edge to
        // edge.
        return Look(FoodType.BEEF, Marbled, Marbled, (u, v) => Mix(Marbled(u, v), dark, Step(0.93f, Radius(u, v), 0.05f)), Marbled);
    }

    static FoodLook Octopus()
    {
        Color skin = Hex("#E84A6E"), sucker = Hex("#FFD3DC"), ring = Hex("#C8345A"), flesh = Hex("#FFF1F2");
        Color Skin(float u, float v)
        {
            // two rows of suckers along the side that faces down and forward
            float rows = MathF.Max(Sucker(u, v, 0.86f), Sucker(u, v, 0.97f));
            // The mottle is applied to the skin alone, so rings and suckers laid over it keep flat
            // colours.
            var c = Shade(skin, 0.1f * Noise(10, u * 8f, v * 8f));
            // Sucker values fall from the centre outwards, so the lower threshold 0.4 covers a
            // wider disc than 0.7. Painting the ring first and the sucker over it leaves a dark
            // border around each pale spot.
            return Mix(Mix(c, ring, Step(0.4f, rows, 0.1f)), sucker, Step(0.7f, rows, 0.1f));
        }
        static float Sucker(float u, float v, float at)
        {
            // Scales u so that 0.1 across the region counts as a distance of 1.
            float du = (u - at) * 10f;
            // Splits v into 14 cells and gives the place within one, from -0.5 to 0.5 with 0 at
            // the sucker's centre.
            float f = v * 14f - MathF.Floor(v * 14f) - 0.5f;
            // A cone that is 1 at the centre and 0 from distance 1.2 on. Halfway between two
            // suckers of a row f is 0.5, which gives 1 - 1 / 1.2 = 0.17, under the ring threshold
            // of 0.4, so neighbours stay apart.
            return MathF.Max(0f, 1f - MathF.Sqrt(du * du + f * f * 4f) / 1.2f);
        }
        // Long cuts here and below measure the rim as |v - 0.5| * 2, which is 0 along the middle
        // and 1 at both edges: v = 0.95 gives 0.9 and shows skin, v = 0.5 shows flesh.
        return Look(FoodType.OCTOPUS, Skin, (u, v) => Mix(flesh, skin, 0.15f), (u, v) => Mix(flesh, skin, Step(0.8f, Radius(u, v), 0.06f)), (u, v) => Mix(flesh, skin, Step(0.8f, MathF.Abs(v - 0.5f) * 2f, 0.06f)));
    }

    static FoodLook Squid()
    {
        Color white = Hex("#FFF6EE"), dot = Hex("#FFB8C8"), pink = Hex("#FFD9E2");
        Color eye = Hex("#2A2238");
        // pink freckles, and a friendly eye near the head end, on the side facing the viewer
        Color Skin(float u, float v)
        {
            // Freckles come before the eye, so none can show on top of it.
            var c = Mix(Mix(white, pink, 0.25f + 0.25f * Noise(35, u * 5f, v * 5f)), dot, Dots(35, u, v, 10f, 0.18f));
            // Different scales for u and v set the eye's shape within the region: the white's
            // limit of 0.16 reaches about 0.053 in u and 0.1 in v.
            float du = (u - 0.76f) * 3f, dv = (v - 0.2f) * 1.6f;
            float d = MathF.Sqrt(du * du + dv * dv);
            // The eye is stacked from large to small, white, then dark, then glint; another order
            // would bury the smaller discs.
            c = Mix(c, Color.White, Step(0.0f, 0.16f - d, 0.02f));
            c = Mix(c, eye, Step(0.0f, 0.1f - d, 0.02f));
            // The glint is centred at u 0.75, v 0.219. That is about 0.042 from the eye's centre
            // with a radius of 0.03, so it stays within the dark disc of 0.1.
            return Mix(c, Color.White, Step(0.0f, 0.03f - MathF.Sqrt((du + 0.03f) * (du + 0.03f) + (dv - 0.03f) * (dv - 0.03f)), 0.01f));
        }
        return Look(FoodType.SQUID, Skin, (u, v) => white, (u, v) => Mix(white, pink, Step(0.85f, Radius(u, v), 0.05f)), (u, v) => white);
    }

    static FoodLook Shrimp()
    {
        Color pink = Hex("#FF8466"), band = Hex("#FFF0E6"), flesh = Hex("#FFE2D6");
        // A sine over one full turn has the same value at u 0 and u 1, so the shading meets itself
        // where the skin closes.
        Color Skin(float u, float v) => Mix(Shade(pink, 0.12f * MathF.Sin(u * MathF.Tau)), band, Stripes(v, 7f, 0.22f));
        // The flesh repeats the skin's seven bands along v, only thinner. In the long cut the
        // item's length runs along u, so the bands there follow u.
        return Look(FoodType.SHRIMP, Skin, (u, v) => Mix(flesh, pink, Stripes(v, 7f, 0.15f)), (u, v) => Mix(flesh, pink, Step(0.8f, Radius(u, v), 0.06f)), (u, v) => Mix(flesh, pink, Stripes(u, 6f, 0.2f)));
    }

    static FoodLook Urchin()
    {
        Color orange = Hex("#FF9A14"), light = Hex("#FFC65A");
        // Noise between -1 and 1 becomes a mix between 0 and 1; the higher frequency in u makes
        // the lobes narrower across than along.
        Color Lobes(float u, float v) => Mix(orange, light, 0.5f + 0.5f * Noise(29, u * 9f, v * 5f));
        return Look(FoodType.URCHIN, Lobes, Lobes, Lobes, Lobes);
    }

    static FoodLook UrchinShell()
    {
        Color purple = Hex("#6A2BA6"), tip = Hex("#B77BE8"), dark = Hex("#4A1A7A");
        // The pale tips are mixed in last, so they stand out from the dark mottle whatever the
        // noise gives.
        Color Shell(float u, float v) => Mix(Mix(purple, dark, 0.5f + 0.5f * Noise(34, u * 12f, v * 12f)), tip, Dots(34, u, v, 12f, 0.2f));
        return Look(FoodType.URCHIN_SHELL, Shell, Shell, Shell, Shell);
    }

    static FoodLook Salami()
    {
        Color red = Hex("#C8323C"), fat = Hex("#FFE6DA"), casing = Hex("#9A2430");
        // The base colour is a parameter so that casing and meat share one fat pattern; the cell
        // count sets how many flecks fit across a region.
        Color Dotted(float u, float v, Color baseColour, float cells) => Mix(Shade(baseColour, 0.06f * Noise(23, u * 10f, v * 10f)), fat, Dots(23, u, v, cells, 0.22f, 1f, 0.8f));
        // In both cuts the casing goes over the dotted meat, so no fleck breaks the rim.
        return Look(FoodType.SALAMI,
            (u, v) => Dotted(u, v, casing, 9f),
            (u, v) => Dotted(u, v, red, 8f),
            (u, v) => Mix(Dotted(u, v, red, 7f), casing, Step(0.9f, Radius(u, v), 0.05f)),
            (u, v) => Mix(Dotted(u, v, red, 7f), casing, Step(0.88f, MathF.Abs(v - 0.5f) * 2f, 0.05f)));
    }

    static FoodLook Chili(FoodType t, string colour)
    {
        Color c = Hex(colour), inside = Mix(c, Color.White, 0.45f), seed = Hex("#FFF3B0");
        // The highlight is given 0.5 both as the point's v and as its centre's v, so it depends on
        // u alone and forms a streak along the whole pod at u 0.64. The second term darkens the
        // skin from about 0.225 away from u 0.75, the side that faces the viewer.
        Color Skin(float u, float v) => Shade(c, 0.45f * Highlight(u, 0.5f, 0.64f, 0.5f, 0.08f) - 0.15f * Step(0.9f, MathF.Abs(u - 0.75f) * 4f, 0.3f));
        Color Cross(float u, float v)
        {
            float r = Radius(u, v);
            // Seeds show where 1 - r exceeds about 0.55, so within r 0.45, well clear of the
            // coloured wall that starts near 0.8.
            return Mix(Mix(inside, seed, Dots((int)t, u, v, 6f, 0.2f) * Step(0.55f, 1f - r, 0.1f)), c, Step(0.8f, r, 0.06f));
        }
        // Seeding with the type plus one keeps the long cut's seeds from repeating those of the
        // cross cut.
        return Look(t, Skin, (u, v) => inside, Cross, (u, v) => Mix(Mix(inside, seed, Dots((int)t + 1, u, v, 7f, 0.2f)), c, Step(0.85f, MathF.Abs(v - 0.5f) * 2f, 0.06f)));
    }

    static FoodLook Cucumber()
    {
        Color skin = Hex("#2E9A3C"), stripe = Hex("#63C85A"), flesh = Hex("#D4F5A8"), core = Hex("#EEFFD6"), seed = Hex("#FFFFF2");
        // The noise that bends the stripes depends on v alone and eight is a whole count, so both
        // sides of the seam at u 0 and 1 shift together and the stripes meet.
        Color Skin(float u, float v) => Shade(Mix(skin, stripe, Stripes(u + 0.03f * Noise(11, v * 6f, 0f), 8f, 0.3f)), 0.08f * Noise(12, u * 20f, v * 20f));
        Color Cross(float u, float v)
        {
            float r = Radius(u, v);
            float angle = MathF.Atan2(v - 0.5f, u - 0.5f);
            // Two masks multiplied: a ring centred on r 0.38, fading out near 0.27 and 0.49, and
            // eight sectors of angle, which together leave eight seeds. The jump of Atan2 from
            // half a turn to minus half a turn does not show, because the count is whole.
            float seedRing = Step(0.1f, 1f - MathF.Abs(r - 0.38f) / 0.12f, 0.2f) * Stripes(angle / MathF.Tau, 8f, 0.45f);
            var c = Mix(core, flesh, Step(0.55f, r, 0.1f));
            c = Mix(c, seed, seedRing);
            // The stripe colour starts at 0.84 and the skin covers it from 0.92, which leaves a
            // thin light ring just under the skin.
            return Mix(Mix(c, stripe, Step(0.84f, r, 0.04f)), skin, Step(0.92f, r, 0.04f));
        }
        Color Long(float u, float v)
        {
            float d = MathF.Abs(v - 0.5f) * 2f;
            // Seeds end and flesh begins at the same distance, d 0.55, matching the core's border
            // in the cross cut.
            var c = Mix(Mix(core, seed, Dots(11, u, v, 9f, 0.2f, 1.6f) * Step(0.45f, 1f - d, 0.1f)), flesh, Step(0.55f, d, 0.1f));
            return Mix(c, skin, Step(0.9f, d, 0.04f));
        }
        return Look(FoodType.CUCUMBER, Skin, (u, v) => flesh, Cross, Long);
    }

    static FoodLook SpringOnion()
    {
        Color white = Hex("#F5FFF0"), green = Hex("#44B83A"), light = Hex("#B8EE9A");
        // White below about v 0.4 and green above. Subtracting 0.05 centres the stripe shading, so
        // it runs from -0.05 to 0.05 and does not lighten the whole stalk.
        Color Skin(float u, float v) => Shade(Mix(white, green, Step(0.4f, v, 0.12f)), 0.1f * Stripes(u, 10f, 0.2f) - 0.05f);
        return Look(FoodType.SPRING_ONION, Skin, (u, v) => light,
            (u, v) => Mix(Mix(white, light, Stripes(Radius(u, v), 3f, 0.35f)), green, Step(0.9f, Radius(u, v), 0.05f)),
            (u, v) => Mix(light, green, Step(0.82f, MathF.Abs(v - 0.5f) * 2f, 0.05f)));
    }

    static FoodLook Asparagus()
    {
        Color green = Hex("#5CB83A"), dark = Hex("#3C8A28"), tip = Hex("#6E8A2A"), flesh = Hex("#D8F5B8");
        // the stalk below with little leaf scales, the top strip the bud's tight scales
        Color Skin(float u, float v)
        {
            // Adding v to u slants the bud's scales. u * 3 with a count of 4 makes 12 stripes
            // around, a whole number, so they close at the seam.
            if (v > 0.88f) return Mix(tip, dark, Stripes(u * 3f + (v - 0.88f) * 20f, 4f, 0.3f));
            // The absolute sine makes six equal arcs around the stalk and is 0 at both seams, so
            // each band becomes a scalloped edge that joins up. The last factor keeps scales off
            // the lowest part, below about v 0.3.
            float scales = Stripes(v + 0.08f * MathF.Abs(MathF.Sin(u * MathF.PI * 6f)), 5f, 0.12f) * Step(0.3f, v, 0.1f);
            return Mix(Shade(green, 0.12f * Stripes(u, 6f, 0.2f)), dark, scales);
        }
        return Look(FoodType.ASPARAGUS, Skin, (u, v) => flesh, (u, v) => Mix(flesh, green, Step(0.82f, Radius(u, v), 0.06f)), (u, v) => Mix(flesh, green, Step(0.82f, MathF.Abs(v - 0.5f) * 2f, 0.06f)));
    }

    static FoodLook Carrot()
    {
        Color orange = Hex("#FF8416"), line = Hex("#D4580A"), core = Hex("#FFB04A");
        // The factor 0.6 + 0.4 * noise varies the strength of the lines between 0.2 and 1, so the
        // rings fade in and out along the root.
        Color Skin(float u, float v) => Mix(orange, line, Stripes(v + 0.02f * Noise(28, u * 10f, 0f), 9f, 0.1f) * (0.6f + 0.4f * Noise(29, u * 4f, v * 4f)));
        // Both cuts change from core to orange at 0.45, so the core has the same width whichever
        // way the carrot is cut.
        return Look(FoodType.CARROT, Skin, (u, v) => Mix(orange, core, 0.3f),
            (u, v) => Mix(core, orange, Step(0.45f, Radius(u, v), 0.08f)),
            (u, v) => Mix(core, orange, Step(0.45f, MathF.Abs(v - 0.5f) * 2f, 0.08f)));
    }

    static FoodLook Potato()
    {
        Color brown = Hex("#CC9448"), spot = Hex("#8A5A26"), flesh = Hex("#FFF0A8");
        Color Skin(float u, float v) => Mix(Shade(brown, 0.1f * Noise(17, u * 7f, v * 7f)), spot, Dots(17, u, v, 8f, 0.12f, 1f, 0.6f));
        // The spots belong to the skin alone; the cuts show plain flesh with a thin brown rim.
        return Look(FoodType.POTATO, Skin, (u, v) => flesh, (u, v) => Mix(flesh, brown, Step(0.92f, Radius(u, v), 0.05f)), (u, v) => Mix(flesh, brown, Step(0.9f, MathF.Abs(v - 0.5f) * 2f, 0.05f)));
    }

    static FoodLook SweetPotato()
    {
        Color purple = Hex("#9A3A8E"), dark = Hex("#6E2466"), orange = Hex("#FFA232");
        Color Skin(float u, float v) => Mix(purple, dark, Stripes(v + 0.05f * Noise(18, u * 6f, 0f), 6f, 0.1f) * 0.6f);
        // The shading adds 0.15 in the middle and nothing at r 1, which gives the cut a soft glow
        // inwards.
        return Look(FoodType.SWEET_POTATO, Skin, (u, v) => orange,
            (u, v) => Mix(Shade(orange, 0.15f * (1f - Radius(u, v))), purple, Step(0.9f, Radius(u, v), 0.05f)),
            (u, v) => Mix(orange, purple, Step(0.88f, MathF.Abs(v - 0.5f) * 2f, 0.05f)));
    }

    /// <summary>The skin region's top half is the cap (gills below its middle), its bottom half the stem.</summary>
    static FoodLook Mushroom()
    {
        Color cap = Hex("#B0683A"), spot = Hex("#E8B888"), gills = Hex("#F2DEC0"), stem = Hex("#FFF2DA"), flesh = Hex("#FFF6E6");
        Color Skin(float u, float v)
        {
            if (v < 0.5f) return Shade(stem, -0.06f * Stripes(u, 12f, 0.3f));
            // Stretches the upper half to 0..1 for the cap's own pattern. The border between gills
            // and cap at cv 0.45 lies at v 0.725 of the region.
            float cv = (v - 0.5f) * 2f;
            return Mix(gills, Mix(cap, spot, Dots(25, u, cv, 8f, 0.15f, 1f, 0.5f)), Step(0.45f, cv, 0.04f));
        }
        // The long cut shows the cap only above v 0.75, as it looks at the mushroom from the side,
        // while the cross cut has it all around.
        return Look(FoodType.MUSHROOM, Skin, (u, v) => flesh, (u, v) => Mix(flesh, cap, Step(0.9f, Radius(u, v), 0.05f)), (u, v) => Mix(flesh, cap, Step(0.75f, v, 0.05f)));
    }

    static FoodLook Lettuce()
    {
        Color green = Hex("#86D64E"), light = Hex("#D6F7B0"), dark = Hex("#5AAE32");
        Color Leaf(float u, float v)
        {
            // The term in |v - 0.5| bends each vein symmetrically about the middle, where it has
            // its kink.
            float veins = Stripes(u * 3f + 0.3f * MathF.Abs(v - 0.5f), 2f, 0.08f);
            return Mix(Mix(green, dark, 0.5f + 0.5f * Noise(26, u * 6f, v * 6f)), light, veins);
        }
        return Look(FoodType.LETTUCE, Leaf, (u, v) => light, (u, v) => Mix(light, green, Stripes(Radius(u, v), 5f, 0.3f)), (u, v) => Mix(light, green, Stripes(v, 6f, 0.3f)));
    }

    static FoodLook Raddish()
    {
        Color pink = Hex("#FF4A88"), light = Hex("#FF8AB4"), white = Hex("#FFFBFD");
        Color Skin(float u, float v) => Shade(Mix(pink, light, Highlight(u, v, 0.7f, 0.7f, 0.25f)), -0.1f * Step(0.25f, 1f - v, 0.2f) + 0.5f * Step(0.9f, 1f - v, 0.05f) * 0f);
        // The cut faces are white without mottling, so pink appears only in the outermost tenth.
        return Look(FoodType.RADDISH, Skin, (u, v) => white, (u, v) => Mix(white, pink, Step(0.9f, Radius(u, v), 0.04f)), (u, v) => Mix(white, pink, Step(0.9f, MathF.Abs(v - 0.5f) * 2f, 0.04f)));
    }

    static FoodLook Ginger()
    {
        Color pink = Hex("#FFA0B8"), light = Hex("#FFD2DE"), edge = Hex("#F27A9A");
        // Stripes are mixed at 0.7 strength to stay soft, and the darker edge is laid over them so
        // that the slice keeps a clear outline.
        Color Slice(float u, float v) => Mix(Mix(pink, light, Stripes(u + 0.04f * Noise(33, 0f, v * 5f), 7f, 0.2f) * 0.7f), edge, Step(0.9f, Radius(u, v), 0.06f));
        return Look(FoodType.GINGER, Slice, (u, v) => pink, Slice, Slice);
    }

    /// <summary>The wedge's front: red flesh with black seeds, the white and green rind along the arc below.</summary>
    static FoodLook Watermelon()
    {
        Color red = Hex("#FF3E55"), seed = Hex("#2A1A1A"), white = Hex("#EFFAD8"), rind = Hex("#2E9A3A"), stripe = Hex("#1E6E2A");
        Color Front(float u, float v)
        {
            // Turns region coordinates into a position on the wedge, so the rind follows the
            // mesh's arc; d reaches 1 at the wedge's radius.
            var p = FoodMeshes.WedgeLocal(u, v);
            float d = p.Length() / FoodMeshes.WedgeRadius;
            // Seeds need 0.8 - d above about 0.15, so they stop near d 0.65 and never reach the
            // white that begins at 0.84.
            var c = Mix(red, seed, Dots(12, u, v, 7f, 0.13f, 1.5f, 0.7f) * Step(0.15f, 0.8f - d, 0.02f));
            c = Mix(c, white, Step(0.84f, d, 0.015f));
            return Mix(c, rind, Step(0.92f, d, 0.015f));
        }
        Color Skin(float u, float v) => Mix(rind, stripe, Stripes(u + 0.04f * MathF.Sin(v * 12f), 10f, 0.35f));
        // The wedge shows its skin region on the front face, so Front is passed as the skin and
        // the striped rind, named Skin, as the flesh. Swapping them by name would put rind on the
        // front.
        return Look(FoodType.WATERMELON, Front, Skin,
            (u, v) => Mix(Mix(red, seed, Dots(13, u, v, 6f, 0.12f, 1.5f, 0.6f) * Step(0.2f, v, 0.02f)), rind, Step(0.85f, 1f - v, 0.03f)),
            (u, v) => Mix(Mix(red, seed, Dots(14, u, v, 6f, 0.12f, 1.5f, 0.6f)), rind, Step(0.85f, 1f - v, 0.03f)));
    }

    static FoodLook Plum()
    {
        // The crease below is darkest at u 0.8 and gone 1/30 of the region to either side.
        Color purple = Hex("#7E3CA8"), bloom = Hex("#B88AE0"), flesh = Hex("#FFD25A"), red = Hex("#E0604A");
        // a soft crease down the front, and the bloom's sheen
        Color Skin(float u, float v) => Mix(Shade(purple, -0.25f * MathF.Max(0f, 1f - MathF.Abs(u - 0.8f) * 30f)), bloom, 0.7f * Highlight(u, v, 0.68f, 0.66f, 0.18f));
        // The red ring near 0.72 is mixed at half strength, so it only tints the flesh just inside
        // the skin.
        return Look(FoodType.PLUM, Skin, (u, v) => flesh,
            (u, v) => Mix(Mix(flesh, red, Step(0.72f, Radius(u, v), 0.1f) * 0.5f), purple, Step(0.92f, Radius(u, v), 0.04f)),
            (u, v) => Mix(flesh, purple, Step(0.9f, MathF.Abs(v - 0.5f) * 2f, 0.04f)));
    }

    static FoodLook Strawberry()
    {
        Color red = Hex("#F2243C"), seed = Hex("#FFE14A"), pale = Hex("#FFC2CA");
        Color Skin(float u, float v) => Mix(Mix(red, Color.White, 0.35f * Highlight(u, v, 0.68f, 0.7f, 0.15f)), seed, Dots(16, u, v, 12f, 0.14f, 1.4f));
        // Both cuts fade by radius, the long one as well, so the pale heart is round in each.
        return Look(FoodType.STRAWBERRY, Skin, (u, v) => Mix(red, pale, 0.4f),
            (u, v) => Mix(pale, red, Step(0.55f, Radius(u, v), 0.15f)),
            (u, v) => Mix(pale, red, Step(0.5f, Radius(u, v), 0.15f)));
    }

    static FoodLook Tomato()
    {
        Color red = Hex("#F0302A"), light = Hex("#FF8A70"), gel = Hex("#FFB09A"), seed = Hex("#FFE27A");
        Color Skin(float u, float v) => Mix(red, Color.White, 0.5f * Highlight(u, v, 0.68f, 0.66f, 0.14f));
        Color Cross(float u, float v)
        {
            // Gives the angle as a fraction of a turn, from -0.5 to 0.5, so that the stripe count
            // below is the number of chambers.
            float r = Radius(u, v), angle = MathF.Atan2(v - 0.5f, u - 0.5f) / MathF.Tau;
            // A product of three masks: three sectors, outside r 0.25 and inside about 0.63. At r
            // 0.5, 0.78 - r is 0.28 and gel shows; at r 0.7 it is 0.08 and the wall stays red.
            float chamber = Stripes(angle, 3f, 0.55f) * Step(0.25f, r, 0.05f) * Step(0.15f, 0.78f - r, 0.05f);
            var c = Mix(red, gel, chamber);
            // Multiplying by the chamber mask keeps the seeds inside the gel.
            c = Mix(c, seed, chamber * Dots(19, u, v, 10f, 0.22f, 1f, 0.7f));
            // The pale core covers r below about 0.1, where 0.25 - r passes 0.15.
            return Mix(Mix(c, light, Step(0.15f, 0.25f - r, 0.05f)), Shade(red, -0.1f), Step(0.92f, r, 0.04f));
        }
        return Look(FoodType.TOMATO, Skin, (u, v) => Mix(red, light, 0.3f), Cross, Cross);
    }

    static FoodLook Avocado()
    {
        Color skin = Hex("#3A5E1E"), bump = Hex("#2A4614"), flesh = Hex("#DDEC8A"), rim = Hex("#9CCB48"), stone = Hex("#8A4E26");
        Color Skin(float u, float v) => Mix(skin, bump, Dots(21, u, v, 14f, 0.2f));
        Color Cut(float u, float v)
        {
            float r = Radius(u, v);
            // From the middle outwards: stone up to r 0.42, flesh, then a green rim that blends in
            // slowly around 0.78 because its softness is 0.1, against 0.04 for the stone.
            var c = Mix(Mix(stone, flesh, Step(0.42f, r, 0.04f)), rim, Step(0.78f, r, 0.1f));
            return Mix(c, skin, Step(0.93f, r, 0.03f));
        }
        return Look(FoodType.AVOCADO, Skin, (u, v) => flesh, Cut, Cut);
    }

    static FoodLook Nori()
    {
        Color green = Hex("#1E4A2A"), light = Hex("#2E6A3A");
        // The coarse noise scales the fine one, so the grain comes in patches and disappears where
        // the coarse value is near 0.
        Color Sheet(float u, float v) => Mix(green, light, 0.5f + 0.5f * Noise(4, u * 14f, v * 14f) * Noise(5, u * 3f, v * 3f) + 0.3f * Stripes(v, 10f, 0.05f));
        return Look(FoodType.NORI_SHEET, Sheet, Sheet, Sheet, Sheet);
    }

    static FoodLook Bread()
    {
        Color cream = Hex("#FFE7AE"), crust = Hex("#D8893A"), hole = Hex("#F2D08A");
        Color Sheet(float u, float v)
        {
            // A square distance, 0 in the middle and 1 on the border, so the crust forms a
            // straight frame; its start at 0.9 leaves 0.05 of the width on each side.
            float edge = MathF.Max(MathF.Abs(u - 0.5f), MathF.Abs(v - 0.5f)) * 2f;
            return Mix(Mix(cream, hole, Dots(5, u, v, 10f, 0.12f, 1f, 0.5f)), crust, Step(0.9f, edge, 0.03f));
        }
        return Look(FoodType.BREAD_SHEET, Sheet, (u, v) => cream, Sheet, Sheet);
    }

    static FoodLook LeafSheet()
    {
        Color green = Hex("#58BE3E"), vein = Hex("#B2EE8E"), dark = Hex("#3E9A2A");
        Color Sheet(float u, float v)
        {
            // Passes 0.97 only within 0.03 of u 0.5, which draws a central vein 0.06 wide.
            float mid = Step(0.97f, 1f - MathF.Abs(u - 0.5f), 0.02f);
            // Subtracting the distance from the middle tilts the side veins alike on both halves:
            // from the centre to either edge they climb 0.4 in v.
            float side = Stripes(v - MathF.Abs(u - 0.5f) * 0.8f, 5f, 0.07f);
            return Mix(Mix(Mix(green, dark, 0.3f + 0.3f * Noise(6, u * 5f, v * 5f)), vein, side * 0.8f), vein, mid);
        }
        return Look(FoodType.LEAF_SHEET, Sheet, Sheet, Sheet, Sheet);
    }

    static FoodLook TofuSheets()
    {
        Color beige = Hex("#F2D9A0"), line = Hex("#DDBA78");
        // The noise varies with u only, so each line waves along its length while the spacing
        // between lines stays even.
        Color Sheet(float u, float v) => Mix(Shade(beige, 0.06f * Noise(7, u * 12f, v * 12f)), line, Stripes(v + 0.02f * Noise(8, u * 5f, 0f), 6f, 0.06f));
        return Look(FoodType.TOFU_SHEETS, Sheet, Sheet, Sheet, Sheet);
    }

    static FoodLook Rice()
    {
        Color white = Hex("#FFFFFF"), grain = Hex("#E6EAF0");
        // The dots are the white grains; the inverted mask puts the greyish colour into the gaps
        // between them.
        Color Grains(float u, float v) => Mix(white, grain, 1f - Dots(15, u, v, 14f, 0.32f, 1.8f));
        return Look(FoodType.RICE, Grains, Grains, Grains, Grains);
    }

    static FoodLook Tofu()
    {
        Color white = Hex("#FFFCF2"), edge = Hex("#F0E6CC");
        // Uses the same square distance as the bread's crust; the flesh region leaves the edge out
        // and is plain white.
        Color Block(float u, float v) => Mix(Shade(white, 0.03f * Noise(22, u * 10f, v * 10f)), edge, Step(0.9f, MathF.Max(MathF.Abs(u - 0.5f), MathF.Abs(v - 0.5f)) * 2f, 0.06f));
        return Look(FoodType.TOFU, Block, (u, v) => white, Block, Block);
    }

    static FoodLook CandyCane()
    {
        Color red = Hex("#EE1E32"), white = Hex("#FFFFFF");
        // Once around shifts the pattern by 0.12 * 9 = 1.08 stripes, so each band climbs to about
        // where the next one starts and the stripes read as a spiral.
        Color Spiral(float u, float v) => Mix(white, red, Stripes(v * 1f + u * 0.12f, 9f, 0.5f));
        return Look(FoodType.CANDY_CANE, Spiral, (u, v) => white, (u, v) => Mix(white, red, Stripes(MathF.Atan2(v - 0.5f, u - 0.5f) / MathF.Tau, 4f, 0.5f)), (u, v) => Mix(white, red, Stripes(u, 6f, 0.5f)));
    }

    /// <summary>Leaves and stems: green with lighter veins.</summary>
    static FoodLook Leafy(string texture, string colour)
    {
        Color c = Hex(colour), vein = Mix(c, Color.White, 0.4f);
        // The length of the texture name serves as a seed that is the same on every run, unlike a
        // string's hash code. Renaming a part to another length changes its mottle.
        Color Leaf(float u, float v) => Mix(Shade(c, 0.1f * Noise(texture.Length, u * 6f, v * 6f)), vein, Stripes(u, 3f, 0.08f) * 0.7f);
        // Built directly and not through Look, since a part has a texture name but no food type of
        // its own.
        return new FoodLook(texture, Leaf, Leaf, (u, v) => Shade(c, 0.2f), (u, v) => Shade(c, 0.2f));
    }

    /// <summary>A plain part (stones, the shrimp's tail): one colour with a soft mottle.</summary>
    static FoodLook Plain(string texture, string colour, string mottle)
    {
        Color a = Hex(colour), b = Hex(mottle);
        // The seed again comes from the name's length, tripled: "[plum_stone]" has 12 characters
        // and gives 36, "[avocado_stone]" has 15 and gives 45, so the two stones differ.
        Color Paint(float u, float v) => Mix(a, b, 0.5f + 0.5f * Noise(texture.Length * 3, u * 8f, v * 8f));
        return new FoodLook(texture, Paint, Paint, Paint, Paint);
    }
}
