/*
 * Drives condiment bottles with simulated touches in a full restaurant harness and checks when
 * they shake, pour, bounce and fly back. Tests open the tray through AtCounterWithCondiments, pick
 * a bottle by type and, where a finger is needed, call Lift, which leaves that finger down at the
 * target. From there a test moves the touch and steps one frame at a time, because a shake is only
 * visible as IsShaking turning from false to true between two frames. Starts are counted on that
 * change, with 60 frames taken as one second. Each test owns its harness and disposes it.
 */
using System.Numerics;
using Engine;
using Restaurant;
using Restaurant.Tests.stations;

namespace Restaurant.Tests.food.seasoning;

/// <summary>A bottle lifted, shaken and let go in the whole restaurant, with the tray open on the condiments view at the counter.</summary>
[Collection("engine")]
public class CondimentShakeTests
{
    /// <summary>
    /// The tray has to be open before ToggleTrayType switches it to the condiments, and the 40
    /// frames let that change play out before a finger lands. The caller disposes the harness.
    /// </summary>
    internal static RestaurantHarness AtCounterWithCondiments()
    {
        var h = new RestaurantHarness();
        h.GoTo(StationType.FoodPreparation);
        var tray = h.Built.TrayManager;
        tray.Open(false, false);
        tray.ToggleTrayType();
        h.Host.Step(40);
        return h;
    }

    internal static Condiment Bottle(RestaurantHarness h, Condiment.CondimentType type)
        => h.Built.TrayManager.condimentsTray.condiments.First(c => c.type == type);

    /// <summary>Puts a finger on the bottle and carries it to <paramref name="to"/>, then lets the lift play out.</summary>
    internal static void Lift(RestaurantHarness h, Condiment c, Vector2 to)
    {
        // The touch point is half a unit below the bottle's pivot, projected through the tray's
        // own camera, so it follows wherever the row has placed the bottle.
        var p = h.Built.TrayManager.condimentsTray.camera!.WorldToScreenPoint(c.moveRotatePivot!.Position + new Vector3(0f, -0.5f, 0f));
        var from = new Vector2(p.X, p.Y);
        h.Host.TouchDown(from);
        h.Host.Step();
        Assert.True(c.HasTouch());
        // Thirty small moves, one per frame, end exactly on the target. No touch up is sent, so
        // the bottle is still held when this returns.
        for (int i = 1; i <= 30; i++) { h.Host.TouchMove(Vector2.Lerp(from, to, i / 30f)); h.Host.Step(); }
    }

    /// <summary>The finger slides down by 48 px over 8 frames, then flicks back up in 3.</summary>
    static void DownThenUp(RestaurantHarness h, Vector2 top)
    {
        // The offsets run 6, 12 up to 48 px below the top, then 32, 16 and 0, so the finger
        // finishes where it began and the upward part is the faster one.
        for (int i = 1; i <= 8; i++) { h.Host.TouchMove(top - new Vector2(0f, 6f * i)); h.Host.Step(); }
        for (int i = 1; i <= 3; i++) { h.Host.TouchMove(top - new Vector2(0f, 48f - 16f * i)); h.Host.Step(); }
    }

    /// <summary>
    /// Counts changes from still to shaking while the finger rests at one point. A shake already
    /// running on entry is not counted, since the first comparison uses the bottle's current state.
    /// </summary>
    static int ShakeStarts(RestaurantHarness h, Condiment c, Vector2 at, int frames, List<float>? times = null)
    {
        int starts = 0;
        bool was = c.IsShaking();
        for (int i = 0; i < frames; i++)
        {
            h.Host.TouchMove(at);
            h.Host.Step();
            if (c.IsShaking() && !was) { starts++; times?.Add(Game.time); }
            was = c.IsShaking();
        }
        return starts;
    }

    [Fact]
    public void ABottleHeldStillShakesByItselfEveryTwoSecondsAtOneAndAHalfTimesSpeed()
    {
        using var h = AtCounterWithCondiments();
        var salt = Bottle(h, Condiment.CondimentType.Salt);
        var at = new Vector2(600f, 450f);
        Lift(h, salt, at);
        var times = new List<float>();
        // 420 frames are 7 s. With about 2.15 to 2.41 s from one start to the next, that leaves
        // room for three shakes.
        ShakeStarts(h, salt, at, 60 * 7, times);
        Assert.Equal(3, times.Count);
        // a shake of 0.4 s at 1.5 times speed, then a still wait of 1.9 to 2.1 s
        for (int i = 1; i < times.Count; i++) Assert.InRange(times[i] - times[i - 1], 0.4f / 1.5f + 1.9f - 0.02f, 0.4f / 1.5f + 2.1f + 0.04f);
    }

