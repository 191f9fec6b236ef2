using BenchmarkDotNet.Attributes;

namespace DaceGear.Bench;

/// One headless frame with many live components, each with a trivial per-frame call: the cost of the component
/// loop itself. Goal: under 0.5 ms per frame.
[MemoryDiagnoser]
public class ComponentLoopBenchmarks
{
    const int Components = 10_000;

    HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        for (int i = 0; i < Components; i++) new SceneObject("ticker").AddComponent<TickCounter>();
        _host.Step();   // creation and start calls out of the way
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();
}
