/*
 * Takes photos at the plating station and follows them from the button press through the capture
 * to the put-away. The tests watch the controller's flags, its animator state, the time scale and
 * the mixer, which do not all change in the same frame. CanPutPhotoAway marks the point from which
 * a photo can be dismissed, so tests that dismiss one step to it first. AtThePlatingTable sets up
 * the restaurant and a camera roll that keeps pictures in memory.
 */
using System.Numerics;
using Engine;
using Restaurant;
using Restaurant.Tests.stations;

namespace Restaurant.Tests.app_shell.photo;

/// <summary>A whole restaurant taking plate photos: presses, the back key, touches, time and sound, the drop shadow and saving.</summary>
[Collection("engine")]
public class PhotoSequenceTests
{
    /// <summary>Keeps what it is asked to save.</summary>
    sealed class RecordingCameraRoll : Kivo.Camera.Controller
    {
        public readonly List<(string album, byte[] png)> Saved = new();
        public override void TrySaveToCameraRoll(string albumName, byte[] pngData, DidSaveToCameraRoll? onDidSaveToCameraRoll)
        {
            Saved.Add((albumName, pngData));
            // Reports success before returning, so the save is answered without a platform behind
            // it.
            onDidSaveToCameraRoll?.Invoke(Kivo.Camera.SaveState.Success);
        }
    }

    /// <summary>
    /// The caller owns the harness and has to dispose it, which is why each test puts it in a using
    /// variable of its own.
    /// </summary>
    static (RestaurantHarness h, PhotoCaptureController photo, RecordingCameraRoll roll) AtThePlatingTable()
    {
        var h = new RestaurantHarness();
        h.GoTo(StationType.PlatePresentation);
        var photo = h.Built.Photo.Controller;
        var roll = new GameObject("camera roll").AddComponent<RecordingCameraRoll>();
        // Set before a photo is taken, so that its save ends up in the recording roll.
        photo.cameraRoll = roll;
        return (h, photo, roll);
    }

    /// <summary>
    /// Reads the animator's layer 0. A state that is neither the capture nor the put-away gives
    /// "other".
    /// </summary>
    static string StateOf(PhotoCaptureController photo)
    {
        var info = photo._animator!.GetCurrentAnimatorStateInfo(0);
        return info.IsName(PhotoCaptureController.CaptureState) ? "Capture" : info.IsName(PhotoCaptureController.PutAwayState) ? "PutAway" : "other";
    }

    [Fact]
    public void ASecondPressAndTheBackKeyWaitUntilThePhotoMayGo()
    {
        var (h, photo, _) = AtThePlatingTable();
        using var _h = h;
        photo.TakePhotoFromButton();
        h.Host.Step(10);
        // A capture started over would fall back towards 0, so a later value above this one shows
        // that the first capture is still running.
        float before = photo._animator!.GetCurrentAnimatorStateInfo(0).NormalizedTime;

        photo.TakePhotoFromButton();
        h.Host.PressKey(KeyCode.Escape);
        h.Host.Step(1);
        Assert.Equal("Capture", StateOf(photo));
        Assert.True(photo._animator.GetCurrentAnimatorStateInfo(0).NormalizedTime > before, "the capture was not started over");
        Assert.True(photo.IsTakingPhoto && photo.IsPresentingPhoto && !photo.CanPutPhotoAway);

        Assert.True(h.Host.StepUntil(() => photo.CanPutPhotoAway, 300));
        // Even once the photo may go, the button does not put it away; the same moment is then
        // tried with the back key, which does.
        photo.TakePhotoFromButton();
        h.Host.Step(1);
        Assert.Equal("Capture", StateOf(photo));

        h.Host.PressKey(KeyCode.Escape);
        h.Host.Step(1);
        Assert.Equal("PutAway", StateOf(photo));
        Assert.True(photo.IsTakingPhoto && !photo.CanPutPhotoAway, "taken until touches are allowed again");
        Assert.True(h.Host.StepUntil(() => !photo.IsTakingPhoto && !photo.IsPresentingPhoto, 120));
    }

    [Fact]
    public void WhileThePhotoIsUpNoOtherHandlerGetsATouchAndATapPutsItAway()
    {
        var (h, photo, _) = AtThePlatingTable();
        using var _h = h;
        int seen = 0;
        // Listens at GUI priority and adds up the touches that get through to it.
        SimplyTouch.Instance!.AddTouchDelegate(t => seen += t.Count, STTouchPriority.GUI);
        photo.TakePhotoFromButton();
        Assert.True(h.Host.StepUntil(() => photo.CanPutPhotoAway, 300));
        // Counts from here on, with the photo fully up.
        seen = 0;
        var photoButton = h.OnGui(h.Gui.photoButton!.Transform);
        // Tapping where the photo button lies tests two things at once: the touch reaches no other
        // handler, yet it still dismisses the photo.
        h.Tap(photoButton);
        h.Host.Step(2);
        Assert.Equal(0, seen);
        Assert.Equal("PutAway", StateOf(photo));
        Assert.True(h.Host.StepUntil(() => !photo.IsTakingPhoto, 120));
        h.Host.Step(2);
        h.Tap(new Vector2(640, 360));
        Assert.True(seen > 0, "touches flow again once the photo is away");
        Assert.True(h.Host.StepUntil(() => h.Gui.IsPhotoButtonEnabled(), 120), "the photo button comes back");
    }

