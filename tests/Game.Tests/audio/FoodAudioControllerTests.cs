/*
 * Checks which sound, volume, pitch and pan the food's audio controller picks when a piece
 * collides, is cut, grabbed, put back or thrown. Each test builds its own Rig, which fills the
 * static sound table with effects named after their slots, makes a piece of a chosen size, calls
 * the controller directly and reads what started through PlayLog. Take returns the plays newer
 * than its last call, so one Take after several controller calls sees them together. The rig has
 * to be disposed at the end of the test, since it owns the headless engine.
 */
using System.Numerics;
using Engine;
using Restaurant;
using Restaurant.Tests.food;

namespace Restaurant.Tests.audio;

/// <summary>
/// Tests of one collection do not run in parallel, which matters here because each rig overwrites
/// the static AudioHub.foodHub.
/// </summary>
[Collection("engine")]
public class FoodAudioControllerTests
{
    /// <summary>A sound library, the food's sound table with one named effect per slot, and the controller.</summary>
    sealed class Rig : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the headless host and the library
        /// exist before the constructor makes its first game object.
        /// </summary>
        public readonly AudioRig Audio = new();
        public readonly PlayLog Plays;
        public readonly FoodAudioController Controller;

        /// <summary>
        /// Of the collision sounds only NormalSmall is filled in; a piece that does not use it is
        /// expected to sound the effect of its own kind.
        /// </summary>
        public Rig()
        {
            var hub = new GameObject("FoodSounds").AddComponent<AudioHubFood>();
            hub.foodCollideEffects.NormalSmall = PlayLog.Effect("NormalSmall");
            var a = hub.foodActionsEffects;
            a.foodThrown = PlayLog.Effect("foodThrown");
            a.cutSquishy = PlayLog.Effect("cutSquishy");
            a.cutLayered = PlayLog.Effect("cutLayered");
            a.cutDry = PlayLog.Effect("cutDry");
            a.foodPickedUp = PlayLog.Effect("foodPickedUp");
            a.foodPutBackSmall = PlayLog.Effect("foodPutBackSmall");
            a.foodPutBackMedium = PlayLog.Effect("foodPutBackMedium");
            a.foodPutBackLarge = PlayLog.Effect("foodPutBackLarge");
            AudioHub.foodHub = hub;
            Controller = new GameObject("FoodAudio").AddComponent<FoodAudioController>();
            Plays = new PlayLog(Audio.Library);
        }