    [Fact]
    public void DownThenUpShakesOnceAndAnUpDuringTheShakeQueuesExactlyOneMore()
    {
        using var h = AtCounterWithCondiments();
        var salt = Bottle(h, Condiment.CondimentType.Salt);
        var top = new Vector2(600f, 450f);
        Lift(h, salt, top);
        int starts = 0;
        bool was = false;
        // one turn, then two more turns while the first shake still runs
        for (int turn = 0; turn < 3; turn++)
        {
            // A turn is 24 px down and back in four frames, so all three turns take 12 frames or
            // 0.2 s, inside the 0.4 s of the first shake. The second and third upward moves both
            // fall in that shake, yet only one more may follow.
            for (int i = 1; i <= 2; i++) { h.Host.TouchMove(top - new Vector2(0f, 12f * i)); h.Host.Step(); Count(); }
            for (int i = 1; i <= 2; i++) { h.Host.TouchMove(top - new Vector2(0f, 24f - 12f * i)); h.Host.Step(); Count(); }
        }
        // One second is enough for the queued shake to start and shorter than the 1.9 s still
        // wait, so a shake of the idle kind cannot raise the count.
        starts += ShakeStarts(h, salt, top, 60);
        Assert.Equal(2, starts);

        void Count()
        {
            if (salt.IsShaking() && !was) starts++;
            was = salt.IsShaking();
        }
    }

