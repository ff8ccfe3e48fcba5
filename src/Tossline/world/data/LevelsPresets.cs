using System.Text.Json.Serialization;

namespace Tossline.World.Data;

/// <summary>A set of preset levels; entry L is preset level L.</summary>
public sealed class LevelsPresets
{
    private Levels[] _levels = [];

    [JsonPropertyName("Levels")]
    public Levels[] Levels
    {
        get => _levels;
        set => _levels = value;
    }
}
