using System.Text.Json;

namespace Waystop.Game;

/// <summary>
/// Reads and writes <c>options.json</c> in the data folder. A write goes to a temporary file that is flushed to
/// disk and renamed over the old one, so a killed game never leaves half a file. A file that cannot be read is
/// moved aside as <c>options.json.corrupt-&lt;time&gt;</c> and the defaults are used.
/// </summary>
public static class PlayerSettingsFile
{
    public const string FileName = "options.json";

    /// <summary>Largest file read; anything bigger is not ours.</summary>
    private const long MaxBytes = 64 * 1024;

    /// <summary>The settings in <paramref name="path"/>; the defaults when it is missing or damaged, with <paramref name="problem"/> saying why.</summary>
    public static PlayerSettings Load(string path, out string? problem)
    {
        problem = null;
        if (!File.Exists(path)) return new PlayerSettings();
        try
        {
            if (new FileInfo(path).Length > MaxBytes) throw new InvalidDataException("the file is too large");
            return Parse(File.ReadAllText(path));
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or InvalidOperationException or FormatException
                                       or IOException or UnauthorizedAccessException)
        {
            string reason = e is JsonException ? "not valid JSON" : e.Message;
            string aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddTHHmmssfffZ");
            try
            {
                File.Move(path, aside);
                problem = $"the settings in {path} could not be read ({reason}); using the defaults, the damaged file was kept as {aside}";
            }
            catch (Exception m) when (m is IOException or UnauthorizedAccessException)
            {
                problem = $"the settings in {path} could not be read ({reason}); using the defaults";
            }
            return new PlayerSettings();
        }
    }

    /// <summary>Parses the file's text; members it does not know are ignored, a member of the wrong kind is a fault.</summary>
    public static PlayerSettings Parse(string json)
    {
        using JsonDocument doc = JsonDocument.Parse(json);
        JsonElement root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the top level is not a JSON object");
        var s = new PlayerSettings();
        if (root.TryGetProperty("musicVolume", out JsonElement music)) s = s with { MusicVolume = Number(music, "musicVolume") };
        if (root.TryGetProperty("soundVolume", out JsonElement sound)) s = s with { SoundVolume = Number(sound, "soundVolume") };
        if (root.TryGetProperty("fullscreen", out JsonElement full)) s = s with { Fullscreen = Flag(full, "fullscreen") };
        if (root.TryGetProperty("window", out JsonElement win) && win.ValueKind != JsonValueKind.Null)
        {
            if (win.ValueKind != JsonValueKind.Object) throw new InvalidDataException("\"window\" is not an object");
            s = s with
            {
                Window = new SavedWindow(Whole(win, "x"), Whole(win, "y"), Whole(win, "width"), Whole(win, "height")),
            };
        }
        return s.Clamped();
    }

    /// <summary>Writes the settings; false (with the reason) when the folder cannot be written.</summary>
    public static bool Save(string path, PlayerSettings settings, out string? problem)
    {
        problem = null;
        string tmp = path + ".tmp";
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
                {
                    w.WriteStartObject();
                    w.WriteNumber("musicVolume", Math.Round(settings.MusicVolume, 3));
                    w.WriteNumber("soundVolume", Math.Round(settings.SoundVolume, 3));
                    w.WriteBoolean("fullscreen", settings.Fullscreen);
                    if (settings.Window is SavedWindow win)
                    {
                        w.WriteStartObject("window");
                        w.WriteNumber("x", win.X);
                        w.WriteNumber("y", win.Y);
                        w.WriteNumber("width", win.Width);
                        w.WriteNumber("height", win.Height);
                        w.WriteEndObject();
                    }
                    w.WriteEndObject();
                }
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the settings could not be saved to {path} ({e.Message})";
            try { File.Delete(tmp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }

    private static float Number(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Number ? (float)e.GetDouble() : throw new InvalidDataException($"\"{name}\" is not a number");

    private static bool Flag(JsonElement e, string name) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new InvalidDataException($"\"{name}\" is not true or false"),
    };

    private static int Whole(JsonElement win, string name)
    {
        if (!win.TryGetProperty(name, out JsonElement e)) throw new InvalidDataException($"\"window\" has no \"{name}\"");
        return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int v) ? v : throw new InvalidDataException($"\"window.{name}\" is not a whole number");
    }
}
