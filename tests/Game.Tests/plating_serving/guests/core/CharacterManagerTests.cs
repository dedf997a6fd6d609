/*
 * Checks the order in which guests take turns and how many may be present at once. The order tests
 * use bare characters written as letters, so a whole rotation can be compared as one short string,
 * while the last test needs the full rig because guests really enter and leave in it.
 */
using Engine;
using Engine.Backends.Headless;
using Restaurant;
using static Restaurant.Character;

namespace Restaurant.Tests.plating_serving.guests.core;

[Collection("engine")]
public class CharacterManagerTests
{
    /// <summary>
    /// A letter becomes its place in the alphabet as the ID, so 'A' gives 1 and 'C' gives 3. Order
    /// below does the reverse.
    /// </summary>
    static Character[] Guests(string order)
        => order.Select(l => { var c = new GameObject("Guest" + l).AddComponent<Character>(); c.characterID = (CharacterID)(l - 'A' + 1); return c; }).ToArray();

    static string Order(IEnumerable<Character> guests) => string.Concat(guests.Select(c => (char)('A' + (int)c.characterID - 1)));

    /// <summary>
    /// Only rotations of ABC are allowed. In the three orders that break this, A and B trade places
    /// and C stays where it is, as in ACB to BCA; the others stay unchanged.
    /// </summary>
    [Theory]
    [InlineData("BAC", "ABC")]
    [InlineData("ACB", "BCA")]
    [InlineData("CBA", "CAB")]
    [InlineData("ABC", "ABC")]
    [InlineData("BCA", "BCA")]
    [InlineData("CAB", "CAB")]
    public void ShuffledOrdersKeepTheCircularOrder(string shuffled, string expected)
    {
        using var host = new HeadlessHost();
        var guests = Guests(shuffled);
        CharacterManager.KeepRotationOrder(guests);
        Assert.Equal(expected, Order(guests));
    }

    [Fact]
    public void AnyGuestStartsAndTheNextFollowInTheOrderABC()
    {
        using var host = new HeadlessHost();
        var manager = new GameObject("CharacterManager").AddComponent<CharacterManager>();
        manager.characters = Guests("ABC");
        var starters = new HashSet<CharacterID>();
        // The start is random. If the three are equally likely, 30 runs miss one of them about
        // once in 60,000 times.
        for (int run = 0; run < 30; run++)
        {
            manager.LateSetup();
            var first = manager.GetActiveCharacter()!;
            starters.Add(first.characterID);
            var visits = new List<Character> { first };
            // Three further visits make four in all, so the last one shows the rotation coming
            // round to its first guest.
            for (int i = 0; i < 3; i++) visits.Add(manager.NextCharachter()!);
            string order = Order(visits);
            Assert.Contains(order, new[] { "ABCA", "BCAB", "CABC" });
        }
        Assert.Equal(3, starters.Count);
    }

    [Fact]
    public void AThirdGuestRemovesTheOlderLeavingGuestAtOnce()
    {
        using var rig = new GuestRig(CharacterID.Character_A, CharacterID.Character_B, CharacterID.Character_C);
        var first = rig.Active;
        rig.Manager.ActivateNewCharacter(first);
        var second = rig.Active;
        Assert.Equal(2, rig.Manager.GetNumverOfActiveCharacters());
        Assert.Same(first, rig.Manager.GetLeavingCharacter());

        // The first guest is still leaving, so bringing in a third has to remove it now: the count
        // stays at two, and the second guest becomes the leaving one.
        rig.Manager.ActivateNewCharacter(second);
        Assert.False(first.GameObject.ActiveSelf);
        Assert.Equal(CharacterBehavior.CharacterSate.None, GuestRig.Behavior(first).State);
        Assert.Equal(2, rig.Manager.GetNumverOfActiveCharacters());
        Assert.Same(second, rig.Manager.GetLeavingCharacter());
    }
}
