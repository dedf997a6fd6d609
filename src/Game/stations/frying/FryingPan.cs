using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The frying pan: slid by a finger it tosses the food lying in it; it shakes over the fire, bends the flames and
/// fries every food while its station is current.
/// </summary>
public class FryingPan : ToolGUI
{
    /// <summary>Radius of the pan's inside; stored squared at set-up.</summary>
    public float panRadius = 3f;
    public float panDamp = 50f, panToTarget = 1000f, panMaxSpeed = 50f;
    public float panMovementDamp = 50f, panMovementToTarget = 1000f, panMovementMaxSpeed = 50f;
    public float panMaxMovementRadius = 2f;
    public float flameToTarget = 100f, flameDamp = 30f;
    public Transform? fryingPanGraphics;
    public Transform? fryingPanWorldPivot;
    public Renderer? fryingPanRenderer, flamesRenderer, panHeatRenderer;
    public Renderer[] fireRenderers = Array.Empty<Renderer>();
    public Collider2D? fryingPanCollider;
    public FryingPanAudioController? audioController;
    public FryingPanOil? oil;
    public FryingPanButter? butter;
    public FryingPanParticles? particles;
    public FryingTool? fryingTool;

    /// <summary>A touch the frying tool routes to the pan starts, moves or ends.</summary>
    public virtual void OnPanTouchStart(STTouch touch) { }
    public virtual void OnPanTouchUpdate(STTouch touch) { }
    public virtual void OnPanTouchEnd(STTouch touch) { }

    public virtual void OnFoodImpactOnFloor(SceneFood sceneFood, float strengthMultiplier) { }
    public virtual void Impact(Vector3 pos, float strength, bool relativeToPanDynamicPos) { }
    public virtual void OnFoodCollision(Collision2D collision) { }
    public virtual void OnCondimentParticleEnter(Condiment condiment, Vector3 pos) { }
    public virtual void TurnOn() { }
    public virtual void TurnOff() { }
}
