using System.Text.Json;
using Tossline.Platform;
using Tossline.Platform.Services;
using Tossline.Platform.Storage;

namespace Tossline.Flow;

/// <summary>
/// Loads the phrases of the player's language when created and publishes them as <see cref="Phrase"/>
/// and <see cref="Menu"/>. Create it before any widget sets its text on its first frame.
/// </summary>
/// <remarks>
/// The language is the player's choice, kept under <see cref="LanguageKey"/> ("en" until one is made).
/// A language file that is missing falls back to English; one that cannot be read as phrases (not
/// JSON, not an object, a phrase that is not a string) is reported in one line and the built-in
/// English phrases are used, so no text ever comes out empty. Main thread only.
/// </remarks>
public sealed class LanguageController : Component
{
    public const string LanguageKey = "Language";
    public const string LanguagesFolder = "Languages/";
    public const string English = "en";

    /// <summary>The packaged languages, in the order the settings menu offers them.</summary>
    public static readonly string[] Codes = ["en", "de", "es", "fr", "it", "pt", "ru"];

    /// <summary>Each language's name in that language, as the settings menu shows it; same order as <see cref="Codes"/>.</summary>
    public static readonly string[] Names = ["English", "Deutsch", "Español", "Français", "Italiano", "Português", "Русский"];

    /// <summary>The phrases in use; all empty until a language file has loaded.</summary>
    public static Phrase Phrase { get; set; } = new();

    /// <summary>The menu words in use.</summary>
    public static MenuPhrase Menu { get; set; } = new();

    /// <summary>Raised after <see cref="SetLanguage"/> has loaded a new language, so shown texts can be refilled.</summary>
    public static event Action? Changed;

    /// <summary>Where the one-line report of a damaged language file goes; null keeps it in the debug log only.</summary>
    public static TextWriter? Warnings { get; set; } = Console.Error;

    /// <summary>The stored language code, or English when none or an unknown one is stored.</summary>
    public static string CurrentCode
    {
        get
        {
            var code = Preferences.GetString(LanguageKey, English);
            return Array.IndexOf(Codes, code) >= 0 ? code : English;
        }
    }

    protected internal override void OnCreate()
    {
        if (Preferences.GetString(LanguageKey, "") != CurrentCode) Preferences.SetString(LanguageKey, CurrentCode);
        LoadLanguage();
    }

    /// <summary>Stores <paramref name="code"/> as the player's language, loads it and tells the listeners.</summary>
    public static void SetLanguage(string code)
    {
        if (Array.IndexOf(Codes, code) < 0) return;
        Preferences.SetString(LanguageKey, code);
        Load(code);
        Changed?.Invoke();
    }

    /// <summary>The language after the current one in <see cref="Codes"/>, wrapping round.</summary>
    public static string NextCode(string code) => Codes[(Array.IndexOf(Codes, code) + 1) % Codes.Length];

    public static string NameOf(string code)
    {
        var i = Array.IndexOf(Codes, code);
        return i < 0 ? code : Names[i];
    }

    /// <summary>Loads the file of the stored language code and replaces <see cref="Phrase"/> and <see cref="Menu"/>.</summary>
    public void LoadLanguage() => Load(CurrentCode);

    private static void Load(string code)
    {
        var file = LanguagesFolder + code;
        var text = GameResources.LoadText(file);
        if (text == null && code != English)
        {
            file = LanguagesFolder + English;
            text = GameResources.LoadText(file);
        }
        if (text == null)
        {
            Report($"tossline: language file {file}.json is missing; using the built-in English texts.");
            UseBuiltInEnglish();
            return;
        }
        var phrase = Parse(text, out var problem);
        var menu = problem == null ? ParseMenu(text) : null;
        if (phrase == null || menu == null)
        {
            Report($"tossline: language file {file}.json is damaged ({problem ?? "not a phrase record"}); using the built-in English texts.");
            UseBuiltInEnglish();
            return;
        }
        Phrase = phrase;
        Menu = menu;
    }

    private static void UseBuiltInEnglish()
    {
        Phrase = BuiltInEnglish();
        Menu = new MenuPhrase();
    }

    private static void Report(string line)
    {
        if (Warnings != null) Warnings.WriteLine(line);
        else DebugLog.Log(line);
    }

    internal static Phrase? Parse(string text) => Parse(text, out _);

    /// <summary>The phrases of a language file, or null with the reason when it is not a phrase record.</summary>
    internal static Phrase? Parse(string text, out string? problem)
    {
        problem = null;
        try
        {
            var phrase = JsonSerializer.Deserialize<Phrase>(text, ReadOptions);
            if (phrase == null)
            {
                problem = "it holds null instead of an object";
                return null;
            }
            ClearNulls(phrase);
            return phrase;
        }
        catch (JsonException e)
        {
            problem = e.Path is { Length: > 1 } path ? $"{path.TrimStart('$', '.')} is not a text" : FirstLine(e.Message);
            if (text.Trim().Length == 0) problem = "it is empty";
            return null;
        }
    }

    private static MenuPhrase? ParseMenu(string text)
    {
        try
        {
            var menu = JsonSerializer.Deserialize<MenuPhrase>(text, ReadOptions);
            if (menu == null) return null;
            // A menu word written as null keeps its English default.
            var defaults = new MenuPhrase();
            foreach (var property in typeof(MenuPhrase).GetProperties())
                if (property.GetValue(menu) == null) property.SetValue(menu, property.GetValue(defaults));
            return menu;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static string FirstLine(string message)
    {
        var end = message.IndexOf('\n');
        return (end < 0 ? message : message[..end]).Trim();
    }

    /// <summary>The English phrases compiled into the game: used when no language file can be read.</summary>
    public static Phrase BuiltInEnglish() => new()
    {
        Win = "Level Complete!",
        Level = "Level",
        Failed = "Failed",
        Next = "Next",
        Restart = "Try Again",
        Completed = "Completed",
        Perfect = "Perfect!",
        Bonus = "Bonus",
        LongJump = "Long Jump!",
        HighJump = "High Jump!",
        FeverMode = "Fever Mode!",
        Hot = "On Fire!",
        Free = "Free",
        Get = "Get",
        DoubleCoins = "Double Coins",
        ChestRoom = "Chest Room",
        Continue = "Continue",
        Score = "Score",
        Random = "Random",
        OpenToUnlock = "Open chests to unlock",
        Choose = "Choose a chest",
        NewBall = "New Ball!",
        BallRoom = "Ball Room",
    };

    // A member written as null shows as an empty text, like a missing member.
    private static void ClearNulls(Phrase phrase)
    {
        foreach (var property in typeof(Phrase).GetProperties())
            if (property.GetValue(phrase) == null) property.SetValue(phrase, "");
    }

    private static readonly JsonSerializerOptions ReadOptions = new() { AllowTrailingCommas = true, ReadCommentHandling = JsonCommentHandling.Skip };
}
