namespace Fossilwork.Game.Core;

using System.Text.Json;
using System.Text.Json.Serialization;
using Fossilwork.Engine.MathUtil;

/// <summary>A colour as {"r","g","b","a"} in that order, and nothing else of the struct.</summary>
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
            switch (name)
            {
                case "r": c.r = v; break;
                case "g": c.g = v; break;
                case "b": c.b = v; break;
                case "a": c.a = v; break;
            }
        }
        return c;
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options) => WriteColor(writer, value);

    internal static void WriteColor(Utf8JsonWriter writer, Color value)
    {
        writer.WriteStartObject();
        writer.WriteNumber("r", Finite(value.r));
        writer.WriteNumber("g", Finite(value.g));
        writer.WriteNumber("b", Finite(value.b));
        writer.WriteNumber("a", Finite(value.a));
        writer.WriteEndObject();
    }

    // JSON has no NaN or infinity; one bad colour must not stop the whole record being written.
    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;
}
