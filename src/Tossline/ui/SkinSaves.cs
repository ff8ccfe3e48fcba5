using System.Text.Json;
using Tossline.Platform.Services;
using Tossline.Platform.Storage;

namespace Tossline.UI;

/// <summary>
/// The stored ownership of the ball skins and the views collected for the video skins, kept as JSON
/// under <see cref="Key"/>.
/// </summary>
public sealed class SkinSaves
{
    public const string Key = "SaveSkins";
    public const int BallCount = 27;
    public const int VideoBallCount = 9;

    private static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = false };

    /// <summary>Owned flag per skin, by the skin's index; a fresh record owns skin 0 only.</summary>
    public bool[] Balls { get; set; } = Fresh();

    /// <summary>Views collected per video skin, by the skin's place among the video cells.</summary>
    public int[] ViewsForBall { get; set; } = new int[VideoBallCount];

    /// <summary>Whether skin <paramref name="index"/> is owned; unknown indices are not.</summary>
    public bool IsOwned(int index) => index >= 0 && index < Balls.Length && Balls[index];

    /// <summary>The views stored for video cell <paramref name="k"/>, 0 beyond the record.</summary>
    public int ViewsAt(int k) => k >= 0 && k < ViewsForBall.Length ? ViewsForBall[k] : 0;

    public string ToJson() => JsonSerializer.Serialize(this, JsonOptions);

    /// <summary>
    /// Reads the record from the preference store: a fresh one when the entry is missing or empty.
    /// An entry that is not a readable record also gives a fresh one, with one message in the debug
    /// log; the coins and every other stored value are untouched, and the entry itself stays as it is
    /// until the next skin is won.
    /// </summary>
    public static SkinSaves Load()
    {
        if (!Preferences.HasKey(Key)) return new SkinSaves();
        var text = Preferences.GetString(Key, "");
        return string.IsNullOrEmpty(text) ? new SkinSaves() : Parse(text);
    }

    /// <summary>Writes the record to the preference store at once.</summary>
    public void Save() => Preferences.SetString(Key, ToJson());

    /// <summary>
    /// Parses stored text. Arrays shorter than the full set (a save from a build with fewer skins) are
    /// padded, longer ones trimmed, so the shop can always index every skin.
    /// </summary>
    public static SkinSaves Parse(string text)
    {
        SkinSaves? saves;
        try
        {
            saves = JsonSerializer.Deserialize<SkinSaves>(text, JsonOptions);
        }
        catch (JsonException e)
        {
            DebugLog.Log($"skins: the stored \"{Key}\" value is not a readable skin record ({e.Message}); starting from a fresh one");
            return new SkinSaves();
        }
        if (saves == null)
        {
            DebugLog.Log($"skins: the stored \"{Key}\" value is empty JSON; starting from a fresh one");
            return new SkinSaves();
        }
        saves.Balls = Fit(saves.Balls ?? Fresh(), BallCount);
        saves.ViewsForBall = Fit(saves.ViewsForBall ?? [], VideoBallCount);
        return saves;
    }

    /// <summary>A record owning every skin (the test unlock).</summary>
    public static SkinSaves AllOwned()
    {
        var saves = new SkinSaves();
        Array.Fill(saves.Balls, true);
        return saves;
    }

    private static bool[] Fresh()
    {
        var balls = new bool[BallCount];
        balls[0] = true;
        return balls;
    }

    private static T[] Fit<T>(T[] values, int length)
    {
        if (values.Length == length) return values;
        var fitted = new T[length];
        Array.Copy(values, fitted, Math.Min(values.Length, length));
        return fitted;
    }
}
