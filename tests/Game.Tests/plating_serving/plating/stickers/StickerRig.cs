using System.Numerics;
using Engine;
using Restaurant;
using Restaurant.Tests.food;

namespace Restaurant.Tests.plating_serving.plating.stickers;

/// <summary>
/// A headless restaurant root with a camera looking down at 45°, a sticker manager, one box of three sticker kinds
/// to the right of the origin, a plating tool whose plate list the rig fills, and plated foods as bare boxes on the
/// "PlatingFood" layer. Without a station the table's units are world units.
/// </summary>
sealed class StickerRig : IDisposable
{
    public const int PlatingFoodLayer = 15, AccessoryLayer = 18, DoNotShowOnPhotoLayer = 19;

    /// <summary>A plated food that keeps the stickers it is given, parented under it.</summary>
    public sealed class StickerFood : PlatingFood
    {
        public override void AddAccessory(PlatingFoodAccessory sticker)
        {
            _accessories ??= new List<PlatingFoodAccessory>();
            if (_accessories.Contains(sticker)) return;
            sticker.stackIndex = _accessories.Count + 1;
            _accessories.Add(sticker);
            sticker.Transform.SetParent(parentingTransform ?? Transform, true);
        }
        public override void RemoveAccessory(PlatingFoodAccessory sticker) => _accessories?.Remove(sticker);
        public override void BounceImpact(float density, float timeStart, bool inverse) => bounces++;
        public int bounces;
    }

    public readonly FoodKit Kit;
    public readonly Camera Camera;
    public readonly PlatingFoodAccessoryManager Manager;
    public readonly PlatingTool Tool;
    public readonly PlatingFoodAccessoryBox Box;
    public readonly GameObject[] Templates;

    /// <param name="topDown">The camera looks straight down instead of at 45°.</param>
    public StickerRig(int kinds = 3, bool topDown = false)
    {
        Kit = new FoodKit(edit: _ =>
        {
            Layers.Register(PlatingFoodLayer, "PlatingFood");
            Layers.Register(AccessoryLayer, "Accessory");
            Layers.Register(DoNotShowOnPhotoLayer, "DoNotShowOnPhoto");
        });
        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        Camera = camGo.AddComponent<Camera>();
        camGo.Transform.Position = topDown ? new Vector3(0f, 8f, 0f) : new Vector3(0f, 6f, -6f);
        camGo.Transform.Rotation = topDown ? Quat.LookRotation(-Vector3.UnitY, Vector3.UnitZ) : Quat.LookRotation(new Vector3(0f, -1f, 1f), Vector3.UnitY);

        Tool = new GameObject("PlatingTool").AddComponent<PlatingTool>();
        Manager = new GameObject("Stickers").AddComponent<PlatingFoodAccessoryManager>();
        Manager.platingTool = Tool;
        Manager.accessoryMask = 1 << AccessoryLayer;
        Manager.platingFoodMask = 1 << PlatingFoodLayer;
        Manager.accessoryPlacementMask = (1 << AccessoryLayer) | (1 << PlatingFoodLayer);

        Templates = new GameObject[kinds];
        for (int i = 0; i < kinds; i++) Templates[i] = StickerTemplate("Kind" + i);
        Box = MakeBox(Templates);
        Manager.accessoryBoxes = new[] { Box };
        Kit.Host.Step(2);
    }

    public void Dispose() => Kit.Dispose();

    public static GameObject StickerTemplate(string name)
    {
        var root = new GameObject(name);
        root.SetActive(false);
        var sticker = root.AddComponent<PlatingFoodAccessory>();
        var graphic = new GameObject("Graphic") { Layer = AccessoryLayer };
        graphic.Transform.SetParent(root.Transform, false);
        var collider = graphic.AddComponent<BoxCollider3D>();
        collider.Size = new Vector3(0.3f, 0.3f, 0.05f);
        sticker.colliderRef = collider;
        sticker.graphicTransform = graphic.Transform;
        sticker.boxOffset = new Vector3(0f, 0.3f, 0f);
        return root;
    }

    public PlatingFoodAccessoryBox MakeBox(GameObject[] templates)
    {
        var go = new GameObject("Box");
        go.Transform.Position = new Vector3(3f, 0f, 0f);
        var collider = go.AddComponent<BoxCollider3D>();
        collider.Size = new Vector3(1f, 1f, 1f);
        var box = go.AddComponent<PlatingFoodAccessoryBox>();
        box.colliderRef = collider;
        box.stickerRootTransform = go.Transform;
        box.accessoryManager = Manager;
        box.accessoryList = new PlatingFoodAccessoryList
        {
            accessoryTemplates = templates.Select(t => t.GetComponent<PlatingFoodAccessory>()!).ToArray(),
        };
        return box;
    }

    /// <summary>A plated food: a ball of radius 0.5 whose top is 0.4 above the plate standing on the plate at (x, z), on the tool's plate.</summary>
    public StickerFood Food(float x, float z, FoodInstance? piece = null)
    {
        var go = new GameObject("Food") { Layer = PlatingFoodLayer };
        go.Transform.Position = new Vector3(x, -0.1f, z);
        go.AddComponent<SphereCollider3D>().Radius = 0.5f;
        var food = go.AddComponent<StickerFood>();
        food.foodInstance = piece;
        Tool.platingFoodsOnPlate.Add(food);
        return food;
    }

    /// <summary>Opens the box and waits until its first sample idles in it.</summary>
    public PlatingFoodAccessory OpenBox()
    {
        Manager.OpenBoxes();
        Assert.True(Kit.Host.StepUntil(() => Box.CurrentAccessory?.IsIdlingInBox() == true, 120));
        return Box.CurrentAccessory!;
    }

    public Vector2 Screen(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public static STTouch Press(Vector2 at)
        => new() { State = STTouchState.Press, Position = at, StartPosition = at, PrevPosition = at, StartTime = Engine.Time.CurrentTime };

    public static void MoveTo(STTouch t, Vector2 at)
    {
        t.PrevPosition = t.Position;
        t.Position = at;
        t.State = STTouchState.Hold;
    }

    /// <summary>
    /// Takes the box's sticker out with a finger, carries it to the world point over the given seconds, a frame at a
    /// time, and lets go there. Returns the dragged copy.
    /// </summary>
    public PlatingFoodAccessory DragFromBox(Vector3 to, float seconds)
    {
        var touch = Press(Screen(Box.Transform.Position));
        Manager.OnTouchBoxStart(touch, 0);
        MoveTo(touch, touch.Position + new Vector2(-0.1f * Engine.Screen.Width, 0f));
        Manager.OnTouchBoxUpdate(touch, 0);
        var sticker = Manager.CurrentDragger!.accessory;
        int frames = Math.Max(1, (int)MathF.Round(seconds * 60f));
        var target = Screen(to);
        for (int i = 0; i < frames; i++)
        {
            MoveTo(touch, target);
            Manager.TryUpdateDragTouch(touch);
            Kit.Host.Step(1);
        }
        touch.State = STTouchState.Release;
        Manager.TryEndDragTouch(touch);
        return sticker;
    }

    /// <summary>A placed copy of the first kind lying at a point, in the scene list.</summary>
    public PlatingFoodAccessory PlacedCopy(Vector3 at)
    {
        var go = EngineObject.Instantiate(Templates[0], at, Quaternion.Identity);
        var sticker = go.GetComponent<PlatingFoodAccessory>()!;
        sticker.InitSticker(Box, true);
        sticker.isInstance = true;
        Manager.AddAccessoryToScene(sticker);
        return sticker;
    }
}
