using System.Runtime.CompilerServices;
using System.Text.Json.Nodes;

namespace Waystop.Game.Tests.Content;

/// <summary>
/// The shipped content folder, and throw-away content folders in the temp directory: the shipped catalogs
/// plus six small clean levels, which a test then breaks one way or another.
/// </summary>
public sealed class ContentFixture : IDisposable
{
    public static string ShippedDir
    {
        get
        {
            string beside = Path.Combine(AppContext.BaseDirectory, "content");
            if (File.Exists(Path.Combine(beside, "guns.json"))) return beside;
            return Path.GetFullPath(Path.Combine(Path.GetDirectoryName(ThisFile())!, "..", "..", "..", "content"));
        }
    }

    /// <summary>The content folder of the source tree (not the copy beside the tests), for files the tests write.</summary>
    public static string SourceContentDir => Path.GetFullPath(Path.Combine(Path.GetDirectoryName(ThisFile())!, "..", "..", "..", "content"));

    private static string ThisFile([CallerFilePath] string path = "") => path;

    private readonly string _root;

    public ContentFixture()
    {
        _root = Path.Combine(Path.GetTempPath(), "waystop-content-" + Guid.NewGuid().ToString("N"));
        Dir = Path.Combine(_root, "content");
        Directory.CreateDirectory(Path.Combine(Dir, "levels"));
        foreach (string name in new[] { "guns.json", "enemies.json", "sounds.json" })
            File.Copy(Path.Combine(ShippedDir, name), Path.Combine(Dir, name));
        foreach (string name in LevelNames) WriteLevel(name, BaseLevel());
    }

    /// <summary>The folder, named "content" so faults read "content/levels/…".</summary>
    public string Dir { get; }

    public static readonly string[] LevelNames =
        { "01-street.json", "02-alley.json", "03-docks.json", "04-yard.json", "05-pier.json", "06-shed.json" };

    /// <summary>A clean level: seven stops up a 60 m quay, the last one the finish, one walker by the second stop.</summary>
    public static JsonObject BaseLevel()
    {
        var route = new JsonArray();
        for (int i = 0; i < 7; i++)
        {
            var stop = new JsonObject { ["position"] = new JsonArray(0, 0, 6 + i * 6) };
            if (i == 6) stop["isFinish"] = true;
            route.Add(stop);
        }
        return new JsonObject
        {
            ["name"] = "Docks",
            ["place"] = "A test quay",
            ["look"] = new JsonObject
            {
                ["light"] = new JsonObject { ["color"] = "#FFFFFF", ["direction"] = new JsonArray(0, -1, 0.5) },
                ["ambient"] = "#404040",
                ["sky"] = "#8080FF",
                ["fog"] = new JsonObject { ["color"] = "#A0A0A0", ["start"] = 20, ["end"] = 60 },
            },
            ["player"] = new JsonObject { ["position"] = new JsonArray(0, 0, 0) },
            ["health"] = 5,
            ["route"] = route,
            ["floors"] = new JsonArray(new JsonObject
            {
                ["position"] = new JsonArray(0, 0, 20), ["size"] = new JsonArray(20, 0.4, 60), ["color"] = "#808080",
            }),
            ["enemies"] = new JsonArray(new JsonObject { ["kind"] = "walker", ["position"] = new JsonArray(2, 0, 14) }),
        };
    }

    public void WriteLevel(string name, JsonNode level) => WriteFile(Path.Combine("levels", name), level.ToJsonString());

    public void WriteFile(string relative, string text) => File.WriteAllText(Path.Combine(Dir, relative), text);

    public void WriteBytes(string relative, byte[] bytes) => File.WriteAllBytes(Path.Combine(Dir, relative), bytes);

    public void Delete(string relative) => File.Delete(Path.Combine(Dir, relative));

    public JsonNode ReadCatalog(string name) => JsonNode.Parse(File.ReadAllText(Path.Combine(Dir, name)))!;

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }
}
