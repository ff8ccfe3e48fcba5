/*
 * Measures an engine frame together with the reads that follow it. Setup fills a scene with
 * effects and widgets and steps it 60 times before measuring. Each benchmark call changes the
 * pointer state, runs one frame, then walks the effects and the canvas children, adding what it
 * reads into one sum.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tossline.Platform;
using Tossline.Platform.Particles;
using Tossline.Platform.Rendering;
using Tossline.Platform.Widgets;

namespace Tossline.Bench;

/// <summary>
/// One engine frame with what the renderer reads: 20 emitting particle effects (200 particles each,
/// with a colour gradient), a canvas of 40 buttons with labels and images, a looping animator and a
/// held pointer routed to the widgets; then a walk over the draw lists as the renderer does.
/// </summary>
[MemoryDiagnoser]
public class RenderingModelBenchmarks
{
    private static readonly AnimationClip Pulse = new("Pulse", true,
        new AnimationTrack("", AnimatedProperty.Scale, new Keyframe(0f, 1f), new Keyframe(0.5f, 1.1f), new Keyframe(1f, 1f)));

    private HeadlessHost _host = null!;
    private bool _held;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.Load("Bench", _ =>
        {
            var gradient = new Gradient([new GradientColorKey(Color.Yellow, 0f), new GradientColorKey(Color.Red, 1f)],
                [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f)]);
            for (var i = 0; i < 20; i++)
            {
                var fx = new GameObject("Fx").AddComponent<ParticleEffect>();
                fx.MaxParticles = 200;
                // 400 a second living 0.5 s gives about 200 alive, which matches the cap, so the
                // load holds steady.
                fx.EmissionRateOverTime = 400f;
                fx.StartLifetime = 0.5f;
                fx.GravityModifier = 0.3f;
                fx.ColorOverLifetime = gradient;
                // Half the effects simulate in world space and half in local, so both paths are in
                // the cost.
                fx.SimulationSpace = i % 2 == 0 ? SimulationSpace.World : SimulationSpace.Local;
            }
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            for (var i = 0; i < 40; i++)
            {
                var go = new GameObject("Button");
                go.Transform.SetParent(canvas.Transform, false);
                var w = go.AddComponent<Widget>();
                // Eight columns by five rows; i / 8 is integer division, so button 39 sits at
                // column 7, row 4: (370, 400).
                w.AnchoredPosition = new Vector2(-400f + (i % 8) * 110f, -800f + (i / 8) * 300f);
                w.SizeDelta = new Vector2(100f, 100f);
                go.AddComponent<Image>();
                go.AddComponent<Button>().OnClick.AddListener(static () => { });
                var label = go.AddComponent<TextLabel>();
                label.Text = "<size=60>x</size>" + i;
            }
            // Needs the buttons to exist already, as it animates the first one.
            var animator = canvas.Transform.GetChild(0).GameObject.AddComponent<Animator>();
            animator.Controller = new AnimatorController().AddState(new AnimatorState("Pulse", Pulse));
        });
        _host.Step(60);
    }

    [Benchmark]
    public int FrameAndDrawWalk()
    {
        // Calls alternate press and release, 20 units apart, so two successive calls make one full
        // pointer gesture.
        _held = !_held;
        if (_held) Pointer.Press(new Vector2(100f, 100f));
        else Pointer.Release(new Vector2(120f, 100f));
        _host.Engine.Frame(1f / 60f);

        var drawn = 0;
        var effects = ParticleEffect.All;
        for (var i = 0; i < effects.Count; i++) drawn += effects[i].ParticleCount;
        var canvas = Canvas.All[0].Transform;
        for (var i = 0; i < canvas.ChildCount; i++)
        {
            var go = canvas.GetChild(i).GameObject;
            // Each canvas child must carry both a Widget and a TextLabel, or the walk fails on
            // null.
            var rect = go.GetComponent<Widget>()!.ScreenRect;
            var lines = go.GetComponent<TextLabel>()!.Lines;
            drawn += lines.Count + (int)rect.Width;
        }
        // Returning the sum keeps the reads from being optimised away.
        return drawn;
    }
}
