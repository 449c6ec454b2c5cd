using BenchmarkDotNet.Attributes;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Scenes;

namespace Hauler.Bench.Core;

/// <summary>One frame of 10,000 objects, each with one per-frame behaviour: the engine's fixed cost per behaviour.</summary>
[MemoryDiagnoser]
public class FrameBench
{
    public const int Objects = 10_000;

    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        var table = new BuildTable().Add(0, "Bench", scene =>
        {
            for (var i = 0; i < Objects; i++)
            {
                scene.CreateObject("Spinner " + i).AddBehaviour<Spinner>();
            }
        });
        _host = new HeadlessHost(table).Start(0);

        // Reach the steady state: first-frame hooks done, lists settled.
        _host.StepFrames(3);
    }

    [Benchmark(OperationsPerInvoke = Objects, Description = "per behaviour per frame")]
    public void Frame() => _host.Step();

    private sealed class Spinner : Behaviour
    {
        private float _angle;

        protected internal override void OnFrame() => _angle += Time.DeltaTime;
    }
}
