using VantorSplines;
using System.Numerics;

namespace Restaurant;

/// <summary>One walking route: a spline for each guest.</summary>
public class CharacterPath : MasterBehaviour
{
    public VantorSpline? splinePath_characterA, splinePath_characterB, splinePath_characterC;

    public VantorSpline? GetSpline(Character? character) => character?.characterID switch
    {
        Character.CharacterID.Character_A => splinePath_characterA,
        Character.CharacterID.Character_B => splinePath_characterB,
        Character.CharacterID.Character_C => splinePath_characterC,
        _ => null,
    };

    public virtual Vector3 GetPosition(Character character, float time) => Vector3.Zero;
    public virtual Quaternion GetRotation(Character character, float time) => Quaternion.Identity;
    public virtual float GetNextTbyLenght(Character character, float start, float lenght, float steplenght) => start;
}
