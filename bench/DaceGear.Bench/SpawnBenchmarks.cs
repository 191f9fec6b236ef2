using BenchmarkDotNet.Attributes;

namespace DaceGear.Bench;

/// A pooled unit taken out of play and put back while 10,000 others stay live: the cost of deactivating and
/// reactivating one object with a shape and a couple of components. Goal: flat in the number of live units, no
/// allocation.
[MemoryDiagnoser]
public class SpawnBenchmarks
{
    const int Units = 10_000;

    HeadlessHost _host = null!;
    SceneObject[] _units = null!;
    int _next;

    [GlobalSetup]
    public void Setup()
    {
        var army = new UnitArmy();
        _host = army.Host;
        _units = new SceneObject[Units];
        for (int i = 0; i < Units; i++)
        {
            var shape = army.Add(new Vector3(-6f + (i % 100) * 0.12f, -11f + (i / 100) * 0.22f, 0f));
            shape.sortingLayerName = "Units";
            shape.sceneObject.AddComponent<TickCounter>();
            shape.sceneObject.AddComponent<SpawnCounter>();
            _units[i] = shape.sceneObject;
        }
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void DespawnRespawn()
    {
        // A different unit each time, so no one place in the lists is favoured.
        var unit = _units[_next];
        _next = (_next + 7919) % Units;
        unit.SetActive(false);
        unit.SetActive(true);
    }
}
