using System.Text.Json;
using Tossline.Platform;
using Tossline.Platform.Storage;

namespace Tossline.Flow;

/// <summary>
/// Loads the phrases of the language file when created and publishes them as <see cref="Phrase"/>.
/// Create it before any widget sets its text on its first frame.
/// </summary>
public sealed class LanguageController : Component
{
    public const string LanguageKey = "Language";
    public const string LanguagesFolder = "Languages/";

    /// <summary>The phrases in use; all empty until a language file has loaded.</summary>
    public static Phrase Phrase { get; set; } = new();

    protected internal override void OnCreate()
    {
        Preferences.SetString(LanguageKey, "en");
        LoadLanguage();
    }

    /// <summary>
    /// Loads the file of the stored language code and replaces <see cref="Phrase"/>. A missing file or
    /// invalid JSON keeps the phrases as they were.
    /// </summary>
    public void LoadLanguage()
    {
        var code = Preferences.GetString(LanguageKey, "");
        var text = GameResources.LoadText(LanguagesFolder + code);
        if (text == null) return;
        var loaded = Parse(text);
        if (loaded != null) Phrase = loaded;
    }

    internal static Phrase? Parse(string text)
    {
        try
        {
            var phrase = JsonSerializer.Deserialize<Phrase>(text, ReadOptions);
            if (phrase != null) ClearNulls(phrase);
            return phrase;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    // A member written as null shows as an empty text, like a missing member.
    private static void ClearNulls(Phrase phrase)
    {
        foreach (var property in typeof(Phrase).GetProperties())
            if (property.GetValue(phrase) == null) property.SetValue(phrase, "");
    }

    private static readonly JsonSerializerOptions ReadOptions = new() { AllowTrailingCommas = true, ReadCommentHandling = JsonCommentHandling.Skip };
}
