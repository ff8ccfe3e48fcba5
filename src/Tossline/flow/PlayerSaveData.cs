using System.Text.Json;

namespace Tossline.Flow;

/// <summary>The player's progress record, stored as JSON text such as {"CurrentLevel":3}.</summary>
public sealed class PlayerSaveData
{
    /// <summary>The level the player is on, 0-based.</summary>
    public int CurrentLevel { get; set; }

    /// <summary>The stored form: exactly one member named after the field.</summary>
    public string ToJson() => JsonSerializer.Serialize(this);

    /// <summary>
    /// Reads a stored record. An empty, unreadable or member-less text gives level 0, so a damaged
    /// save starts the player over instead of stopping the game; the next save replaces it.
    /// </summary>
    public static PlayerSaveData FromJson(string? json)
    {
        var data = new PlayerSaveData();
        if (string.IsNullOrEmpty(json)) return data;
        try
        {
            using var document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty(nameof(CurrentLevel), out var level)
                && level.ValueKind == JsonValueKind.Number
                && level.TryGetInt32(out var value))
                data.CurrentLevel = value;
        }
        catch (JsonException)
        {
            data.CurrentLevel = 0;
        }
        return data;
    }
}
