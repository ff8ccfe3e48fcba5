/*
 * Holds the game's display words as plain settable text, without logic of its own; the pause and
 * settings menus take theirs from MenuPhrase.
 */
namespace Tossline.Flow;

/// <summary>Every word the game shows to the player, loaded from a language file.</summary>
public sealed class Phrase
{
    /// <summary>
    /// Like the members below, it starts as empty text and not null, so a word that is never
    /// assigned can still be used as a string, whereas MenuPhrase falls back to English.
    /// </summary>
    public string Win { get; set; } = "";
    public string Level { get; set; } = "";
    public string Failed { get; set; } = "";
    public string Next { get; set; } = "";
    public string Restart { get; set; } = "";
    public string Completed { get; set; } = "";
    public string Perfect { get; set; } = "";
    public string Bonus { get; set; } = "";
    public string LongJump { get; set; } = "";
    public string HighJump { get; set; } = "";
    public string FeverMode { get; set; } = "";
    public string Hot { get; set; } = "";
    public string Free { get; set; } = "";
    public string Get { get; set; } = "";
    public string DoubleCoins { get; set; } = "";
    public string ChestRoom { get; set; } = "";
    public string Continue { get; set; } = "";
    public string Score { get; set; } = "";
    public string Random { get; set; } = "";
    public string OpenToUnlock { get; set; } = "";
    public string Choose { get; set; } = "";
    public string NewBall { get; set; } = "";
    public string BallRoom { get; set; } = "";
}
