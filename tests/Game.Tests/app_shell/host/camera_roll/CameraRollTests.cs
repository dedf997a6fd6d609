/*
 * Tests the camera roll Controller and its Native child, with a RecordingHost in place of the
 * device. A save goes out as the host call saveImageToCameraRoll, and its answer comes back later
 * as a host message with a JSON status, which Rig.Message sends before stepping one frame. One
 * save runs at a time: until an answer or the timeout ends it, a further attempt is told Busy.
 */
using Engine;
using Engine.Backends.Headless;
using Kivo.Camera;

namespace Restaurant.Tests.app_shell.host.camera_roll;

[Collection("engine")]
public class CameraRollTests
{
    const string Save = "DidSaveImageToCameraRollCallback";

    /// <summary>
    /// Field initialisers run in the order written, so the engine exists before the recording host.
    /// Log.MessageLogged is static: Dispose must detach the handler, or this rig would go on
    /// collecting the lines of later tests.
    /// </summary>
    sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly RecordingHost Recorder = new();
        public readonly List<SaveState> Answers = new();
        public readonly List<string> Logs = new();
        public readonly byte[] Png = [0x89, 0x50, 0x4E, 0x47];

        public Rig() => Log.MessageLogged += OnLog;

        public Controller Camera => Controller.Instance;

        /// <summary>
        /// Each state the controller reports is appended to Answers, so the list shows both how
        /// often and in what order callbacks ran.
        /// </summary>
        public void TrySave() => Camera.TrySaveToCameraRoll("Restaurant", Png, Answers.Add);

        public void Message(string method, string json)
        {
            HostMessages.Send(Native.ObjectName, method, json);
            Host.Step();
        }

        public int Saves => Recorder.CallsOf("saveImageToCameraRoll").Count;

        void OnLog(LogRecord e) { lock (Logs) Logs.Add(e.Message); }

