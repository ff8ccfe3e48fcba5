using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tossline.World.Data;

/// <summary>Reads and writes a pair of floats (a min–max range) as a JSON array [first, second].</summary>
public sealed class Vector2JsonConverter : JsonConverter<Vector2>
{
    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("expected a pair as [first, second]");
        Span<float> values = stackalloc float[2];
        var count = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.Number || count == 2) throw new JsonException("expected a pair as [first, second]");
            values[count++] = reader.GetSingle();
        }
        if (count != 2) throw new JsonException("expected a pair as [first, second]");
        return new Vector2(values[0], values[1]);
    }

    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
    {
        var text = string.Create(CultureInfo.InvariantCulture, $"[{value.X}, {value.Y}]");
        writer.WriteRawValue(text, skipInputValidation: true);
    }
}