    [Fact]
    public void TimeStopsOverTwoSecondsAndComesBackInOneWithTheSoundFollowing()
    {
        var (h, photo, _) = AtThePlatingTable();
        using var _h = h;
        var mixer = photo._audioMixer!;
        (float pitch, float volume) Sound()
        {
            mixer.GetFloat("PhotoAffectedPitch", out float p);
            mixer.GetFloat("PhotoAffectedVolume", out float v);
            return (p, v);
        }
        photo.TakePhotoFromButton();
        // The slowing is timed from the first frame below full speed: after 1.85 s time still
        // moves, and after 2.05 s it stands still.
        Assert.True(h.Host.StepUntil(() => Time.TimeScale < 1f, 120));
        h.Host.StepSeconds(1.85f);
        Assert.True(Time.TimeScale > 0f);
        h.Host.StepSeconds(0.2f);
        Assert.Equal(0f, Time.TimeScale);
        // The pitch stops at 0.01 and not at 0, although the time scale does reach 0.
        Assert.Equal((0.01f, -80f), Sound());

        Assert.True(h.Host.StepUntil(() => photo.CanPutPhotoAway, 300));
        photo.DismissPhoto();
        h.Host.StepSeconds(0.9f);
        // 0.9 s into the return time must be running but not yet at full speed; at 1.05 s it must
        // be exactly 1, with pitch and volume back as well.
        Assert.InRange(Time.TimeScale, 0.5f, 0.99f);
        h.Host.StepSeconds(0.15f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal((1f, 0f), Sound());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADeviceWithoutDropShadowsGetsNoneAndTheCameraIsFramedAtCapture(bool filterPasses)
    {
        var (h, photo, _) = AtThePlatingTable();
        using var _h = h;
        var quality = DeviceLockFilterManager.Instance;
        // A manager is made only if there is none, because the filter below has to sit on the
        // shared instance.
        if (quality == null)
        {
            var go = new GameObject("quality");
            go.SetActive(false);
            quality = go.AddComponent<DeviceLockFilterManager>();
            go.SetActive(true);
        }
        // Setting hasEvaluated along with passed makes the given answer count as already worked
        // out, so the graphics device of the test machine plays no part. The filter switches the
        // shadow off: passed = true means that none is captured.
        quality.disablePhotoDropShadowFilter = new DeviceLockFilterAndroidGraphicsDevice { passed = filterPasses, hasEvaluated = true };
        var cam = h.Built.Photo.PlatingCamera.Transform;
        var plate = ((PlatingStation)h[StationType.PlatePresentation]).spinningPlate!.plateTransform!;
        cam.LookAt(cam.Position + Vector3.UnitX); // somewhere else: framing turns it back to the dish

        photo.TakePhotoFromButton();
        // TakePhoto is gone again one frame later, so the drop shadow is checked in the very frame
        // in which that state is seen.
        Assert.True(h.Host.StepUntil(() => photo.State == PhotoCaptureController.PhotoState.TakePhoto, 120));
        Assert.Equal(!filterPasses, photo.DidCaptureDropShadow);
        h.Host.Step(1);
        Assert.Equal(PhotoCaptureController.PhotoState.None, photo.State);
        var toPlate = Vector3.Normalize(plate.Position - cam.Position);
        // A dot product of 0.999 between unit vectors allows an error of about 2.6 degrees.
        Assert.True(Vector3.Dot(cam.Forward, toPlate) > 0.999f, "the camera looks at the empty plate");
        var backdrop = h.Built.Photo.Backdrop.Transform;
        Assert.True(Vector3.Distance(cam.Position + cam.Forward * PhotoBuilderDepth, backdrop.Position) < 1e-3f, "the backdrop stands behind the food in the camera's view");
        Assert.Same(photo.Screenshot, photo._photoMaterial!.MainTexture);
    }

    /// <summary>
    /// Taken from the builder, so the expected distance follows when the scene's depth is changed.
    /// </summary>
    const float PhotoBuilderDepth = Restaurant.Content.PhotoBuilder.BackdropDepth;

    /// <summary>
    /// A setting that was never stored counts as on, just like 1; a stored 0 switches saving off.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void APhotoIsHandedToTheAlbumUnlessSavingIsSwitchedOff(int? stored, int saved)
    {
        var (h, photo, roll) = AtThePlatingTable();
        using var _h = h;
        // The null case deletes the key and does not merely leave it alone, since an earlier case
        // may have stored a value.
        if (stored is int v) Preferences.SetInt(PhotoCaptureController.SaveSnapshotsSetting, v);
        else Preferences.DeleteKey(PhotoCaptureController.SaveSnapshotsSetting);
        photo.TakePhotoFromButton();
        Assert.True(h.Host.StepUntil(() => photo.CanPutPhotoAway, 300));
        // the encoding runs off the main thread; its hand-over comes with the next frame
        for (int i = 0; i < 400 && !photo.PendingSave.IsCompleted; i++) Thread.Sleep(50);
        // The wait ends after at most 400 × 50 ms = 20 s. A save that is still running or has
        // failed is reported here, and not as a wrong number of pictures below.
        Assert.True(photo.PendingSave.IsCompletedSuccessfully);
        h.Host.Step(2);
        Assert.Equal(saved, roll.Saved.Count);
        Assert.All(roll.Saved, s => Assert.Equal("Kivo Sakubo", s.album));
        if (saved > 0)
        {
            // Decoding the bytes shows that a readable PNG was handed over, and gives the size to
            // compare.
            var png = ImageCodec.DecodePng(roll.Saved[0].png);
            Assert.Equal((1024, 1024), (png.Width, png.Height));
        }
    }
}