    /// <summary>
    /// A child's shake: the finger goes down and back up three times at an even speed (a zigzag, each turn on a
    /// frame) or swinging (a wave), at a peak speed of 300 to 800 px/s on the 720 px tall screen. Each turn from down
    /// to up shakes the bottle once.
    /// </summary>
    [Theory]
    [InlineData(300f, 40f, false, 0f)]
    [InlineData(800f, 80f, false, 0f)]
    [InlineData(500f, 60f, false, 0.5f)]
    [InlineData(300f, 40f, true, 0f)]
    [InlineData(800f, 80f, true, 0.3f)]
    public void ANaturalShakeDownAndUpShakesTheBottleAtEveryTurn(float speed, float amplitude, bool wave, float phase)
    {
        using var h = AtCounterWithCondiments();
        var salt = Bottle(h, Condiment.CondimentType.Salt);
        var top = new Vector2(600f, 450f);
        Lift(h, salt, top);
        const int turns = 3;
        // Both shapes reach a depth of twice the amplitude. The zigzag covers four amplitudes per
        // period at constant speed, so 80 px at 800 px/s gives 0.4 s; the wave's steepest slope is
        // 2π times amplitude over period, which gives 2π times amplitude over speed.
        float period = wave ? 2f * MathF.PI * amplitude / speed : 4f * amplitude / speed;
        int starts = 0;
        bool was = false;
        int frames = (int)(turns * period * 60f);
        // The 30 extra frames hold the finger at the top, so a shake triggered by the last turn
        // still shows up in the count.
        for (int i = 1; i <= frames + 30; i++)
        {
            // Position within the current period, from 0 to 1. The phase shifts the samples by
            // part of a frame so that turns can fall between frames, and the minimum stops the
            // motion after the third period.
            float u = MathF.Min((i + phase) / 60f, turns * period) / period % 1f;
            float depth = wave ? amplitude * (1f - MathF.Cos(2f * MathF.PI * u)) : 2f * amplitude * (1f - MathF.Abs(1f - 2f * u));
            h.Host.TouchMove(top - new Vector2(0f, depth));
            h.Host.Step();
            if (salt.IsShaking() && !was) starts++;
            was = salt.IsShaking();
        }
        Assert.Equal(turns, starts);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void AFingerSlidingOneWayNeverShakes(float direction)
    {
        using var h = AtCounterWithCondiments();
        var soy = Bottle(h, Condiment.CondimentType.SoySauce);
        var from = new Vector2(600f, 450f);
        Lift(h, soy, from);
        int starts = 0;
        bool was = false;
        // 0.6 s at 400 px/s
        for (int i = 1; i <= 36; i++)
        {
            // The finger ends 240 px from its start, at a height of 690 or 210, so it stays on the
            // 720 px tall screen in both directions.
            h.Host.TouchMove(from + new Vector2(0f, direction * 400f * i / 60f));
            h.Host.Step();
            if (soy.IsShaking() && !was) starts++;
            was = soy.IsShaking();
        }
        Assert.Equal(0, starts);
    }

    [Fact]
    public void ABottleLiftedAgainDuringItsBounceStandsStraight()
    {
        using var h = AtCounterWithCondiments();
        var pepper = Bottle(h, Condiment.CondimentType.Pepper);
        // The upright rotation has to be read before the first lift, because the bounce turns this
        // same pivot.
        var rest = pepper.scalePivot!.LocalRotation;
        var to = new Vector2(600f, 450f);
        Lift(h, pepper, to);
        h.Host.TouchUp(to);
        h.Host.Step();
        // Waits for a frame where the bottle is visibly tilted; lifting it while it happened to
        // pass upright would prove nothing.
        Assert.True(h.Host.StepUntil(() => pepper.IsBouncing() && Quat.Angle(pepper.scalePivot.LocalRotation, rest) > 1f, 120));
        Lift(h, pepper, to);
        Assert.True(Quat.Angle(pepper.scalePivot.LocalRotation, rest) < 0.01f);
    }

    [Fact]
    public void AShakeOverTheScenePoursOneBurstAtItsShareOfSixtyFivePercentAndSeasonsTheFoodBelow()
    {
        using var h = AtCounterWithCondiments();
        var ketchup = Bottle(h, Condiment.CondimentType.Ketchup);
        var food = h.Built.FoodManager.sceneFoods.First();
        // Holding the bottle 200 px above the food makes the burst fall onto it, which the last
        // assertion depends on.
        var top = h.OnScreen(food.Transform) + new Vector2(0f, 200f);
        Lift(h, ketchup, top);
        var tray = h.Built.TrayManager.condimentsTray;
        Assert.Empty(tray.particleEntries);
        DownThenUp(h, top);
        Assert.True(ketchup.IsShaking());
        int frames = 0;
        while (tray.particleEntries.Count == 0 && frames < 60) { h.Host.TouchMove(top); h.Host.Step(); frames++; }
        var entry = Assert.Single(tray.particleEntries);
        Assert.Equal(-1, entry.layer);
        Assert.Equal(ketchup.particles.emitCount.intValue, entry.instance.ParticleCount);
        // the burst leaves at 0.65 of the 0.4 s shake, counted from the flick that started it
        Assert.InRange(frames, 12, 16);
        h.Host.StepSeconds(1.5f);
        Assert.True(food.foodInstance!.GetFoodAffectance(FoodEffect.Sour) > 0f);
    }

    [Fact]
    public void ABottleLetGoFartherAwayBouncesHarder()
    {
        using var h = AtCounterWithCondiments();
        // Drops a bottle the given number of pixels above its resting place and reads the strength
        // one frame later, while it is still flying back.
        float Release(Condiment.CondimentType type, float lift)
        {
            var c = Bottle(h, type);
            var rest = h.Built.TrayManager.condimentsTray.camera!.WorldToScreenPoint(c.RestPosition);
            var to = new Vector2(rest.X, rest.Y + lift);
            Lift(h, c, to);
            h.Host.TouchUp(to);
            h.Host.Step();
            Assert.True(c.IsFlyingBack());
            return c.ReleaseBounceStrength;
        }
        float near = Release(Condiment.CondimentType.SoySauce, 30f);
        float far = Release(Condiment.CondimentType.Pepper, 400f);
        Assert.True(far > near);
        Assert.True(Condiment.BounceAngleFactor(far) > Condiment.BounceAngleFactor(near));
    }

    /// <summary>
    /// The factor rises in a straight line, 2 + 13 × strength, so 0.5 gives 8.5; above strength 1
    /// it stays at 15.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(0.5f, 8.5f)]
    [InlineData(1f, 15f)]
    [InlineData(4f, 15f)]
    public void TheBounceAngleGrowsFromTwoToFifteenAtStrengthOne(float strength, float factor)
        => Assert.Equal(factor, Condiment.BounceAngleFactor(strength), 4);

    [Fact]
    public void ClosingTheTraySendsAHeldBottleBackWithItsPutBackSound()
    {
        using var h = AtCounterWithCondiments();
        var lemon = Bottle(h, Condiment.CondimentType.Lemon);
        Lift(h, lemon, new Vector2(600f, 450f));
        // No touch up is sent here: closing the tray alone must take the bottle from the finger
        // and empty the touch list.
        h.Built.TrayManager.Close(false, false);
        h.Host.Step();
        Assert.False(lemon.HasTouch());
        Assert.True(lemon.IsFlyingBack() || lemon.IsBouncing());
        Assert.Empty(h.Built.TrayManager.condimentsTray.touches);
        h.Host.StepSeconds(1.5f);
        Assert.False(lemon.IsFlyingBack());
        Assert.True(Vector3.Distance(lemon.CurrentPosition, lemon.RestPosition) < 0.01f);
    }

    /// <summary>
    /// The collision handler is called directly, so no particle has to fly. Three calls must add
    /// three times the bottle's amount, with no limit per burst.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void EachHitOnAPieceAddsTheBottlesFullTasteOnce(int hits)
    {
        using var h = AtCounterWithCondiments();
        var wasabi = Bottle(h, Condiment.CondimentType.Wasabi);
        // Asking for the entry also ties its collision handler to this bottle, which decides whose
        // taste a hit adds.
        var entry = h.Built.TrayManager.condimentsTray.GetParticleSystem(wasabi, -1)!;
        var food = h.Built.FoodManager.sceneFoods.First();
        var piece = food.foodInstance!;
        float before = piece.GetFoodAffectance(FoodEffect.Spicy);
        for (int i = 0; i < hits; i++)
            entry.condimentCollisionDetection!.OnParticleCollision(entry.instance, new ParticleCollisionEvent { Collider = food.polygonCollider, Intersection = food.Transform.Position });
        Assert.Equal(before + hits * wasabi.foodAffectances[0].amount, piece.GetFoodAffectance(FoodEffect.Spicy), 4);
    }
}
