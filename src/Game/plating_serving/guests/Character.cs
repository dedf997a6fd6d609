namespace Restaurant;

/// <summary>
/// Stand-in for a guest: its identity and the leave request. The guests' work replaces this file with the
/// full guest and its parts.
/// </summary>
public class Character : MasterBehaviour
{
    public enum CharacterID { None = 0, Character_A = 1, Character_B = 2, Character_C = 3 }

    public CharacterID characterID;

    /// <summary>Asks the guest to leave; the stand-in has no guest states and does nothing.</summary>
    public virtual void LeaveRestaurant() { }
}
