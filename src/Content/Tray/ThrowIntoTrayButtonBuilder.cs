using System.Numerics;
using Engine;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>
/// The throw-into-tray button on the plates camera, beside the trash can at the strip's left: a round button
/// showing a little tray with a falling dot, or a bin in trash mode. Its anchor gives its place across the screen;
/// the tray applies it by hand each frame, since the plates camera scrolls under it.
/// </summary>
internal static class ThrowIntoTrayButtonBuilder
{
    const float Radius = 0.3f;

    public static ThrowIntoTrayButton Build(Camera platesCamera)
    {
        var go = new GameObject("ThrowIntoTrayButton") { Layer = SceneLayers.TrayPlates };
        go.SetActive(false);
        go.Transform.Rotation = TrayLayout.CameraRotation;
        go.Transform.Position = new Vector3(TrayLayout.CameraPosition.X, TrayLayout.PlateRowY + 1.25f, TrayLayout.ItemZ + 1f);
        var anchor = go.AddComponent<ViewportAnchor3D>();
        anchor.Enabled = false;
        anchor.ViewportCamera = platesCamera;
        anchor.XAnchor = 0;
        anchor.YAnchor = 0;
        anchor.dist = TrayLayout.ItemDistance - 1f;
        anchor.Anchor = new Vector2(1.75f, 0f);

        var visual = Node("Visual", go.Transform);
        var face = OwnPart("Face", visual.Transform, MeshKit.Disc(Radius, 36), Palette.White, Vector3.Zero, new Vector3(-90f, 0f, 0f), shader: "Unlit");
        Part("Rim", visual.Transform, MeshKit.Torus(Radius, 0.045f, 36, 8), Palette.Purple, new Vector3(0f, 0f, -0.02f), new Vector3(-90f, 0f, 0f), shader: "Unlit");
        var looks = Node("Looks", visual.Transform);
        var tray = Node("TrayLook", looks.Transform);
        Part("Tray", tray.Transform, MeshKit.RoundedBox(new Vector3(0.34f, 0.07f, 0.03f), 0.03f, 2), Palette.Wood, new Vector3(0f, -0.1f, -0.05f), shader: "Unlit");
        Part("Drop", tray.Transform, MeshKit.Disc(0.07f, 20), Palette.Orange, new Vector3(0f, 0.06f, -0.05f), new Vector3(-90f, 0f, 0f), shader: "Unlit");
        var trash = Node("TrashLook", looks.Transform);
        trash.Transform.LocalScale = Vector3.Zero;
        Part("Bin", trash.Transform, MeshKit.RoundedBox(new Vector3(0.22f, 0.26f, 0.03f), 0.04f, 2), Palette.Green, new Vector3(0f, -0.03f, -0.05f), shader: "Unlit");
        Part("Lid", trash.Transform, MeshKit.RoundedBox(new Vector3(0.28f, 0.05f, 0.03f), 0.02f, 2), Palette.DarkGreen, new Vector3(0f, 0.13f, -0.05f), shader: "Unlit");
        visual.Transform.LocalScale = Vector3.Zero; // hidden until scene food waits for it
        SetLayerRecursive(go, SceneLayers.TrayPlates);
        Box(go, new Vector3(Radius * 2.4f, Radius * 2.4f, 1f));

        var b = go.AddComponent<ThrowIntoTrayButton>();
        var show = go.AddComponent<ClipPlayer>();
        show.PlayAutomatically = false;
        Scale(show, UiButton._showAnimation, "Visual", Curve.Overshoot(0f, 0f, 0.35f, 1f, 0.2f));
        Scale(show, UiButton._hideAnimation, "Visual", Curve.EaseInOut(0f, 1f, 0.2f, 0f));
        // pressed, it has done its work: a little pop, and it is gone until scene food waits for it again
        Scale(show, UiButton._releaseAnimation, "Visual", Curve.Smooth((0f, 1f), (0.08f, 1.2f), (0.3f, 0f)));
        b.ccAnimation = show;
        b.ccRenderer = face.GetComponent<MeshRenderer>();
        var swap = looks.AddComponent<ClipPlayer>();
        swap.PlayAutomatically = false;
        var toTrash = new AnimationClip("toTrash", AnimationWrapMode.ClampForever);
        toTrash.SetUniformScale("TrayLook", Curve.EaseInOut(0f, 1f, 0.15f, 0f));
        toTrash.SetUniformScale("TrashLook", Curve.Overshoot(0f, 0f, 0.3f, 1f, 0.2f));
        swap.AddClip(toTrash, "toTrash");
        var toTray = new AnimationClip("toTray", AnimationWrapMode.ClampForever);
        toTray.SetUniformScale("TrashLook", Curve.EaseInOut(0f, 1f, 0.15f, 0f));
        toTray.SetUniformScale("TrayLook", Curve.Overshoot(0f, 0f, 0.3f, 1f, 0.2f));
        swap.AddClip(toTray, "toTray");
        b.buttonAnimation = swap;
        b.trayRenderer = new[] { face.GetComponent<MeshRenderer>()! };
        b.toTrayColor = Palette.White;
        b.toTrashColor = Palette.Pink;
        b.toTrayColorCurve = Curve.EaseInOut(0f, 0f, 0.25f, 1f);
        b.toTrashColorCurve = Curve.EaseInOut(0f, 0f, 0.25f, 1f);
        go.SetActive(true);
        return b;
    }

    static void Scale(ClipPlayer player, string name, string path, AnimationCurve curve)
    {
        var clip = new AnimationClip(name, AnimationWrapMode.ClampForever);
        clip.SetUniformScale(path, curve);
        player.AddClip(clip, name);
    }
}
