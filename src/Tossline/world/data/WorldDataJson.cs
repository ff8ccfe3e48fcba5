using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tossline.World.Data;

/// <summary>
/// The JSON form of world data: field names as in the records, enums as names, 3-vectors as [x, y, z], ranges as [first, second],
/// unknown names rejected so a misspelt field is an error instead of a silent default.
/// </summary>
public static class WorldDataJson
{
    public static JsonSerializerOptions Options { get; } = Create(indented: true);

    /// <summary>Single-line form, used to keep one level row per line in generated files.</summary>
    public static JsonSerializerOptions CompactOptions { get; } = Create(indented: false);

    private static JsonSerializerOptions Create(bool indented)
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = indented,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            NumberHandling = JsonNumberHandling.Strict,
            DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        };
        options.Converters.Add(new Vector3JsonConverter());
        options.Converters.Add(new Vector2JsonConverter());
        options.Converters.Add(new JsonStringEnumConverter(allowIntegerValues: false));
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }
}
