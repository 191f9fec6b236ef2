namespace DaceGear.Engine.Tests.Jobs;

public sealed class ConcurrentIntMultiMapTests : IDisposable
{
    readonly JobScheduler _jobs = new();

    public void Dispose() => _jobs.Dispose();

    /// Files unit i under its cell, as the battle's spatial lookup does; some units share a cell twice.
    struct FillCells : IJobParallelFor
    {
        public ConcurrentIntMultiMap Map;

        public void Execute(int index)
        {
            Map.Add(CellOf(index), index);
            if (index % 50 == 0) Map.Add(CellOf(index), index);
        }
    }

    static int CellOf(int unit) => (unit * 7919) % 101 - 50;   // negative cells too

    const int Units = 20_000;

    static void FillSequentiallyBackwards(ConcurrentIntMultiMap map)
    {
        var job = new FillCells { Map = map };
        for (int i = Units - 1; i >= 0; i--) job.Execute(i);
    }

    [Fact]
    public void A_parallel_fill_reads_back_like_a_sequential_one_with_ascending_values()
    {
        var parallel = new ConcurrentIntMultiMap();
        var sequential = new ConcurrentIntMultiMap();

        _jobs.RunParallel(new FillCells { Map = parallel }, Units, 7);
        FillSequentiallyBackwards(sequential);

        var keys = parallel.Keys.ToList();
        Assert.Equal(Enumerable.Range(-50, 101), keys);
        Assert.Equal(sequential.Keys, keys);
        Assert.Equal(Units + Units / 50, parallel.Count);
        Assert.Equal(sequential.Count, parallel.Count);
        foreach (int key in keys)
        {
            var values = parallel.GetValues(key);
            Assert.Equal(sequential.GetValues(key), values);
            Assert.Equal(values.Order(), values);
            Assert.All(values, unit => Assert.Equal(key, CellOf(unit)));
        }
    }

    [Fact]
    public void TryGetValues_appends_the_sorted_values_and_reports_missing_keys()
    {
        var map = new ConcurrentIntMultiMap();
        map.Add(3, 9);
        map.Add(3, 1);
        map.Add(3, 5);
        var into = new List<int> { 42 };

        Assert.True(map.TryGetValues(3, into));
        Assert.False(map.TryGetValues(4, into));

        Assert.Equal([42, 1, 5, 9], into);
        Assert.True(map.ContainsKey(3));
        Assert.False(map.ContainsKey(4));
        Assert.Empty(map.GetValues(4));
    }

    [Fact]
    public void A_cleared_map_is_empty_and_a_refill_shows_no_old_values()
    {
        var map = new ConcurrentIntMultiMap();
        _jobs.RunParallel(new FillCells { Map = map }, Units, 64);

        map.Clear();

        Assert.Equal(0, map.Count);
        Assert.Empty(map.Keys);
        Assert.False(map.ContainsKey(CellOf(0)));
        Assert.Empty(map.GetValues(CellOf(0)));

        map.Add(7, 2);
        map.Add(-8, 1);
        map.Add(7, 1);
        Assert.Equal([-8, 7], map.Keys);
        Assert.Equal([1, 2], map.GetValues(7));
        Assert.Equal([1], map.GetValues(-8));
        Assert.Equal(3, map.Count);
    }
}
