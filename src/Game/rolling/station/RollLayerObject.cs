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
    protected RollLayerBlueprint? _meshBlueprint;

    public int numberOfLayers { get; protected set; }
    public RollLayerStatus status { get; protected set; }

    public virtual void Activate(RollLayerBlueprint blueprint, bool animate)
    {
        rollLayerBlueprint = blueprint;
        if (layerFilter != null) layerFilter.SharedMesh = blueprint.GetMesh();
        if (layerRenderer != null) layerRenderer.SharedMaterial = blueprint.GetMaterial();
        if (animate)
        {
            _activeTime = 0f;
            Transform.LocalScale = blueprint.spawnAnimation.Evaluate(0f, 1f);
            status = RollLayerStatus.Spawning;
        }
        else
        {
            Transform.LocalScale = Vector3.One;
            status = RollLayerStatus.Active;
        }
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
        if (layerFilter != null) layerFilter.SharedMesh = null;
        if (layerRenderer != null) layerRenderer.SharedMaterial = null;
        status = RollLayerStatus.Deactive;
        GameObject.SetActive(false);
    }

    public virtual void DeSpawn() { status = RollLayerStatus.DeSpawning; _deSpawnTime = 0f; }
    public void SetPosition(Vector3 position) => Transform.Position = position;
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation) => Transform.SetPositionAndRotation(position, rotation);
    public void SetScale(Vector3 scale) => Transform.LocalScale = scale;

    /// <summary>One more layer of the kind: the object's height grows by one layer, at once or at <see cref="GROW_SPEED"/>.</summary>
    public virtual void AddAnotherLayer(bool animate)
    {
        numberOfLayers++;
        _targetScale = new Vector3(1f, numberOfLayers, 1f);
        if (!animate) Transform.LocalScale = _targetScale;
    }

    /// <summary>One layer fewer: the object's height shrinks by one layer, at once or at <see cref="GROW_SPEED"/>.</summary>
    public virtual void RemoveLayer(bool animate)
    {
        numberOfLayers = Math.Max(0, numberOfLayers - 1);
        _targetScale = new Vector3(1f, numberOfLayers, 1f);
        if (!animate) Transform.LocalScale = _targetScale;
    }

    /// <summary>The object's frame while in the stack: it grows towards its size, or plays the spawn curve.</summary>
    public virtual void ActiveTick()
    {
        float dt = Game.deltaTime;
        _activeTime += dt;
        if (status == RollLayerStatus.Active)
        {
            var s = Transform.LocalScale;
            float step = dt * GROW_SPEED;
            Transform.LocalScale = new Vector3(Mathx.MoveTowards(s.X, _targetScale.X, step), Mathx.MoveTowards(s.Y, _targetScale.Y, step),
                Mathx.MoveTowards(s.Z, _targetScale.Z, step));
        }
        else if (status == RollLayerStatus.Spawning && rollLayerBlueprint != null)
        {
            var curve = rollLayerBlueprint.spawnAnimation;
            float length = curve.Duration();
            if (_activeTime <= length) Transform.LocalScale = curve.Evaluate(_activeTime, 1f);
            else
            {
                Transform.LocalScale = curve.Evaluate(length, 1f);
                status = RollLayerStatus.Active;
            }
        }
    }

    /// <summary>The despawn curve's frame; at its end the object is ready to go back to the pool.</summary>
    public virtual void DeSpawnTick()
    {
        if (status != RollLayerStatus.DeSpawning) return;
        _deSpawnTime += Game.deltaTime;
        var curve = rollLayerBlueprint?.deSpawnAnimation;
        float length = curve?.Duration() ?? 0f;
        if (curve != null && _deSpawnTime <= length) Transform.LocalScale = curve.Evaluate(_deSpawnTime, 1f);
        else
        {
            if (curve != null) Transform.LocalScale = curve.Evaluate(length, 1f);
            status = RollLayerStatus.ReadyForDeactivation;
        }
    }

    /// <summary>The kind's layer height times the object's local y scale.</summary>
    public float GetLayerHeight() => (rollLayerBlueprint?.layerHeight ?? 0f) * Transform.LocalScale.Y;

    /// <summary>
    /// The layer's own editable copy of its kind's mesh, made the first time it is asked for (again only when the
    /// pooled object comes back as another kind) and shown by the layer's filter, so that the wraps bend each layer on
    /// its own. A copy taken back into use starts flat again.
    /// </summary>
    public virtual Mesh? GetMesh()
    {
        var blueprint = rollLayerBlueprint;
        if (blueprint == null) return _mesh;
        bool shown = layerFilter == null || layerFilter.SharedMesh == _mesh;
        if (_mesh != null && _meshBlueprint == blueprint && shown) return _mesh;
        var source = blueprint.GetMesh();
        if (source == null) return null;
        if (_mesh != null && _meshBlueprint == blueprint)
        {
            _mesh.SetVertices(blueprint.GetOrigMeshVertices());
            _mesh.SetNormals(blueprint.GetOrigMeshNormals());
        }
        else
        {
            if (_mesh != null) EngineObject.Destroy(_mesh);
            _mesh = source.Copy();
            _mesh.MarkDynamic();
            _meshBlueprint = blueprint;
        }
        if (layerFilter != null) layerFilter.SharedMesh = _mesh;
        return _mesh;
    }

    public bool IsReadyForDeactivation() => status == RollLayerStatus.ReadyForDeactivation;
}
