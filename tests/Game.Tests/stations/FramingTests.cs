using System.Numerics;
using Engine;
using Restaurant;
using Restaurant.Content;

namespace Restaurant.Tests.stations;

/// <summary>How the stations' cameras frame their work areas on every screen shape, and how the row follows a finger.</summary>
[Collection("engine")]
public class FramingTests
{
    static IEnumerable<Vector3> Corners(Station st)
    {
        var b = RestaurantLayout.WorkArea(st.type);
        for (int i = 0; i < 8; i++)
            yield return st.Transform.TransformPoint(new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z));
    }

    /// <summary>The viewport rectangle (min, max) of a station's work area seen by the main camera where it stands now.</summary>
    static (Vector2 Min, Vector2 Max) Projected(Station st)
    {
        var cam = Camera.Main!;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var c in Corners(st))
        {
            var v = cam.WorldToViewportPoint(c);
            Assert.True(v.Z > cam.NearClipPlane, $"{st.type}: a corner of the work area is behind the camera");
            min = Vector2.Min(min, new Vector2(v.X, v.Y));
            max = Vector2.Max(max, new Vector2(v.X, v.Y));
        }
        return (min, max);
    }

    public static TheoryData<int, int> Screens => new()
    {
        { 1024, 768 },  // 4:3
        { 1280, 720 },  // 16:9
        { 2520, 1080 }, // 21:9
        { 720, 1280 },  // 9:16, held upright
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryWorkAreaIsWhollyOnScreenAndFillsIt(int width, int height)
    {
        using var r = new RestaurantHarness(width: width, height: height);
        var pivot = r.Dragging.Pivot!;
        foreach (var t in RestaurantLayout.MainRow.Concat(RestaurantLayout.SubStations))
        {
            var st = r[t];
            var pose = st.GetTargetTransform();
            pivot.SetPositionAndRotation(pose.Position, pose.Rotation);
            var (min, max) = Projected(st);
            Assert.True(min.X >= 0f && min.Y >= 0f && max.X <= 1f && max.Y <= 1f, $"{t} at {width}x{height}: the work area spans {min}..{max}");
            // framed, not lost in the middle: it fills most of the width or of the height
            Assert.True(max.X - min.X > 0.45f || max.Y - min.Y > 0.45f, $"{t} at {width}x{height}: the work area spans only {min}..{max}");
        }
    }

    [Theory]
    // station, finger travel (px, leftwards pulls the row on to the next station); the finger then goes on
    // across most of the screen, pulling the row towards the neighbour
    [InlineData(StationType.HotPlate, -300f)]
    [InlineData(StationType.FoodPreparation, 300f)]
    [InlineData(StationType.PlatePresentation, -300f)]
    public void ASlowDragMovesTheRowUnderTheFingerAtAboutHalfItsTravel(StationType t, float travel)
    {
        using var r = new RestaurantHarness();
        r.GoTo(t);
        var st = r[t];
        var cam = Camera.Main!;
        // the middle of the station's work area, just behind its front on the world plane z = 0
        var middle = st.Transform.TransformPoint(RestaurantLayout.WorkArea(t).Center);
        float before = cam.WorldToScreenPoint(middle).X;
        var start = new Vector2(travel < 0f ? 1240f : 40f, 600f);
        r.Host.TouchDown(start);
        r.Host.Step();
        // a slow drag: 40 px decide the slide (that frame moves nothing), then the finger moves on steadily
        var decided = start + new Vector2(MathF.Sign(travel) * 40f, 0f);
        r.Host.TouchMove(decided);
        r.Host.Step();
        Assert.True(r.Dragging.IsDragging());
        for (int i = 1; i <= 30; i++)
        {
            r.Host.TouchMove(decided + new Vector2(travel * i / 30f, 0f));
            r.Host.Step();
        }
        r.Host.StepSeconds(0.6f); // finger still down, held still: the row catches up with it
        float moved = cam.WorldToScreenPoint(middle).X - before;
        Assert.InRange(moved / travel, 0.35f, 0.65f);

        // pulled on as far as the drag reaches, the neighbour on that side peeks in
        var towards = RestaurantLayout.MainRow[RestaurantLayout.MainRow.IndexOf(t) + (travel < 0f ? 1 : -1)];
        for (int i = 1; i <= 30; i++)
        {
            r.Host.TouchMove(decided + new Vector2(travel * (1f + 2.3f * i / 30f), 0f));
            r.Host.Step();
        }
        r.Host.StepSeconds(0.6f);
        var (min, max) = Projected(r[towards]);
        Assert.True(travel < 0f ? min.X < 0.95f : max.X > 0.05f, $"{towards} spans {min}..{max}");
        r.Host.TouchUp(decided + new Vector2(travel * 3.3f, 0f));
        r.Host.Step();
        Assert.Equal(towards, r.Manager.type); // released there, the row goes on to the neighbour
    }
}
