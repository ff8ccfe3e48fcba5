/*
 * Checks how LanguageController picks a language, loads its texts and falls back to English. Each
 * controller test sets the static preference store first, then creates the component in a headless
 * scene, and reads the outcome from the static Phrase and Menu and from the stored language code.
 * Because that state is static, it outlives a test, so redirected paths, writers and listeners are
 * put back afterwards. Two tests skip the component and call the parser directly.
 */
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Storage;

namespace Tossline.Tests.Flow;

public class LanguageControllerTests
{
    /// <summary>
    /// Returns nothing because the controller's effects are visible through static members.
    /// Preferences must be set up before this call, since the stored code is used while the
    /// component is created.
    /// </summary>
    private static void CreateController()
    {
        var host = new HeadlessHost();
        host.Load("Game", _ => new GameObject("Language").AddComponent<LanguageController>());
    }

    [Fact]
    public void Create_ShippedEnglish_StoresCodeAndFillsEveryPhrase()
    {
        Preferences.Store = new MemoryPreferenceStore();
        LanguageController.Phrase = new Phrase();

        CreateController();

        Assert.Equal("en", Preferences.GetString(LanguageController.LanguageKey));
        // Reflection walks the properties of Phrase, so one added later without an English text
        // fails here under its own name.
        foreach (var property in typeof(Phrase).GetProperties())
            Assert.False(string.IsNullOrEmpty((string?)property.GetValue(LanguageController.Phrase)), property.Name);
    }

    [Fact]
    public void Parse_MemberMissing_LeavesThatPhraseEmptyAndKeepsLineBreaks()
    {
        // The doubled backslash puts the JSON escape \n in the text, which parsing turns into a
        // real line break. Hot is absent and Win is null, and both must come out as empty strings;
        // the unknown member is ignored.
        var phrase = LanguageController.Parse("{\"Perfect\":\"Nice\\nshot\",\"Win\":null,\"Unknown\":\"x\"}")!;

        Assert.Equal("", phrase.Hot);
        Assert.Equal("", phrase.Win);
        Assert.Equal("Nice\nshot", phrase.Perfect);
    }

    [Theory]
    [InlineData(null, "is missing")]
    [InlineData("{ \"Win\": ", "is damaged")]
    [InlineData("", "is damaged")]
    [InlineData("[1, 2]", "is damaged")]
    [InlineData("{ \"Win\": 5 }", "Win is not a text")]
    public void LoadLanguage_MissingOrDamagedFile_UsesBuiltInEnglishAndSaysSoInOneLine(string? english, string said)
    {
        Preferences.Store = new MemoryPreferenceStore();
        LanguageController.Phrase = new Phrase();
        var warnings = new StringWriter();
        // Kept so that the finally block can restore the resource root for later tests.
        var root = GameResources.Root;
        var folder = Directory.CreateTempSubdirectory("tossline-lang");
        try
        {
            GameResources.Root = folder.FullName;
            LanguageController.Warnings = warnings;
            Directory.CreateDirectory(Path.Combine(folder.FullName, "Languages"));
            // A null case writes no file and tests the missing path, while an empty string writes
            // an empty file, which must count as damaged.
            if (english != null) File.WriteAllText(Path.Combine(folder.FullName, "Languages", "en.json"), english);

            CreateController();

            Assert.Equal(LanguageController.BuiltInEnglish().Win, LanguageController.Phrase.Win);
            Assert.Equal("Resume", LanguageController.Menu.Resume);
            var lines = warnings.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // Phrase and Menu both fall back, yet the problem may be reported only once.
            Assert.Single(lines);
            Assert.Contains("Languages/en.json", lines[0]);
            Assert.Contains(said, lines[0]);
        }
        finally
        {
            GameResources.Root = root;
            LanguageController.Warnings = Console.Error;
            folder.Delete(true);
        }
    }

    [Fact]
    public void BuiltInEnglish_MatchesTheShippedEnglishFile()
    {
        var shipped = LanguageController.Parse(GameResources.LoadText("Languages/en")!)!;

        // Strict comparison also fails on extra members, so the built-in texts and the shipped
        // file have to be edited together.
        Assert.Equivalent(shipped, LanguageController.BuiltInEnglish(), strict: true);
    }

    [Fact]
    public void Create_StoredChoice_IsKeptAndLoaded()
    {
        Preferences.Store = new MemoryPreferenceStore();
        Preferences.SetString(LanguageController.LanguageKey, "de");

        CreateController();

        Assert.Equal("de", Preferences.GetString(LanguageController.LanguageKey));
        Assert.Equal("Weiter", LanguageController.Phrase.Next);
        Assert.Equal("Einstellungen", LanguageController.Menu.Settings);
    }

    [Theory]
    [InlineData("xx")]
    [InlineData("")]
    [InlineData("../en")]
    public void Create_UnknownStoredCode_FallsBackToEnglish(string stored)
    {
        Preferences.Store = new MemoryPreferenceStore();
        Preferences.SetString(LanguageController.LanguageKey, stored);

        CreateController();

        // The unusable code is also replaced in the preferences, so the next start reads a valid
        // one.
        Assert.Equal("en", Preferences.GetString(LanguageController.LanguageKey));
        Assert.Equal("Next", LanguageController.Phrase.Next);
    }

    [Fact]
    public void SetLanguage_Russian_StoresItLoadsCyrillicAndTellsListeners()
    {
        Preferences.Store = new MemoryPreferenceStore();
        CreateController();
        var told = 0;
        void Listener() => told++;
        LanguageController.Changed += Listener;
        try
        {
            LanguageController.SetLanguage("ru");
        }
        finally
        {
            // Changed is static and would keep calling this listener from later tests if it stayed
            // subscribed.
            LanguageController.Changed -= Listener;
        }

        Assert.Equal(1, told);
        Assert.Equal("ru", Preferences.GetString(LanguageController.LanguageKey));
        Assert.Equal("Дальше", LanguageController.Phrase.Next);
        // Puts the static texts back to English for tests that run later.
        LanguageController.SetLanguage("en");
    }
}
