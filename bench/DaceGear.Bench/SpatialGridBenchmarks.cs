using BenchmarkDotNet.Attributes;
using NoltGames.Core;

namespace DaceGear.Bench;

/// One query pass over the unit grid: every unit asks for its neighbours, then for the living enemies near it.
/// The battlefield grows with the units so the density stays the same (one unit per square unit, about four
/// per cell). Goal: 10,000 units cost about ten times what 1,000 do.
[MemoryDiagnoser]
public class SpatialGridBenchmarks
{
    const float CellSize = 2f;
    const float Radius = 3f;

    [Params(1_000, 10_000)]
    public int Units;

    HeadlessHost _host = null!;
    SpatialGrid<UnitActor> _grid = null!;
    UnitActor[] _units = null!;
    Vector3[] _positions = null!;
    readonly UnitActor[] _found = new UnitActor[64];

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var random = new Random(11);
        float side = MathF.Sqrt(Units);
        int cells = (int)MathF.Ceiling(side / CellSize);
        _grid = SpatialGridExtensions.CreateForUnits(cells, cells, CellSize);
        _units = new UnitActor[Units];
        _positions = new Vector3[Units];
        for (int i = 0; i < Units; i++)
        {
            var unit = new SceneObject("unit").AddComponent<UnitActor>();
            unit.isPlayerUnit = i % 2 == 0;
            unit.SetHealth(10f);
            var p = new Vector3((float)random.NextDouble() * side, (float)random.NextDouble() * side, 0f);
            unit.transform.Position = p;
            _units[i] = unit;
            _positions[i] = p;
        }
        _grid.AddUnits([.. _units]);
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int NeighbourPass()
    {
        int total = 0;
        for (int i = 0; i < _units.Length; i++) total += _grid.GetNearbyNonAlloc(_positions[i], Radius, _found);
        return total;
    }

    [Benchmark]
    public int EnemyPass()
    {
        int total = 0;
        for (int i = 0; i < _units.Length; i++)
            total += _grid.GetNearbyEnemiesNonAlloc(_positions[i], Radius, _units[i].isPlayerUnit, _found);
        return total;
    }
}
