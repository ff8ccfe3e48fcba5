/*
 * Assembles the pause panel, the settings panel and its reset confirmation in code under one
 * canvas, which stays switched off until everything is wired. Build runs the two panel builders in
 * turn; they hand each label they create to a field of PauseMenu or SettingsMenu and connect the
 * presses to those components' methods. The small row and button helpers fix the shared look and
 * return the labels to be stored. Both panels end up hidden, so showing them is left to the menu
 * components and the UIManager.
 */
using System.Numerics;
using Tossline.Platform;
using Tossline.Platform.Widgets;
using static Tossline.UI.UiAuthoring;

namespace Tossline.UI;

/// <summary>
/// Builds the pause and settings menus on a canvas of their own, drawn and hit above the rest of
/// the interface. Laid out in canvas units around the middle of the reference 1080×1920, so both
/// fit any play view.
/// </summary>
public static class MenuAuthoring
{
    public const string CanvasName = "MenuCanvas";

    /// <summary>Above the game's interface and its screens.</summary>
    public const int SortOrder = 50;

    /// <summary>
    /// Hides the sprite of the same name that the static import brings in, which is why the sprite
    /// is written UiAuthoring.Card in full below.
    /// </summary>
    private static readonly Color Card = new(0.09f, 0.12f, 0.22f, 0.96f);
    private static readonly Color RowColor = new(1f, 1f, 1f, 0.1f);
    private static readonly Color Soft = new(1f, 1f, 1f, 0.7f);
    private static readonly Color Danger = Hex(0xFF4D6D);

    /// <summary>The key column of the pause menu's key list; the actions beside them are localised.</summary>
    internal static readonly string[] KeyNames = ["Esc", "P, Space", "R", "M", "F11, Alt+Enter"];

    /// <summary>Builds both menus for <paramref name="ui"/>; the settings menu becomes its settings panel.</summary>
    public static PauseMenu Build(UIManager ui)
    {
        var canvasObject = new GameObject(CanvasName);
        // Switched off first, so nothing below becomes active in the hierarchy while the menus'
        // fields are still empty; the matching switch-on must stay after the last assignment.
        canvasObject.SetActive(false);
        canvasObject.AddComponent<Canvas>().SortOrder = SortOrder;
        var root = Stretch(canvasObject.Transform, "Root").Transform;

        // PauseMenu sits on the canvas object, not on the panel it shows, so hiding the panel
        // leaves the component active. SettingsMenu, in contrast, sits on its own panel and goes
        // inactive with it.
        var pause = canvasObject.AddComponent<PauseMenu>();
        pause._ui = ui;
        BuildPause(pause, ui, root);
        // Built after the pause panel: as the later sibling it is drawn over it when both are
        // shown.
        var settings = BuildSettings(ui, root);
        ui._settingsPanel = settings.GameObject;
        // Agrees with the panel, which BuildSettings leaves switched off.
        ui._isSettingsActive = false;

        canvasObject.SetActive(true);
        return pause;
    }

