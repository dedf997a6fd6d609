namespace Engine;

/// <summary>Base of 3D query colliders (filled by the 3D query module).</summary>
public abstract class Collider3D : Behaviour
{
}
