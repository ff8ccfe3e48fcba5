using Raylib_cs;
using Tossline.UI;

namespace Tossline.Desktop;

/// <summary>
/// The game's keys, read once per frame: Esc backs out of menus and opens the pause menu, P and
/// Space pause, R restarts the level, F11 and Alt+Enter toggle fullscreen. (M, mute, is the sound's.)
/// </summary>
public sealed class KeyboardCommands(WindowMode window)
{
    public void Poll()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) MenuKeys.Back();
        if (Raylib.IsKeyPressed(KeyboardKey.P) || Raylib.IsKeyPressed(KeyboardKey.Space)) MenuKeys.TogglePause();
        if (Raylib.IsKeyPressed(KeyboardKey.R)) MenuKeys.RestartLevel();
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))))
            window.ToggleFullscreen();
    }
}
