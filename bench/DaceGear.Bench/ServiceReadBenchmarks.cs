using BenchmarkDotNet.Attributes;

namespace DaceGear.Bench;

/// What a singleton's `Instance` costs now that the World holds it: a read through the current world's slot
/// beside a plain static field. Goal: a few nanoseconds, no allocation.
[MemoryDiagnoser]
public class ServiceReadBenchmarks
{
    const int Reads = 1000;

    sealed class Manager;

    static Manager? _staticField;

    HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var manager = new Manager();
        _staticField = manager;
        WorldSlot<Manager>.Value = manager;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = Reads)]
    public int StaticField()
    {
        int found = 0;
        for (int i = 0; i < Reads; i++)
            if (_staticField is not null) found++;
        return found;
    }

    [Benchmark(OperationsPerInvoke = Reads)]
    public int WorldSlot()
    {
        int found = 0;
        for (int i = 0; i < Reads; i++)
            if (WorldSlot<Manager>.Value is not null) found++;
        return found;
    }
}
