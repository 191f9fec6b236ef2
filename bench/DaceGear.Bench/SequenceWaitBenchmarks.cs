using BenchmarkDotNet.Attributes;

namespace DaceGear.Bench;

/// A headless frame with 1,000 sequences waiting on a condition (half WaitUntil, half WaitWhile).
/// Goal: 0 B a frame.
[MemoryDiagnoser]
public class SequenceWaitBenchmarks
{
    const int Sequences = 1_000;

    HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        for (int i = 0; i < Sequences; i++) new SceneObject("waiter").AddComponent<Waiter>().useWhile = i % 2 == 1;
        _host.Step(2);   // start calls and the first waits out of the way
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();
}
