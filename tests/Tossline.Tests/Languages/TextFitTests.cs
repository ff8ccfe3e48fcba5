/*
 * Fills the interface's labels with the words of one language and gathers the misfits in one list,
 * so a failing case reports them together instead of stopping at the first. The measuring test
 * replaces the static TextLabel.Measure before it builds a scene; Check then compares the lines of
 * a label with the size of its widget. Dispose puts the static state back, because later tests
 * would otherwise measure with this font. A second test needs no font and looks for missing or
 * blank words in the language files themselves.
 */
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Widgets;
using Tossline.Tests.Ui;
using Tossline.UI;

namespace Tossline.Tests.Languages;

/// <summary>
/// Every text of the interface, in every packaged language, measured with the window's own font
/// against the widget that shows it: no line may be wider than its widget, no text taller, and
/// every letter must exist in the font (Cyrillic included).
/// </summary>
public sealed class TextFitTests : IDisposable
{
    private const string FontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    /// <summary>
    /// xUnit makes a new instance for each test case, so this holds the measure in force just
    /// before that case replaces it.
    /// </summary>
    private readonly ITextMeasure _measureBefore = TextLabel.Measure;
    /// <summary>
    /// Stays null until the font file is known to exist. Check dereferences it, so it must be set
    /// before the first check.
    /// </summary>
    private TrueTypeMeasure? _font;

    public static TheoryData<string> Languages() => new(LanguageController.Codes);

    public void Dispose()
    {
        TextLabel.Measure = _measureBefore;
        LanguageController.Menu = new MenuPhrase();
    }

    [SkippableTheory]
    [MemberData(nameof(Languages))]
    public void EveryText_InLanguage_FitsItsWidget(string code)
    {
        // A machine without the font skips the case instead of failing it, and does so before any
        // static state is changed.
        Skip.IfNot(File.Exists(FontPath), $"the interface font {FontPath} is not installed (apt-get install fonts-dejavu-core)");
        _font = new TrueTypeMeasure(FontPath);
        TextLabel.Measure = _font;
        var problems = new List<string>();

        var start = Scene(code);
        var phrase = LanguageController.Phrase;
        var ui = start.Ui;
        // The texts a level puts up as it goes, at their longest numbers.
        ui._textAnimScoreNew!.Text = "+888 " + phrase.Perfect;
        // One label shows these floating texts in turn, so each is checked before the next
        // overwrites it.
        Check(ui._textAnimScoreNew, "floating Perfect", problems);
        foreach (var (name, text) in new[] { ("HighJump", phrase.HighJump), ("Hot", phrase.Hot), ("LongJump", "+888 " + phrase.Bonus + "\n" + phrase.LongJump) })
        {
            // The LongJump text already carries its number and a line break; the other two get the
            // number here, so Hot becomes "+888 " followed by phrase.Hot.
            ui._textAnimScoreNew.Text = name == "LongJump" ? text : "+888 " + text;
            Check(ui._textAnimScoreNew, "floating " + name, problems);
        }
        ui._textBonus!.GetComponent<TextLabel>()!.Text = phrase.Bonus + " x10";
        ui._rewardedVideoWin!.ShowRewardedButton(phrase.DoubleCoins);
        ui._rewardedVideoLose!.ShowRewardedButton(phrase.Continue);
        ui._extraKeysButton!.ShowRewardedButton(phrase.Get);
        if (ui._skinPanel?._forVideoLabel is { } free) free.Text = phrase.Free;
        PauseMenu.Current!.Open();
        ui.ShowSettings();
        ui._settingsPanel!.GetComponent<SettingsMenu>()!.AskReset();
        CheckAll("at the start", problems);

        // The lose and win screens each get a fresh scene, so neither is measured with the panels
        // opened above.
        var lose = Scene(code);
        lose.Ui.GameOver(GameOverType.lose);
        CheckAll("on the lose screen", problems);

        var win = Scene(code);
        win.Ui.GameOver(GameOverType.win);
        CheckAll("on the win screen", problems);

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void LanguageFile_EveryPhraseAndMenuWord_IsWritten(string code)
    {
        var text = File.ReadAllText(Path.Combine(Platform.Storage.GameResources.Root, "Languages", code + ".json"));
        var phrase = LanguageController.Parse(text)!;
        // Menu words are looked up in the raw JSON by exact name, so a word absent from the file
        // fails here whatever value a MenuPhrase object would hold for it.
        var json = System.Text.Json.JsonDocument.Parse(text).RootElement;

        foreach (var property in typeof(Phrase).GetProperties())
            Assert.False(string.IsNullOrWhiteSpace((string?)property.GetValue(phrase)), $"{code}: {property.Name}");
        foreach (var property in typeof(MenuPhrase).GetProperties())
            Assert.True(json.TryGetProperty(property.Name, out var word) && word.GetString()!.Trim().Length > 0, $"{code}: {property.Name}");
    }

    private static UiScene Scene(string code)
    {
        var scene = new UiScene(storedLevel: 98);
        LanguageController.SetLanguage(code);
        scene.Ui.SetLocalization();
        scene.StartLevel();
        return scene;
    }

    private void CheckAll(string when, List<string> problems)
    {
        foreach (var canvasName in new[] { UiAuthoring.CanvasName, MenuAuthoring.CanvasName })
            foreach (var label in Objects.FindByName(canvasName)!.GetComponentsInChildren<TextLabel>(true))
                Check(label, when, problems);
    }

    private void Check(TextLabel label, string when, List<string> problems)
    {
        var plain = label.PlainText;
        if (plain.Length == 0) return;
        var widget = label.GetComponent<Widget>()!;
        var box = widget.Size;
        // Line breaks are written out as \n so that each problem stays on one line of the failure
        // message.
        var name = $"{label.Transform.Parent?.GameObject.Name}/{label.GameObject.Name} \"{plain.Replace("\n", "\\n")}\" {when}";
        if (!_font!.Covers(plain)) problems.Add($"{name}: a letter is missing from the font");
        // A line's height includes the spacing below it, which is taken off again for the last
        // line. With a height of 50 and a LineSpacing of 1.25, 50 * (1 - 0.8) = 10 is removed.
        var height = 0f;
        var lines = label.Lines;
        foreach (var line in lines)
        {
            if (line.Width > box.X + 0.5f) problems.Add($"{name}: {line.Width:0} wide in a {box.X:0} wide widget");
            height += line.Height;
        }
        // The spacing below the last line is not drawn. A text that floats over the scene after a
        // landing has no box to stay in upwards or downwards, only its width.
        if (lines.Count > 0) height -= lines[^1].Height * (1f - 1f / label.LineSpacing);
        if (height > box.Y + 0.5f && label.GetComponent<ScreenFollower>() == null) problems.Add($"{name}: {lines.Count} lines {height:0} high in a {box.Y:0} high widget");
    }
}
