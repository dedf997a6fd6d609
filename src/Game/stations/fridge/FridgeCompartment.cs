using Engine;

namespace Restaurant;

/// <summary>
/// One place on a fridge row: it holds one ingredient box (or the fridge's empty box), gives that box its touch
/// bounds, owns the particle effects around it and runs the delayed wobble of the reminder.
/// </summary>
public class FridgeCompartment : MasterBehaviour
{
    /// <summary>The box's touch bounds.</summary>
    public BoxCollider3D? boxCollider;

    FoodBox? _foodBox;
    bool _hasOwnBox;
    readonly List<ParticleSystem> _particles = new();
    float _highlightDelay = -1f;

    public FoodBox? foodBox => _foodBox;
    /// <summary>Whether the compartment holds a box of its own (not the fridge's empty box).</summary>
    public bool HasOwnBox => _hasOwnBox;
    public IReadOnlyList<ParticleSystem> particles => _particles;
    public float HighlightDelay => _highlightDelay;

    /// <summary>Finds the box (its own, else <paramref name="emptyFoodBox"/>) and switches its particle effects off until the row is selected.</summary>
    public void OnRowSetup(FoodBox? emptyFoodBox)
    {
        var own = GetComponentInChildren<FoodBox>(true);
        _hasOwnBox = own != null;
        _foodBox = own ?? emptyFoodBox;
        if (own != null) own.SetCollider(boxCollider);
        _particles.Clear();
        GetComponentsInChildren(true, _particles);
        for (int i = 0; i < _particles.Count; i++)
        {
            _particles[i].Main.StopAction = ParticleStopAction.Disable;
            _particles[i].GameObject.SetActive(false);
        }
    }

    /// <summary>The box takes touches, and the particle effects come on (and play, when they play by themselves).</summary>
    public void OnRowSelect()
    {
        if (_hasOwnBox) _foodBox!.SetIsInteractable(true);
        for (int i = 0; i < _particles.Count; i++)
        {
            var ps = _particles[i];
            if (ps.IsDestroyed) continue;
            ps.GameObject.SetActive(true);
            if (ps.Main.PlayOnAwake) ps.Play(false);
        }
    }

    /// <summary>The box stops taking touches and the particle effects stop emitting; they switch off once finished.</summary>
    public void OnRowUnselect()
    {
        if (_hasOwnBox) _foodBox!.SetIsInteractable(false);
        for (int i = 0; i < _particles.Count; i++)
            if (!_particles[i].IsDestroyed) _particles[i].Stop(true);
    }

    /// <summary>Wobbles the box's ingredients after the delay; a compartment without a box of its own ignores it.</summary>
    public void HighlightFood(float delay)
    {
        if (_hasOwnBox) _highlightDelay = delay;
    }

    /// <summary>The box, when the ray meets its touch bounds: the collider's while it lives, else those the box kept of it.</summary>
    public FoodBox? RayToFoodBox(Ray ray)
    {
        if (!_hasOwnBox) return null;
        bool hit = EngineObject.IsAlive(boxCollider) ? ColliderRays.BoundsHit(boxCollider, ray) : _foodBox!.IntersectsRay(ray);
        return hit ? _foodBox : null;
    }

    public void Refill()
    {
        if (_hasOwnBox) _foodBox!.Refill();
    }

    public override void Tick()
    {
        if (_highlightDelay < 0f) return;
        _highlightDelay -= Game.deltaTime;
        if (_highlightDelay < 0f && _foodBox != null) _foodBox.ReactToRotation(1f);
    }
}
