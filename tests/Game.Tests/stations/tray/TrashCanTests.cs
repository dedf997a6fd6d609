/*
 * Runs a trash can apart from the tray's own behaviour and checks what throws do to its count,
 * bits, colours, lid and sounds, and when food on it shrinks and goes. The Rig builds the
 * restaurant, a tray with empty update methods and the can; because that tray drives nothing,
 * Rig.Tick steps the host and then updates the can itself. OnCan puts a food on the can with its
 * piece and view linked both ways. The small subclasses open inner state or record calls, so a
 * test can force a condition and read the outcome.
 */
using System.Numerics;
using Engine;
using Restaurant;
using Restaurant.Content;
using Restaurant.Tests.food;

namespace Restaurant.Tests.stations.tray;

/// <summary>The trash can: its count and inside bits, its lid, the plates it covers and the shrinking of thrown food.</summary>
[Collection("engine")]
public class TrashCanTests
{
    /// <summary>A can whose jumping-food reason can be set from outside.</summary>
    sealed class ProbeCan : TrayTrashCan
    {
        public bool Jumping { set => _highlightIsLerpingFood = value; }
        public void ForgetThrows() => _foodCount = 0;
    }

    /// <summary>A tray that does nothing on its own and whose trash mode is set directly.</summary>
    sealed class QuietTray : TrayManager
    {
        public override void Init() { }
        public override void Setup() { }
        public override void LateSetup() { }
        public override void Tick() { }
        public override void LateTick() { }
        public void SetTrash(bool on) => _trashModeActive = on;
    }

    sealed class TrashSounds : TrayAudioController
    {
        /// <summary>
        /// Call order is kept, so a test can tell one opening followed by one closing from repeated
        /// ones.
        /// </summary>
        public readonly List<string> Played = new();
        public override void OpenTrashCan() => Played.Add("open");
        public override void CloseTrashCan() => Played.Add("close");
        public override void ThrowFoodIntoTrashCan(FoodInstance foodInstance) => Played.Add("throw");
    }

    /// <summary>A restaurant root with the curves, a food manager, a quiet tray with its camera and a built can, set up.</summary>
    sealed class Rig : IDisposable
    {
        public readonly FoodKit Kit;
        public readonly QuietTray Tray;
        public readonly TrashSounds Sounds;
        public readonly ProbeCan Can;

        /// <param name="bits">how many inside bits the can keeps (all the built ones when negative)</param>
        public Rig(int bits = -1)
        {
            Kit = new FoodKit(edit: g => g.animationCurveHub = DefaultAnimationCurves.Create());
            Tray = new GameObject("Tray").AddComponent<QuietTray>();
            Kit.Game.trayManager = Tray;
            Sounds = new GameObject("TraySounds").AddComponent<TrashSounds>();
            Tray.audioController = Sounds;
            var camera = new GameObject("TrayCamera").AddComponent<Camera>();
            camera.Orthographic = true;
            camera.OrthographicSize = TrayLayout.OrthographicSize;
            camera.CullingMask = SceneLayers.Mask(SceneLayers.Tray);
            camera.Transform.SetPositionAndRotation(TrayLayout.CameraPosition, TrayLayout.CameraRotation);
            Tray.trayCamera = camera;
            Can = TrashCanBuilder.Build<ProbeCan>(Tray, new GameObject("Plates").Transform);
            // Bits are detached before the can is set up, from the last one back. The loop ends
            // because taking a child off its parent lowers ChildCount; a negative number of bits
            // skips it.
            var insides = Can.insidesPivot!;
            while (bits >= 0 && insides.ChildCount > bits) insides.GetChild(insides.ChildCount - 1).SetParent(null);
            Kit.Host.Step(2);
            Can.SetupTrayPlate(1);
            Can.SetScreenPosition();
        }

        /// <summary>One frame of the restaurant and one tray tick of the can.</summary>
        public void Tick()
        {
            // The host goes first, so the can's update sees the new frame's time.
            Kit.Host.Step();
            Can.UpdateTrayPlate();
        }

        public void TickFor(float seconds)
        {
            // Rounded, not cut: a quotient just under a whole number, as float division can give,
            // would otherwise lose a frame.
            int frames = (int)MathF.Round(seconds / Kit.Host.FrameTime);
            for (int i = 0; i < frames; i++) Tick();
        }

        public TrayFood OnCan(FoodBlueprint? kind = null)
        {
            // Piece, view, manager and can must know of each other: tests later look for the piece
            // losing its view and for the two leaving their lists.
            var piece = Kit.Manager.CreateFoodInstance(kind ?? FoodKit.Kind(), true);
            var view = new GameObject("tray food").AddComponent<TrayFood>();
            view.foodInstance = piece;
            piece.trayFood = view;
            piece.transform = view.Transform;
            Kit.Manager.trayFoods.Add(view);
            Can.AddTrayFood(view);
            return view;
        }

