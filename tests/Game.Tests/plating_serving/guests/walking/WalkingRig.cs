using System.Numerics;
using Engine;
using Engine.Backends.Headless;
using VantorSplines;
using RestaurantRoot = Restaurant.Game;

namespace Restaurant.Tests.plating_serving.guests.walking;

/// <summary>
/// A headless engine with a restaurant root (for the game's frame time) and one guest that never starts: its
/// walking part is attached by hand and ticked by the test, with no other part of the guest.
/// </summary>
sealed class WalkingRig : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly RestaurantRoot Game;
    public readonly Character Guest;
    public readonly CharacterLocoMotion Walk;

    public WalkingRig()
    {
        Host = new HeadlessHost();
        Game = new GameObject("Game").AddComponent<RestaurantRoot>();
        Host.Step(2);
        var go = new GameObject("Guest");
        go.SetActive(false);
        Guest = go.AddComponent<Character>();
        Guest.characterID = Character.CharacterID.Character_A;
        Walk = new CharacterLocoMotion { master = Guest, trans = go.Transform };
        Walk.Init();
    }

    /// <summary>A path whose first guest's spline has the given control points (in world space).</summary>
    public static CharacterPath Path(params Vector3[] points)
    {
        var go = new GameObject("Path");
        var path = go.AddComponent<CharacterPath>();
        var spline = new GameObject("Spline").AddComponent<VantorSpline>();
        spline.Transform.SetParent(go.Transform, false);
        spline.LoadPoints(points);
        path.splinePath_characterA = spline;
        return path;
    }

    /// <summary>One frame: the engine steps (the root takes its frame time), then the walking part ticks.</summary>
    public void Frame()
    {
        Host.Step();
        Walk.Tick();
    }

    public void Dispose() => Host.Dispose();
}
