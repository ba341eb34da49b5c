namespace Fossilwork.Game.Core;

using System.Buffers;
using System.Text;
using System.Text.Json;

/// <summary>
/// Writes the save record as the JSON serializer would (<see cref="GameValues.JsonOptions"/>),
/// key for key and number for number, without its per-type set-up: that set-up cost the first
/// write of a run, at start-up, some 35 ms of compiling.
/// </summary>
internal static class SaveWriter
{
    public static string Write(GameValues.Save s)
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteBoolean("newGame", s.newGame);
            w.WritePropertyName("dinos");
            if (s.dinos == null) w.WriteNullValue();
            else
            {
                w.WriteStartArray();
                foreach (var d in s.dinos) WriteDino(w, d);
                w.WriteEndArray();
            }
            w.WriteNumber("level", s.level);
            w.WriteBoolean("boneComplete", s.boneComplete);
            w.WriteNumber("sound", s.sound);
            w.WriteNumber("vibro", s.vibro);
            w.WriteNumber("coins", s.coins);
            w.WritePropertyName("unlockRewardObjects");
            if (s.unlockRewardObjects == null) w.WriteNullValue();
            else
            {
                w.WriteStartArray();
                foreach (int v in s.unlockRewardObjects) w.WriteNumberValue(v);
                w.WriteEndArray();
            }
            w.WritePropertyName("unlockDigTools");
            if (s.unlockDigTools == null) w.WriteNullValue();
            else
            {
                w.WriteStartArray();
                foreach (bool v in s.unlockDigTools) w.WriteBooleanValue(v);
                w.WriteEndArray();
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void WriteDino(Utf8JsonWriter w, GameValues.Dino? d)
    {
        if (d == null)
        {
            w.WriteNullValue();
            return;
        }
        w.WriteStartObject();
        w.WriteNumber("curItem", d.curItem);
        w.WritePropertyName("colors");
        if (d.colors == null) w.WriteNullValue();
        else
        {
            w.WriteStartArray();
            foreach (var c in d.colors) ColorJsonConverter.WriteColor(w, c);
            w.WriteEndArray();
        }
        w.WriteNumber("kind", d.kind);
        w.WriteEndObject();
    }
}
