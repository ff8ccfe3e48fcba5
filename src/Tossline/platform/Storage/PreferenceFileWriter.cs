/*
 * Streams a complete store file to the given stream, in a layout PreferenceFileReader reads back.
 * Write goes over the whole value list once per typed section, and WriteSection picks the entries
 * of its kind, so a value's section records its type. A float of 3 is written as 3 and is still a
 * float on reading because it sits in "floats".
 */
using System.Globalization;
using System.Text.Json;

namespace Tossline.Platform.Storage;

/// <summary>Writes the store's JSON: "version", the three typed sections, then the sections of other builds as they were read.</summary>
internal static class PreferenceFileWriter
{
    public static void Write(Stream stream, int version, IReadOnlyList<KeyValuePair<string, PreferenceValue>> values, IReadOnlyList<KeyValuePair<string, byte[]>> unknownSections, bool indented = true)
    {
        // Disposal flushes the writer's buffer, so the output is complete only once Write returns.
        // The stream itself stays open for the caller.
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = indented });
        json.WriteStartObject();
        json.WriteNumber(PreferenceFileReader.VersionMember, version);
        WriteSection(json, PreferenceFileReader.IntsSection, PreferenceKind.Int, values);
        WriteSection(json, PreferenceFileReader.FloatsSection, PreferenceKind.Float, values);
        WriteSection(json, PreferenceFileReader.StringsSection, PreferenceKind.String, values);
        for (var i = 0; i < unknownSections.Count; i++)
        {
            json.WritePropertyName(unknownSections[i].Key);
            // Nothing checks these bytes here, so each entry must be one complete JSON value, as
            // the reader's slices are; a broken one would spoil the whole file.
            json.WriteRawValue(unknownSections[i].Value, skipInputValidation: true);
        }
        json.WriteEndObject();
    }

    private static void WriteSection(Utf8JsonWriter json, string name, PreferenceKind kind, IReadOnlyList<KeyValuePair<string, PreferenceValue>> values)
    {
        json.WriteStartObject(name);
        for (var i = 0; i < values.Count; i++)
        {
            var (key, value) = values[i];
            if (value.Kind != kind) continue;
            switch (kind)
            {
                case PreferenceKind.Int:
                    json.WriteNumber(key, value.Int);
                    break;
                // This guarded case must come before the plain Float one: WriteNumber throws for
                // NaN and the infinities.
                case PreferenceKind.Float when float.IsFinite(value.Float):
                    json.WriteNumber(key, value.Float);
                    break;
                case PreferenceKind.Float:
                    // JSON has no NaN or infinity; they are kept as their invariant names.
                    json.WriteString(key, value.Float.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    json.WriteString(key, value.String);
                    break;
            }
        }
        json.WriteEndObject();
    }

    /// <summary>About how many bytes a value takes in the file (for the size limit).</summary>
    public static long EstimateBytes(string key, PreferenceValue value) =>
        key.Length + 8 + (value.Kind == PreferenceKind.String ? value.String!.Length : 16);
}
