using System.Text.Json;
using Engine;

namespace Engine.Tests.Platform;

public class LocalAnalyticsClientTests
{
    [Fact]
    public void NonFiniteNumbersAndAnUnwritableFileLoseNoEvent()
    {
        // the events file would lie below a plain file: every append fails
        string blocker = Path.Combine(Path.GetTempPath(), "analytics-blocker-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(blocker, "");
        try
        {
            var client = new LocalAnalyticsClient(Path.Combine(blocker, "events.jsonl"));
            client.SetAnalyticsCollectionEnabled(true);
            client.LogEvent("odd", new[]
            {
                new AnalyticsParameter("nan", double.NaN),
                new AnalyticsParameter("inf", double.NegativeInfinity),
                new AnalyticsParameter("half", 0.5),
            });
            client.LogEvent("next");

            var lines = client.Lines.Select(l => JsonDocument.Parse(l).RootElement).ToList();
            Assert.Equal(new[] { "odd", "next" }, lines.Select(e => e.GetProperty("event").GetString()));
            var p = lines[0].GetProperty("params");
            Assert.Equal("NaN", p.GetProperty("nan").GetString());
            Assert.Equal("-Infinity", p.GetProperty("inf").GetString());
            Assert.Equal(0.5, p.GetProperty("half").GetDouble());
        }
        finally { File.Delete(blocker); }
    }
}
