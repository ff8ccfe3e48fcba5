using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Storage;

namespace Tossline.Tests.Flow;

public class LanguageControllerTests
{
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
        foreach (var property in typeof(Phrase).GetProperties())
            Assert.False(string.IsNullOrEmpty((string?)property.GetValue(LanguageController.Phrase)), property.Name);
    }

    [Fact]
    public void Parse_MemberMissing_LeavesThatPhraseEmptyAndKeepsLineBreaks()
    {
        var phrase = LanguageController.Parse("{\"Perfect\":\"Nice\\nshot\",\"Win\":null,\"Unknown\":\"x\"}")!;

        Assert.Equal("", phrase.Hot);
        Assert.Equal("", phrase.Win);
        Assert.Equal("Nice\nshot", phrase.Perfect);
    }

    [Fact]
    public void LoadLanguage_MissingFileOrBadJson_KeepsPhrases()
    {
        Preferences.Store = new MemoryPreferenceStore();
        var kept = new Phrase { Win = "kept" };
        LanguageController.Phrase = kept;
        var root = GameResources.Root;
        var folder = Directory.CreateTempSubdirectory("tossline-lang");
        try
        {
            GameResources.Root = folder.FullName;
            CreateController();
            Assert.Same(kept, LanguageController.Phrase);

            Directory.CreateDirectory(Path.Combine(folder.FullName, "Languages"));
            File.WriteAllText(Path.Combine(folder.FullName, "Languages", "en.json"), "{ \"Win\": ");
            CreateController();
            Assert.Same(kept, LanguageController.Phrase);
        }
        finally
        {
            GameResources.Root = root;
            folder.Delete(true);
        }
    }
}
