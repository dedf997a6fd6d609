using System.Numerics;
using Engine;

namespace Restaurant;

public partial class ShadowManager
{
    /// <summary>
    /// One pooled shadow: follows its target on a plane, fades in, flies away when released. Its object is a copy of
    /// the manager's shadow template, parented to the manager. The shadow is cast along one axis (its direction):
    /// its scale on that axis is its thickness, the other two its size, and the shape meshes are turned to lie
    /// across that axis, so a shadow cast along y lies on a floor and one cast along z lies flat behind its target.
    /// </summary>
    public class Shadow
    {
        public GameObject? target;
        public GameObject? shadow;
        public Transform? transform;
        readonly MeshRenderer? _shadowRenderer;
        readonly MeshFilter? _shadowMeshFilter;
        readonly Mesh? _mesh;
        readonly Material? _defaultMaterial;
        readonly List<Renderer> _targetRenderer = new();
        Vector3 _targetRendererScaleCorrection = Vector3.One;
        Vector3 _shadowScale;
        Vector3 _shadowOffset;
        float _shadowScaleFactor = 1f;
        int _shadowDirection = 1;
        bool _isLockingShadowPlane;
        float _shadowYPlane = -1f;
        bool _useCustomShadowPlane;
        Transform? _shadowPlane;
        float _shadowPlaneSign = 1f, _shadowPlaneOffset, _shadowPlaneLength = 0.1f;
        bool _followRotation, _lookY = true;
        public float yRotationFactor = 0.3f;
        public bool keepScale, setShadowScale, useMainShadowRendering = true;
        float _shadowAppearAnimationTime = -1f;
        float _shadowAppearDuration = 0.3f;
        Vector3 _shadowAppearStartPosition;
        bool _animateShadowAppearPosition;
        float _shadowStartSizeFactor;
        AnimationCurve? _appearOffsetCurve, _appearScaleCurve;
        bool _isFreeing;
        Vector3 _destroyTarget;
        float _destroyDisappearSpeed = 20f;
        float _destroyDisappearScaleFactor = 1f;
        Vector3 _lastActivePosition;

        readonly ShadowManager _manager;
        // the mesh last given, before it is turned across the shadow's direction
        Mesh? _shownMesh;

        public Shadow(ShadowManager manager)
        {
            _manager = manager;
            shadow = manager.shadowPrefab != null
                ? EngineObject.Instantiate(manager.shadowPrefab, manager.Transform, false)
                : BareShadowObject(manager.Transform);
            shadow.Name = "Shadow";
            transform = shadow.Transform;
            _shadowRenderer = shadow.GetComponentInChildren<MeshRenderer>(true);
            _shadowMeshFilter = shadow.GetComponentInChildren<MeshFilter>(true);
            _mesh = _shownMesh = _shadowMeshFilter?.SharedMesh;
            _defaultMaterial = _shadowRenderer?.SharedMaterial;
            shadow.SetActive(false);
            // the manager draws stencil shadows itself
            if (manager.useStencilShadows && _shadowRenderer != null) _shadowRenderer.Enabled = false;
        }

        static GameObject BareShadowObject(Transform parent)
        {
            var go = new GameObject("Shadow");
            go.Transform.SetParent(parent, false);
            go.AddComponent<MeshFilter>();
            go.AddComponent<MeshRenderer>();
            return go;
        }

        /// <summary>The mesh the shadow's object shows now (a shape mesh turned across the direction).</summary>
        public Mesh? ShownMesh => _shadowMeshFilter?.SharedMesh;
        public Material? ShownMaterial => _shadowRenderer?.SharedMaterial;
        public int ShadowDirection => _shadowDirection;
        /// <summary>Where the shadow stood when it started flying away.</summary>
        public Vector3 LastActivePosition => _lastActivePosition;

        /// <summary>Starts following <paramref name="target"/> at the given scale, with every setting back at its default.</summary>
        public void Setup(GameObject target, Vector3 scale)
        {
            this.target = target;
            shadow!.SetActive(true);
            transform!.LocalScale = scale;
            transform.Rotation = Quaternion.Identity;
            _shadowScale = scale;
            _targetRenderer.Clear();
            _targetRendererScaleCorrection = Vector3.One;
            _shadowOffset = Vector3.Zero;
            _shadowScaleFactor = 1f;
            _shadowDirection = 1;
            _isLockingShadowPlane = false;
            _shadowYPlane = -1f;
            _useCustomShadowPlane = false;
            _shadowPlane = null;
            _shadowPlaneSign = 1f;
            _shadowPlaneOffset = 0f;
            _shadowPlaneLength = 0.1f;
            _followRotation = false;
            _lookY = true;
            yRotationFactor = 0.3f;
            keepScale = false;
            setShadowScale = false;
            useMainShadowRendering = true;
            _shadowAppearAnimationTime = -1f;
            _animateShadowAppearPosition = false;
            _isFreeing = false;
            if (_shadowRenderer != null)
            {
                _shadowRenderer.Enabled = !_manager.useStencilShadows;
                _shadowRenderer.SharedMaterial = _defaultMaterial;
            }
            SetMesh(_mesh);
        }