    private static void BuildPause(PauseMenu pause, UIManager ui, Transform root)
    {
        var panel = Stretch(root, "Pause");
        Shade(panel.Transform);
        Picture(panel.Transform, "Card", Middle, Vector2.Zero, new Vector2(940f, 1560f), UiAuthoring.Card, Card);
        pause._title = Label(panel.Transform, "Title", "Paused", 110f, White, Middle, new Vector2(0f, 640f), new Vector2(860f, 150f), true);

        // Four buttons 160 units apart and 130 high, which leaves gaps of 30.
        pause._resumeText = Caption(MenuButton(panel.Transform, "Resume", new Vector2(0f, 430f), Go, pause.Resume));
        pause._restartText = Caption(MenuButton(panel.Transform, "RestartLevel", new Vector2(0f, 270f), Warm, pause.RestartLevel));
        pause._settingsText = Caption(MenuButton(panel.Transform, "Settings", new Vector2(0f, 110f), Hex(0x3D7BFF), pause.OpenSettings));
        pause._quitText = Caption(MenuButton(panel.Transform, "Quit", new Vector2(0f, -50f), Danger, pause.Quit));

        pause._keysTitle = Label(panel.Transform, "KeysTitle", "Keys", 56f, Gold, Middle, new Vector2(0f, -210f), new Vector2(860f, 80f), true);
        var actions = new TextLabel[KeyNames.Length];
        for (var i = 0; i < KeyNames.Length; i++)
        {
            // Five rows run from -300 down to -636. With a height of 72 the last ends at -672,
            // inside the card's lower edge at -780; a sixth row would end at -756, a seventh would
            // stick out.
            var y = -300f - 84f * i;
            // The key column ends at x = -35 and the action column starts at -15, so right- and
            // left-aligned texts meet across a gap of 20.
            var key = Label(panel.Transform, "Key" + i, KeyNames[i], 46f, White, Middle, new Vector2(-225f, y), new Vector2(380f, 72f), true);
            key.Alignment = TextAlignment.Right;
            key.WordWrap = false;
            var action = Label(panel.Transform, "KeyAction" + i, "", 46f, Soft, Middle, new Vector2(205f, y), new Vector2(440f, 72f), false);
            action.Alignment = TextAlignment.Left;
            action.WordWrap = false;
            actions[i] = action;
        }
        // Entry i belongs to KeyNames[i]; the labels are empty until the menu fills them, so a new
        // key needs its action at the same index.
        pause._keyActions = actions;
        pause._panel = panel.GameObject;
        panel.GameObject.SetActive(false);
    }

    private static SettingsMenu BuildSettings(UIManager ui, Transform root)
    {
        var panel = Stretch(root, "Settings");
        var menu = panel.GameObject.AddComponent<SettingsMenu>();
        menu._ui = ui;
        Shade(panel.Transform);
        Picture(panel.Transform, "Card", Middle, Vector2.Zero, new Vector2(940f, 1640f), UiAuthoring.Card, Card);
        menu._title = Label(panel.Transform, "Title", "Settings", 100f, White, Middle, new Vector2(0f, 700f), new Vector2(860f, 140f), true);

        // The first row uses y as it is and each later one lowers it while its arguments are
        // evaluated, so statement order is screen order. Eight rows run from 540 to -510; a ninth
        // at -660 would overlap the Back button, whose top is at -625.
        var y = 540f;
        const float step = 150f;
        (menu._soundText, menu._soundValue) = ToggleRow(panel.Transform, "Sound", y, menu.ToggleSound);
        (menu._musicText, menu._musicValue) = ToggleRow(panel.Transform, "Music", y -= step, menu.ToggleMusic);
        (menu._aimGuideText, menu._aimGuideValue) = ToggleRow(panel.Transform, "AimGuide", y -= step, menu.ToggleAimGuide);
        (menu._reducedMotionText, menu._reducedMotionValue) = ToggleRow(panel.Transform, "ReducedMotion", y -= step, menu.ToggleReducedMotion);
        (menu._languageText, menu._languageValue) = ToggleRow(panel.Transform, "Language", y -= step, menu.NextLanguage);
        (menu._fullscreenText, menu._fullscreenValue) = ToggleRow(panel.Transform, "Fullscreen", y -= step, menu.ToggleFullscreen);
        menu._privacyText = ActionRow(panel.Transform, "Privacy", y -= step, menu.Privacy);
        menu._resetText = ActionRow(panel.Transform, "ResetProgress", y -= step, menu.AskReset);
        // ActionRow makes white captions, so the warning colour is set afterwards.
        menu._resetText.Color = Danger;
        menu._backText = Caption(MenuButton(panel.Transform, "Back", new Vector2(0f, -690f), White, menu.Back));
        // MenuButton writes its caption in white, which would vanish on this white button.
        menu._backText.Color = Ink;

        // Last child of the settings panel, so its shade covers the rows and Back while the
        // question is open. The row only calls AskReset; ConfirmReset is reached from the Reset
        // button here.
        var confirm = Stretch(panel.Transform, "ConfirmReset");
        Shade(confirm.Transform);
        Picture(confirm.Transform, "Card", Middle, Vector2.Zero, new Vector2(900f, 700f), UiAuthoring.Card, Card);
        menu._confirmQuestion = Label(confirm.Transform, "Question", "", 70f, White, Middle, new Vector2(0f, 200f), new Vector2(820f, 200f), true);
        menu._confirmWarning = Label(confirm.Transform, "Warning", "", 46f, Soft, Middle, new Vector2(0f, 10f), new Vector2(820f, 160f), false);
        var reset = TextButton(confirm.Transform, "Reset", Middle, new Vector2(-210f, -210f), new Vector2(380f, 130f), "", 56f, White, Danger);
        reset.OnClick.AddListener(menu.ConfirmReset);
        menu._confirmResetText = Caption(reset);
        var cancel = TextButton(confirm.Transform, "Cancel", Middle, new Vector2(210f, -210f), new Vector2(380f, 130f), "", 56f, Ink, White);
        cancel.OnClick.AddListener(menu.CancelReset);
        menu._confirmCancelText = Caption(cancel);
        confirm.GameObject.SetActive(false);
        menu._confirm = confirm.GameObject;

        panel.GameObject.SetActive(false);
        return menu;
    }

