using BenchmarkDotNet.Attributes;
using NoltGames.BattleSystem;
using NoltGames.BattleSystem.Jobs;

namespace DaceGear.Bench;

/// The battle job alone on one thread, over one frame of the settled fight of <see cref="BattleFrameBenchmarks"/>:
/// every unit chooses, steers, keeps apart and moves, with the frame's cell map, occupied rows and box of cells as
/// the battle frame built them. The job writes only its outputs, so every run sees the same frame. Apart from the
/// main thread's share and the workers' waking, this is the cost a unit adds to the frame's jobs.
public class BattleFrameJobBenchmarks
{
    [Params(100, 1_000, 3_000, 10_000)]
    public int Units;

    BattleFrameBenchmarks _fight = null!;
    ConsolidatedBattleJob _job;
    int _count;

    [GlobalSetup]
    public void Setup()
    {
        _fight = new BattleFrameBenchmarks { Units = Units, SingleThread = true };
        _fight.Setup();
        _fight.Frame();
        var system = _fight.System;
        var cfg = system.config!;
        _count = system.LastScheduledUnitCount;
        var units = system.UnitData!;
        var positions = system.Positions!;

        // The rows and the box as the frame filed them, over the map the frame filled and laid out.
        var occupied = new OccupiedCells();
        int firstRow = int.MaxValue, lastRow = int.MinValue, lowRow = int.MaxValue, highRow = int.MinValue;
        int lowColumn = int.MaxValue, highColumn = int.MinValue;
        float maxRadius = 0f;
        for (int i = 0; i < _count; i++)
        {
            maxRadius = MathF.Max(maxRadius, units[i].radius);
            int row = BattleGrid.CellOf(positions[i].y, cfg.spatialCellSize), column = BattleGrid.CellOf(positions[i].x, cfg.spatialCellSize);
            lowRow = Math.Min(lowRow, row);
            highRow = Math.Max(highRow, row);
            lowColumn = Math.Min(lowColumn, column);
            highColumn = Math.Max(highColumn, column);
            if (units[i].health <= 0f) continue;
            firstRow = Math.Min(firstRow, row);
            lastRow = Math.Max(lastRow, row);
        }
        occupied.Begin(firstRow, lastRow);
        for (int i = 0; i < _count; i++)
            if (units[i].health > 0f)
                occupied.Add(units[i].team, BattleGrid.CellOf(positions[i].x, cfg.spatialCellSize), BattleGrid.CellOf(positions[i].y, cfg.spatialCellSize));
        var cells = new CellRuns();
        cells.Begin(system.SpatialHashMap!, lowColumn - 2, highColumn + 2, lowRow - 2, highRow + 2, _count);
        for (int row = 0; row < cells.Rows; row++) cells.LookUpRow(row);

        _job = system.CreateBattleJob(occupied, cells, maxRadius);
    }

    [GlobalCleanup]
    public void Cleanup() => _fight.Cleanup();

    [Benchmark]
    public void Job()
    {
        for (int i = 0; i < _count; i++) _job.Execute(i);
    }
}
