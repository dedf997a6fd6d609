using System.Numerics;
using Engine;
using Restaurant.Content.Audio;

namespace Restaurant.Content;

/// <summary>
/// The plate photo in the restaurant: the capture cameras (at the plating table one that frames the plated dish
/// on the turntable, with a background camera for the backdrop picture and a drop-shadow camera behind it; at the
/// serving counter a fixed one), the backdrop quad, the drop-shadow material, and the instant photo shown over the
/// interface (a white-framed card showing the photo, a dark overlay and a white flash) with its animations, sounds
/// and the watermark stamped in each photo's corner.
/// </summary>
public static class PhotoBuilder
{
    /// <summary>The plating capture camera's place relative to the turntable's disc: up and in front, looking down at it.</summary>
    public static readonly Vector3 PlatingCameraOffset = new(0f, 7.2f, -7.4f);
    public const float PlatingFieldOfView = 38f;
    public const float ServingFieldOfView = 34f;
    /// <summary>The backdrop's distance in front of the plating camera (near the camera, drawn first by its own camera).</summary>
    public const float BackdropDepth = 1.8f;
    /// <summary>How far in front of the interface camera the instant photo floats (the buttons stand at 10).</summary>
    public const float PresentationDistance = 5f;
    /// <summary>The card's size in interface units (the interface camera sees 10 units high).</summary>
    public const float CardWidth = 5.6f, CardHeight = 6.6f, PhotoSide = 5f;

    public static readonly Color DropShadowTint = new(0.55f, 0.5f, 0.56f, 0.7f);
    public const float DropShadowBlur = 0.012f;
    public static readonly Vector4 DropShadowOffset = new(0.012f, -0.022f, 0f, 0f);

    public sealed class Built
    {
        public PhotoCaptureController Controller = null!;
        public BackdropImage Backdrop = null!;
        public DynamicPhotoCamera PlatingCamera = null!;
        public PhotoCamera ServingCamera = null!;
        public Transform Card = null!;
        public PhotoSounds Sounds = null!;
    }