        public void Dispose()
        {
            Log.MessageLogged -= OnLog;
            Host.Dispose();
        }
    }

    /// <summary>
    /// Creating the objects makes no host call; the host instance is fetched by the first save and
    /// then kept.
    /// </summary>
    [Fact]
    public void TheFirstUseMakesTheObjectsAndTheBridgeComesWithTheFirstSave()
    {
        using var rig = new Rig();
        var camera = rig.Camera;
        Assert.Same(camera, Controller.Instance);
        Assert.Equal("KivoCamera", camera.GameObject.Name);
        Assert.Equal("KivoCameraNative", camera.Native.GameObject.Name);
        Assert.Same(camera.Transform, camera.Native.Transform.Parent);
        Assert.Empty(rig.Recorder.Calls);

        rig.TrySave();
        rig.TrySave();
        var getInstance = Assert.Single(rig.Recorder.CallsOf("getInstance"));
        Assert.Same(rig.Recorder.Application, getInstance.Args.Single());
        var save = Assert.Single(rig.Recorder.CallsOf("saveImageToCameraRoll"));
        Assert.Equal([rig.Recorder.Activity, rig.Png, "Restaurant"], save.Args);
        // The only answer so far is for the second attempt, refused at once. The first still waits
        // for the host.
        Assert.Equal([SaveState.Busy], rig.Answers);
        Assert.True(rig.Camera.IsSaving);
    }

    /// <summary>
    /// The status must be a text that matches a state name exactly. Other letter case, a number, a
    /// number as text, a missing key or another JSON shape all end the save as Failed and log a
    /// line. A status of "Failed" is a valid answer, so nothing is logged for it.
    /// </summary>
    [Theory]
    [InlineData("""{"status":"Success"}""", SaveState.Success, false)]
    [InlineData("""{"status":"Denied"}""", SaveState.Denied, false)]
    [InlineData("""{"status":"Failed"}""", SaveState.Failed, false)]
    [InlineData("""{"status":"success"}""", SaveState.Failed, true)]
    [InlineData("""{"status":"3"}""", SaveState.Failed, true)]
    [InlineData("""{"status":3}""", SaveState.Failed, true)]
    [InlineData("""{}""", SaveState.Failed, true)]
    [InlineData("""["Success"]""", SaveState.Failed, true)]
    [InlineData("Success", SaveState.Failed, true)]
    public void TheSaveAnswerEndsTheSaveAndTheNextOneReachesTheHost(string json, SaveState state, bool logged)
    {
        using var rig = new Rig();
        rig.TrySave();
        // Only lines written after this point are searched, so whatever starting the save logged
        // cannot satisfy the check.
        int logsBefore = rig.Logs.Count;
        rig.Message(Save, json);
        Assert.Equal([state], rig.Answers);
        Assert.False(rig.Camera.IsSaving);
        Assert.Equal(logged, rig.Logs.Skip(logsBefore).Any(l => l.StartsWith("camera roll:", StringComparison.Ordinal)));

        rig.TrySave();
        // A second host call proves the first save was really released; otherwise the attempt
        // would have been answered Busy.
        Assert.Equal(2, rig.Saves);
        Assert.Single(rig.Recorder.CallsOf("getInstance"));
    }

    [Fact]
    public void ASaveWithoutAnAnswerFailsAfterThirtySecondsOfRealTime()
    {
        using var rig = new Rig();
        Time.TimeScale = 0f; // the photo stops game time while it shows
        rig.TrySave();
        // 29 seconds stay under the limit of 30, and the further 1.1 make 30.1. With the time
        // scale at zero, a timer on game time would not get there.
        rig.Host.StepSeconds(29f);
        Assert.Empty(rig.Answers);
        rig.Host.StepSeconds(1.1f);
        Assert.Equal([SaveState.Failed], rig.Answers);
        Assert.Contains(rig.Logs, l => l.StartsWith("camera roll: no answer", StringComparison.Ordinal));

        rig.Message(Save, """{"status":"Success"}"""); // too late: changes nothing
        Assert.Equal([SaveState.Failed], rig.Answers);
        // The late answer must not have disturbed the controller either: a new save still goes out
        // to the host.
        rig.TrySave();
        Assert.Equal(2, rig.Saves);
    }

    /// <summary>
    /// Messages about loading or access leave a running save alone, and a second save answer finds
    /// nothing to end, so the callback runs once.
    /// </summary>
    [Fact]
    public void AnswersWithoutASaveInProgressChangeNothing()
    {
        using var rig = new Rig();
        rig.TrySave();
        rig.Message("DidLoadImageFromCameraRollCallback", """{"status":"Success","payload":"/tmp/a.png"}""");
        rig.Message("DidRequestCameraRollSaveAccessCallback", """{"status":"Authorized"}""");
        Assert.True(rig.Camera.IsSaving);
        Assert.Empty(rig.Answers);

        rig.Message(Save, """{"status":"Success"}""");
        rig.Message(Save, """{"status":"Failed"}""");
        Assert.Equal([SaveState.Success], rig.Answers);
        Assert.False(rig.Camera.IsSaving);
    }

    [Fact]
    public void PausesReachTheHostOnlyOnceTheBridgeExists()
    {
        using var rig = new Rig();
        _ = rig.Camera;
        rig.Host.Context.NotifyPause(true);
        rig.Host.Step();
        rig.Host.Context.NotifyPause(false);
        rig.Host.Step();
        // These pauses are dropped, not kept for later: after the first save the host sees just
        // the following pair, true then false.
        Assert.Empty(rig.Recorder.CallsOf("onApplicationPause"));

        rig.TrySave();
        rig.Host.Context.NotifyPause(true);
        rig.Host.Step();
        rig.Host.Context.NotifyPause(false);
        rig.Host.Step();
        Assert.Equal([true, false], rig.Recorder.CallsOf("onApplicationPause").Select(c => (bool)c.Args.Single()!));
    }

    /// <summary>
    /// The payload path goes straight back to the host with the activity, and no save has to be
    /// running for it.
    /// </summary>
    [Fact]
    public void APreparedImageIsHandedBackForScaling()
    {
        using var rig = new Rig();
        _ = rig.Camera;
        rig.Message("AndroidDidPrepareImageForScalingCallback", """{"status":"Success","payload":"/tmp/a.png"}""");
        var call = Assert.Single(rig.Recorder.CallsOf("copyAndScaleImage"));
        Assert.Equal([rig.Recorder.Activity, "/tmp/a.png"], call.Args);
    }
}
