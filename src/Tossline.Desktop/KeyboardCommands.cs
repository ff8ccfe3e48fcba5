using Raylib_cs;
using Tossline.UI;
using Sound = Tossline.Platform.Audio.Sound;

namespace Tossline.Desktop;

/// <summary>
/// The game's keys, read once per frame: Esc backs out of menus and opens the pause menu, P and
/// Space pause, R restarts the level, M mutes and unmutes sound and music for this session (the
/// stored settings stay as they are), F11 and Alt+Enter toggle fullscreen.
/// </summary>
/// <remarks>
/// Keys are taken from the window's queue of presses rather than from the key states sampled once a
/// frame, so a key pressed and released between two frames still counts.
/// </remarks>
public sealed class KeyboardCommands(WindowMode window)
{
    public void Poll()
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        KeyboardKey key;
        while ((key = (KeyboardKey)Raylib.GetKeyPressed()) != KeyboardKey.Null)
        {
            switch (key)
            {
                case KeyboardKey.LeftAlt or KeyboardKey.RightAlt:
                    alt = true;
                    break;
                case KeyboardKey.Escape:
                    MenuKeys.Back();
                    break;
                case KeyboardKey.P or KeyboardKey.Space:
                    MenuKeys.TogglePause();
                    break;
                case KeyboardKey.R:
                    MenuKeys.RestartLevel();
                    break;
                case KeyboardKey.M:
                    Sound.Muted = !Sound.Muted;
                    break;
                case KeyboardKey.F11:
                    window.ToggleFullscreen();
                    break;
                case KeyboardKey.Enter or KeyboardKey.KpEnter when alt:
                    window.ToggleFullscreen();
                    break;
            }
        }
    }
}
