namespace Fossilwork.Game.Core;

using System.Text.Json;
using System.Text.Json.Serialization;
using Fossilwork.Engine.MathUtil;

/// <summary>A colour as the record stores it (<see cref="SaveSchema.ColorChannels"/>, in that order), and nothing else of the struct.</summary>
public sealed class ColorJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("A colour is an object.");
        var c = new Color(0, 0, 0, 0);
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            string name = reader.GetString() ?? "";
            reader.Read();
            float v = reader.TokenType == JsonTokenType.Number ? reader.GetSingle() : throw new JsonException($"Colour component {name} is not a number.");
            int i = Array.IndexOf(SaveSchema.ColorChannels, name);
            if (i >= 0) SaveSchema.SetChannel(ref c, i, v);
        }
        return c;
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options) => SaveSchema.WriteColor(writer, value);
}
