/*
 * Checks how a CharacterTastePreference judges a whole plate and a single bite, using foods
 * spelled as short words that TasteKit turns into pieces. The plate and bite tables are repeated
 * for each layout of the tolerance rows, so a verdict that looked rows up by list position instead
 * of by effect would fail. Each test opens a HeadlessHost before building foods, because the
 * plated views are engine objects.
 */
using Engine.Backends.Headless;
using Restaurant;
using static Restaurant.Tests.plating_serving.guests.taste.TasteKit;

namespace Restaurant.Tests.plating_serving.guests.taste;

/// <summary>A guest's judgement of a plate and of a bite, whatever order its tolerance rows are listed in.</summary>
[Collection("engine")]
public class CharacterTastePreferenceTests
{
    /// <summary>
    /// Crosses the cases with the Rows values, so the 9 plates become 27 runs. The layout is
    /// appended last, which is why Rows must stay the last parameter of each theory using it. The
    /// cases hold only strings, enums and numbers, since they are built outside the tests' own
    /// hosts.
    /// </summary>
    static IEnumerable<object[]> WithEveryRowLayout(params object[][] cases)
    {
        foreach (var rows in Enum.GetValues<Rows>())
            foreach (var c in cases)
                yield return c.Append(rows).ToArray();
    }

    /// <summary>
    /// The share is pieces over a limit divided by all pieces: a salted piece carries 6 against a
    /// limit of 5, so "L L L l ns" has 1 of 5 over. Burnt is judged more strictly: 1 piece in 10,
    /// holding exactly the limit of 1, already gives Unsure. In the two mixed plates, three
    /// unwanted pieces against one loved give Unsure, while two against two give Indiffrent.
    /// </summary>
    public static IEnumerable<object[]> Plates() => WithEveryRowLayout(
        new object[] { "L L L l n", CharacterPlateReaction.Happy },
        new object[] { "L L L l ns", CharacterPlateReaction.Indiffrent },        // over share exactly 0.2
        new object[] { "L L L ls ns", CharacterPlateReaction.Unsure },           // over share 0.4
        new object[] { "L L L L L L L L L Lb", CharacterPlateReaction.Unsure },  // burnt share 0.1
        new object[] { "L L L L L L L L L Lf", CharacterPlateReaction.Unsure },  // fried black counts as burnt
        new object[] { "d d w L n", CharacterPlateReaction.Unsure },
        new object[] { "d w L L n", CharacterPlateReaction.Indiffrent },
        new object[] { "L l+d+d", CharacterPlateReaction.Happy },                // a plate counts no rolled-in kinds
        new object[] { "L&d&d l", CharacterPlateReaction.Happy });               // nor attached pieces

    [Theory]
    [MemberData(nameof(Plates))]
    public void APlateIsJudgedByItsVisiblePieces(string foods, CharacterPlateReaction expected, Rows rows)
    {
        using var host = new HeadlessHost();
        Assert.Equal(expected, Taste(rows).GetPlateReaction(Meal(foods)));
    }

    [Fact]
    public void APlateWithoutStacksOrWithoutPiecesIsEmpty()
    {
        // Two kinds of empty are covered: a meal with no stacks at all, and one whose only stack
        // was given no food.
        using var host = new HeadlessHost();
        var taste = Taste();
        Assert.Equal(CharacterPlateReaction.Empty, taste.GetPlateReaction(Meal("")));
        var bare = Meal("");
        bare.stacks.Add(new Meal.FoodStack());
        Assert.Equal(CharacterPlateReaction.Empty, taste.GetPlateReaction(bare));
    }

