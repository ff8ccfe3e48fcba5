/*
 * Checks that the start check reports broken data files as text. Each test instance copies the
 * shipped tree to a temporary folder and points the static resource root at the copy, so files can
 * be damaged freely; Dispose puts the root back. Damages picks the file and damage pairs that
 * change something, and the theory applies the same Damage function again to the copied file.
 */
using System.Text.RegularExpressions;
using Tossline.Flow;
using Tossline.Platform.Storage;
using Tossline.Tests.Storage;

namespace Tossline.Tests.Flow;

/// <summary>
/// Every shipped data file damaged in the ways a bad edit or a broken download leaves it: the start
/// check must answer with one line naming that file, never with an exception.
/// </summary>
public sealed class ShippedDataTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the root as it was before
    /// the redirect.
    /// </summary>
    private readonly string _shippedRoot = GameResources.Root;
    private readonly TempFolder _copy = new();

    public ShippedDataTests()
    {
        CopyTree(_shippedRoot, _copy.Path);
        GameResources.Root = _copy.Path;
    }

    /// <summary>
    /// The root is restored before the copy is deleted, so it never names a folder that is gone.
    /// </summary>
    public void Dispose()
    {
        GameResources.Root = _shippedRoot;
        _copy.Dispose();
    }

    /// <summary>
    /// Static, so it runs without an instance's copy and reads from whatever root is set at that
    /// time. A listed file that does not exist makes this throw rather than drop its cases.
    /// </summary>
    public static TheoryData<string, string> Damages()
    {
        var data = new TheoryData<string, string>();
        string[] files = ["Settings/GameSettings", "Levels/world", "Levels/prepared-8", "Levels/presets-0", "Levels/old-presets", "Templates/templates", "Templates/props"];
        string[] damages = ["empty", "truncated", "array root", "null root", "number as text", "text as number", "array as object", "object as null", "array as null", "deep truncation"];
        foreach (var file in files)
        {
            var json = File.ReadAllText(Path.Combine(GameResources.Root, file + ".json"));
            // A damage that finds nothing to break in a file (no number in it, say) is left out.
            foreach (var damage in damages)
                if (Damage(json, damage) != json) data.Add(file, damage);
        }
        return data;
    }

    [Fact]
    public void Check_ShippedFiles_AreAllUsable()
    {
        // Undoes the constructor's redirect, so the shipped tree itself is checked and not the
        // copy.
        GameResources.Root = _shippedRoot;

        Assert.Null(ShippedData.Check());
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void Check_DamagedFile_GivesOneLineNamingTheFile(string file, string damage)
    {
        var path = Path.Combine(_copy.Path, file + ".json");
        File.WriteAllText(path, Damage(File.ReadAllText(path), damage));

        var line = ShippedData.Check();

        Assert.NotNull(line);
        Assert.Contains(file, line);
        Assert.DoesNotContain('\n', line);
    }

    [Fact]
    public void Check_MissingFile_SaysItIsMissing()
    {
        File.Delete(Path.Combine(_copy.Path, "Templates/props.json"));

        Assert.Contains("missing", ShippedData.Check());
    }

    /// <summary>
    /// With its mode bits cleared the file cannot be opened, yet the copy can still be deleted,
    /// since on Unix that depends on the folder's rights. Where the early return applies, the test
    /// passes without checking anything.
    /// </summary>
    [Fact]
    public void Check_UnreadableFile_SaysPermissionDenied()
    {
        if (Environment.UserName == "root" || OperatingSystem.IsWindows()) return; // root reads everything
        var path = Path.Combine(_copy.Path, "Settings/GameSettings.json");
        File.SetUnixFileMode(path, UnixFileMode.None);

        Assert.Contains("permission denied", ShippedData.Check());
    }

    /// <summary>
    /// For a text of 100 characters, "truncated" keeps 50 and "deep truncation" 90. "number as
    /// text" turns "n": -2.5 into "n": "x". "array as object" opens a brace it never closes, so its
    /// result is malformed as well as of the wrong type.
    /// </summary>
    private static string Damage(string json, string damage) => damage switch
    {
        "empty" => "",
        "truncated" => json[..(json.Length / 2)],
        "deep truncation" => json[..(json.Length * 9 / 10)],
        "array root" => "[]",
        "null root" => "null",
        "number as text" => ReplaceFirst(json, @":\s*-?\d+(\.\d+)?", ": \"x\""),
        "text as number" => ReplaceFirst(json, @":\s*""[^""]*""", ": 5"),
        "array as object" => ReplaceFirst(json, @":\s*\[", ": {\"a\": ["),
        "object as null" => ReplaceLastObject(json),
        "array as null" => ReplaceFirst(json, @":\s*\[[^\[\]]*\]", ": null"),
        _ => throw new ArgumentException(damage),
    };

    /// <summary>
    /// Changes the first match only. Without a match the text comes back unchanged, which is how
    /// Damages recognises a pair to leave out.
    /// </summary>
    private static string ReplaceFirst(string text, string pattern, string replacement) => new Regex(pattern).Replace(text, replacement, 1);

    // The innermost object that holds no other object or array, written as null.
    private static string ReplaceLastObject(string json)
    {
        // Takes the first such object in the text: {"a":{"x":1},"b":{"y":2}} becomes {"a":
        // null,"b":{"y":2}}. It must be a property's value, because the pattern starts at the
        // colon; if there is none, the whole document becomes null.
        var match = Regex.Match(json, @":\s*\{[^\{\}\[\]]*\}");
        return match.Success ? json[..match.Index] + ": null" + json[(match.Index + match.Length)..] : "null";
    }

    private static void CopyTree(string from, string to)
    {
        // Folders come first because File.Copy does not create missing ones.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
