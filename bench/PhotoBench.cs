using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Backends.Raylib;
using Restaurant.Content;

namespace Restaurant.Bench;

/// <summary>
/// The plate photo in the window (run it under xvfb-run), after the title screen's measures (see
/// <see cref="TitleBench"/>, printed on a line of their own): the restaurant at the plating table with drop shadows on
/// whatever the device filter says, five photos taken and put away one after another. Times the frame that draws
/// the photo (background with the backdrop, the blurred drop shadow, the dish, read-back and watermark) and the
/// frame that draws the drop shadow; apart from those, the PNG encoding of the photo and its file write, off the
/// main thread; and the bytes allocated per frame while the photo is shown. Prints them against the targets and
/// fails when one is missed.
/// </summary>
public static class PhotoBench
{
    const int Photos = 5, ShownFrames = 120;
    const double CaptureTargetMs = 40;
    const int PromoFrameTarget = 2;

    /// <summary>Takes the photos without saving them anywhere.</summary>
    sealed class NoCameraRoll : Kivo.Camera.Controller
    {
        public override void TrySaveToCameraRoll(string albumName, byte[] pngData, DidSaveToCameraRoll? onDidSaveToCameraRoll) { }
    }

    public static int Quick()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("photo: needs a display (run it under xvfb-run -a)");
            return 2;
        }
        var title = TitleBench.Measure();
        bool titleOk = title.ReachedIdle && title.IdleBytesPerFrame == 0 && title.PromoLoaded && title.PromoFrames <= PromoFrameTarget;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"title: idle {(title.ReachedIdle ? "" : "NOT REACHED, ")}{title.IdleBytesPerFrame:0.#} bytes/frame with the tiles shown (target 0); " +
            $"packed promotion {(title.PromoLoaded ? "loaded" : "NOT LOADED")} {title.PromoFrames} frames after the load ({title.PromoMs:0.0} ms; target <= {PromoFrameTarget} frames){(titleOk ? "" : " — MISSED")}"));

        using var host = new RaylibHost(new EngineOptions { RethrowExceptions = false, RandomSeed = 1 }, 1280, 720, "photo bench");
        host.FixedFrameTime = 1f / 60f;
        host.AfterFrame += static c => { c.Screen.TargetFrameRate = 0; c.Screen.VSyncCount = 0; };
        var ctx = host.Context;
        SceneList.Register(ctx.Scenes);
        ctx.Scenes.Load(SceneNames.Restaurant);
        host.Step(240);
        var game = RootBehaviour<Game>.Instance;
        var photo = game?.photoCaptureController;
        if (game == null || photo == null)
        {
            Console.Error.WriteLine("photo: the restaurant came up without its photo");
            return 1;
        }
        game.stationManager!.Select(StationType.PlatePresentation, false);
        host.Step(120);
        var quality = DeviceLockFilterManager.Instance;
        if (quality != null) quality.disablePhotoDropShadowFilter = null; // drop shadows on, also on a software renderer
        photo.cameraRoll = new GameObject("no camera roll").AddComponent<NoCameraRoll>();
        host.Step(60);
        // the table without a photo, for comparison
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long idleBefore = GC.GetAllocatedBytesForCurrentThread();
        host.Step(ShownFrames);
        double idleBytes = (double)(GC.GetAllocatedBytesForCurrentThread() - idleBefore) / ShownFrames;

        var capture = new List<double>();
        var shadow = new List<double>();
        var encode = new List<double>();
        var write = new List<double>();
        double shownBytes = 0;
        bool hadShadow = true;
        string file = Path.Combine(Path.GetTempPath(), $"photo-bench-{Environment.ProcessId}.png");
        try
        {
            for (int n = 0; n < Photos; n++)
            {
                photo.TakePhotoFromButton();
                for (int i = 0; i < 300 && photo.State != PhotoCaptureController.PhotoState.TakePhoto; i++)
                {
                    int version = photo.ShadowTexture?.Version ?? int.MinValue;
                    long t0 = Stopwatch.GetTimestamp();
                    host.Step(1);
                    // the frame whose animation drew the shadow picture
                    if ((photo.ShadowTexture?.Version ?? int.MinValue) != version) shadow.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                }
                hadShadow &= photo.DidCaptureDropShadow;
                long t1 = Stopwatch.GetTimestamp();
                host.Step(1);
                capture.Add(Stopwatch.GetElapsedTime(t1).TotalMilliseconds);

                // the encoding and the write, timed on a worker over the pixels copied out, as the photo does it
                var pixels = photo.Screenshot.Pixels.ToArray();
                int w = photo.Screenshot.Width, h = photo.Screenshot.Height;
                var (e, wr) = Task.Run(() =>
                {
                    long a = Stopwatch.GetTimestamp();
                    var png = ImageCodec.EncodePng(pixels, w, h);
                    double encoded = Stopwatch.GetElapsedTime(a).TotalMilliseconds;
                    long b = Stopwatch.GetTimestamp();
                    File.WriteAllBytes(file, png);
                    return (encoded, Stopwatch.GetElapsedTime(b).TotalMilliseconds);
                }).GetAwaiter().GetResult();
                encode.Add(e);
                write.Add(wr);

                for (int i = 0; i < 300 && !photo.CanPutPhotoAway; i++) host.Step(1);
                photo.PendingSave.GetAwaiter().GetResult();
                host.Step(2);
                GC.Collect();
                GC.WaitForPendingFinalizers();
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                host.Step(ShownFrames);
                shownBytes = Math.Max(shownBytes, (double)(GC.GetAllocatedBytesForCurrentThread() - bytes) / ShownFrames);
                photo.DismissPhoto();
                for (int i = 0; i < 300 && photo.IsTakingPhoto; i++) host.Step(1);
                host.Step(90);
            }
        }
        finally { File.Delete(file); }

        static double Median(List<double> v) => v.Count == 0 ? double.NaN : v.Order().ElementAt(v.Count / 2);
        double cap = Median(capture);
        bool ok = cap < CaptureTargetMs && shownBytes == 0 && hadShadow;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"photo: capture frame {cap:0.0} ms median of {capture.Count} (target < {CaptureTargetMs} ms, drop shadow {(hadShadow ? "on" : "MISSING")}, anti-aliasing {host.Renderer.TargetAntiAliasingMode}); " +
            $"drop-shadow frame {Median(shadow):0.0} ms; PNG encode {Median(encode):0.0} ms, file write {Median(write):0.0} ms (off the main thread); " +
            $"shown {shownBytes:0.#} bytes/frame (target 0; {idleBytes:0.#} without a photo){(ok ? "" : " — MISSED")}"));
        return ok && titleOk ? 0 : 1;
    }
}
