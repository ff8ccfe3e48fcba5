using System.Numerics;

namespace Tossline.Platform;

/// <summary>
/// Runs the engine without a window at a fixed frame time, fed by a scripted primary pointer.
/// Tests, bots and benchmarks drive the real game through it.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(int screenWidth = 540, int screenHeight = 960, float frameTime = 1f / 60f)
    {
        Engine = new Engine();
        Screen.Width = screenWidth;
        Screen.Height = screenHeight;
        FrameTime = frameTime;
    }

    public Engine Engine { get; }
    public float FrameTime { get; set; }

    public Scene Load(ISceneBuilder builder) => Engine.Scenes.LoadSceneNow(builder);

    public Scene Load(string name, Action<Scene> build) => Load(new SceneBuilder(name, build));

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Engine.Frame(FrameTime);
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of real time passed.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Steps until the condition holds; false when <paramref name="maxFrames"/> ran out.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void Press(float x, float y) => Pointer.Press(new Vector2(x, y));

    public void MoveTo(float x, float y) => Pointer.MoveTo(new Vector2(x, y));

    public void Release(float x, float y) => Pointer.Release(new Vector2(x, y));

    /// <summary>Press, move in <paramref name="frames"/> steps, release, one frame apart each.</summary>
    public void Swipe(Vector2 from, Vector2 to, int frames = 6)
    {
        Pointer.Press(from);
        Step();
        for (var i = 1; i <= frames; i++)
        {
            Pointer.MoveTo(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
        Pointer.Release(to);
        Step();
    }
}
