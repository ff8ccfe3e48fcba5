using Raylib_cs;
using Tossline.Flow;

namespace Tossline.Desktop;

/// <summary>
/// Windowed or fullscreen (a borderless window over the whole monitor), following the player's
/// stored <see cref="UserSettings.Fullscreen"/>, which the settings menu and F11 change. Keeps the
/// windowed place and size so they can be remembered for the next start. A scripted run (a
/// screenshot) starts windowed whatever the stored setting says, and follows only the changes made
/// while it runs.
/// </summary>
public sealed class WindowMode(string dataDir, WindowPlacement windowed, bool followSetting = true)
{
    private bool _fullscreen;
    private bool _lastSetting = UserSettings.Fullscreen;
    private bool _wanted = followSetting && UserSettings.Fullscreen;

    public WindowPlacement Windowed { get; private set; } = windowed;

    public bool IsFullscreen => _fullscreen;

    public void ToggleFullscreen() => UserSettings.Fullscreen = !UserSettings.Fullscreen;

    /// <summary>Once per frame: notes the windowed placement and applies a changed setting.</summary>
    public void Update()
    {
        if (!_fullscreen && !Raylib.IsWindowMinimized()) Remember();
        var setting = UserSettings.Fullscreen;
        if (setting != _lastSetting) _wanted = _lastSetting = setting;
        if (_wanted == _fullscreen) return;
        Raylib.ToggleBorderlessWindowed();
        _fullscreen = _wanted;
    }

    /// <summary>Stores the windowed placement for the next start.</summary>
    public void Save()
    {
        if (!_fullscreen && !Raylib.IsWindowMinimized()) Remember();
        Windowed.Save(dataDir);
    }

    private void Remember()
    {
        var position = Raylib.GetWindowPosition();
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        if (width < WindowPlacement.MinWidth || height < WindowPlacement.MinHeight) return;
        var now = new WindowPlacement((int)position.X, (int)position.Y, width, height);
        if (now != Windowed) Windowed = now;
    }
}
