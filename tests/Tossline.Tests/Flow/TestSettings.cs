using System.Text.Json.Nodes;
using Tossline.Flow;
using Tossline.Platform.Storage;

namespace Tossline.Tests.Flow;

/// <summary>Settings for tests: the shipped file with edits, parsed by the real loader.</summary>
internal static class TestSettings
{
    public static JsonObject ShippedJson()
    {
        var text = GameResources.LoadText(GameSettingsLoader.ShippedPath) ?? throw new InvalidOperationException("shipped settings missing from the test output");
        return JsonNode.Parse(text)!.AsObject();
    }

    /// <summary>The shipped settings with the level-length, reward and coin values the tests are written in, then <paramref name="edit"/>.</summary>
    public static GameSettings Create(Action<JsonObject>? edit = null)
    {
        var json = ShippedJson();
        json["_minLinesAmount"] = 3;
        json["_maxLinesAmount"] = 15;
        json["_linesToAddPerLevelAmount"] = 1.0;
        json["_minReward"] = 2;
        json["_maxReward"] = 1000;
        json["_stepReward"] = 1;
        // One coin per point at level 0, falling by 0.01 a level: coin counts in tests read as the points.
        json["_minMaxScoreMultiplier"] = new JsonArray(0.5, 1.0);
        json["_useHotnessMode"] = false;
        json["_moveDownAllPreset"] = false;
        json["_useOldLoseScreen"] = false;
        edit?.Invoke(json);
        return GameSettingsLoader.Parse(json.ToJsonString(), "test settings");
    }
}
