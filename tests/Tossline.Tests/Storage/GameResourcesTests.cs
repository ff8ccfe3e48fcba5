/*
 * Checks text lookup below GameResources.Root by a path without extension. The constructor points
 * that static root at a temporary folder holding one language file, and Dispose restores the saved
 * value, so tests that read the root must not overlap with these.
 */
using Tossline.Platform.Storage;

namespace Tossline.Tests.Storage;

public sealed class GameResourcesTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the root as it was before
    /// the swap.
    /// </summary>
    private readonly string _oldRoot = GameResources.Root;

    public GameResourcesTests()
    {
        Directory.CreateDirectory(_folder.File("Languages"));
        File.WriteAllText(_folder.File("Languages/en.json"), "{\"Tap\":\"Tap\"}");
        GameResources.Root = _folder.Path;
    }

    public void Dispose()
    {
        GameResources.Root = _oldRoot;
        _folder.Dispose();
    }

    [Fact]
    public void LoadText_ByPathWithoutExtension_ReturnsTheFile()
    {
        Assert.Equal("{\"Tap\":\"Tap\"}", GameResources.LoadText("Languages/en"));
    }

    [Theory]
    [InlineData("Languages/xx")]
    [InlineData("Languages")]
    [InlineData("../Languages/en")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    public void LoadText_Missing_ReturnsNull(string path)
    {
        Assert.Null(GameResources.LoadText(path));
    }

    [Fact]
    public void LoadText_ShippedEnglish_IsInTheBuildOutput()
    {
        // The shipped file lies under the saved root, not in the temporary folder.
        GameResources.Root = _oldRoot;

        var text = GameResources.LoadText("Languages/en");

        Assert.NotNull(text);
        using var document = System.Text.Json.JsonDocument.Parse(text);
        Assert.Equal(System.Text.Json.JsonValueKind.Object, document.RootElement.ValueKind);
    }
}
