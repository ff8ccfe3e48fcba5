using BenchmarkDotNet.Attributes;
using Tossline.Platform;

namespace Tossline.Bench;

/// <summary>
/// Engine frames of a scene shaped like a level: a few hundred objects under nested parents, most of
/// whose components have no per-frame hook, a tenth of them switched off, and a few with work every
/// frame. The frame should cost what the few cost, not what the hierarchy holds; switching a parent
/// off and on again shows what keeping the lists and cached activity up to date costs.
/// </summary>
[MemoryDiagnoser]
public class HookListBenchmarks
{
    private const int Lines = 15;
    private const int BarrelsPerLine = 12;

    private sealed class Idle : Component
    {
    }

    private sealed class Ticker : Component
    {
        public int Ticks;

        protected internal override void OnFrame() => Ticks++;

        protected internal override void OnLateFrame() => Ticks++;
    }

    private HeadlessHost _host = null!;
    private GameObject _line = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.Load("Bench", _ =>
        {
            var container = new GameObject("Lines");
            for (var l = 0; l < Lines; l++)
            {
                var line = new GameObject("Line");
                line.Transform.SetParent(container.Transform, false);
                if (l % 10 == 9) line.SetActive(false);
                for (var b = 0; b < BarrelsPerLine; b++)
                {
                    var barrel = new GameObject("Barrel");
                    barrel.Transform.SetParent(line.Transform, false);
                    barrel.AddComponent<Idle>();
                    barrel.AddComponent<Idle>();
                    var hole = new GameObject("Hole");
                    hole.Transform.SetParent(barrel.Transform, false);
                    hole.AddComponent<Idle>();
                }
                if (l < 3) line.AddComponent<Ticker>();
            }
            _line = container.Transform.GetChild(1).GameObject;
        });
        _host.Step(10);
    }

    [Benchmark(Baseline = true)]
    public void Frame() => _host.Engine.Frame(1f / 60f);

    [Benchmark]
    public void FrameWithLineSwitchedOffAndOn()
    {
        _line.SetActive(false);
        _line.SetActive(true);
        _host.Engine.Frame(1f / 60f);
    }
}
