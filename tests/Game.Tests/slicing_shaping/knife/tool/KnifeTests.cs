using System.Numerics;
using Engine;
using Restaurant;
using static Restaurant.Tests.slicing_shaping.knife.KnifeRig;

namespace Restaurant.Tests.slicing_shaping.knife;

/// <summary>The knife's strokes: when a stroke cuts, how the halves part, and what becomes of the pieces.</summary>
[Collection("engine")]
public class KnifeTests
{
    static readonly Vector2 Left = Px(-0.45f, 0.05f), Right = Px(0.45f, 0.05f);

    [Theory]
    [InlineData(40, -0.45f, true)] // two thirds of a second: the lift cuts along the whole stroke
    [InlineData(55, -1.6f, true)]  // from beyond a step's reach of the piece, as a stroke that may not start on it does
    [InlineData(70, -0.45f, false)] // over a second: a slow drag and no flick
    public void ASlowDragCutsNothingUntilAQuickEnoughRelease(int frames, float startX, bool cutsAtRelease)
    {
        using var rig = new KnifeRig();
        rig.Place(Vector3.Zero);
        rig.Stroke(Px(startX, 0.05f), Px(0.4f, 0.05f), frames, _ => Assert.Empty(rig.Knife.cuts));
        if (!cutsAtRelease) { Assert.Empty(rig.Knife.cuts); return; }
        var (start, direction) = Assert.Single(rig.Knife.cuts);
        Assert.True(Vector3.Distance(new Vector3(startX, 0.05f, 0f), start) < 1e-3f, $"start {start}");
        Assert.True(Vector3.Distance(Vector3.UnitX, direction) < 1e-3f, $"direction {direction}");
        Assert.True(rig.Knife.IsTrailFlourishing);
    }

    [Theory]
    [InlineData(2, false, 1)]  // a second stroke within 0.2 s of a cut does not cut
    [InlineData(15, false, 2)] // a quarter of a second later it does
    [InlineData(2, true, 2)]   // a swipe handed on from a food drag cuts at once
    public void CutsAreAFifthOfASecondApartExceptForATouchArrivingSliding(int gapFrames, bool passedSliding, int cuts)
    {
        using var rig = new KnifeRig();
        var piece = rig.Place(Vector3.Zero);
        rig.Stroke(Left, Right, 3);
        Assert.Single(rig.Knife.cuts);
        // the cut piece is held where it lies, so that the second stroke runs across it again
        piece.foodRigidbody!.Velocity = Vector2.Zero;
        rig.Scene.Host.Step(gapFrames);
        var at = piece.Transform.Position;
        Vector2 from = Px(at.X - 0.45f, at.Y + 0.05f), to = Px(at.X + 0.45f, at.Y + 0.05f);
        if (passedSliding) rig.PassSlidingTouch(from, to);
        else rig.Stroke(from, to, 3);
        Assert.Equal(cuts, rig.Knife.cuts.Count);
    }

    [Theory]
    [InlineData(0.8f, 0.6f)]
    [InlineData(0.8f, -0.6f)]
    [InlineData(-0.6f, 0.8f)]
    [InlineData(1f, 0f)]
    public void HalvesAtRestPartAtHalfToOneAndAreThrownTheWayOfTheStroke(float dx, float dy)
    {
        using var rig = new KnifeRig();
        var old = rig.Place(Vector3.Zero);
        var dir = new Vector3(dx, dy, 0f);
        rig.Knife.TryCut(-0.45f * dir, 0.45f * dir, 0.5f, false);
        var fresh = Assert.Single(rig.Scene.Manager.sceneFoods, v => v != old);
        Vector2 a = old.foodRigidbody!.Velocity, b = fresh.foodRigidbody!.Velocity;
        float parting = (a - b).Length() / 2f;
        Assert.InRange(parting, 0.5f, 1f);
        // the stand-in's new half lies below the old one: the old one goes up, away from it
        Assert.True(Vector2.Dot(a - b, Vector2.UnitY) > 0f);
        float push = (a.Y + b.Y) / 2f;
        Assert.Equal(dy > 0f ? 1f : -1f, MathF.Sign(push));
        Assert.Equal(1, Tracking.ingredientsCuts - rig.CutsBefore);
    }

