using BenchmarkDotNet.Attributes;
using Tossline.Platform;
using Tossline.World;
using Tossline.World.Data;

namespace Tossline.Bench;

/// <summary>
/// Line templates: building every shipped template, copying one line into the scene, and a frame of a
/// level as it is played: 15 lines built, the two in play (current and next) shown and, with
/// <see cref="Moving"/>, sliding, spinning and hiding; the others hidden.
/// </summary>
[MemoryDiagnoser]
public class LineBenchmarks
{
    private HeadlessHost _host = null!;
    private WorldContent _content = null!;
    private LineTemplateFactory _factory = null!;
    private WorldTemplates _templates = null!;
    private Transform _container = null!;

    /// <summary>Lines slide, spin and hide; without, they stand still (the cost of the lines' colliders alone).</summary>
    [Params(false, true)]
    public bool Moving;

    /// <summary>Lines shown at once: the two of normal play, or all fifteen.</summary>
    [Params(2, 15)]
    public int LinesInPlay;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _content = WorldDataLoader.Load();
        _factory = new LineTemplateFactory(SharedMaterials.Create());
        _templates = _factory.Build(_content);
        _host.Load("Bench", _ =>
        {
            _container = new GameObject("ParentCylinderLines").Transform;
            for (var i = 0; i < 15; i++)
            {
                var line = Objects.Instantiate(_templates.Lines[(i + 6) % _templates.Lines.Count], _container);
                var preset = line.GetComponent<Preset>()!;
                preset.SetMovingSpeed(2f, 2f, 0, 1);
                preset.SetMovingState(Moving);
                foreach (var part in line.GetComponentsInChildren<RotatedPart>()) part.Setup(60f, 1f, Moving);
                var hiding = line.GetComponentsInChildren<HidingPart>();
                for (var h = 0; h < hiding.Count; h++) hiding[h].Setup(3f, h % 2 == 0, Moving, false, h % 2 == 0 ? 0f : 1.2f);
                line.SetActive(i >= 15 - LinesInPlay);
            }
        });
        _host.Step(10);
    }

    [Benchmark]
    public WorldTemplates BuildAllTemplates() => _factory.Build(_content);

    [Benchmark]
    public void InstantiateAndDestroyLine()
    {
        var line = Objects.Instantiate(_templates.Lines[5], _container);
        Objects.DestroyImmediate(line);
    }

    [Benchmark]
    public void FrameOfALevel() => _host.Engine.Frame(1f / 60f);
}
