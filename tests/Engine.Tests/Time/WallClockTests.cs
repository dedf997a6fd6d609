using Engine.Backends.Headless;

namespace Engine.Tests.Timing;

[Collection("engine")]
public class WallClockTests
{
    [Theory]
    // random seed, hour and minute the wall clock starts at
    [InlineData(null, 10, 10)]
    [InlineData(0, 10, 10)]
    [InlineData(50, 11, 0)]        // the seed moves the start on by minutes
    [InlineData(1440, 10, 10)]     // a whole day later is the same time of day
    [InlineData(-610, 0, 0)]       // negative seeds go back
    [InlineData(int.MinValue, 8, 2)]
    public void AFixedFrameClockStartsTheWallClockAtATimeOfDayFromTheSeed(int? seed, int hour, int minute)
    {
        using var host = new HeadlessHost(new EngineOptions { RandomSeed = seed });
        Assert.Equal(new TimeSpan(hour, minute, 0), host.Context.Time.LocalNow.TimeOfDay);
        DateTime start = host.Context.Time.LocalNow;
        host.Step(90);
        // then it runs with the frame clock: 90 frames of 1/60 s
        Assert.Equal(start.AddSeconds(1.5), host.Context.Time.LocalNow, TimeSpan.FromMilliseconds(1));

        // a measured clock reads the device's time again
        host.FixedFrameTime = null;
        Assert.Null(host.Context.Time.FixedLocalStart);
        Assert.Equal(DateTime.Now, host.Context.Time.LocalNow, TimeSpan.FromMinutes(1));
    }
}