        /// <summary>False when the shadow has become free.</summary>
        public bool Tick()
        {
            if (_isFreeing) FlyAway();
            else if (!Follow()) return false;

            if (useMainShadowRendering && _manager.useStencilShadows && ShownMesh is { } mesh)
                _manager.DrawStencilShadow(mesh, transform!.LocalToWorldMatrix, shadow!.Layer);
            return true;
        }

        void FlyAway()
        {
            float dt = Time.DeltaTime;
            float move = Mathx.Clamp01(dt * _destroyDisappearSpeed);
            transform!.Position = Vector3.Lerp(transform.Position, _destroyTarget, move);
            var scale = Vector3.Lerp(transform.LocalScale, Vector3.Zero, Mathx.Clamp01(dt * _destroyDisappearSpeed * _destroyDisappearScaleFactor));
            transform.LocalScale = scale;
            if (scale.LengthSquared() <= 0.01f) Destroy();
        }

        bool Follow()
        {
            if (!EngineObject.IsAlive(target) || !target!.ActiveInHierarchy)
            {
                target = null;
                shadow!.SetActive(false);
                return false;
            }
            int d = _shadowDirection;
            bool stencil = _manager.useStencilShadows;
            float dt = Time.DeltaTime;

            var p = target.Transform.Position;
            float h = p[d];
            float hShifted = h;
            if (stencil)
            {
                if (!setShadowScale) p[d] -= 0.4f * _shadowScale[d];
                p[d] += _shadowOffset[d];
                hShifted = p[d];
            }

            float fade = 1f;
            if (_isLockingShadowPlane)
            {
                fade = Mathx.Lerp(1f, 0f, _shadowPlaneSign * (_shadowYPlane - (h + _shadowPlaneOffset)) / _shadowPlaneLength);
                p[d] = _useCustomShadowPlane && _shadowPlane != null ? _shadowPlane.Position[d] : _shadowYPlane;
                p += _shadowOffset;
            }
            transform!.Position = p;

            var current = transform.LocalScale;
            var size = _shadowScale;
            if (_targetRenderer.Count > 0)
            {
                var bounds = _targetRenderer[0].Bounds;
                for (int i = 1; i < _targetRenderer.Count; i++) bounds.Encapsulate(_targetRenderer[i].Bounds);
                size = bounds.Size * _targetRendererScaleCorrection;
                size[d] = current[d];
            }

            float k = fade * HeightFactor(hShifted - p[d]) * _shadowScaleFactor;
            var next = Vector3.Lerp(current, size * k, Mathx.Clamp01(10f * dt));

            if (stencil)
            {
                next[d] = current[d];
                if (_followRotation && d == 1) next.Y = setShadowScale ? next.Y : keepScale ? 1f : next.X;
            }

            if (_shadowAppearAnimationTime >= 0f)
            {
                _shadowAppearAnimationTime += dt;
                float u = _shadowAppearDuration > 0f ? MathF.Min(_shadowAppearAnimationTime / _shadowAppearDuration, 1f) : 1f;
                float along = _appearOffsetCurve?.Evaluate(u) ?? u;
                float grow = Mathx.LerpUnclamped(_shadowStartSizeFactor, 1f, _appearScaleCurve?.Evaluate(u) ?? u);
                next.X *= grow;
                if (d == 1) next.Z *= grow; else next.Y *= grow;
                if (_animateShadowAppearPosition)
                    transform.Position = _shadowAppearStartPosition + along * (transform.Position - _shadowAppearStartPosition);
                if (u >= 1f) _shadowAppearAnimationTime = -1f;
            }

            if (!float.IsNaN(next.X) && !float.IsNaN(next.Y) && !float.IsNaN(next.Z)) transform.LocalScale = next;
            if (_followRotation) UpdateRotation(target.Transform);
            return true;
        }

        /// <summary>Full size up to 1 unit above the plane, shrinking to a tenth at 3 units and above.</summary>
        public static float HeightFactor(float heightAbovePlane) => Mathx.Lerp(1f, 0.1f, (heightAbovePlane - 1f) * 0.5f);

        /// <summary>Frees the shadow: its object is hidden and it follows nothing.</summary>
        public void Destroy()
        {
            shadow?.SetActive(false);
            target = null;
            _isFreeing = false;
        }

        public void SetMesh(Mesh? mesh)
        {
            _shownMesh = mesh;
            if (_shadowMeshFilter != null) _shadowMeshFilter.SharedMesh = _manager.MeshAcross(mesh, _shadowDirection);
        }

        public void SetMaterial(Material? material)
        {
            if (material != null && _shadowRenderer != null) _shadowRenderer.SharedMaterial = material;
        }

        /// <summary>The size followed when no renderers are; also the present scale.</summary>
        public void SetShadowScale(Vector3 scale)
        {
            _shadowScale = scale;
            transform!.LocalScale = scale;
        }

        public void SetShadowOffset(Vector3 offset) => _shadowOffset = offset;
        public void SetShadowScaleFactor(float factor) => _shadowScaleFactor = factor;

