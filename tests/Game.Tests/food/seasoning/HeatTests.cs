/*
 * Warms a starting piece of food in the full restaurant, runs some seconds and compares its heat
 * and its steam and bubble time stamps. WarmPieceAt builds the harness, moves to the station and
 * sets the heat; each test then steps the host and disposes the harness it was given.
 */
using Engine;
using Restaurant;
using Restaurant.Tests.stations;

namespace Restaurant.Tests.food.seasoning;

/// <summary>Heat in the whole restaurant: cooling by station, and the rate of steam puffs.</summary>
[Collection("engine")]
public class HeatTests
{
    /// <summary>
    /// The edit runs while the restaurant is being built, so station flags are in place before the
    /// station is entered. The caller must dispose the returned harness.
    /// </summary>
    static (RestaurantHarness h, FoodInstance piece) WarmPieceAt(StationType station, float warm, Action<Station>? edit = null)
    {
        var h = new RestaurantHarness(b => { if (edit != null) edit(b.Stations[station]); });
        h.GoTo(station);
        // the counter's starting foods stay scene foods wherever the row stands
        var piece = h.Built.FoodManager.sceneFoods[0].foodInstance!;
        // Effects are added, not set, so only the difference goes in: a piece already at 4 gets 6
        // to reach 10.
        piece.AddFoodEffect(FoodEffect.Warm, warm - piece.GetFoodAffectance(FoodEffect.Warm), -20f, 20f);
        return (h, piece);
    }

    [Theory]
    [InlineData(StationType.FoodPreparation, 10f, true)]
    [InlineData(StationType.FoodPreparation, 0f, false)]
    [InlineData(StationType.HotPlate, 10f, false)]
    public void HeatCoolsOutsideTheFryingStationAndNeverBelowZero(StationType station, float warm, bool cools)
    {
        var (h, piece) = WarmPieceAt(station, warm);
        using (h)
        {
            h.Host.StepSeconds(2f);
            float now = piece.GetFoodAffectance(FoodEffect.Warm);
            Assert.True(now >= 0f);
            if (cools) Assert.True(now < warm);
            else Assert.Equal(warm, now);
        }
    }

    [Fact]
    public void AtTwoPuffsASecondAPiecePuffsAtMostEveryHalfSecond()
    {
        var (h, piece) = WarmPieceAt(StationType.FoodPreparation, 10f);
        using (h)
        {
            var heat = GameObject.FindObjectOfType<HeatManager>()!;
            // A constant curve keeps the rate at two per second even though the piece cools during
            // the run.
            heat.SetCurves(new AnimationCurveHub.HeatManager { heatToSteamFrequencyCurve = Curve.Constant(0f, 20f, 2f) });
            var stamps = new List<float>();
            float last = piece.lastSteamTime;
            for (int i = 0; i < 180; i++)
            {
                h.Host.Step();
                // A puff is recognised by its changed time stamp. Starting from the stamp read
                // before the loop keeps an older puff out of the list.
                if (piece.lastSteamTime != last) { stamps.Add(piece.lastSteamTime); last = piece.lastSteamTime; }
            }
            // 180 frames are 3 s, so about six puffs are due; one either way allows for where the
            // first one falls.
            Assert.InRange(stamps.Count, 5, 7);
            for (int i = 1; i < stamps.Count; i++) Assert.True(stamps[i] - stamps[i - 1] >= 0.5f - 1e-4f);
        }
    }

    [Fact]
    public void AStationWithEveryHeatFlagOffLeavesThePiecesAlone()
    {
        // The same station and heat do cool when the flags are left alone, so an unchanged 10 here
        // comes from the flags.
        var (h, piece) = WarmPieceAt(StationType.FoodPreparation, 10f, st => st.enableeHeatDissipation = st.enableHeatSteam = st.enableHeatBubles = false);
        using (h)
        {
            float steam = piece.lastSteamTime, bubbles = piece.lastOilBubbleTime;
            h.Host.StepSeconds(2f);
            Assert.Equal(10f, piece.GetFoodAffectance(FoodEffect.Warm));
            Assert.Equal(steam, piece.lastSteamTime);
            Assert.Equal(bubbles, piece.lastOilBubbleTime);
        }
    }
}
