namespace Restaurant;

/// <summary>How a food feels to bite and hit; picks its collision and cut sounds.</summary>
public enum FoodConsistency
{
    Normal = 0,
    Squishy = 1,
    SuperSquishy = 2,
    Hard = 3,
    Soft = 4,
    Sheet = 5,
}
