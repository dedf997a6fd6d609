using System.Numerics;
using Engine;

namespace Restaurant;

public partial class ShadowManager
{
    /// <summary>One pooled shadow: follows its target on a plane, fades in, flies away when released.</summary>
    public class Shadow
    {
        public GameObject? target;
        public GameObject? shadow;
        public Transform? transform;
        public float yRotationFactor = 0.3f;
        public bool keepScale, setShadowScale, useMainShadowRendering = true;

        public void Setup(GameObject target, Vector3 scale) { }
        /// <summary>False when the shadow has become free.</summary>
        public bool Tick() => false;
        public void Destroy() { }

        public void SetMesh(Mesh? mesh) { }
        public void SetMaterial(Material? material) { }
        public void SetShadowScale(Vector3 scale) { }
        public void SetShadowOffset(Vector3 offset) { }
        public void SetShadowScaleFactor(float factor) { }
        public void SetShadowDirection(int direction) { }
        public void LockShadowPlane(float plane, bool forceLocking) { }
        public void SetDynamicShadowPlane(Transform? plane) { }
        public void LockShadowConfiguration(float planeSign, float planeOffset, float planeDisappearLength) { }
        public void FollowRotation(bool followRotation, bool lookY) { }
        public void FollowRendererBounds(Renderer[]? renderers) { }
        public void SetRendererBoundsScaleCorrection(Vector3 scaleCorrection) { }
        public void EnableStencil(bool stencil) { }
        public void ResetScale() { }

        public void AnimateShadowAppear(Vector3 appearShadowStartPosition, float appearDuration, float shadowStartSizeFactor, AnimationCurve? positionCurve, AnimationCurve? scaleCurve) { }
        public void DestroyWithAnimation(Vector3 destroyTargetOffset, float destroyDisappearSpeed, float destroyDisappearScaleSpeedFactor) { }
        public void FinishFreeing() { }
        public bool IsFreeing() => false;
        public Vector3 GetDestroyTarget() => Vector3.Zero;
        public void SetDestroyTarget(Vector3 target) { }
        public void UpdateRotation(Transform target) { }
    }
}
