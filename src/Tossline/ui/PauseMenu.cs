using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Widgets;

namespace Tossline.UI;

/// <summary>
/// The pause menu: resume, restart the level, settings, quit, and the keys of the game. While it is
/// open the game stands still (<see cref="Engine.IsFrozen"/>) and throwing is blocked; the menus
/// themselves still answer the pointer. The game pauses by itself when the window loses focus.
/// </summary>
/// <remarks>Lives on the always-active menu canvas; its panel is shown and hidden. Main thread only.</remarks>
public sealed class PauseMenu : Component
{
    private static PauseMenu? _current;

    /// <summary>The pause menu of the running engine's game scene, or null (boot scene, no engine).</summary>
    public static PauseMenu? Current =>
        _current != null && Engine.HasCurrent && ReferenceEquals(_current._engine, Engine.Current) && !_current.IsDestroyed ? _current : null;

    // The engine this menu belongs to: after a fresh start the old game's menu is no one's.
    private Engine? _engine;

    internal GameObject? _panel;
    internal UIManager? _ui;
    internal TextLabel? _title;
    internal TextLabel? _resumeText;
    internal TextLabel? _restartText;
    internal TextLabel? _settingsText;
    internal TextLabel? _quitText;
    internal TextLabel? _keysTitle;

    /// <summary>The action column of the key list: back, pause, restart, mute, fullscreen.</summary>
    internal TextLabel[] _keyActions = [];

    private bool _wasPause;
    private Action? _onLanguageChanged;

    public bool IsOpen => _panel is { ActiveSelf: true };

    private GameManager? Manager => GameManager.Singleton;

    protected internal override void OnCreate()
    {
        _current = this;
        _engine = Engine.Current;
        _onLanguageChanged = OnLanguageChanged;
        LanguageController.Changed += _onLanguageChanged;
        SetTexts();
    }

    protected internal override void OnDestroyed()
    {
        if (_onLanguageChanged != null) LanguageController.Changed -= _onLanguageChanged;
        if (_current == this) _current = null;
    }

    protected internal override void OnFocusChanged(bool hasFocus)
    {
        if (!hasFocus) Open();
    }

    public void Open()
    {
        if (IsOpen || _panel == null) return;
        var manager = Manager;
        _wasPause = manager?.IsPause ?? false;
        if (manager != null) manager.IsPause = true;
        _panel.SetActive(true);
        if (Engine.HasCurrent)
        {
            Engine.Current.SetPaused(true);
            Engine.Current.IsFrozen = true;
        }
    }

    /// <summary>Closes the menu (and the settings opened from it) and lets the game go on.</summary>
    public void Resume()
    {
        if (!IsOpen) return;
        CloseSettings();
        _panel!.SetActive(false);
        var manager = Manager;
        if (manager != null) manager.IsPause = _wasPause;
        if (Engine.HasCurrent)
        {
            Engine.Current.IsFrozen = false;
            Engine.Current.SetPaused(false);
        }
    }

    public void Toggle()
    {
        if (IsOpen) Resume();
        else Open();
    }

    /// <summary>Builds the level afresh, as the in-level restart button does.</summary>
    public void RestartLevel()
    {
        Resume();
        _ui?.GenerateNewWorld();
    }

    public void OpenSettings()
    {
        if (_ui != null && !_ui._isSettingsActive) _ui.ShowSettings();
    }

    public void Quit()
    {
        Resume();
        if (Engine.HasCurrent && !Engine.Current.QuitRequested) Engine.Current.Quit();
    }

    private void CloseSettings()
    {
        if (_ui != null && _ui._isSettingsActive) _ui.ShowSettings();
    }

    private void OnLanguageChanged()
    {
        SetTexts();
        _ui?.SetLocalization();
    }

    private void SetTexts()
    {
        var menu = LanguageController.Menu;
        SetText(_title, menu.Paused);
        SetText(_resumeText, menu.Resume);
        SetText(_restartText, menu.RestartLevel);
        SetText(_settingsText, menu.Settings);
        SetText(_quitText, menu.Quit);
        SetText(_keysTitle, menu.Keys);
        string[] actions = [menu.KeyBack, menu.KeyPause, menu.KeyRestart, menu.KeyMute, menu.KeyFullscreen];
        for (var i = 0; i < _keyActions.Length && i < actions.Length; i++) SetText(_keyActions[i], actions[i]);
    }

    internal static void SetText(TextLabel? label, string text)
    {
        if (label != null) label.Text = text;
    }
}
