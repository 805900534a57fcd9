/*
 * Checks the analytics log end to end: reports are made through the static Analytics calls, the
 * log is closed, and its file is read back as one JSON object per line.
 */
using System.Text.Json;
using Waystop.Desktop;
using Waystop.Engine;
using Waystop.Game;

namespace Waystop.Desktop.Tests;

public class AnalyticsLogTests
{
    /// <summary>
    /// Works in a uniquely named temp folder, which the finally block removes even when an
    /// assertion fails.
    /// </summary>
    [Fact]
    public void Each_report_becomes_one_json_line_with_its_service_kind_name_params_and_user()
    {
        string dir = Path.Combine(Path.GetTempPath(), "waystop-analytics-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var world = new World();
            // Stored before the log is created, so the id is in place for every report; it is
            // expected back as userId.
            world.Prefs.SetString("userID", "abc123");
            using (new AnalyticsLog(world, dir))
            {
                // The Analytics calls take no world, so the one the log was built on is made
                // current first.
                world.MakeCurrent();
                Analytics.StartLevel(3);
                Analytics.UserProfileLastLevel(3);
            }
            // Read only after the using block has disposed the log.
            string[] lines = File.ReadAllLines(Path.Combine(dir, AnalyticsLog.FileName));
            // level_start goes to the event service, asks it to send at once, then to the product and game services.
            var heads = lines.Select(l => JsonDocument.Parse(l).RootElement)
                .Select(e => (e.GetProperty("service").GetString()!, e.GetProperty("kind").GetString()!, e.GetProperty("name").GetString()!));
            // Compares order and count too: four lines from StartLevel, then one from the profile
            // call.
            Assert.Equal(new[]
            {
                ("event", "event", "level_start"), ("event", "flush", "level_start"), ("product", "event", "level_start"),
                ("game", "event", "level_start"), ("event", "profile", "last_level"),
            }, heads);
            using JsonDocument first = JsonDocument.Parse(lines[0]);
            JsonElement e = first.RootElement;
            Assert.Equal("event", e.GetProperty("kind").GetString());
            Assert.Equal("level_start", e.GetProperty("name").GetString());
            Assert.Equal(3, e.GetProperty("params").GetProperty("level").GetInt32());
            Assert.Equal("abc123", e.GetProperty("userId").GetString());
            Assert.True(DateTimeOffset.TryParse(e.GetProperty("timestamp").GetString(), out _));
            // Index 4 is the profile line, the fifth and last.
            Assert.Equal(3, JsonDocument.Parse(lines[4]).RootElement.GetProperty("params").GetProperty("last_level").GetInt32());
        }
        finally { Directory.Delete(dir, true); }
    }
}