    // A full-screen dimmer that also takes every press meant for what lies under the menu.
    private static void Shade(Transform parent) =>
        Picture(parent, "Shade", Middle, Vector2.Zero, new Vector2(6000f, 6000f), Sprite.WhiteRect, UiAuthoring.Shade);

    /// <summary>
    /// The object name doubles as the first caption, so "RestartLevel" is shown until the menu
    /// writes its own text.
    /// </summary>
    private static Button MenuButton(Transform parent, string name, Vector2 position, Color color, Action onClick)
    {
        var button = TextButton(parent, name, Middle, position, new Vector2(680f, 130f), name, 60f, White, color);
        button.OnClick.AddListener(onClick);
        return button;
    }

    // A row that shows a choice: its name on the left, the value on the right; a press changes it.
    private static (TextLabel Caption, TextLabel Value) ToggleRow(Transform parent, string name, float y, Action onClick)
    {
        var widget = Row(parent, name, y, onClick);
        // In a row 840 wide the caption spans 20 to 540 and the value 540 to 810: they touch
        // without overlapping, so widening one means narrowing the other.
        var caption = Label(widget.Transform, "Caption", name, 52f, White, new Vector2(0f, 0.5f), new Vector2(280f, 0f), new Vector2(520f, 110f), true);
        caption.Alignment = TextAlignment.Left;
        caption.WordWrap = false;
        var value = Label(widget.Transform, "Value", "", 52f, Gold, new Vector2(1f, 0.5f), new Vector2(-165f, 0f), new Vector2(270f, 110f), true);
        value.Alignment = TextAlignment.Right;
        value.WordWrap = false;
        return (caption, value);
    }

    // A row that does something when pressed: its name across the whole row.
    private static TextLabel ActionRow(Transform parent, string name, float y, Action onClick)
    {
        var widget = Row(parent, name, y, onClick);
        var caption = Label(widget.Transform, "Caption", name, 52f, White, new Vector2(0f, 0.5f), new Vector2(410f, 0f), new Vector2(780f, 110f), true);
        caption.Alignment = TextAlignment.Left;
        caption.WordWrap = false;
        return caption;
    }

    /// <summary>
    /// Image and button share the row's object, so the whole 840 by 124 area takes the press, not
    /// just the text.
    /// </summary>
    private static Widget Row(Transform parent, string name, float y, Action onClick)
    {
        var widget = Node(parent, name, Middle, new Vector2(0f, y), new Vector2(840f, 124f));
        var image = widget.GameObject.AddComponent<Image>();
        image.Sprite = Rounded;
        image.Color = RowColor;
        widget.GameObject.AddComponent<Button>().OnClick.AddListener(onClick);
        return widget;
    }

    /// <summary>
    /// Includes inactive objects because the canvas is still off when this runs. A button without a
    /// label would give null here despite the return type.
    /// </summary>
    private static TextLabel Caption(Button button) => button.GetComponentInChildren<TextLabel>(true)!;
}
