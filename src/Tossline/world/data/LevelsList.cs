using System.Text.Json.Serialization;

namespace Tossline.World.Data;

/// <summary>A set of prepared levels; entry L is prepared level L.</summary>
public sealed class LevelsList
{
    private Level[] _levels = [];

    [JsonPropertyName("Levels")]
    public Level[] Levels
    {
        get => _levels;
        set => _levels = value;
    }
}
