namespace Tossline.Flow;

/// <summary>
/// The words of the pause and settings menus, read from the same language file as <see cref="Phrase"/>.
/// Each starts in English, so a file that lacks a member still shows a readable menu.
/// </summary>
public sealed class MenuPhrase
{
    public string Paused { get; set; } = "Paused";
    public string Resume { get; set; } = "Resume";
    public string RestartLevel { get; set; } = "Restart level";
    public string Settings { get; set; } = "Settings";
    public string Quit { get; set; } = "Quit";
    public string Keys { get; set; } = "Keys";
    public string KeyBack { get; set; } = "menu, back";
    public string KeyPause { get; set; } = "pause";
    public string KeyRestart { get; set; } = "restart level";
    public string KeyMute { get; set; } = "mute";
    public string KeyFullscreen { get; set; } = "fullscreen";
    public string Sound { get; set; } = "Sound";
    public string Music { get; set; } = "Music";
    public string AimGuide { get; set; } = "Aim guide";
    public string ReducedMotion { get; set; } = "Reduced motion";
    public string Language { get; set; } = "Language";
    public string Fullscreen { get; set; } = "Fullscreen";
    public string Privacy { get; set; } = "Privacy";
    public string ResetProgress { get; set; } = "Reset progress";
    public string ResetQuestion { get; set; } = "Reset all progress?";
    public string ResetWarning { get; set; } = "Your level, coins, keys and balls will be lost.";
    public string Reset { get; set; } = "Reset";
    public string Cancel { get; set; } = "Cancel";
    public string Back { get; set; } = "Back";
    public string On { get; set; } = "On";
    public string Off { get; set; } = "Off";
}
