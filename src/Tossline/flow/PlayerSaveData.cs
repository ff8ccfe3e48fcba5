using System.Globalization;
using System.Text.Json;
using Tossline.Platform.Storage;

namespace Tossline.Flow;

/// <summary>The player's progress record, stored as JSON text such as {"CurrentLevel":3}.</summary>
public sealed class PlayerSaveData
{
    /// <summary>
    /// The highest level the game plays (shown as level 1,000,000). Every formula that scales with the
    /// level stays in range up to here, and winning it keeps the player on it instead of wrapping.
    /// </summary>
    public const int HighestLevel = 999_999;

    /// <summary>The level the player is on, 0-based.</summary>
    public int CurrentLevel { get; set; }

    /// <summary>The stored form: exactly one member named after the field.</summary>
    public string ToJson() => JsonSerializer.Serialize(this);

    /// <summary>The level after a win: one more, but never past <see cref="HighestLevel"/>.</summary>
    public static int NextOf(int level) => level >= HighestLevel ? HighestLevel : Math.Max(0, level) + 1;

    /// <summary>Reads a stored record; see <see cref="Read"/> for damaged ones.</summary>
    public static PlayerSaveData FromJson(string? json) => Read(json, out _);

    /// <summary>
    /// Reads a stored record. The level is a whole number written as 3, 3.0 or "3". An empty text is a
    /// first start (level 0). Anything else that is not a level between 0 and <see cref="HighestLevel"/>
    /// is repaired (unreadable or missing: 0; negative: 0; too high: <see cref="HighestLevel"/>; a
    /// fraction: the whole part), and <paramref name="problem"/> tells what was wrong, so the caller can
    /// keep a copy of the old text before it is saved over.
    /// </summary>
    public static PlayerSaveData Read(string? json, out string? problem)
    {
        problem = null;
        var data = new PlayerSaveData();
        if (string.IsNullOrEmpty(json)) return data;

        double level;
        try
        {
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            if (root.ValueKind == JsonValueKind.Object)
            {
                if (!root.TryGetProperty(nameof(CurrentLevel), out var member))
                {
                    problem = $"it has no {nameof(CurrentLevel)}";
                    return data;
                }
                level = NumberIn(member);
            }
            else
            {
                // A bare level (21 or "21"), as some other writer might leave it.
                level = NumberIn(root);
                if (!double.IsNaN(level)) problem = "it is a bare number, not a progress record";
            }
        }
        catch (JsonException)
        {
            problem = "it is not JSON";
            return data;
        }

        if (double.IsNaN(level))
        {
            problem = "its level is not a number";
            return data;
        }
        if (level < 0)
        {
            problem = $"its level {Show(level)} is negative";
            return data;
        }
        if (level > HighestLevel)
        {
            problem = $"its level {Show(level)} is past the highest level {HighestLevel}";
            data.CurrentLevel = HighestLevel;
            return data;
        }
        var whole = Math.Floor(level);
        if (whole != level) problem = $"its level {Show(level)} is not a whole number";
        data.CurrentLevel = (int)whole;
        return data;
    }

    private static double NumberIn(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Number => element.GetDouble(),
        JsonValueKind.String when double.TryParse(element.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d) => d,
        _ => double.NaN,
    };

    private static string Show(double level) => level.ToString("R", CultureInfo.InvariantCulture);
}
