/*
 * Keeps the labels of the settings screen in step with the stored choices and holds the pause flag
 * up while the screen is shown. A toggle writes its value, then Refresh reads the settings and the
 * texts of the current language again and rewrites the labels; a language switch reaches Refresh
 * through LanguageController.Changed instead. OnEnable and OnDisable form a pair around the pause
 * flag, so closing has to end in the object being disabled. Resetting takes two steps: AskReset
 * shows the inner question, and ConfirmReset does the work.
 */
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Services;
using Tossline.Platform.Widgets;

namespace Tossline.UI;

/// <summary>
/// The settings menu: sound, music, aim guide, reduced motion, language, fullscreen, privacy and
/// reset progress (asked again before anything is lost). Every choice is stored at once through
/// <see cref="UserSettings"/> or the language key; the window applies fullscreen by itself.
/// Throwing is blocked while it is open.
/// </summary>
/// <remarks>Sits on the settings panel, which <see cref="UIManager.ShowSettings"/> shows and hides. Main thread only.</remarks>
public sealed class SettingsMenu : Component
{
    internal UIManager? _ui;
    internal TextLabel? _title;
    internal TextLabel? _soundText, _soundValue;
    internal TextLabel? _musicText, _musicValue;
    internal TextLabel? _aimGuideText, _aimGuideValue;
    internal TextLabel? _reducedMotionText, _reducedMotionValue;
    internal TextLabel? _languageText, _languageValue;
    internal TextLabel? _fullscreenText, _fullscreenValue;
    internal TextLabel? _privacyText;
    internal TextLabel? _resetText;
    internal TextLabel? _backText;

    internal GameObject? _confirm;
    internal TextLabel? _confirmQuestion;
    internal TextLabel? _confirmWarning;
    internal TextLabel? _confirmResetText;
    internal TextLabel? _confirmCancelText;

    /// <summary>
    /// The pause flag as it stood before the menu opened. Opened from a paused game it holds true,
    /// so the game stays paused after closing; opened during play it holds false, so play goes on.
    /// </summary>
    private bool _wasPause;
    private Action? _onLanguageChanged;

    /// <summary>
    /// Also false when no question object is wired, in which case Back closes the menu directly.
    /// </summary>
    public bool IsConfirmingReset => _confirm is { ActiveSelf: true };

    protected internal override void OnCreate()
    {
        _onLanguageChanged = Refresh;
        LanguageController.Changed += _onLanguageChanged;
        Refresh();
    }

    protected internal override void OnDestroyed()
    {
        // The event is static and outlives this menu: a subscription left behind would keep the
        // menu reachable and run Refresh on it after its destruction.
        if (_onLanguageChanged != null) LanguageController.Changed -= _onLanguageChanged;
    }

    protected internal override void OnEnable()
    {
        var manager = GameManager.Singleton;
        // Read before the flag is overwritten below; the other way round, OnDisable would restore
        // the true set here and the game would stay paused.
        _wasPause = manager?.IsPause ?? false;
        if (manager != null) manager.IsPause = true;
        // The menu may have been hidden with the question still open, so a new visit starts
        // without it.
        _confirm?.SetActive(false);
        Refresh();
    }

    protected internal override void OnDisable()
    {
        var manager = GameManager.Singleton;
        if (manager != null) manager.IsPause = _wasPause;
    }

    public void ToggleSound() => Change(() => UserSettings.Sound = !UserSettings.Sound);

    public void ToggleMusic() => Change(() => UserSettings.Music = !UserSettings.Music);

    public void ToggleAimGuide() => Change(() => UserSettings.AimGuide = !UserSettings.AimGuide);

    public void ToggleReducedMotion() => Change(() => UserSettings.ReducedMotion = !UserSettings.ReducedMotion);

    public void ToggleFullscreen() => Change(() => UserSettings.Fullscreen = !UserSettings.Fullscreen);

    /// <summary>Switches to the next packaged language; every shown menu text follows at once.</summary>
    public void NextLanguage() => LanguageController.SetLanguage(LanguageController.NextCode(LanguageController.CurrentCode));

    public void Privacy() => Services.Monetisation.ShowConsentSettings();

    public void AskReset() => _confirm?.SetActive(true);

    public void CancelReset() => _confirm?.SetActive(false);

    /// <summary>Forgets the progress; the runner then starts the game afresh.</summary>
    public void ConfirmReset()
    {
        _confirm?.SetActive(false);
        ProgressReset.Run();
        Close();
        // Comes after Close, because disabling the menu writes the remembered pause flag back and
        // would overwrite a flag cleared earlier.
        PauseMenu.Current?.Resume();
    }

    /// <summary>Back: the question first, then the menu itself.</summary>
    public void Back()
    {
        if (IsConfirmingReset) CancelReset();
        else Close();
    }

    public void Close()
    {
        // ShowSettings both shows and hides, so it is called only while the manager counts the
        // settings as shown; otherwise it could open them. Without that state the object is
        // switched off directly, which still leads to OnDisable.
        if (_ui != null && _ui._isSettingsActive) _ui.ShowSettings();
        else GameObject.SetActive(false);
    }

    /// <summary>
    /// The change has to run first, since Refresh takes the shown values from UserSettings and not
    /// from the caller.
    /// </summary>
    private void Change(Action change)
    {
        change();
        Refresh();
    }

    private void Refresh()
    {
        var menu = LanguageController.Menu;
        PauseMenu.SetText(_title, menu.Settings);
        Row(_soundText, menu.Sound, _soundValue, UserSettings.Sound);
        Row(_musicText, menu.Music, _musicValue, UserSettings.Music);
        Row(_aimGuideText, menu.AimGuide, _aimGuideValue, UserSettings.AimGuide);
        Row(_reducedMotionText, menu.ReducedMotion, _reducedMotionValue, UserSettings.ReducedMotion);
        Row(_fullscreenText, menu.Fullscreen, _fullscreenValue, UserSettings.Fullscreen);
        PauseMenu.SetText(_languageText, menu.Language);
        PauseMenu.SetText(_languageValue, LanguageController.NameOf(LanguageController.CurrentCode));
        PauseMenu.SetText(_privacyText, menu.Privacy);
        PauseMenu.SetText(_resetText, menu.ResetProgress);
        PauseMenu.SetText(_backText, menu.Back);
        PauseMenu.SetText(_confirmQuestion, menu.ResetQuestion);
        PauseMenu.SetText(_confirmWarning, menu.ResetWarning);
        PauseMenu.SetText(_confirmResetText, menu.Reset);
        PauseMenu.SetText(_confirmCancelText, menu.Cancel);
    }

    private static void Row(TextLabel? caption, string text, TextLabel? value, bool on)
    {
        PauseMenu.SetText(caption, text);
        PauseMenu.SetText(value, on ? LanguageController.Menu.On : LanguageController.Menu.Off);
    }
}
