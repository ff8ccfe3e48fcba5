using System.Numerics;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Tweening;
using Tossline.Platform.Widgets;

namespace Tossline.Scenes;

/// <summary>
/// The scene the application starts in: the loader that waits for the remote settings and then loads
/// the game scene, the run-long settings status and analytics reporter, and a plain screen with the
/// game's title and a turning loading ring, so the window shows something while it waits.
/// </summary>
public sealed class BootSceneBuilder : ISceneBuilder
{
    public const string SceneName = "Boot";

    /// <summary>Seconds the loading ring takes to fill once; it refills for as long as the boot lasts.</summary>
    public const float IndicatorCycleSeconds = 1.2f;

    private static readonly Color BackgroundColor = new(0.19f, 0.3f, 0.47f);
    private static readonly Color IndicatorColor = new(1f, 0.78f, 0.25f);
    private static readonly Sprite IndicatorSprite = new("BootRing", SpriteShape.Ring, RingThickness: 0.2f);

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        new GameObject("SettingsInfo").AddComponent<SettingsInfo>();
        new GameObject("MyFacebookAndAnalytics").AddComponent<MyFacebookAndAnalytics>();
        new GameObject("ValuesRemoteSettings").AddComponent<ValuesRemoteSettings>();
        BuildScreen();
    }

    /// <summary>Laid out on the 1080×1920 reference canvas.</summary>
    private static void BuildScreen()
    {
        var canvasObject = new GameObject("BootCanvas");
        canvasObject.AddComponent<Canvas>();
        var canvas = canvasObject.Transform;

        var background = SceneWidgets.Add("Background", canvas, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var backgroundImage = background.AddComponent<Image>();
        backgroundImage.Color = BackgroundColor;
        backgroundImage.RaycastTarget = false;

        var center = new Vector2(0.5f, 0.5f);
        var title = SceneWidgets.Add("Title", canvas, center, new Vector2(0f, 220f), new Vector2(1000f, 240f));
        var label = title.AddComponent<TextLabel>();
        label.Text = "TOSSLINE";
        label.FontSize = 150f;
        label.Bold = true;
        label.Color = Color.White;

        var ringSize = new Vector2(120f, 120f);
        var ringPosition = new Vector2(0f, -160f);
        var ringBack = SceneWidgets.Add("LoadingBack", canvas, center, ringPosition, ringSize);
        var back = ringBack.AddComponent<Image>();
        back.Sprite = IndicatorSprite;
        back.Color = new Color(1f, 1f, 1f, 0.25f);
        back.RaycastTarget = false;

        var ring = SceneWidgets.Add("Loading", canvas, center, ringPosition, ringSize);
        var fill = ring.AddComponent<Image>();
        fill.Sprite = IndicatorSprite;
        fill.Color = IndicatorColor;
        fill.RaycastTarget = false;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = FillOrigin.Top;
        fill.FillClockwise = true;
        fill.FillAmount = 0f;
        // Real time, so a time scale left over from anywhere cannot freeze the indicator; the tween dies with the image.
        fill.FillTo(1f, IndicatorCycleSeconds).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetRealTime();
    }
}