    [Fact]
    public void AStrokeInAFrameOfNoTimeHasNoSpeedAndCutsOnlyAtRelease()
    {
        using var rig = new KnifeRig { FrameTime = 0f };
        var old = rig.Place(Vector3.Zero);
        rig.Stroke(Left, Right, 3, _ => Assert.Empty(rig.Knife.cuts));
        Assert.Single(rig.Knife.cuts);
        foreach (var view in rig.Scene.Manager.sceneFoods)
        {
            var v = view.foodRigidbody!.Velocity;
            Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(view.foodRigidbody.AngularVelocity), $"{view}: {v}");
            Assert.True(float.IsFinite(view.Transform.Position.X) && float.IsFinite(view.Transform.Position.Y));
        }
    }

    [Theory]
    [InlineData(0.1f, false)] // a sliver of area 0.04 flies away
    [InlineData(0.3f, true)]
    public void HalvesTooSmallToKeepAreThrownAway(float newHalf, bool kept)
    {
        using var rig = new KnifeRig();
        var old = rig.Place(Vector3.Zero);
        rig.Knife.newHalf = newHalf;
        rig.Knife.TryCut(new Vector3(-0.45f, 0.05f, 0f), new Vector3(0.45f, 0.05f, 0f), 0.5f, false);
        Assert.Single(rig.Knife.cuts);
        Assert.Equal(kept ? 2 : 1, rig.Manager._foodInstances.Count);
        Assert.Equal(kept ? 0 : 1, rig.Manager.ActiveThrownFoods.Count);
        Assert.True(rig.Alive(old.foodInstance!));
    }

    public enum Kept { Old, New, None }

    [Theory]
    [InlineData(true, -1f, 0f, Kept.Old)]   // cut: the lower half (the new one) goes
    [InlineData(true, 1f, 0f, Kept.New)]    // cut: the lower half (the old one) goes
    [InlineData(false, 0f, 0.2f, Kept.None)] // not cut, lying below the line: destroyed
    [InlineData(false, 0f, -0.2f, Kept.Old)] // not cut, lying above the line: kept
    public void TrimmingKeepsThePartAboveTheLine(bool splits, float newOffsetY, float lineY, Kept expected)
    {
        using var rig = new KnifeRig();
        var old = rig.Place(Vector3.Zero).foodInstance!;
        rig.Knife.splits = _ => splits;
        rig.Knife.newOffset = new Vector3(0f, newOffsetY, 0f);
        var result = rig.Knife.ShortenFood(old, new Vector3(-1f, lineY, 0f), new Vector3(1f, lineY, 0f));
        var fresh = rig.Manager._foodInstances.FirstOrDefault(p => p != old);
        switch (expected)
        {
            case Kept.Old: Assert.Same(old, result); Assert.Null(fresh); break;
            case Kept.New: Assert.NotNull(fresh); Assert.Same(fresh, result); Assert.False(rig.Alive(old)); break;
            case Kept.None: Assert.Null(result); Assert.False(rig.Alive(old)); break;
        }
    }

    [Fact]
    public void TrimmingAPieceThatTheCutLimitThrewAwayKeepsTheOtherHalf()
    {
        using var rig = new KnifeRig();
        var old = rig.Place(Vector3.Zero).foodInstance!;
        rig.Knife.throwOldOnCut = true;
        var result = rig.Knife.ShortenFood(old, new Vector3(-1f, -0.2f, 0f), new Vector3(1f, -0.2f, 0f));
        var fresh = Assert.Single(rig.Manager._foodInstances);
        Assert.Same(fresh, result);
        Assert.NotSame(old, fresh);
    }
}
