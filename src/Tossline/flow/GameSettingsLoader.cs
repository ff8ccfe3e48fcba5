using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Tossline.Platform;
using Tossline.Platform.Rendering;
using Tossline.Platform.Storage;
using Tossline.Platform.Tweening;

namespace Tossline.Flow;

/// <summary>
/// Reads the shipped settings file into a <see cref="GameSettings"/>. Every field of the settings
/// and of each palette must be present with a value of the right kind; the first problem found
/// stops the load with a <see cref="GameSettingsException"/> naming the file and the field.
/// </summary>
/// <remarks>
/// Members are named after the fields (with their leading underscore). Colours are "#RRGGBB" or
/// "#RRGGBBAA"; vectors and float pairs are arrays of numbers; eases and enumerations are member
/// names; a palette's sky is two colours [overhead, horizon]. Unknown members are rejected too, so a misspelt key cannot silently fall back to a default.
/// </remarks>
public static class GameSettingsLoader
{
    /// <summary>Resource path of the settings that ship with the game.</summary>
    public const string ShippedPath = "Settings/GameSettings";

    private const BindingFlags FieldFlags = BindingFlags.Instance | BindingFlags.NonPublic;

    /// <summary>Loads the shipped settings; throws <see cref="GameSettingsException"/> when they are missing or bad.</summary>
    public static GameSettings LoadShipped()
    {
        var text = GameResources.LoadText(ShippedPath, out var problem);
        if (text == null) throw new GameSettingsException(ShippedPath, "", $"cannot be read: {problem}");
        return Parse(text, ShippedPath);
    }

    /// <summary>Parses settings text; <paramref name="source"/> names the file in error messages.</summary>
    public static GameSettings Parse(string json, string source)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new GameSettingsException(source, "", $"cannot be read: the file is not valid JSON ({e.Message})");
        }
        using (document)
        {
            var settings = new GameSettings();
            Fill(settings, document.RootElement, source, "");
            return settings;
        }
    }

    private static void Fill(object target, JsonElement obj, string source, string prefix)
    {
        if (obj.ValueKind != JsonValueKind.Object)
            throw new GameSettingsException(source, prefix.TrimEnd('.'), "must be a JSON object");
        var fields = target.GetType().GetFields(FieldFlags);
        foreach (var member in obj.EnumerateObject())
        {
            if (Array.Find(fields, f => f.Name == member.Name) == null)
                throw new GameSettingsException(source, prefix + member.Name, "is not a known setting");
        }
        foreach (var field in fields)
        {
            var name = prefix + field.Name;
            if (!obj.TryGetProperty(field.Name, out var value))
                throw new GameSettingsException(source, name, "is missing");
            field.SetValue(target, Read(field.FieldType, value, source, name));
        }
    }

    private static object Read(Type type, JsonElement value, string source, string name)
    {
        if (type == typeof(bool))
        {
            if (value.ValueKind is JsonValueKind.True or JsonValueKind.False) return value.GetBoolean();
            throw Bad(source, name, "true or false");
        }
        if (type == typeof(int))
        {
            if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i)) return i;
            throw Bad(source, name, "a whole number");
        }
        if (type == typeof(float)) return ReadFloat(value, source, name);
        if (type == typeof(float[]))
        {
            var pair = ReadFloats(value, 2, source, name);
            if (pair[0] > pair[1]) throw Bad(source, name, "a pair [minimum, maximum] with minimum not above maximum");
            return pair;
        }
        if (type == typeof(Vector2))
        {
            var v = ReadFloats(value, 2, source, name);
            return new Vector2(v[0], v[1]);
        }
        if (type == typeof(Vector3))
        {
            var v = ReadFloats(value, 3, source, name);
            return new Vector3(v[0], v[1], v[2]);
        }
        if (type == typeof(Vector2Int))
        {
            if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == 2
                && value[0].TryGetInt32(out var x) && value[1].TryGetInt32(out var y))
                return new Vector2Int(x, y);
            throw Bad(source, name, "an array of two whole numbers");
        }
        if (type == typeof(Color))
        {
            if (value.ValueKind == JsonValueKind.String && Color.TryParseHex(value.GetString(), out var c)) return c;
            throw Bad(source, name, "a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
        }
        if (type == typeof(Material)) return ReadSky(value, source, name);
        if (type.IsEnum) return ReadEnum(type, value, source, name);
        if (type == typeof(List<Palette>))
        {
            if (value.ValueKind != JsonValueKind.Array) throw Bad(source, name, "an array of palettes");
            var list = new List<Palette>();
            var index = 0;
            foreach (var item in value.EnumerateArray())
            {
                var palette = new Palette();
                Fill(palette, item, source, $"{name}[{index}].");
                list.Add(palette);
                index++;
            }
            return list;
        }
        throw new GameSettingsException(source, name, $"has a type the loader does not know ({type.Name})");
    }

    // A sky is written as two colours, [overhead, horizon], drawn as a vertical gradient.
    private static Material ReadSky(JsonElement value, string source, string name)
    {
        if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == 2
            && value[0].ValueKind == JsonValueKind.String && Color.TryParseHex(value[0].GetString(), out var top)
            && value[1].ValueKind == JsonValueKind.String && Color.TryParseHex(value[1].GetString(), out var horizon))
        {
            return new Material(name, Color.White)
            {
                MainTexture = new Texture(name, TextureKind.VerticalGradient, top, horizon),
            };
        }
        throw Bad(source, name, "a sky of two colours [\"#overhead\", \"#horizon\"]");
    }

    private static float ReadFloat(JsonElement value, string source, string name)
    {
        if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var f) && float.IsFinite(f)) return f;
        throw Bad(source, name, "a finite number");
    }

    private static float[] ReadFloats(JsonElement value, int count, string source, string name)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != count)
            throw Bad(source, name, $"an array of {count} numbers");
        var result = new float[count];
        for (var i = 0; i < count; i++) result[i] = ReadFloat(value[i], source, name);
        return result;
    }

    private static object ReadEnum(Type type, JsonElement value, string source, string name)
    {
        if (value.ValueKind == JsonValueKind.String)
        {
            var text = value.GetString()!;
            foreach (var member in Enum.GetNames(type))
                if (string.Equals(member, text, StringComparison.Ordinal)) return Enum.Parse(type, member);
        }
        throw Bad(source, name, "one of " + string.Join(", ", Enum.GetNames(type)));
    }

    private static GameSettingsException Bad(string source, string name, string expected) =>
        new(source, name, "must be " + expected);
}
