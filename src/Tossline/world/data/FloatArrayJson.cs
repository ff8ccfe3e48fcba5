using System.Text.Json;

namespace Tossline.World.Data;

/// <summary>Reads the fixed-length arrays of numbers the vector converters store.</summary>
internal static class FloatArrayJson
{
    /// <summary>
    /// Fills <paramref name="values"/> from a JSON array of exactly its length, or throws
    /// <see cref="JsonException"/> with <paramref name="expected"/> as the message.
    /// </summary>
    public static void Read(ref Utf8JsonReader reader, scoped Span<float> values, string expected)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException(expected);
        var count = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.Number || count == values.Length) throw new JsonException(expected);
            values[count++] = reader.GetSingle();
        }
        if (count != values.Length) throw new JsonException(expected);
    }
}
