using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tossline.Platform;
using Tossline.Platform.Tweening;

namespace Tossline.Bench;

/// <summary>One engine frame of a busy scene: 500 objects with a per-frame step, 200 endless yoyo tweens.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private sealed class Spinner : Component
    {
        protected internal override void OnFrame() => Transform.LocalPosition += new Vector3(0f, 0f, Time.DeltaTime);
    }

    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.Load("Bench", _ =>
        {
            var container = new GameObject("Container");
            for (var i = 0; i < 500; i++)
            {
                var go = new GameObject("Item");
                go.Transform.SetParent(container.Transform, false);
                go.AddComponent<Spinner>();
            }
        });
        var root = _host.Engine.Scenes.ActiveScene.Roots[0].Transform;
        for (var i = 0; i < 200; i++)
        {
            var t = root.GetChild(i);
            if (i % 2 == 0) t.ScaleTo(1.2f, 0.5f).SetLoops(-1, LoopType.Yoyo);
            else t.LocalMoveYTo(2f, 0.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
        // Reach the steady state: first frames run, lists sized.
        _host.Step(10);
    }

    [Benchmark]
    public void Frame() => _host.Engine.Frame(1f / 60f);

    /// <summary>Cost of starting a transform tween (one handle object) and dropping it again.</summary>
    [Benchmark]
    public void FrameWithNewTween()
    {
        var t = _host.Engine.Scenes.ActiveScene.Roots[0].Transform.GetChild(499);
        t.MoveXTo(1f, 0.3f).Kill();
        _host.Engine.Frame(1f / 60f);
    }
}
