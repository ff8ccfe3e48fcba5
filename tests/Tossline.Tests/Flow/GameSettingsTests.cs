/*
 * Checks how the game settings are read from JSON, both the shipped values and the errors raised
 * for bad input. Several tests start from the shipped document supplied by TestSettings and change
 * one entry, so whatever happens can be put down to that entry. Failures must surface as
 * GameSettingsException, whose Field holds the path of the bad entry. The last test reads no JSON
 * and pins enum numbers instead.
 */
using Tossline.Flow;

namespace Tossline.Tests.Flow;

public class GameSettingsTests
{
    [Fact]
    public void LoadShipped_ShippedFile_LoadsPlayableValues()
    {
        var settings = GameSettingsLoader.LoadShipped();

        Assert.True(settings.Palettes.Count >= 8);
        Assert.True(settings.MinLinesAmount >= 1);
        Assert.Equal(2, settings.MinMaxCylindersHeight.Length);
        // The throw clears a barrel's rim (about 2 above the ball) and stays on the screen.
        var upward = settings.SwapYAddForce * 0.02f;
        // Peak height is v² / (2g), with v taken as the force times 0.02. Height therefore grows
        // with the square of the force: doubling it makes the throw four times as high. Both ends
        // of the range are allowed.
        Assert.InRange(upward * upward / (2f * Tossline.Scenes.GameSceneBuilder.Gravity), 2.5f, 8f);
    }

    [Theory]
    [InlineData(1.5, 1.0f)]
    [InlineData(-0.2, 0.0f)]
    [InlineData(0.4, 0.4f)]
    public void ProbabilityFeverAndArrowCombo_Stored_ReadsClamped(double stored, float expected)
    {
        // The stored 1.5 must read as 1 and -0.2 as 0, while 0.4 passes through unchanged.
        var settings = TestSettings.Create(json => json["_probabilityFeverAndArrowCombo"] = stored);

        Assert.Equal(expected, settings.ProbabilityFeverAndArrowCombo, 5);
    }

    [Fact]
    public void Parse_MissingField_NamesFileAndField()
    {
        var json = TestSettings.ShippedJson();
        json.Remove("_swapYAddForce");

        var error = Assert.Throws<GameSettingsException>(() => GameSettingsLoader.Parse(json.ToJsonString(), "Settings/GameSettings"));

        Assert.Equal("_swapYAddForce", error.Field);
        Assert.Contains("Settings/GameSettings", error.Message);
        Assert.Contains("_swapYAddForce", error.Message);
    }

    [Theory]
    [InlineData("_minLinesAmount", "\"three\"")]
    [InlineData("_minMaxRowsScale", "[1.0]")]
    [InlineData("_easeCameraMove", "\"Wobbly\"")]
    [InlineData("_useMeta", "1")]
    public void Parse_WrongValue_NamesTheField(string field, string value)
    {
        var json = TestSettings.ShippedJson();
        // Parsing the text gives the node its real JSON kind, so 1 arrives as a number where a
        // boolean belongs and [1.0] as an array one element short. Assigning the string directly
        // would make each case a JSON string.
        json[field] = System.Text.Json.Nodes.JsonNode.Parse(value);

        var error = Assert.Throws<GameSettingsException>(() => GameSettingsLoader.Parse(json.ToJsonString(), "s.json"));

        Assert.Equal(field, error.Field);
    }

    [Fact]
    public void Parse_BadPaletteColour_NamesThePaletteField()
    {
        var json = TestSettings.ShippedJson();
        // Index 2 is the third palette, and the same zero-based index must appear in the reported
        // path.
        json["_palettes"]![2]!["_groundColor"] = "green";

        var error = Assert.Throws<GameSettingsException>(() => GameSettingsLoader.Parse(json.ToJsonString(), "s.json"));

        Assert.Equal("_palettes[2]._groundColor", error.Field);
    }

    [Fact]
    public void Parse_NotJson_FailsNamingTheFile()
    {
        var error = Assert.Throws<GameSettingsException>(() => GameSettingsLoader.Parse("{ nope", "Settings/GameSettings"));

        Assert.Contains("Settings/GameSettings", error.Message);
    }

    [Fact]
    public void Enumerations_KeepTheirStoredNumbers()
    {
        // These numbers are a contract with stored data, so reordering or inserting members must
        // not shift them.
        Assert.Equal(1, (int)GameOverType.lose);
        Assert.Equal(3, (int)CylinderModification.TrampolineBucket);
        Assert.Equal(2, (int)HotnessEffectColorMode.FireColor);
        Assert.Equal(2, (int)ConstantForceMode.Substract);
        Assert.Equal(1, (int)ScoreSystemType.ScoreSystmType_1);
        Assert.Equal(1, (int)StatusRemoteSettings.Old);
    }
}
