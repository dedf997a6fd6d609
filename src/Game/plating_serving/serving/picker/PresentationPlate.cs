using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// One plate kind of the plate picker, and the record handed on with a delivered plate: the template, the scene
/// instance with its grid and renderer, its rest poses on the turntable, in the picker and on the pile, and its
/// animation times.
/// </summary>
public class PresentationPlate
{
    public enum PlateType { None = 0, Porcelain = 1, Wood = 2 }

    /// <summary>Instances ever made.</summary>
    public static int _OverallIndex;

    public GameObject? plateTemplate;
    public Vector3 plateStandOffset;
    public PlateType plateType = PlateType.Porcelain;
    public FoodGrid? foodGrid;
    public GameObject? instanceObject;
    public Transform? instanceTransform;
    public MeshFilter? instanceMeshFilter;
    public Renderer? instanceRenderer;
    public Bounds instanceRendererBounds;
    public Quaternion initRotation = Quaternion.Identity;
    public Vector3 presentationScale = Vector3.One;
    public Quaternion rotationOnTurntable = Quaternion.Identity;
    public Transform? standPositionTransform;
    public Quaternion stackRotation = Quaternion.Identity;
    public Vector3 stackScale = Vector3.One;
    public float lift;
    public float appearPlateT, scrapPlateT, stackJumpT;
    public Vector3 scaleOnSelect = Vector3.One;
    public Vector3 turntableOffset, conveyorBeltOffset;
    public Quaternion rotationInPlateStack = Quaternion.Identity;
    public float heightInPlateStack;
    public int index;
    public ShadowManager.Shadow? shadow;

    public virtual void Init(Transform parent, int index) { this.index = index; }
    public virtual PresentationPlate Clone() => (PresentationPlate)MemberwiseClone();
    public virtual Vector3 GetPlateStandPosition() => (standPositionTransform?.Position ?? Vector3.Zero) + plateStandOffset;
    public virtual void DoShadow(int shadowLayer) { }
    public virtual ShadowManager.Shadow? RemoveShadow(float speed, float scaleSpeed) { var s = shadow; shadow = null; return s; }
}
