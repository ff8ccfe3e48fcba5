using Tossline.Platform.Audio;

namespace Tossline.Platform.Widgets;

/// <summary>
/// Raises <see cref="OnClick"/> when the primary pointer is pressed and released over it (the
/// topmost hit widget under the pointer, or one of its ancestors). The raw <see cref="Pointer"/>
/// still sees the press. Non-interactable, disabled or hidden buttons ignore clicks.
/// </summary>
/// <remarks>The button's rectangle is its object's <see cref="Widget"/>; clicks run during the canvas's per-frame step.</remarks>
public sealed class Button : Component
{
    public bool Interactable { get; set; } = true;

    public WidgetEvent OnClick { get; private set; } = new();

    /// <summary>True while the pointer that pressed this button is still held.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Whether a click would be taken now.</summary>
    public bool CanClick => Interactable && IsActiveAndEnabled;

    /// <summary>Clicks the button as a tap would (tests and scripted input); false when it ignored it.</summary>
    public bool Click()
    {
        if (!CanClick) return false;
        GameSounds.Click();
        OnClick.Invoke();
        return true;
    }

    protected internal override void OnCopied(Component original) => OnClick = new WidgetEvent();

    protected internal override void OnDisable() => IsPressed = false;
}
