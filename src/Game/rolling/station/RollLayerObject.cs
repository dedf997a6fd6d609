using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// One object of the mat's layer stack, pooled: it shows one or more equal layers of a kind (stacked by scaling) with
/// its own editable copy of the kind's mesh, and plays the kind's spawn and despawn scale curves.
/// </summary>
public class RollLayerObject : ScriptBehaviour
{
    public enum RollLayerStatus { None = 0, Active = 1, Deactive = 2, Spawning = 3, DeSpawning = 4, ReadyForDeactivation = 5 }

    /// <summary>Local-scale units per second at which a thickened or thinned object reaches its size.</summary>
    public const float GROW_SPEED = 10f;

    public RollLayerBlueprint? rollLayerBlueprint;
    public MeshFilter? layerFilter;
    public MeshRenderer? layerRenderer;

    protected float _activeTime, _deSpawnTime;
    protected Vector3 _targetScale = Vector3.One;
    protected Mesh? _mesh;

    public int numberOfLayers { get; protected set; }
    public RollLayerStatus status { get; protected set; }

    public virtual void Activate(RollLayerBlueprint blueprint, bool animate)
    {
        rollLayerBlueprint = blueprint;
        status = RollLayerStatus.Active;
        GameObject.SetActive(true);
    }

    public virtual void Activate(RollLayerBlueprint blueprint, Vector3 position, Quaternion rotation, bool animate)
    {
        Activate(blueprint, animate);
        Transform.SetPositionAndRotation(position, rotation);
        numberOfLayers = 1;
        _targetScale = Vector3.One;
    }

    public virtual void Deactivate()
    {
        rollLayerBlueprint = null;
        status = RollLayerStatus.Deactive;
        GameObject.SetActive(false);
    }

    public virtual void DeSpawn() { status = RollLayerStatus.DeSpawning; _deSpawnTime = 0f; }
    public void SetPosition(Vector3 position) => Transform.Position = position;
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation) => Transform.SetPositionAndRotation(position, rotation);
    public void SetScale(Vector3 scale) => Transform.LocalScale = scale;
    public virtual void AddAnotherLayer(bool animate) => numberOfLayers++;
    public virtual void RemoveLayer(bool animate) => numberOfLayers--;
    public virtual void ActiveTick() { }
    public virtual void DeSpawnTick() { }
    /// <summary>The kind's layer height times the object's local y scale.</summary>
    public float GetLayerHeight() => (rollLayerBlueprint?.layerHeight ?? 0f) * Transform.LocalScale.Y;
    /// <summary>The layer's own editable copy of its mesh, made the first time it is asked for.</summary>
    public virtual Mesh? GetMesh() => _mesh ??= rollLayerBlueprint?.GetMesh()?.Copy();
    public bool IsReadyForDeactivation() => status == RollLayerStatus.ReadyForDeactivation;
}
