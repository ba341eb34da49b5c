namespace Fossilwork.Desktop.Hosting;

using System.Text.Json.Serialization;

/// <summary>The placement file's reader and writer, made at build time so a trimmed game keeps them.</summary>
[JsonSerializable(typeof(WindowPlacement))]
internal sealed partial class WindowPlacementJson : JsonSerializerContext
{
}
