/*
 * Checks how DataFolder.Resolve chooses the folder for saved data from an option, environment
 * variables and the account's home. Each test passes a local function in place of the real
 * environment, so results do not depend on the machine.
 */
using Tossline.Platform.Storage;

namespace Tossline.Tests.Storage;

public sealed class DataFolderTests
{
    /// <summary>
    /// The order is option, own variable, XDG_DATA_HOME, then HOME. An empty variable counts as
    /// unset and a relative XDG path is skipped, but a relative option is taken as it stands. The
    /// option and own variable are used unchanged, while the other two get a subfolder appended.
    /// </summary>
    [Theory]
    [InlineData("/opt/cli", "/opt/env", "/xdg", "/home/p", "/opt/cli")]
    [InlineData(null, "/opt/env", "/xdg", "/home/p", "/opt/env")]
    [InlineData(null, null, "/xdg", "/home/p", "/xdg/tossline")]
    [InlineData(null, "", "/xdg", "/home/p", "/xdg/tossline")]
    [InlineData(null, null, null, "/home/p", "/home/p/.local/share/tossline")]
    [InlineData(null, null, "relative/xdg", "/home/p", "/home/p/.local/share/tossline")]
    [InlineData("my saves", null, null, "/home/p", "my saves")]
    public void Resolve_WithSources_PicksTheFirstInOrder(string? option, string? variable, string? xdg, string home, string expected)
    {
        string? Environment(string name) => name switch
        {
            DataFolder.EnvironmentVariable => variable,
            "XDG_DATA_HOME" => xdg,
            "HOME" => home,
            _ => null,
        };

        Assert.Equal(expected, DataFolder.Resolve(option, Environment));
    }

    [Theory]
    [InlineData(null, "/home/acc", "/home/acc/.local/share/tossline")]
    [InlineData("", "/home/acc", "/home/acc/.local/share/tossline")]
    [InlineData("relative/home", "/home/acc", "/home/acc/.local/share/tossline")]
    [InlineData("/gone", "/home/acc", "/home/acc/.local/share/tossline")]
    [InlineData(null, null, null)]
    [InlineData(null, "", null)]
    [InlineData("relative/home", "also/relative", null)]
    [InlineData("/gone", "/gone", null)]
    public void Resolve_WithoutAUsableHome_FallsBackToTheAccountOrRefuses(string? home, string? account, string? expected)
    {
        // Only HOME gets an answer, so the earlier sources drop out and the home rules decide.
        string? Environment(string name) => name == "HOME" ? home : null;

        // The last argument plays the folder check, and "/gone" is the one path it rejects. With
        // "/gone" as HOME and "/home/acc" as account, the account wins; with "/gone" for both, the
        // result is null.
        var folder = DataFolder.Resolve(null, Environment, () => account, path => path != "/gone");

        Assert.Equal(expected, folder);
        if (folder != null) Assert.True(Path.IsPathRooted(folder));
    }
}
