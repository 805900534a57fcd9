using System.Text.Json;
using Waystop.Engine;
using Waystop.Game;

namespace Waystop.Desktop;

/// <summary>
/// Writes every report of a world's local analytics services to <c>analytics.jsonl</c> in the data folder, one
/// JSON object per line: <c>service</c> (event, product, game, attribution, social), <c>kind</c> (event,
/// profile, flush), <c>name</c>, <c>params</c>, <c>userId</c> and <c>timestamp</c>. Nothing leaves the machine.
/// </summary>
public sealed class AnalyticsLog : IDisposable
{
    public const string FileName = "analytics.jsonl";

    private readonly StreamWriter _out;
    private readonly World _world;
    private readonly AnalyticsRecorder _recorder;
    private bool _writeFailed;

    public AnalyticsLog(World world, string dataDir)
    {
        _world = world;
        _out = new StreamWriter(Path.Combine(dataDir, FileName), append: true) { AutoFlush = true };
        _recorder = AnalyticsRecorder.Of(world);
        _recorder.Reported += Write;
    }

    /// <summary>
    /// One parameter's value. The plain kinds the game reports are written directly (the general serializer,
    /// reflection and all, was a good share of the first frame); anything else still goes through it.
    /// </summary>
    private static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case string v: w.WriteStringValue(v); break;
            case bool v: w.WriteBooleanValue(v); break;
            case int v: w.WriteNumberValue(v); break;
            case long v: w.WriteNumberValue(v); break;
            case float v when float.IsFinite(v): w.WriteNumberValue(v); break;
            case double v when double.IsFinite(v): w.WriteNumberValue(v); break;
            default: JsonSerializer.Serialize(w, value, value.GetType()); break;
        }
    }

    private void Write(AnalyticsCall call)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("service", call.Service);
            w.WriteString("kind", call.Kind);
            w.WriteString("name", call.Name);
            w.WriteStartObject("params");
            foreach (KeyValuePair<string, object> p in call.Params)
            {
                w.WritePropertyName(p.Key);
                WriteValue(w, p.Value);
            }
            w.WriteEndObject();
            w.WriteString("userId", call.UserId);
            w.WriteString("timestamp", _world.Platform.Now.ToString("O"));
            w.WriteEndObject();
        }
        _recorder.Clear(); // the file keeps them; the session need not
        if (_writeFailed) return;
        try { _out.WriteLine(System.Text.Encoding.UTF8.GetString(buffer.ToArray())); }
        catch (IOException e)
        {
            // A full disk stops the log, not the game.
            _writeFailed = true;
            Console.Error.WriteLine($"waystop: analytics events are no longer written ({e.Message})");
        }
    }

    public void Dispose()
    {
        _recorder.Reported -= Write;
        try { _out.Dispose(); }
        catch (IOException) { } // the line that did not fit is still in the buffer

    }
}