        public int[] ShownBits() => Enumerable.Range(0, Can.InsideBits.Count).Where(i => Can.InsideBits[i].IsShown).ToArray();

        public void Dispose() => Kit.Dispose();
    }

    [Fact]
    public void SixteenThrowsLeaveFifteenAndAllBitsThenTheCountFallsEveryFiveSeconds()
    {
        using var rig = new Rig();
        Assert.Equal(6, rig.Can.InsideBits.Count);
        for (int i = 0; i < 16; i++) rig.Can.OnFoodImpactPlate();
        Assert.Equal(15, rig.Can.FoodCount);
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, rig.ShownBits());

        // every 5 s the bits follow the count as it was, then it drops by one
        var expected = new (int count, int lastShownBit)[] { (14, 5), (13, 4), (12, 4), (11, 4), (10, 3) };
        // The extra tenth of a second puts the checks at 5.1 s, 10.1 s and so on, clear of the
        // moment of the fall. The first fall shows the bits for 15 and leaves 14; the second shows
        // those for 14, up to bit 4, and leaves 13.
        rig.TickFor(0.1f);
        foreach (var (count, lastShown) in expected)
        {
            rig.TickFor(5f);
            Assert.Equal(count, rig.Can.FoodCount);
            Assert.Equal(Enumerable.Range(0, lastShown + 1).ToArray(), rig.ShownBits());
        }
    }

    [Fact]
    public void EachThrowMovesTheBitsColoursOneBitUp()
    {
        using var rig = new Rig();
        var colours = new[] { Color.FromHex("#FF0000"), Color.FromHex("#00FF00"), Color.FromHex("#0000FF") };
        var held = new GameObject("held");
        held.SetActive(false);
        foreach (var c in colours)
        {
            var kind = FoodKit.Kind();
            kind.particleColors = new[] { c };
            var food = rig.OnCan(kind);
            food.dragger = held.AddComponent<TrayFoodDragger>(); // held, so it stays the can's bottom food
            rig.Can.OnFoodImpactPlate();
            // With the old piece gone, the next food is the bottom one and gives its own colour to
            // the next throw.
            rig.Kit.Manager.DestroyFoodInstance(food.foodInstance, true);
        }
        // The newest colour sits on bit 0, so after red, green and blue the first three bits read
        // blue, green, red.
        Assert.Equal(colours.Reverse().ToArray(), rig.Can.InsideBits.Take(3).Select(b => b.TargetColor).ToArray());
    }

    [Fact]
    public void ACanWithASingleBitColoursItAtOnce()
    {
        using var rig = new Rig(bits: 1);
        var bit = Assert.Single(rig.Can.InsideBits);
        var kind = FoodKit.Kind();
        var red = Color.FromHex("#FF0000");
        kind.particleColors = new[] { red };
        rig.OnCan(kind);
        rig.Can.OnFoodImpactPlate();
        Assert.True(bit.IsShown);
        Assert.Equal(red, bit.TargetColor);
        // no delay before its bounce: the colour turns from the first frame on and ends at the food's
        var before = bit.CurrentColor;
        rig.Tick();
        Assert.NotEqual(before, bit.CurrentColor);
        rig.TickFor(2f);
        Assert.Equal(red, bit.CurrentColor);
    }

    [Theory]
    [InlineData(0.9f)]
    [InlineData(0.95f)]
    [InlineData(1f)]
    [InlineData(1.1f)]
    public void AThrownFoodIsCountedOnceWhateverTheSpeedAndDelayOfItsJump(float speed)
    {
        using var rig = new Rig();
        // Start delays from 0 to 50 ms in steps of 1 ms move the landing to different points
        // within a frame, where a throw might be missed or counted twice.
        for (int step = 0; step <= 50; step++)
        {
            rig.Can.ForgetThrows();
            var food = rig.OnCan();
            food.lerpFromStationAnimationTime = 0f;
            food.lerpFromStationStartOffsetTime = step * 0.001f;
            food.lerpFromStationStartSpeed = speed;
            var piece = food.foodInstance!;
            // The piece losing its view marks the end of the throw; 90 frames is the limit, and
            // the null check after the loop fails if it was reached with the food still there.
            for (int frame = 0; frame < 90 && piece.trayFood != null; frame++) rig.Tick();
            Assert.Null(piece.trayFood);
            Assert.Equal(1, rig.Can.FoodCount);
        }
    }

    [Theory]
    [InlineData(false, false, TrayTrashCan.CloseLidDelay)]
    [InlineData(true, false, TrayTrashCan.CloseLidDelay)]
    [InlineData(false, true, TrayTrashCan.CloseLidDelayAfterRemoval)]
    public void TheLidOpensWhileHeldOpenAndClosesAfterItsDelay(bool byTrashMode, bool foodLeft, float delay)
    {
        using var rig = new Rig();
        void Hold(bool on)
        {
            if (byTrashMode) rig.Tray.SetTrash(on);
            else rig.Can.Jumping = on;
        }
        for (int i = 0; i < 30; i++)
        {
            Hold(true);
            rig.Tick();
            Assert.True(rig.Can.IsLidOpen);
            Assert.Equal(TrayTrashCan.FaceType.Happy, rig.Can.Face);
        }
        Assert.Equal(new[] { "open" }, rig.Sounds.Played);

        Hold(false);
        // The piece was never put on the can: the call alone makes the lid use the delay after a
        // removal.
        if (foodLeft) rig.Can.RemoveFood(rig.Kit.Manager.CreateFoodInstance(FoodKit.Kind(), true));
        float closedAfter = 0f;
        while (rig.Can.IsLidOpen && closedAfter < 1f)
        {
            rig.Tick();
            closedAfter += rig.Kit.Host.FrameTime;
        }
        // The lower bound allows for rounding in the summed times, the upper one for the lid
        // moving only on a tick, up to two frames late.
        Assert.InRange(closedAfter, delay - 1e-4f, delay + 2f * rig.Kit.Host.FrameTime);
        Assert.Equal(new[] { "open", "close" }, rig.Sounds.Played);
        rig.TickFor(1f);
        Assert.Equal(TrayTrashCan.FaceType.Sleeping, rig.Can.Face);
    }

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0.5f, 0.6f, true)]
    [InlineData(-0.5f, -0.6f, true)]
    [InlineData(0.9f, 0f, false)]
    [InlineData(0f, 1f, false)]
    public void APlateIsCoveredWhenItLiesOverTheCansBackground(float dx, float dy, bool covered)
    {
        using var rig = new Rig();
        var go = new GameObject("plate") { Layer = SceneLayers.TrayPlates };
        go.Transform.Position = rig.Can.Transform.Position + new Vector3(dx, dy, 0f);
        // The cases place the background's edge between 0.5 and 0.9 sideways and between 0.6 and 1
        // upward.
        Assert.Equal(covered, rig.Can.IsOverPlate(go.AddComponent<TrayPlate>()));
    }

    [Theory]
    [InlineData(true, 0f, 1f)]
    [InlineData(true, 0.2f, 1f)]
    [InlineData(true, 0.35f, 0.5f)]
    [InlineData(true, 0.5f, 0f)]
    [InlineData(false, 0.05f, 1f)]
    [InlineData(false, 0.125f, 0.5f)]
    [InlineData(false, 0.2f, 0f)]
    public void AThrownFoodShrinksAwayBetweenTwoTenthsAndHalfASecondOfItsJump(bool jumping, float time, float factor)
    {
        using var rig = new Rig();
        var food = new GameObject("food").AddComponent<TrayFood>();
        // A jumping food is timed by its animation, where -1 means no jump; a food without one by
        // the time since it came to the plate. The first shrinks from 0.2 to 0.5 s, so 0.35 s
        // gives 0.5; the second from 0.05 to 0.2 s, so 0.125 s gives 0.5.
        food.lerpFromStationAnimationTime = jumping ? time : -1f;
        food.trayPlateStartTime = Restaurant.Game.time - time;
        Assert.Equal(factor, rig.Can.GetAnimatedScaleFactor(food), 3);
    }

    [Fact]
    public void ALandedFoodIsDestroyedButOneHeldByAFingerStays()
    {
        using var rig = new Rig();
        var landed = rig.OnCan();
        var held = rig.OnCan();
        var draggers = new GameObject("draggers");
        draggers.SetActive(false);
        held.dragger = draggers.AddComponent<TrayFoodDragger>();
        // Both count as landed, so only the finger makes the difference.
        landed.lerpFromStationAnimationTime = held.lerpFromStationAnimationTime = -1f;
        var piece = landed.foodInstance!;

        rig.Tick();

        Assert.Equal(new[] { held }, rig.Can.trayFoods);
        Assert.DoesNotContain(piece, rig.Kit.Manager._foodInstances);
        Assert.Null(piece.trayFood);
        // Two throws are heard though one food was destroyed: the sound does not depend on the
        // destruction.
        Assert.Equal(new[] { "throw", "throw" }, rig.Sounds.Played);
    }
}
