using BenchmarkDotNet.Attributes;

namespace DaceGear.Bench;

/// One headless frame of many unit-sized shapes in view: the draw list is built but never shown, so the frame is
/// the cost of drawing before any GL work. Still: nothing moves; Moving: every unit steps before the frame, as
/// in a battle. Goal: 10,000 shapes under 2 ms a frame.
[MemoryDiagnoser]
public class RenderBenchmarks
{
    static readonly string[] Layers = ["Units", "Units", "Projectiles", "Effects"];

    [Params(1_000, 10_000)]
    public int Count;

    HeadlessHost _host = null!;
    Transform[] _units = null!;
    float _phase;

    [GlobalSetup]
    public void Setup()
    {
        var army = new UnitArmy();
        _host = army.Host;
        _units = new Transform[Count];
        int columns = (int)MathF.Ceiling(MathF.Sqrt(Count * 0.55f));
        int rows = (Count + columns - 1) / columns;
        for (int i = 0; i < Count; i++)
        {
            var shape = army.Add(SpotOf(i, columns, rows));
            shape.sortingLayerName = Layers[i % Layers.Length];
            shape.sortingOrder = i % 3;
            shape.color = new Color(0.2f, 0.6f, 0.8f);
            _units[i] = shape.transform;
        }
        _host.Step();
        int drawn = _host.World.GetSystem<RenderSystem>()!.DrawnLastFrame;
        if (drawn != Count) throw new InvalidOperationException($"only {drawn} of {Count} units are in view");
    }

    // A grid over the camera's 12 x 22 view.
    static Vector3 SpotOf(int i, int columns, int rows)
        => new(-6f + 12f * (i % columns) / columns, -11f + 22f * (i / columns) / rows, 0f);

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void StillFrame() => _host.Step();

    [Benchmark]
    public void MovingFrame()
    {
        _phase += 0.05f;
        var units = _units;
        for (int i = 0; i < units.Length; i++)
        {
            var p = units[i].LocalPosition;
            units[i].LocalPosition = new Vector3(p.x + 0.01f * MathF.Sin(_phase), p.y, p.z);
        }
        _host.Step();
    }
}