    public static Built Build(RestaurantRig rig, RestaurantLayout.Built layout)
    {
        var result = new Built();
        var root = new GameObject("PhotoCapture");
        var gui = rig.GuiCamera;
        root.Transform.Position = gui.Transform.Position + gui.Transform.Forward * PresentationDistance;
        root.Transform.Rotation = gui.Transform.Rotation;
        var c = root.AddComponent<PhotoCaptureController>();
        result.Controller = c;

        // ---- the capture cameras ----
        var plating = layout.Stations.TryGetValue(StationType.PlatePresentation, out var ps) ? ps as PlatingStation : null;
        var disc = plating?.spinningPlate?.plateTransform;
        var platePos = disc != null ? disc.Position : RestaurantLayout.StationPosition(StationType.PlatePresentation);
        var holder = Restaurant.Content.Build.Node("PlatingPhotoRig", null, platePos);
        var platingGo = Restaurant.Content.Build.Node("PlatingCaptureCamera", holder.Transform, PlatingCameraOffset);
        platingGo.Transform.LookAt(platePos);
        int dishLayers = SceneLayers.Mask(SceneLayers.Plate, SceneLayers.PlatingFood, SceneLayers.Accessory);
        var platingCam = CaptureCamera(platingGo, PlatingFieldOfView, dishLayers, CameraClearMode.DepthOnly, Color.Clear);
        var dynamic = platingGo.AddComponent<DynamicPhotoCamera>();
        dynamic._camera = platingCam;
        dynamic.lookAtBoundsCenter = true;
        dynamic.moveBackOnOutsideFraming = true;
        result.PlatingCamera = dynamic;
        c._platingCaptureCamera = dynamic;

        var backGo = Restaurant.Content.Build.Node("PlatingCaptureBackgroundCamera", platingGo.Transform);
        c._platingCaptureBackgroundCamera = CaptureCamera(backGo, PlatingFieldOfView, SceneLayers.Mask(SceneLayers.PhotoBackdrop), CameraClearMode.SolidColor, new Color(1f, 0.97f, 0.92f, 1f));
        var shadowGo = Restaurant.Content.Build.Node("PlatingCaptureDropShadowCamera", platingGo.Transform);
        c._platingCaptureDropShadowCamera = CaptureCamera(shadowGo, PlatingFieldOfView, dishLayers, CameraClearMode.DepthOnly, new Color(1f, 0f, 0f, 0f));

        var serving = RestaurantLayout.StationPosition(StationType.Serving);
        var servingGo = Restaurant.Content.Build.Node("ServingCaptureCamera", null, serving + new Vector3(0f, 3.4f, -8.2f), new Vector3(15f, 0f, 0f));
        int servingLayers = rig.MainCamera.CullingMask & ~SceneLayers.Mask(SceneLayers.DoNotShowOnPhoto, SceneLayers.PhotoBackdrop);
        var servingCam = CaptureCamera(servingGo, ServingFieldOfView, servingLayers, CameraClearMode.SolidColor, RestaurantScene.Backdrop);
        var servingPhoto = servingGo.AddComponent<PhotoCamera>();
        servingPhoto._camera = servingCam;
        result.ServingCamera = servingPhoto;
        c._servingCaptureCamera = servingPhoto;

        // ---- the backdrop behind the dish ----
        var backdropGo = new GameObject("PhotoBackdrop") { Layer = SceneLayers.PhotoBackdrop };
        float side = 2f * BackdropDepth * MathF.Tan(PlatingFieldOfView * 0.5f * MathF.PI / 180f) * 1.15f;
        backdropGo.AddComponent<MeshFilter>().SharedMesh = Quad("photo backdrop", side, side);
        var backdropRenderer = backdropGo.AddComponent<MeshRenderer>();
        var backdrop = backdropGo.AddComponent<BackdropImage>();
        backdrop.backdropTextures = PhotoPictures.Backdrops();
        backdrop.backdropMaterial = new Material("Unlit") { Name = "photo backdrop", Cull = CullMode.Off };
        backdropRenderer.SharedMaterial = backdrop.backdropMaterial;
        backdrop.followTransform = platingGo.Transform;
        backdrop.followDepthOffset = BackdropDepth;
        backdropGo.SetActive(false);
        result.Backdrop = backdrop;
        c._backdropImage = backdrop;

        // ---- the drop shadow ----
        c._dropShadowPostProcessShader = Shader.Find("DropShadow/Silhouette");
        var blit = new Material("DropShadow/Blit") { Name = "photo drop shadow" };
        blit.SetColor("_ShadowColor", DropShadowTint);
        blit.SetFloat("_BlurRadius", DropShadowBlur);
        blit.SetVector("_ShadowOffset", DropShadowOffset);
        c._dropShadowBlitMaterial = blit;

        // ---- the instant photo over the interface ----
        var presentation = Restaurant.Content.Build.Node("Presentation", root.Transform);
        presentation.Layer = SceneLayers.GUI;
        var card = Restaurant.Content.Build.Node("Card", presentation.Transform);
        var frame = new GameObject("Frame") { Layer = SceneLayers.GUI };
        frame.Transform.SetParent(card.Transform, false);
        frame.AddComponent<MeshFilter>().SharedMesh = Quad("photo frame", CardWidth, CardHeight);
        frame.AddComponent<MeshRenderer>().SharedMaterial = new Material("Unlit") { Name = "photo frame", Color = new Color(0.99f, 0.98f, 0.96f), Cull = CullMode.Off };
        var photo = new GameObject("Photo") { Layer = SceneLayers.GUI };
        photo.Transform.SetParent(card.Transform, false);
        // the instant photo's wider margin is at the bottom
        float margin = (CardWidth - PhotoSide) * 0.5f;
        photo.Transform.LocalPosition = new Vector3(0f, CardHeight * 0.5f - margin - PhotoSide * 0.5f, -0.01f);
        photo.AddComponent<MeshFilter>().SharedMesh = Quad("photo picture", PhotoSide, PhotoSide);
        var photoMaterial = new Material("Unlit") { Name = "photo", Cull = CullMode.Off };
        photo.AddComponent<MeshRenderer>().SharedMaterial = photoMaterial;
        c._photoMaterial = photoMaterial;
        result.Card = card.Transform;

        var overlay = new GameObject("Overlay") { Layer = SceneLayers.GUI };
        overlay.Transform.SetParent(presentation.Transform, false);
        overlay.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        overlay.AddComponent<MeshFilter>().SharedMesh = Quad("photo overlay", 80f, 80f);
        overlay.AddComponent<MeshRenderer>().SharedMaterial = new Material("Transparent") { Name = "photo overlay", Color = new Color(0.05f, 0.04f, 0.08f, 0f), Cull = CullMode.Off };
        var flash = new GameObject("Flash") { Layer = SceneLayers.GUI };
        flash.Transform.SetParent(presentation.Transform, false);
        flash.Transform.LocalPosition = new Vector3(0f, 0f, -1f);
        flash.AddComponent<MeshFilter>().SharedMesh = Quad("photo flash", 80f, 80f);
        flash.AddComponent<MeshRenderer>().SharedMaterial = new Material("Transparent") { Name = "photo flash", Color = new Color(1f, 1f, 1f, 0f), Cull = CullMode.Off };
        card.SetActive(false);
        overlay.SetActive(false);
        flash.SetActive(false);

        c._watermarkTexture = PhotoPictures.Watermark();
        var animator = root.AddComponent<Animator>();
        animator.Controller = PhotoClips.Create();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        c._animator = animator;

        // ---- sounds and mixer ----
        var audio = RestaurantAudio.Unfinished;
        c._audioMixer = audio.Mixer;
        // the photo's own sounds stay out of the group it slows and silences
        var photoGroup = audio.Mixer.FindGroup("Photo") ?? audio.Mixer.AddGroup("Photo");
        photoGroup.Volume = DefaultAudio.EffectsLevelDb;
        var sounds = new PhotoSounds(photoGroup);
        c.cameraFlashSound = sounds.CameraFlash;
        c.polaroidBigAppearSound = sounds.BigPhotoAppear;
        c.polaroidBigRemoveSound = sounds.BigPhotoRemove;
        result.Sounds = sounds;

        if (layout.GuiManager.photoButton is PhotoButton button)
        {
            button.trayOpenOffset = TrayOpenOffset;
            button.trayOpenOffsetCurve = TrayOpenOffsetCurve();
        }
        return result;
    }

