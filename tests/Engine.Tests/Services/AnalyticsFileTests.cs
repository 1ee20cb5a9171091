using System.Globalization;
using System.Text.Json;
using PlungePark.Engine.Services;

namespace PlungePark.Engine.Tests.Services;

public sealed class AnalyticsFileTests : IDisposable
{
    sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

    readonly ServiceTestFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void LogEvent_EachEvent_AppendsOneJsonLineWithTheNameAndUtcTime()
    {
        var path = _dir.File("data/analytics.jsonl");
        var clock = new FixedClock(new DateTimeOffset(2025, 7, 14, 9, 30, 5, 250, TimeSpan.FromHours(2)));
        string[] names = { "level_started_Play _MainMenu", "level_started_Select_Animation Mode", "quote \" back\\slash ünï" };

        new AnalyticsFile(path, time: clock).LogEvent(names[0]);
        var later = new AnalyticsFile(path, time: clock);
        later.LogEvent(names[1]);
        later.LogEvent(names[2]);

        var lines = File.ReadAllLines(path);
        Assert.Equal(names.Length, lines.Length);
        for (int i = 0; i < names.Length; i++)
        {
            using var doc = JsonDocument.Parse(lines[i]);
            Assert.Equal(names[i], doc.RootElement.GetProperty("name").GetString());
            var time = doc.RootElement.GetProperty("time").GetString()!;
            Assert.Equal("2025-07-14T07:30:05.250Z", time);
            Assert.Equal(clock.GetUtcNow(), DateTimeOffset.Parse(time, CultureInfo.InvariantCulture));
        }
    }
}
