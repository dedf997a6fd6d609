using System.Numerics;
using Engine;

namespace Restaurant;

public partial class ShapeMachineHose
{
    /// <summary>
    /// The hose's body: a chain of 2D bodies from the control panel to the end, and a drawn extension along a path
    /// that stays attached to the tilting panel. A bulge (the rice on its way) runs along both while the end is pressed.
    /// Only the shaping machine's hose has them.
    /// </summary>
    public class Hose : TouchableSubComponent
    {
        /// <summary>Path length between two drawn segments.</summary>
        public const float DrawnSegmentSpacing = 0.07f;
        /// <summary>Where the bulge rests when none runs: far from every hose.</summary>
        public static readonly Vector4 NoBulge = new(0f, -1000f, 0f, 0f);

        public Transform? chainPhysicsPivot;
        public VantorSplines.VantorSpline? fakePhysicsPath;
        public Transform? fakePhysicsPivot;
        /// <summary>What the drawn hose and the chain's first body hang from; the control panel's body when none is set.</summary>
        public Transform? attachmentPivot;

        ChainUnit[] _chainUnits = Array.Empty<ChainUnit>(), _fakeChainUnits = Array.Empty<ChainUnit>();
        ShapeMachineHose _shapeMachineHose = null!;
        readonly MaterialCache _materialCache = new();
        float _suctionPosAnimationTime = -1f, _suctionPosAnimationDuration;
        int _deformPosID;
        Transform? _attachmentPivot;
        Vector3 _localToControlPanelPos, _offset;
        /// <summary>The chain's first body when it is held in place: it follows the panel as the drawn hose does.</summary>
        Rigidbody2D? _anchor;
        Vector3 _anchorLocalToPanel;

        public IReadOnlyList<ChainUnit> ChainUnits => _chainUnits;
        public IReadOnlyList<ChainUnit> FakeChainUnits => _fakeChainUnits;
        public MaterialCache Materials => _materialCache;
        public bool IsBulging => _suctionPosAnimationTime >= 0f;

        public override void Setup()
        {
            _shapeMachineHose = (ShapeMachineHose)master;
            if (!_shapeMachineHose.interactWithShapeMachine) return;
            SetupPhysicsChain();
            SetupDrawnChain();
            var root = fakePhysicsPivot?.Parent ?? chainPhysicsPivot?.Parent;
            if (root != null) _materialCache.CacheRenderers(root.GameObject);
            _suctionPosAnimationDuration = AnimationCurveExtensions.Duration(_shapeMachineHose.Curves.hoseSuctionBulgeCurve);
            _deformPosID = Shader.PropertyToID("_DeformPosition");
            _materialCache.SetVector(_deformPosID, NoBulge);
            _attachmentPivot = attachmentPivot ?? _shapeMachineHose.shaperTool?.controlPanel?.vibrationGroup;
            if (_attachmentPivot == null) return;
            if (fakePhysicsPath != null && fakePhysicsPivot != null)
            {
                var e = fakePhysicsPath.GetPoint(0.999f);
                _offset = fakePhysicsPivot.Position - e;
                _localToControlPanelPos = _attachmentPivot.InverseTransformPoint(e);
            }
            if (_anchor != null) _anchorLocalToPanel = _attachmentPivot.InverseTransformPoint(_anchor.Transform.Position);
        }

        void SetupPhysicsChain()
        {
            var units = new List<ChainUnit>();
            if (chainPhysicsPivot != null)
                for (int i = 0; i < chainPhysicsPivot.ChildCount; i++)
                {
                    var link = chainPhysicsPivot.GetChild(i);
                    var body = link.GetComponent<Rigidbody2D>();
                    if (body == null) continue;
                    units.Add(ChainUnit.Of<ChainUnit>(link, body));
                    foreach (var spring in link.GetComponents<SpringJoint2D>()) spring.AutoConfigureDistance = false;
                }
            var endPivot = _shapeMachineHose.hoseEnd?.chainPivot;
            if (endPivot != null) units.Add(new ChainUnit { transform = endPivot, end = endPivot });
            if (units.Count > 0 && units[0].rigidbody is { BodyType: not RigidbodyType2D.Dynamic } first) _anchor = first;
            _chainUnits = ChainUnit.Link(units);
        }

