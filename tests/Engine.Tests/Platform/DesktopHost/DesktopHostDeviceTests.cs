/*
 * Checks what DesktopHost installs by calling it through HostClass with class and method names,
 * then tests CameraRollWriter, PicturesFolder and LocalAsset directly. The bridge tests share one
 * order of calls: create a HeadlessHost, install DesktopHost in its context, fetch
 * currentActivity, and pass that object to the method under test. A save runs as a task and
 * answers through HostMessages, so its test awaits the task before stepping the engine. Tests that
 * write to disk use a fresh folder under the temp path and delete it as their last step.
 */
using Engine;
using Engine.Backends.Headless;

namespace Engine.Tests.Platform;

[Collection("engine")]
public class DesktopHostDeviceTests
{
    /// <summary>
    /// The GUID gives each call its own folder, so files from another test or an aborted run cannot
    /// change the file counts checked below.
    /// </summary>
    static string TempDir()
    {
        string dir = Path.Combine(Path.GetTempPath(), "host-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>
    /// A real encoded image, kept as bytes so that the save test can compare the written file with
    /// it byte for byte.
    /// </summary>
    static readonly byte[] Png = ImageCodec.EncodePng(Texture2D.FromColor(Color.Red, 4));

    /// <summary>
    /// Both lookups answer null and linux is off, which leaves systemFolder to decide. If the home
    /// folder were used instead, the path would start with /nowhere and the folder checks would
    /// fail.
    /// </summary>
    static PicturesFolder At(string folder) => new(_ => null, "/nowhere", _ => null, linux: false, systemFolder: folder);

    /// <summary>
    /// The OS version and time zone rows are computed from the running machine, so they hold
    /// wherever the tests run. The other rows are fixed answers, with empty text for the id and the
    /// board.
    /// </summary>
    public static TheoryData<string, object> Answers => new()
    {
        { "getAppVersionCode", 1 },
        { "hasCamera", false },
        { "getAndroidId", "" },
        { "getBoard", "" },
        { "getOSVersion", Environment.OSVersion.Version.Major },
        { "getTimeZone", TimeZoneInfo.Local.Id },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void DeviceInformationSaysNothingThatIdentifiesTheMachine(string method, object expected)
    {
        using var engine = new HeadlessHost();
        DesktopHost.Install(engine.Context, draw: false);
        var activity = new HostClass(DesktopHost.PlayerClass).GetStaticObject("currentActivity");
        Assert.Equal(expected, new HostClass(DesktopHost.DeviceInfoClass).CallStatic<object>(method, activity));
        // Memory size differs between machines, so it stays out of the table and only has to be
        // positive.
        Assert.True(new HostClass(DesktopHost.DeviceInfoClass).CallStatic<long>("totalMemory", activity) > 0);
    }

    /// <summary>
    /// The first row asks about an app marked as installed and one without the mark: the first
    /// comes back as false with its name kept, the second gains the field. An object instead of an
    /// array, or text that is not JSON, gives an empty array rather than an exception.
    /// </summary>
    [Theory]
    [InlineData("""[{"bundle_id":"a.b","installed":true,"name":"A"},{"bundle_id":"c"}]""", """[{"bundle_id":"a.b","installed":false,"name":"A"},{"bundle_id":"c","installed":false}]""")]
    [InlineData("[]", "[]")]
    [InlineData("""{"bundle_id":"a"}""", "[]")]
    [InlineData("not json", "[]")]
    public void NoAppIsEverInstalled(string asked, string answer)
    {
        using var engine = new HeadlessHost();
        DesktopHost.Install(engine.Context, draw: false);
        var activity = new HostClass(DesktopHost.PlayerClass).GetStaticObject("currentActivity");
        Assert.Equal(answer, new HostClass(DesktopHost.DeviceInfoClass).CallStatic<string>("getInstalledAppsWithPackageNames", activity, asked));
    }

    [Theory]
    [InlineData("png", "Success")]
    [InlineData("not a png", "Failed")]
    [InlineData("below a file", "Failed")]
    public async Task ASaveAnswersTheCameraRollWithItsOutcome(string what, string status)
    {
        string dir = TempDir();
        using var engine = new HeadlessHost();
        var host = DesktopHost.Install(engine.Context, draw: false);
        string pictures = dir;
        // A plain file now sits where the pictures folder should be, so no album folder can be
        // created below it and the save has to fail.
        if (what == "below a file") File.WriteAllText(pictures = Path.Combine(dir, "plain"), "");
        host.Pictures = At(pictures);
        var answers = new List<string>();
        // The receiver is registered before the save starts, so that the answer finds it when the
        // engine delivers it.
        HostMessages.Register(DesktopHost.CameraReceiver, new HostMessageTable().On("DidSaveImageToCameraRollCallback", t => answers.Add(t)));

        var activity = new HostClass(DesktopHost.PlayerClass).GetStaticObject("currentActivity")!;
        var bridge = new HostClass(DesktopHost.CameraBridgeClass).CallStatic<HostObject>("getInstance", activity.Call<HostObject>("getApplication"))!;
        // Nine arbitrary bytes do not form a PNG, which makes this case fail on its content while
        // the folder itself is usable.
        bridge.Call("saveImageToCameraRoll", activity, what == "not a png" ? new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 } : Png, "Plates");
        // The order matters: the awaited task finishes the file work, and the frame after it
        // delivers the answer to the receiver.
        await host.LastSave;
        engine.Step();

        // Comparing the whole list also proves that the save answered exactly once.
        Assert.Equal([$$"""{"status":"{{status}}"}"""], answers);
        if (status == "Success")
        {
            Assert.Equal(Path.Combine(dir, "Plates"), Path.GetDirectoryName(host.LastSavedPicture));
            Assert.Equal(Png, File.ReadAllBytes(host.LastSavedPicture!));
            // A single file in the album means that no temporary file was left beside the picture.
            Assert.Single(Directory.GetFiles(Path.Combine(dir, "Plates")));
        }
        else Assert.Null(host.LastSavedPicture);
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void ScalingAnImageIsRefusedWithALogLine()
    {
        using var engine = new HeadlessHost();
        DesktopHost.Install(engine.Context, draw: false);
        var lines = new List<string>();
        void OnLog(LogRecord e) { if (e.Level >= LogLevel.Warning) lock (lines) lines.Add(e.Message); }
        // The event is static, so the handler is removed in the finally block; otherwise it would
        // go on collecting records from later tests.
        Log.MessageLogged += OnLog;
        try
        {
            var activity = new HostClass(DesktopHost.PlayerClass).GetStaticObject("currentActivity")!;
            var bridge = new HostClass(DesktopHost.CameraBridgeClass).CallStatic<HostObject>("getInstance", activity.Call<HostObject>("getApplication"))!;
            Assert.Null(bridge.Call<object>("copyAndScaleImage", activity, "/tmp/x.png"));
        }
        finally { Log.MessageLogged -= OnLog; }
        Assert.Contains(lines, l => l.Contains("copyAndScaleImage") && l.Contains("refused"));
        // The refusal shows up as a null result and a log line; no message waits for a receiver.
        Assert.Equal(0, HostMessages.Pending);
    }

    [Fact]
    public void PicturesTakenInTheSameSecondGetNumberedNames()
    {
        string dir = TempDir();
        var writer = new CameraRollWriter(At(dir));
        // One fixed time for all three saves forces the name clash: the first keeps the plain name
        // and the next ones get (2) and (3).
        var at = new DateTime(2026, 3, 4, 5, 6, 7);
        // ToList runs the three saves here, once and in order, before the folder is counted.
        var names = Enumerable.Range(0, 3).Select(_ => Path.GetFileName(writer.Save(Png, "", at).Path)).ToList();
        Assert.Equal(["2026-03-04 05.06.07.png", "2026-03-04 05.06.07 (2).png", "2026-03-04 05.06.07 (3).png"], names);
        // only the pictures: the temporary files are gone
        Assert.Equal(3, Directory.GetFiles(Path.Combine(dir, "Photos"), "*", SearchOption.AllDirectories).Length);
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Separators of both kinds and the NUL character become underscores, and leading dots are
    /// dropped: "../../etc" turns into ".._.._etc" and then "_.._etc". When nothing usable remains,
    /// as with blanks or "..", the album is Photos.
    /// </summary>
    [Theory]
    [InlineData("Plates", "Plates")]
    [InlineData("", "Photos")]
    [InlineData("  ", "Photos")]
    [InlineData("..", "Photos")]
    [InlineData("../../etc", "_.._etc")]
    [InlineData("a/b\\c", "a_b_c")]
    [InlineData("dinner\0time", "dinner_time")]
    public void AnAlbumIsOneSafeFolderName(string album, string folder) => Assert.Equal(folder, CameraRollWriter.SafeAlbum(album));

    /// <summary>
    /// An absolute path in the variable wins. Otherwise the user-dirs text counts only if its line
    /// is uncommented, quoted, and either absolute or based on $HOME; everything else ends at
    /// Pictures in the home folder.
    /// </summary>
    [Theory]
    [InlineData("/data/pics", null, "/data/pics")]
    [InlineData("relative/pics", null, "/home/kid/Pictures")]
    [InlineData(null, "XDG_PICTURES_DIR=\"$HOME/Bilder\"", "/home/kid/Bilder")]
    [InlineData(null, "# made by hand\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\n  XDG_PICTURES_DIR=\"/media/photos\"\n", "/media/photos")]
    [InlineData(null, "XDG_PICTURES_DIR=\"$HOME\"", "/home/kid")]
    [InlineData(null, "XDG_PICTURES_DIR=\"$OTHER/x\"", "/home/kid/Pictures")]
    [InlineData(null, "XDG_PICTURES_DIR=\"Pictures\"", "/home/kid/Pictures")]
    [InlineData(null, "XDG_PICTURES_DIR=$HOME/Bilder", "/home/kid/Pictures")]
    [InlineData(null, "#XDG_PICTURES_DIR=\"$HOME/Bilder\"", "/home/kid/Pictures")]
    [InlineData(null, null, "/home/kid/Pictures")]
    public void ThePicturesFolderComesFromTheEnvironmentThenUserDirsThenHome(string? variable, string? userDirs, string expected)
    {
        // On other systems the test returns here and passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var asked = new List<string>();
        var folder = new PicturesFolder(
            name => name == "XDG_PICTURES_DIR" ? variable : null,
            "/home/kid",
            path => { asked.Add(path); return userDirs; },
            linux: true);
        Assert.Equal(expected, folder.Resolve());
        // With no variable set, the user-dirs file is looked up exactly once, below the home
        // folder's .config.
        if (variable == null) Assert.Equal(["/home/kid/.config/user-dirs.dirs"], asked);
    }

    [Theory]
    [InlineData("promo/page.txt", true)]
    [InlineData("file://{root}/promo/page.txt", true)]
    [InlineData("{root}/../outside.txt", false)]
    [InlineData("promo/missing.txt", false)]
    [InlineData("https://example.invalid/page.txt", false)]
    [InlineData("relative/page.txt", false)]
    public void OnlyFilesInsideThePackedAssetsAreRead(string address, bool read)
    {
        string dir = TempDir();
        string root = Path.Combine(dir, "StreamingAssets");
        Directory.CreateDirectory(Path.Combine(root, "promo"));
        // The second line is there to show that reading stops after the first.
        File.WriteAllText(Path.Combine(root, "promo", "page.txt"), "Happy Farm\nsecond line");
        // This file exists, so the null expected for the ".." address comes from its place outside
        // the root and not from a missing file.
        File.WriteAllText(Path.Combine(dir, "outside.txt"), "Outside");
        // Addresses with {root} get the real folder filled in, the one starting with "relative"
        // stays without a root, and the rest are joined to it: promo/page.txt becomes the full
        // path below StreamingAssets.
        string full = address.Contains("{root}") || address.StartsWith("relative") ? address.Replace("{root}", root) : Path.Combine(root, address);
        Assert.Equal(read ? "Happy Farm" : null, LocalAsset.ReadFirstLine(full, root));
        Directory.Delete(dir, recursive: true);
    }
}
