/*
 * Stores the pair as preformatted raw text and reads it back through the shared fixed-length array
 * reader.
 */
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
        // The buffer's length sets the required count, so [1] and [1, 2, 3] both throw
        // JsonException.
        Span<float> values = stackalloc float[2];
        FloatArrayJson.Read(ref reader, values, "expected a pair as [first, second]");
        return new Vector2(values[0], values[1]);
    }

    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
    {
        // Invariant culture keeps the decimal point; a comma culture would turn 0.5 into 0,5,
        // which reads back as two elements.
        var text = string.Create(CultureInfo.InvariantCulture, $"[{value.X}, {value.Y}]");
        writer.WriteRawValue(text, skipInputValidation: true);
    }
}
