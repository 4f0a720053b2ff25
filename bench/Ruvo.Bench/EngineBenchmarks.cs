using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ruvo.Engine.Rendering;
using Ruvo.Engine.Scene;
using Ruvo.Engine.Timing;
using Ruvo.Engine.Tests.Scene;
using Ruvo.Engine.UI;

namespace Ruvo.Bench;

/// <summary>
/// One frame of a busy screen (a HUD canvas, a popup, a 30-row scrolled list with sliced images and
/// cooldown clocks, an animator, particles and a rig): the update, the render list, a pointer hit test.
/// </summary>
[MemoryDiagnoser]
public class EngineBenchmarks
{
    private EngineLoop loop = null!;
    private Stage stage = null!;
    private readonly RenderList list = new();

    [GlobalSetup]
    public void Setup()
    {
        (loop, stage, _) = BusyScreen.Build();
        for (int i = 0; i < 120; i++)
            Frame();
    }

    [Benchmark]
    public void Update() => loop.Frame(1 / 60.0);

    [Benchmark]
    public int BuildRenderList()
    {
        stage.BuildRenderList(list);
        return list.Count;
    }

    [Benchmark]
    public Graphic? HitTest() => stage.Raycast(new Vector2(100, 300));

    [Benchmark]
    public int Frame()
    {
        loop.Frame(1 / 60.0);
        stage.BuildRenderList(list);
        return list.Count;
    }
}
