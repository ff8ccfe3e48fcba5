/*
 * Builds the whole interface through UiScene and inspects the result in two ways. One test
 * reflects over UIManager's non-public fields to find references left null, and the other measures
 * buttons in screen pixels. Both gather the offending names in a list and assert that it is empty,
 * so a failure shows the names.
 */
using System.Reflection;
using Tossline.Platform;
using Tossline.Platform.Widgets;
using Tossline.UI;

namespace Tossline.Tests.Ui;

public class UiAuthoringTests
{
    [Fact]
    public void Build_EveryWidgetReferenceOfTheInterface_IsSet()
    {
        var scene = new UiScene();
        var missing = new List<string>();

        foreach (var field in typeof(UIManager).GetFields(BindingFlags.Instance | BindingFlags.NonPublic))
        {
            if (!field.Name.StartsWith('_')) continue;
            var value = field.GetValue(scene.Ui);
            if (IsSceneReference(field.FieldType) && value == null && field.Name != "_animatedTextTween") missing.Add(field.Name);
            // An array passes only with at least one element and no null slot.
            if (value is Array array && (array.Length == 0 || Array.IndexOf(array, null) >= 0)) missing.Add(field.Name);
        }

        Assert.Empty(missing);
    }

    [Fact]
    public void Build_OnReferenceScreen_KeepsEveryShownButtonInsideTheScreenAndClearOfTheAdBanner()
    {
        var scene = new UiScene();
        scene.StartLevel();
        // Y grows upwards, so the banner strip is the bottom 6% of the screen: 57.6 pixels at a
        // height of 960.
        var banner = Screen.Height * 0.06f;
        var outside = new List<string>();

        var buttons = Objects.FindByName(UiAuthoring.CanvasName)!.GetComponentsInChildren<Button>();
        foreach (var button in buttons)
        {
            var rect = button.GetComponent<Widget>()!.ScreenRect;
            if (rect.X < 0f || rect.X + rect.Width > Screen.Width || rect.Y < banner || rect.Y + rect.Height > Screen.Height)
                outside.Add(button.Name);
        }

        // Without a minimum, a search that found no buttons would pass with nothing measured.
        Assert.True(buttons.Count >= 3);
        Assert.Empty(outside);
    }

    private static bool IsSceneReference(Type type) =>
        typeof(Component).IsAssignableFrom(type) || type == typeof(GameObject) || type == typeof(Transform);
}
