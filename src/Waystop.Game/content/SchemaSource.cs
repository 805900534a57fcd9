using System.Text.Json;

namespace Waystop.Game.Content;

/// <summary>One kind of content file with a schema: the schema's file, its title, and the reader it describes.</summary>
internal sealed record SchemaSource(string SchemaFile, string Title, string RootWhat, Action<JsonElement, FaultSink> Read);
