using BenchmarkDotNet.Attributes;

namespace DaceGear.Bench;

/// A child found by a three-level path among a few siblings at each level. Goal: no allocation.
[MemoryDiagnoser]
public class TransformFindBenchmarks
{
    HeadlessHost _host = null!;
    Transform _root = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _root = new SceneObject("root").transform;
        var parent = _root;
        foreach (var level in new[] { "hull", "turret", "barrel" })
        {
            for (int i = 0; i < 4; i++) new SceneObject($"spare{i}", parent);
            parent = new SceneObject(level, parent).transform;
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public Transform? Find() => _root.Find("hull/turret/barrel");
}
