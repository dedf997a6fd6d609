using System.Numerics;
using Engine;
using Restaurant;
using Restaurant.Content;
using Restaurant.Tests.stations;

namespace Restaurant.Tests.rolling;

/// <summary>
/// The restaurant at the rolling mat with everything of its own: the mat, its layer kinds, the tool with both real
/// shapes and wraps. Only the sounds are counted. Fingers go through the engine's input, placed by mat units.
/// </summary>
sealed class WholeRollRig : MatSceneRig
{
    public readonly CountingRollAudio Audio;

    public WholeRollRig() : this(new CountingRollAudio[1]) { }

    WholeRollRig(CountingRollAudio[] audio) : base(tool =>
    {
        audio[0] = new GameObject("CountingRollAudio").AddComponent<CountingRollAudio>();
        tool.audioController = audio[0];
    })
    {
        Audio = audio[0];
        OpenMat();
        Rest = new TransformState(Root.Position, Root.Rotation, Root.LossyScale);
    }

    /// <summary>The roll root's pose before any roll moved it.</summary>
    public readonly TransformState Rest;

    /// <summary>Lays a layer of the kind on the mat, as the dispenser or the rice button lands one.</summary>
    public void Lay(FoodType kind)
    {
        Area.AddRollLayer(LayerKinds.Of(kind, R.Built), false);
        R.Host.Step();
    }

    /// <summary>The screen point of a point of the mat's top (mat units: x across, z up the mat) as the mat lay at rest.</summary>
    public Vector2 Screen(Vector3 local) => MatTouch.Screen(Rest.position + Quat.Rotate(Rest.rotation, local * Rest.localScale));

    /// <summary>A finger put down at the first point, moved through the others a frame each, held still, then lifted.</summary>
    public void Drag(IReadOnlyList<Vector3> path, int holdFrames, int finger = 0)
    {
        var host = R.Host;
        host.TouchDown(Screen(path[0]), finger);
        host.Step();
        for (int i = 1; i < path.Count; i++)
        {
            host.TouchMove(Screen(path[i]), finger);
            host.Step();
        }
        for (int i = 0; i < holdFrames; i++)
        {
            host.TouchMove(Screen(path[^1]), finger);
            host.Step();
        }
        host.TouchUp(Screen(path[^1]), finger);
        host.Step();
    }

    /// <summary>Points from one place of the mat to another in even steps.</summary>
    public static List<Vector3> Line(Vector3 from, Vector3 to, int steps)
        => Enumerable.Range(0, steps + 1).Select(i => Vector3.Lerp(from, to, i / (float)steps)).ToList();

    /// <summary>Lets frames run until the condition holds (at most the given number).</summary>
    public bool StepUntil(Func<bool> condition, int frames) => R.Host.StepUntil(condition, frames);
}
