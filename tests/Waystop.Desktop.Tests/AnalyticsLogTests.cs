using System.Text.Json;
using Waystop.Desktop;
using Waystop.Engine;
using Waystop.Game;

namespace Waystop.Desktop.Tests;

public class AnalyticsLogTests
{
    [Fact]
    public void Each_report_becomes_one_json_line_with_its_service_kind_name_params_and_user()
    {
        string dir = Path.Combine(Path.GetTempPath(), "waystop-analytics-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var world = new World();
            world.Prefs.SetString("userID", "abc123");
            using (new AnalyticsLog(world, dir))
            {
                AnalyticsRecorder.Of(world).Record(new AnalyticsCall("event", "level_start",
                    new[] { new KeyValuePair<string, object>("level", 3) }));
                AnalyticsRecorder.Of(world).Record(new AnalyticsCall("profile", "last_level",
                    new[] { new KeyValuePair<string, object>("last_level", 3) }));
            }
            string[] lines = File.ReadAllLines(Path.Combine(dir, AnalyticsLog.FileName));
            Assert.Equal(2, lines.Length);
            using JsonDocument first = JsonDocument.Parse(lines[0]);
            JsonElement e = first.RootElement;
            Assert.Equal("local", e.GetProperty("service").GetString());
            Assert.Equal("event", e.GetProperty("kind").GetString());
            Assert.Equal("level_start", e.GetProperty("name").GetString());
            Assert.Equal(3, e.GetProperty("params").GetProperty("level").GetInt32());
            Assert.Equal("abc123", e.GetProperty("userId").GetString());
            Assert.True(DateTimeOffset.TryParse(e.GetProperty("time").GetString(), out _));
        }
        finally { Directory.Delete(dir, true); }
    }
}