    /// <summary>The photo button's move with the tray fully open: down beside the tray's top edge is taken, so it goes a little left.</summary>
    public static readonly Vector3 TrayOpenOffset = new(-0.9f, 0f, 0f);

    /// <summary>The button stays until the tray is a third open, then moves along with it.</summary>
    public static AnimationCurve TrayOpenOffsetCurve() => Curve.Smooth((0f, 0f), (0.3f, 0f), (1f, 1f));

    static Camera CaptureCamera(GameObject go, float fov, int mask, CameraClearMode clear, Color background)
    {
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = fov;
        cam.NearClipPlane = 0.3f;
        cam.FarClipPlane = 120f;
        cam.CullingMask = mask;
        cam.ClearMode = clear;
        cam.BackgroundColor = background;
        cam.Enabled = false; // drawn on demand by the photo
        return cam;
    }

    /// <summary>A w × h rectangle in the xy plane, facing −z (towards a camera looking along +z), uv 0..1.</summary>
    static Mesh Quad(string name, float w, float h)
    {
        float x = w * 0.5f, y = h * 0.5f;
        var m = new Mesh(name)
        {
            Vertices = new[] { new Vector3(-x, -y, 0f), new Vector3(-x, y, 0f), new Vector3(x, y, 0f), new Vector3(x, -y, 0f) },
            Uv = new[] { new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0f) },
            Normals = new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ },
            Triangles = new[] { 0, 1, 2, 0, 2, 3 },
        };
        m.RecalculateBounds();
        return m;
    }
}
