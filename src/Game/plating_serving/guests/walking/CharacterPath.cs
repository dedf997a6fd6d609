using VantorSplines;
using System.Numerics;
using Engine;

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

    /// <summary>The splines may follow moving objects: their matrices are refreshed every frame.</summary>
    public override void Tick()
    {
        Refresh(splinePath_characterA);
        Refresh(splinePath_characterB);
        Refresh(splinePath_characterC);
    }

    static void Refresh(VantorSpline? spline)
    {
        if (EngineObject.IsAlive(spline)) spline!.UpdateSpline(false);
    }

    /// <summary>The guest's spline point at <paramref name="time"/> (0..1); the origin for a guest without a spline.</summary>
    public virtual Vector3 GetPosition(Character character, float time)
    {
        var spline = GetSpline(character);
        return spline != null ? spline.GetPoint(time) : Vector3.Zero;
    }

    /// <summary>The turn that brings the forward axis (+z) onto the spline's direction at <paramref name="time"/>.</summary>
    public virtual Quaternion GetRotation(Character character, float time)
    {
        var spline = GetSpline(character);
        if (spline == null) return Quaternion.Identity;
        var direction = spline.GetDirection(time, true);
        return direction == Vector3.Zero ? Quaternion.Identity : Quat.FromToRotation(Vector3.UnitZ, direction);
    }

    /// <summary>
    /// Walks the guest's spline from <paramref name="start"/> in parameter steps of <paramref name="steplenght"/>,
    /// adding up the straight distances between successive points, until the parameter reaches 1 or the distance
    /// reaches <paramref name="lenght"/>; returns the parameter reached (it may pass 1 by less than a step). The
    /// step that would pass the length is cut to the length left, so that the speed holds on long splines too,
    /// where a whole step covers more than a frame's walk. A guest without a spline is at its end at once.
    /// </summary>
    public virtual float GetNextTbyLenght(Character character, float start, float lenght, float steplenght)
    {
        var spline = GetSpline(character);
        if (spline == null) return 1f;
        if (steplenght <= 0f) return start;
        float t = start, walked = 0f;
        var p = spline.GetPoint(t);
        while (t < 1f && walked < lenght)
        {
            var q = spline.GetPoint(t + steplenght);
            float d = Vector3.Distance(p, q);
            if (walked + d > lenght && d > 0f)
                return t + steplenght * (lenght - walked) / d;
            walked += d;
            t += steplenght;
            p = q;
        }
        return t;
    }
}