    /// <summary>
    /// Unlike a plate, a bite also counts remembered kinds and attached pieces: "l+d+d" is one
    /// liked against two disliked, so Hate. A piece hidden inside is left out, so "l&amp;d&amp;d!"
    /// is one against one and stays Like, as "l d" does. Spice adds up over the bite: one "np"
    /// holds 3, below the limit of 4, but two hold 6. Chewing takes 1 plus 0.2 for each further
    /// plated food, and stops at 3, where twelve foods would give 3.2.
    /// </summary>
    public static IEnumerable<object[]> Bites() => WithEveryRowLayout(
        new object[] { "d", CharacterFoodNormalReaction.Dislike, CharacterFoodPhysicallReaction.None, 1f },
        new object[] { "d d", CharacterFoodNormalReaction.Hate, CharacterFoodPhysicallReaction.None, 1.2f },
        new object[] { "l d", CharacterFoodNormalReaction.Like, CharacterFoodPhysicallReaction.None, 1.2f },
        new object[] { "db", CharacterFoodNormalReaction.Hate, CharacterFoodPhysicallReaction.None, 1f },
        new object[] { "df", CharacterFoodNormalReaction.Hate, CharacterFoodPhysicallReaction.None, 1f },
        new object[] { "L", CharacterFoodNormalReaction.Like, CharacterFoodPhysicallReaction.None, 1f },
        new object[] { "L L", CharacterFoodNormalReaction.Love, CharacterFoodPhysicallReaction.None, 1.2f },
        new object[] { "l+d+d", CharacterFoodNormalReaction.Hate, CharacterFoodPhysicallReaction.None, 1f },
        new object[] { "l&d&d", CharacterFoodNormalReaction.Hate, CharacterFoodPhysicallReaction.None, 1f },
        new object[] { "l&d&d!", CharacterFoodNormalReaction.Like, CharacterFoodPhysicallReaction.None, 1f },
        new object[] { "np", CharacterFoodNormalReaction.Like, CharacterFoodPhysicallReaction.None, 1f },
        new object[] { "np np", CharacterFoodNormalReaction.Like, CharacterFoodPhysicallReaction.Spicy, 1.2f },
        new object[] { "n n n n n n n n n n n n", CharacterFoodNormalReaction.Like, CharacterFoodPhysicallReaction.None, 3f });

    [Theory]
    [MemberData(nameof(Bites))]
    public void ABiteIsJudgedByItsEatablePieces(string foods, CharacterFoodNormalReaction normal,
        CharacterFoodPhysicallReaction physical, float chewingTime, Rows rows)
    {
        using var host = new HeadlessHost();
        var r = Taste(rows).GetReactions(Stack(foods));
        Assert.Equal((normal, physical, CharacterFoodSuperReaction.None), (r.normalReaction, r.physicalReaction, r.superReaction));
        Assert.Equal(chewingTime, r.chewingTime, 4);
        // The multiplier is the taste's chewingMultiplierBase as TasteKit sets it, whatever the
        // bite holds.
        Assert.Equal(1.25f, r.chewingMultiplier);
    }

    [Fact]
    public void WithoutPreferenceRowsEveryPieceIsNeutralAndEveryBiteLiked()
    {
        using var host = new HeadlessHost();
        // With the preference rows in place "d d" alone is enough for Hate, so Like here comes
        // from the missing rows.
        Assert.Equal(CharacterFoodNormalReaction.Like, Taste(withPreferences: false).GetReactions(Stack("d d w")).normalReaction);
    }

    [Theory]
    [InlineData(FoodEffect.Salt)]
    [InlineData(FoodEffect.Spicy)]
    public void AnEffectWithoutItsToleranceRowIsNeverTooMuch(FoodEffect effect)
    {
        using var host = new HeadlessHost();
        var taste = Taste();
        taste.foodAffectanceLimits.RemoveAll(row => row.foodEffect == effect);
        var piece = Piece(FoodType.RICE);
        // An amount of 20 is far above both kit limits, 4 for spicy and 5 for salt, so only the
        // removed row can keep the count at zero. The array is indexed by the effect's enum value.
        piece.condimentsAffectances[(int)effect].amount = 20f;

        var counts = taste.IsOverLimit(new List<FoodInstance> { piece }, out int over);
        Assert.Equal(0, over);
        Assert.All(counts, c => Assert.Equal(0, c));
        Assert.Equal(CharacterFoodPhysicallReaction.None, taste.GetReactions(new() { Plated(piece) }).physicalReaction);
    }

    [Fact]
    public void UniqueKindsAreCountedOnceInFirstSeenOrderWithoutTrash()
    {
        using var host = new HeadlessHost();
        var taste = Taste();
        var pieces = new List<FoodInstance> { Piece(FoodType.CUCUMBER), Piece(FoodType.TRASH), Piece(FoodType.TUNA), Piece(FoodType.CUCUMBER) };
        Assert.Equal(new[] { FoodType.CUCUMBER, FoodType.TUNA }, taste.GetUniqueFoodTypes(pieces));
        // The two ones stand for cucumber and tuna. The second cucumber and the trash add nothing,
        // so four pieces give a sum of 2.
        Assert.Equal(new[] { 1, 0, 0, 1, 0 }, taste.GetFoodNumbersForUniqueFoodTpes(pieces));
    }
}