        /// <summary>The axis the shadow is cast along (0 x, 1 y, 2 z); a shape mesh is turned to lie across it.</summary>
        public void SetShadowDirection(int direction)
        {
            _shadowDirection = Math.Clamp(direction, 0, 2);
            SetMesh(_shownMesh);
        }

        /// <summary>Lays the shadow on the plane at <paramref name="plane"/> on its axis; with stencil shadows only when forced.</summary>
        public void LockShadowPlane(float plane, bool forceLocking)
        {
            if (_manager.useStencilShadows && !forceLocking) return;
            _isLockingShadowPlane = true;
            _shadowYPlane = plane;
        }

        /// <summary>Casts the shadow onto the plane through <paramref name="plane"/>'s position, wherever it moves; none goes back to the fixed plane.</summary>
        public void SetDynamicShadowPlane(Transform? plane)
        {
            _shadowPlane = plane;
            _useCustomShadowPlane = plane != null;
            if (plane != null) _isLockingShadowPlane = true;
        }

        public void LockShadowConfiguration(float planeSign, float planeOffset, float planeDisappearLength)
        {
            _shadowPlaneSign = planeSign;
            _shadowPlaneOffset = planeOffset;
            _shadowPlaneLength = planeDisappearLength;
        }

        public void FollowRotation(bool followRotation, bool lookY)
        {
            _followRotation = followRotation;
            _lookY = lookY;
        }

        /// <summary>Sizes the shadow by the combined bounds of these renderers; none takes every renderer under the target.</summary>
        public void FollowRendererBounds(Renderer[]? renderers)
        {
            _targetRenderer.Clear();
            if (renderers != null) _targetRenderer.AddRange(renderers);
            else if (target != null) target.GetComponentsInChildren(false, _targetRenderer);
        }

        public void SetRendererBoundsScaleCorrection(Vector3 scaleCorrection) => _targetRendererScaleCorrection = scaleCorrection;

        /// <summary>The manager stops drawing this shadow; its own renderer shows it unless <paramref name="stencil"/>.</summary>
        public void EnableStencil(bool stencil)
        {
            useMainShadowRendering = false;
            if (_shadowRenderer != null) _shadowRenderer.Enabled = !stencil;
        }

        /// <summary>Collapses the x and z scale, so that the shadow grows in from nothing.</summary>
        public void ResetScale()
        {
            var s = transform!.LocalScale;
            transform.LocalScale = new Vector3(0f, s.Y, 0f);
        }

        /// <summary>Fades the shadow in from a size factor, and from a start position unless it is the zero vector.</summary>
        public void AnimateShadowAppear(Vector3 appearShadowStartPosition, float appearDuration, float shadowStartSizeFactor, AnimationCurve? positionCurve, AnimationCurve? scaleCurve)
        {
            _shadowAppearStartPosition = appearShadowStartPosition;
            _animateShadowAppearPosition = appearShadowStartPosition != Vector3.Zero;
            _shadowAppearDuration = appearDuration;
            _shadowStartSizeFactor = shadowStartSizeFactor;
            _appearOffsetCurve = positionCurve;
            _appearScaleCurve = scaleCurve;
            _shadowAppearAnimationTime = 0f;
        }

        /// <summary>Flies the shadow toward its position plus <paramref name="destroyTargetOffset"/>, shrinking, and frees it once small.</summary>
        public void DestroyWithAnimation(Vector3 destroyTargetOffset, float destroyDisappearSpeed, float destroyDisappearScaleSpeedFactor)
        {
            if (!EngineObject.IsAlive(shadow)) return;
            _lastActivePosition = transform!.Position;
            _destroyTarget = _lastActivePosition + destroyTargetOffset;
            _destroyDisappearSpeed = destroyDisappearSpeed;
            _destroyDisappearScaleFactor = destroyDisappearScaleSpeedFactor;
            _isFreeing = true;
        }

        /// <summary>Frees a flying shadow at once.</summary>
        public void FinishFreeing()
        {
            if (_isFreeing) Destroy();
        }

        public bool IsFreeing() => _isFreeing;
        public Vector3 GetDestroyTarget() => _destroyTarget;
        public void SetDestroyTarget(Vector3 target) => _destroyTarget = target;

        /// <summary>
        /// Turns the shadow with <paramref name="target"/>: with the flattened turn it looks along the target's forward
        /// laid flat, keeping <see cref="yRotationFactor"/> of its sideways tilt; otherwise it takes the full turn.
        /// </summary>
        public void UpdateRotation(Transform target)
        {
            var forward = target.Forward;
            var up = target.Up;
            if (_lookY)
            {
                forward = new Vector3(forward.X, 0f, forward.Z);
                up = new Vector3(up.X * yRotationFactor, up.Y, up.Z);
            }
            // a target looking straight along y has no flattened forward: the shadow keeps its turn
            if (forward.LengthSquared() < 1e-12f) return;
            transform!.Rotation = Quat.LookRotation(forward, up);
        }
    }
}
