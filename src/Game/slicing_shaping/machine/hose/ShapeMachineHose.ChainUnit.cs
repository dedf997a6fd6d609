using System.Numerics;
using Engine;

namespace Restaurant;

public partial class ShapeMachineHose
{
    /// <summary>One link of the hose, stretched each frame towards the next one.</summary>
    public class ChainUnit
    {
        public Rigidbody2D? rigidbody;
        public Transform? transform, middle, end;
        public ChainUnit? child;
        public float rescaleFactor;

        /// <summary>Links the next unit toward the end; the middle's length at set-up becomes the scale per unit of distance.</summary>
        public void SetChild(ChainUnit? unit)
        {
            child = unit;
            if (unit?.transform == null || transform == null || middle == null) return;
            float d = Vector3.Distance(transform.Position, unit.transform.Position);
            rescaleFactor = d > 1e-5f ? middle.LocalScale.Y / d : 1f;
        }

        /// <summary>The middle spans halfway to the next unit and the end sits on this one, both along the way to the next.</summary>
        public void Step()
        {
            if (child?.transform == null || transform == null) return;
            var a = transform.Position;
            var b = child.transform.Position;
            var rot = Along(b - a);
            if (middle != null)
            {
                middle.Position = (a + b) * 0.5f;
                middle.Rotation = rot;
                var s = middle.LocalScale;
                middle.LocalScale = new Vector3(s.X, Vector3.Distance(a, b) * rescaleFactor, s.Z);
            }
            if (end != null)
            {
                end.Position = a;
                end.Rotation = rot;
            }
        }

        /// <summary>
        /// Where a bulge at <paramref name="f"/> (0..1) of this link stands: between this end and the next one's; the
        /// last link reaches one unit along its own up.
        /// </summary>
        public Vector3 PointAt(float f)
        {
            var from = (end ?? transform)?.Position ?? Vector3.Zero;
            var next = child != null ? (child.end ?? child.transform)?.Position : null;
            var to = next ?? from + ((transform ?? end)?.Up ?? Vector3.UnitY);
            return Vector3.Lerp(from, to, f);
        }

        /// <summary>The unit of <paramref name="link"/>: its middle and end are its first two children.</summary>
        public static T Of<T>(Transform link, Rigidbody2D? body) where T : ChainUnit, new() => new()
        {
            rigidbody = body,
            transform = link,
            middle = link.ChildCount > 0 ? link.GetChild(0) : null,
            end = link.ChildCount > 1 ? link.GetChild(1) : null,
        };

        /// <summary>The units in order, each linked to the next; the last has none.</summary>
        public static T[] Link<T>(IEnumerable<T> units) where T : ChainUnit
        {
            var chain = units.ToArray();
            for (int i = 0; i < chain.Length; i++) chain[i].SetChild(i + 1 < chain.Length ? chain[i + 1] : null);
            return chain;
        }

        /// <summary>The rotation that lays a link's up axis along <paramref name="direction"/>.</summary>
        public static Quaternion Along(Vector3 direction) => Quat.Mul(Quat.LookRotation(direction, Vector3.UnitY), Quat.AngleAxis(90f, Vector3.UnitX));

        /// <summary>
        /// The point at <paramref name="time"/> (0..1) along the units of <paramref name="first"/>, then those of
        /// <paramref name="then"/>, each unit taking an equal share; none without units.
        /// </summary>
        public static Vector3? PointAlong(IReadOnlyList<ChainUnit> first, IReadOnlyList<ChainUnit> then, float time)
        {
            int n = first.Count + then.Count;
            if (n == 0) return null;
            int i = Math.Clamp((int)MathF.Floor(n * time), 0, n - 1);
            float f = Mathx.Clamp01((time - i / (float)n) * n);
            var unit = i < first.Count ? first[i] : then[i - first.Count];
            return unit.PointAt(f);
        }
    }
}
