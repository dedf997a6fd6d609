namespace Engine;

/// <summary>
/// A component whose own properties clips can animate by name (for example "blendShape.Smile" on a skinned mesh).
/// The binder asks once per curve; the handle it gets back is used for every frame's write.
/// </summary>
public interface IAnimatablePropertyTarget
{
    /// <summary>True when the component animates <paramref name="property"/>; <paramref name="handle"/> identifies it from then on.</summary>
    bool TryBindAnimatedProperty(string property, out int handle);
    float GetAnimatedProperty(int handle);
    void SetAnimatedProperty(int handle, float value);
}
