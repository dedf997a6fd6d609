using System.Numerics;
using Engine;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>The three sticker boxes with their lids, clips and sticker lists, and the sticker manager.</summary>
public static class StickerBoxBuilder
{
    /// <summary>How far the lid swings open about its back edge (degrees).</summary>
    public const float LidOpenAngle = 105f;

    static readonly (Color body, Color lid)[] Colours =
    {
        (Palette.Pink, Palette.Red),
        (Palette.Mint, Palette.DarkGreen),
        (Palette.Yellow, Palette.Orange),
    };

    /// <summary>
    /// The sticker manager and its boxes on the table (the look's space, world units), each box with three of the
    /// kinds in <paramref name="kinds"/> in turn (every kind lies in some box), starting from any of them.
    /// </summary>
    public static PlatingFoodAccessoryManager Build(Transform look, PlatingFoodAccessory[] kinds)
    {
        var go = Node("StickerBoxes", look);
        var manager = go.AddComponent<PlatingFoodAccessoryManager>();
        manager.accessoryMask = SceneLayers.Mask(SceneLayers.Accessory);
        manager.accessoryPlacementMask = SceneLayers.Mask(SceneLayers.PlatingFood, SceneLayers.Accessory);
        manager.platingFoodMask = SceneLayers.Mask(SceneLayers.PlatingFood);
        int boxes = PlatingLayout.StickerBoxes.Length;
        manager.accessoryBoxes = new PlatingFoodAccessoryBox[boxes];
        for (int i = 0; i < boxes; i++)
        {
            var list = new List<PlatingFoodAccessory>();
            for (int k = i; k < kinds.Length; k += boxes) list.Add(kinds[k]);
            var box = StickerBox(go.Transform, i, PlatingLayout.StickerBoxes[i], list.ToArray());
            box.accessoryManager = manager;
            // the boxes open one after another
            box.openDelayTime = 0.1f + 0.15f * i;
            box.openBoxAudioPitch = 1f + 0.06f * i;
            manager.accessoryBoxes[i] = box;
        }
        return manager;
    }

    /// <summary>
    /// One box: a rounded body that squashes under a press, a lid hinged at its back edge that swings open once,
    /// the root its sticker idles above and a touch area over body and lid.
    /// </summary>
    public static PlatingFoodAccessoryBox StickerBox(Transform parent, int index, Vector3 at, PlatingFoodAccessory[] kinds)
    {
        var size = PlatingLayout.StickerBoxSize;
        var (bodyColour, lidColour) = Colours[index % Colours.Length];
        var go = Node("StickerBox " + index, parent, at);
        var box = go.AddComponent<PlatingFoodAccessoryBox>();

        var body = Node("Body", go.Transform).Transform;
        Part("Shell", body, MeshKit.RoundedBox(size, 0.16f, 3), bodyColour, new Vector3(0f, size.Y * 0.5f, 0f));
        Part("Band", body, MeshKit.RoundedBox(new Vector3(size.X + 0.03f, 0.12f, size.Z + 0.03f), 0.06f, 2), Palette.White, new Vector3(0f, size.Y * 0.45f, 0f));
        Part("Inside", body, MeshKit.RoundedBox(new Vector3(size.X - 0.2f, 0.04f, size.Z - 0.2f), 0.02f, 2), Color.Lerp(bodyColour, Palette.Dark, 0.35f), new Vector3(0f, size.Y + 0.001f, 0f));
        var hinge = Node("LidHinge", body, new Vector3(0f, size.Y, size.Z * 0.5f)).Transform;
        var lid = Part("Lid", hinge, MeshKit.RoundedBox(new Vector3(size.X + 0.08f, 0.14f, size.Z + 0.08f), 0.07f, 3), lidColour,
            new Vector3(0f, 0.06f, -size.Z * 0.5f));
        Part("Knob", lid.Transform, MeshKit.Sphere(0.1f, 16, 8), Palette.White, new Vector3(0f, 0.08f, -size.Z * 0.45f));
        var root = Node("StickerRoot", body, new Vector3(0f, size.Y, 0f));

        var touch = Node("TouchArea", go.Transform, new Vector3(0f, size.Y * 0.6f, 0f));
        box.colliderRef = Restaurant.Content.Build.Box(touch, new Vector3(size.X + 0.2f, size.Y * 1.4f, size.Z + 0.2f));
        box.stickerRootTransform = root.Transform;

        var boxClips = go.AddComponent<ClipPlayer>();
        boxClips.PlayAutomatically = false;
        box.touchPressClip = Squash("StickerBoxPress", AnimationWrapMode.ClampForever, [(0f, 1f), (0.08f, 0.82f), (0.14f, 0.86f)]);
        box.touchReleaseClip = Squash("StickerBoxRelease", AnimationWrapMode.Once, [(0f, 0.86f), (0.1f, 1.1f), (0.2f, 0.97f), (0.28f, 1f)]);
        boxClips.AddClip(box.touchPressClip, box.touchPressClip.Name);
        boxClips.AddClip(box.touchReleaseClip, box.touchReleaseClip.Name);
        box.boxAnimationRef = boxClips;

        var lidClips = hinge.GameObject.AddComponent<ClipPlayer>();
        lidClips.PlayAutomatically = false;
        box.lidOpenClip = new AnimationClip("StickerBoxLidOpen", AnimationWrapMode.ClampForever)
            .SetEuler("", Curve.Overshoot(0f, 0f, 0.45f, LidOpenAngle, 0.12f), Curve.Constant(0f, 0.45f, 0f), Curve.Constant(0f, 0.45f, 0f));
        lidClips.AddClip(box.lidOpenClip, box.lidOpenClip.Name);
        box.lidAnimationRef = lidClips;

        box.accessoryList = new PlatingFoodAccessoryList
        {
            accessoryTemplates = kinds,
            randomStartingIndexes = Enumerable.Range(1, kinds.Length).ToArray(),
        };
        return box;
    }

    /// <summary>A squash of the box's body: y by the keys, x and z by its inverse square root so the volume stays.</summary>
    static AnimationClip Squash(string name, AnimationWrapMode wrap, (float t, float v)[] keys)
    {
        var y = new (float, float)[keys.Length];
        var xz = new (float, float)[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            y[i] = (keys[i].t, keys[i].v);
            xz[i] = (keys[i].t, 1f / MathF.Sqrt(keys[i].v));
        }
        return new AnimationClip(name, wrap).SetScale("Body", Curve.Smooth(xz), Curve.Smooth(y), Curve.Smooth(xz));
    }
}