        public void Dispose() => Audio.Dispose();
    }

    /// <summary>A piece whose own mesh measures <paramref name="size"/> along x, of a kind with its own collision sound "own".</summary>
    static FoodInstance Piece(float size, FoodConsistency consistency = FoodConsistency.Normal, float pitch = 1f, bool layered = false)
    {
        // With no height or depth, x is the only extent of the mesh, so the size in the tables
        // below is the one number the expected volumes and pitches follow from.
        var kind = FoodKit.Kind(mesh: FoodKit.Cube(new Vector3(size, 0f, 0f)));
        kind.isLayered = layered;
        // The name "own" matches no slot of the table, so a test can tell the kind's sound from a
        // shared one.
        kind.foodBehaviourSettings = new FoodBehaviourSettings { foodConsistency = consistency, pitch = pitch, collisionEffect = PlayLog.Effect("own") };
        return new FoodInstance(kind, true);
    }

    /// <summary>
    /// The limit itself is still silent: a gap of exactly 0.5 s gives one play, 0.6 s gives two.
    /// </summary>
    [Theory]
    // seconds after the first collision, whether the second sounds
    [InlineData(0.3f, false)]
    [InlineData(0.5f, false)]
    [InlineData(0.6f, true)]
    public void OneCollisionSoundsPerHalfSecondOfUnscaledTime(float gap, bool secondSounds)
    {
        using var rig = new Rig();
        var piece = Piece(0.2f);
        rig.Controller.PlayCollisionEffect(piece, 10f, 1f, 0f);
        rig.Controller.PlayCollisionEffect(piece, 10f + gap, 1f, 0f);
        Assert.Equal(secondSounds ? 2 : 1, rig.Plays.Take().Count);
        // timeSpan is in milliseconds and holds the gap even when the second collision was silent.
        // Floats near 10 are about a millionth of a second apart, hence the tolerance.
        Assert.Equal(gap * 1000.0, rig.Controller.timeSpan, 0.1);
    }

    /// <summary>
    /// The third collision comes 0.6 s after the first but only 0.3 s after the silent second. Had
    /// the silent one restarted the clock, the third would be silent too and the count would be 1.
    /// </summary>
    [Fact]
    public void ASilentCollisionLeavesTheClockAlone()
    {
        using var rig = new Rig();
        var piece = Piece(0.2f);
        rig.Controller.PlayCollisionEffect(piece, 10f, 1f, 0f);
        rig.Controller.PlayCollisionEffect(piece, 10.3f, 1f, 0f);
        rig.Controller.PlayCollisionEffect(piece, 10.6f, 1f, 0f);
        Assert.Equal(2, rig.Plays.Take().Count);
    }

    /// <summary>
    /// The bound is exclusive: 0.05 is silent and 0.06 sounds, although its volume is only 0.2 *
    /// 0.06 = 0.012.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0)]
    [InlineData(0.06f, 1)]
    public void ARelativeVelocityOfAtMostPointZeroFivePlaysNothing(float velocity, int plays)
    {
        using var rig = new Rig();
        rig.Controller.PlayCollisionEffect(Piece(0.2f), 10f, velocity, 0f);
        Assert.Equal(plays, rig.Plays.Take().Count);
    }

    /// <summary>
    /// The shared small landing keeps the kind's pitch. The kind's own sound gets 1 + pitch - size,
    /// so size 0.5 at pitch 1.1 gives 1.6, and size 3 at pitch 1 would give -1 and is held at 0.5.
    /// Normal and Hard pieces still count as small at 0.3, but a Hard one no longer does at 0.5.
    /// </summary>
    [Theory]
    // consistency, size, kind's pitch, expected sound and pitch
    [InlineData(FoodConsistency.Normal, 0.2f, 1.1f, "NormalSmall", 1.1f)]
    [InlineData(FoodConsistency.Hard, 0.3f, 1.1f, "NormalSmall", 1.1f)]
    [InlineData(FoodConsistency.Hard, 0.5f, 1.1f, "own", 1.6f)]
    [InlineData(FoodConsistency.Squishy, 0.2f, 1f, "own", 1.8f)]
    [InlineData(FoodConsistency.Squishy, 1.5f, 1f, "own", 0.5f)]
    // a piece bigger than 1 + its kind's pitch keeps the lowest pitch instead of falling silent
    [InlineData(FoodConsistency.Normal, 3f, 1f, "own", 0.5f)]
    public void SmallNormalAndHardPiecesShareTheSmallLandingOthersSoundTheirOwnLowerWithSize(FoodConsistency consistency, float size, float pitch, string sound, float expectedPitch)
    {
        using var rig = new Rig();
        rig.Controller.PlayCollisionEffect(Piece(size, consistency, pitch), 10f, 0.2f, 0f);
        var play = Assert.Single(rig.Plays.Take());
        Assert.Equal(sound, play.Sound);
        Assert.Equal(expectedPitch, play.Pitch, 1e-4f);
        // Volume is size times velocity whichever sound is picked, so the piece of size 3 plays at
        // 0.6.
        Assert.Equal(size * 0.2f, play.Volume, 1e-4f);
    }

    /// <summary>
    /// Being layered outranks the consistency: a layered Squishy piece gets cutLayered, not
    /// cutSquishy.
    /// </summary>
    [Theory]
    [InlineData(FoodConsistency.Squishy, true, "cutLayered")]
    [InlineData(FoodConsistency.Hard, true, "cutLayered")]
    [InlineData(FoodConsistency.SuperSquishy, false, "cutSquishy")]
    [InlineData(FoodConsistency.Soft, false, "cutSquishy")]
    [InlineData(FoodConsistency.Normal, false, "cutDry")]
    [InlineData(FoodConsistency.Sheet, false, "cutDry")]
    public void ACutSoundsLayeredSquishyOrDry(FoodConsistency consistency, bool layered, string sound)
    {
        using var rig = new Rig();
        rig.Controller.PlayCutEffects(Piece(0.5f, consistency, layered: layered));
        var play = Assert.Single(rig.Plays.Take());
        Assert.Equal(sound, play.Sound);
        Assert.Equal(0.4f, play.Volume, 1e-4f); // 0.5 / 1.3 is raised to the floor
        Assert.Equal(1.5f, play.Pitch, 1e-4f);
    }

    /// <summary>
    /// Volume is the size held within 0.3 to 1, and pitch is 2 - size with a floor of 0.5. Size 0.6
    /// gives 0.6 and 1.4; size 2 would give pitch 0 and is raised to 0.5.
    /// </summary>
    [Theory]
    // size, expected volume and pitch: louder and lower for bigger pieces, within 0.3 to 1 and never below 0.5
    [InlineData(0.2f, 0.3f, 1.8f)]
    [InlineData(0.6f, 0.6f, 1.4f)]
    [InlineData(2f, 1f, 0.5f)]
    public void AGrabIsLouderAndLowerForBiggerPieces(float size, float volume, float pitch)
    {
        using var rig = new Rig();
        rig.Controller.PlayFoodGrab(Piece(size));
        // A null piece must neither throw nor play; Assert.Single below would fail on a second
        // play.
        rig.Controller.PlayFoodGrab(null);
        var play = Assert.Single(rig.Plays.Take());
        // Rounding to four decimals lets the sound, volume and pitch be compared as one exact
        // tuple in spite of float error.
        Assert.Equal(("foodPickedUp", volume, pitch), (play.Sound, MathF.Round(play.Volume, 4), MathF.Round(play.Pitch, 4)));
    }

    /// <summary>
    /// A size of exactly 0.4 still counts as small, and the step from medium to large lies between
    /// 0.41 and 0.71.
    /// </summary>
    [Theory]
    [InlineData(0.4f, "foodPutBackSmall")]
    [InlineData(0.41f, "foodPutBackMedium")]
    [InlineData(0.71f, "foodPutBackLarge")]
    public void APutBackSoundsSmallMediumOrLargeBySize(float size, string sound)
    {
        using var rig = new Rig();
        rig.Controller.PlayFoodPutBackInFridge(Piece(size), Vector3.Zero);
        Assert.Equal(sound, Assert.Single(rig.Plays.Take()).Sound);
    }

    [Fact]
    public void SuccessiveThrowsStepUpInPitchAndStartOverAfterThree()
    {
        using var rig = new Rig();
        var piece = Piece(0.5f);
        // Four throws are needed to see the wrap: 1.0, 1.1, 1.2, then 1.0 again. They fit in the
        // rig's ten effect sources, so none has to give up its source before Take reads it.
        for (int i = 0; i < 4; i++) rig.Controller.PlayFoodThrown(piece);
        var plays = rig.Plays.Take();
        Assert.All(plays, p => Assert.Equal("foodThrown", p.Sound));
        Assert.Equal(new[] { 1.0f, 1.1f, 1.2f, 1.0f }, plays.Select(p => MathF.Round(p.Pitch, 4)));
    }

    [Fact]
    public void APieceIsPannedByTheCameraThatRendersItsViewsLayer()
    {
        using var rig = new Rig();
        // a second camera far to the side renders layer 5; the main camera renders everything else
        var side = new GameObject("Side Camera").AddComponent<Camera>();
        side.Orthographic = true;
        side.OrthographicSize = 5f;
        side.Transform.Position = new Vector3(100f, 0f, -10f);
        side.CullingMask = 1 << 5;
        // The two masks are complements, so each layer is rendered by exactly one of the cameras
        // and the choice of camera is never ambiguous.
        rig.Audio.Camera.CullingMask = ~(1 << 5);
        rig.Audio.Camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var cameras = new GameObject("Cameras").AddComponent<CameraManager>();
        cameras.mainCamera = rig.Audio.Camera;
        cameras.trayCamera = side;
        var game = new GameObject("Game").AddComponent<Restaurant.Game>();
        game.cameraManager = cameras;
        // Setup is called only after the game has its camera manager with both cameras assigned.
        rig.Controller.Setup();

        var piece = Piece(0.2f);
        // The piece has no view transform yet, and without a position the pan stays at the centre.
        Assert.Equal(0f, rig.Controller.GetPan(piece));
        var view = new GameObject("View") { Layer = 5 };
        view.Transform.Position = new Vector3(100f, 0f, 0f);
        piece.transform = view.Transform;
        // straight ahead of the side camera: the centre; the main camera sees it off the screen's right edge
        Assert.Equal(0f, rig.Controller.GetPan(piece), 1e-3f);
        // Only the layer changes, not the position, so a different pan can come from nothing but
        // the change of camera.
        view.Layer = 0;
        Assert.True(rig.Controller.GetPan(piece) > 0.4f);
    }
}