        /// <summary>Copies of the pivot's first child along the path, one every <see cref="DrawnSegmentSpacing"/> of its length.</summary>
        void SetupDrawnChain()
        {
            if (fakePhysicsPivot == null || fakePhysicsPivot.ChildCount == 0) return;
            var template = fakePhysicsPivot.GetChild(0);
            if (fakePhysicsPath != null)
            {
                int placed = 0;
                Place(template, 0f, ref placed);
                var prev = fakePhysicsPath.GetPoint(0f);
                float covered = 0f;
                for (float t = 0.01f; t <= 1.0001f; t += 0.01f)
                {
                    var p = fakePhysicsPath.GetPoint(MathF.Min(t, 1f));
                    covered += Vector3.Distance(p, prev);
                    prev = p;
                    if (covered < DrawnSegmentSpacing) continue;
                    covered = 0f;
                    Place(template, MathF.Min(t, 1f), ref placed);
                }
            }
            var units = new List<ChainUnit>();
            for (int i = 0; i < fakePhysicsPivot.ChildCount; i++) units.Add(ChainUnit.Of<ChainUnit>(fakePhysicsPivot.GetChild(i), null));
            _fakeChainUnits = ChainUnit.Link(units);
        }

        void Place(Transform template, float t, ref int placed)
        {
            var segment = placed == 0 ? template : EngineObject.Instantiate(template.GameObject, fakePhysicsPivot!, false).Transform;
            placed++;
            segment.Position = fakePhysicsPath!.GetPoint(t);
            segment.Rotation = ChainUnit.Along(fakePhysicsPath.GetDirection(t, true));
        }

        /// <summary>Starts the bulge unless one runs.</summary>
        public void AnimateBulge()
        {
            if (_suctionPosAnimationTime < 0f && _suctionPosAnimationDuration > 0f && _shapeMachineHose.interactWithShapeMachine)
                _suctionPosAnimationTime = 0f;
        }

        /// <summary>
        /// The point at <paramref name="time"/> (0..1) along the whole hose: the drawn units first, then the chain's,
        /// each taking an equal share.
        /// </summary>
        public Vector3 GetSuctionPosition(float time) => ChainUnit.PointAlong(_fakeChainUnits, _chainUnits, time) ?? trans.Position;

        public override void Tick()
        {
            if (!_shapeMachineHose.interactWithShapeMachine) return;
            foreach (var unit in _chainUnits) unit.Step();
            foreach (var unit in _fakeChainUnits) unit.Step();
            if (_suctionPosAnimationTime < 0f) return;
            _suctionPosAnimationTime += Game.deltaTime;
            if (_suctionPosAnimationTime >= _suctionPosAnimationDuration)
            {
                _suctionPosAnimationTime = -1f;
                _materialCache.SetVector(_deformPosID, NoBulge);
                return;
            }
            var p = GetSuctionPosition(_shapeMachineHose.Curves.hoseSuctionBulgeCurve.Evaluate(_suctionPosAnimationTime));
            _materialCache.SetVector(_deformPosID, new Vector4(p, 1f));
        }

        /// <summary>After every frame's updates the drawn hose and the chain's held first body follow the panel.</summary>
        public override void LateTick()
        {
            if (_attachmentPivot == null) return;
            if (fakePhysicsPivot != null) fakePhysicsPivot.Position = _attachmentPivot.TransformPoint(_localToControlPanelPos) + _offset;
            if (_anchor != null)
            {
                var p = _attachmentPivot.TransformPoint(_anchorLocalToPanel);
                _anchor.MovePosition(new Vector2(p.X, p.Y));
            }
        }

        public override void Unsetup() => _materialCache.Destroy();
    }
}
