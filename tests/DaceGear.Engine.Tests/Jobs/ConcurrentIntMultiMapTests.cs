/*
 * Checks a map from int keys to several int values that threads may fill together and that reads
 * back in ascending order. FillCells is the shared workload: run in parallel by the scheduler or
 * by a plain backwards loop, it must leave the same contents, so the sequentially filled map
 * serves as the expected result. ReadCells then reads the map from worker threads. Other tests
 * build small maps by hand to check sorting, missing keys, clearing and adding after a read.
 */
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
            // Units 0, 50, 100 and so on go in twice, and both copies must survive, so the map may
            // not drop a pair it already holds.
            if (index % 50 == 0) Map.Add(CellOf(index), index);
        }
    }

    /// <summary>
    /// The remainder runs from 0 to 100, which gives the 101 cells -50 to 50: unit 0 lands in -50,
    /// unit 1 in 7919 % 101 - 50 = -9. The largest product, 19,999 * 7919, still fits an int.
    /// </summary>
    static int CellOf(int unit) => (unit * 7919) % 101 - 50;   // negative cells too

    const int Units = 20_000;

    /// <summary>
    /// Adds from the highest unit down, so ascending values on reading can only come from sorting,
    /// not from the order of the adds.
    /// </summary>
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
        // 20,000 units plus the 400 filed twice: Count counts pairs, not keys or distinct values.
        Assert.Equal(Units + Units / 50, parallel.Count);
        Assert.Equal(sequential.Count, parallel.Count);
        foreach (int key in keys)
        {
            var values = parallel.GetValues(key).ToArray();
            Assert.Equal(sequential.GetValues(key).ToArray(), values);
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
        // The 42 shows that TryGetValues adds behind what the list already holds; the miss on key
        // 4 must leave the list as it is.
        var into = new List<int> { 42 };

        Assert.True(map.TryGetValues(3, into));
        Assert.False(map.TryGetValues(4, into));

        Assert.Equal([42, 1, 5, 9], into);
        Assert.True(map.ContainsKey(3));
        Assert.False(map.ContainsKey(4));
        Assert.True(map.GetValues(4).IsEmpty);
    }

    [Fact]
    public void A_cleared_map_is_empty_and_a_refill_shows_no_old_values()
    {
        var map = new ConcurrentIntMultiMap();
        _jobs.RunParallel(new FillCells { Map = map }, Units, 64);
        Assert.False(map.GetValues(CellOf(0)).IsEmpty);   // laid out before the clear

        map.Clear();

        Assert.Equal(0, map.Count);
        Assert.Empty(map.Keys);
        Assert.False(map.ContainsKey(CellOf(0)));
        Assert.True(map.GetValues(CellOf(0)).IsEmpty);

        // Keys 7 and -8 are both cells the first fill used, so a value left over from it would
        // show up here.
        map.Add(7, 2);
        map.Add(-8, 1);
        map.Add(7, 1);
        Assert.Equal([-8, 7], map.Keys);
        Assert.Equal([1, 2], map.GetValues(7).ToArray());
        Assert.Equal([1], map.GetValues(-8).ToArray());
        Assert.Equal(3, map.Count);
    }

    /// Reads unit i's cell in a job, so without a layout job the first reads after a fill race on worker threads.
    struct ReadCells : IJobParallelFor
    {
        public ConcurrentIntMultiMap Map;
        public int[] Sums;

        public readonly void Execute(int index)
        {
            // Each index adds only into its own slot, so the sums need no locking. A unit filed
            // twice counts twice, so a lost duplicate changes the sum.
            foreach (int unit in Map.GetValues(CellOf(index))) Sums[index] += unit;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Readers_on_worker_threads_right_after_a_parallel_fill_see_the_whole_fill(bool layoutJob)
    {
        var map = new ConcurrentIntMultiMap();
        var sequential = new ConcurrentIntMultiMap();
        FillSequentiallyBackwards(sequential);
        var expected = new int[Units];
        // The same reader, run on this thread over the sequential map, gives the expected sums.
        var reader = new ReadCells { Map = sequential, Sums = expected };
        for (int i = 0; i < Units; i++) reader.Execute(i);

        for (int round = 0; round < 3; round++)
        {
            map.Clear();
            var sums = new int[Units];
            var filled = _jobs.ScheduleParallel(new FillCells { Map = map }, Units, 16);
            // With the layout job the readers wait on the handle it returns; without it they
            // depend on the fill alone.
            if (layoutJob) filled = map.ScheduleLayout(_jobs, filled);
            // Completing the readers here ends the round, so the next Clear does not pull the map
            // away from under them.
            _jobs.ScheduleParallel(new ReadCells { Map = map, Sums = sums }, Units, 16, filled).Complete();
            Assert.Equal(expected, sums);
        }
    }

    /// <summary>
    /// The first set has a duplicate and both int extremes, where an unsigned sort would put the
    /// negatives last; the second is twenty values in strictly falling order.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5, -3, int.MaxValue, 0, int.MinValue, -3 }, new[] { int.MinValue, -3, -3, 0, 5, int.MaxValue })]
    [InlineData(new[] { 40, 39, 38, 37, 36, 35, 34, 33, 32, 31, 30, 29, 28, 27, 26, 25, 24, 23, 22, 21 },
                new[] { 21, 22, 23, 24, 25, 26, 27, 28, 29, 30, 31, 32, 33, 34, 35, 36, 37, 38, 39, 40 })]
    public void A_keys_values_come_back_ascending_as_signed_ints_beside_neighbouring_and_extreme_keys(int[] added, int[] expected)
    {
        var map = new ConcurrentIntMultiMap();
        int[] keys = [0, -1, 1, int.MinValue, int.MaxValue];
        foreach (int value in added)
            foreach (int key in keys) map.Add(key, value);

        Assert.Equal(keys.Order(), map.Keys);
        foreach (int key in keys) Assert.Equal(expected, map.GetValues(key).ToArray());
    }

    [Fact]
    public void Many_keys_with_a_value_or_two_each_keep_their_own_values()
    {
        // About as many buckets as pairs: plenty of keys share one.
        var map = new ConcurrentIntMultiMap();
        // Every third key, 100 of the 300, gets a second value. For k = 3 key 23,757 holds -3 and
        // 3; for k = 0 key 0 holds 0 twice, as -0 is 0.
        for (int k = 0; k < 300; k++)
        {
            map.Add(k * 7919, k);
            if (k % 3 == 0) map.Add(k * 7919, -k);
        }

        for (int k = 0; k < 300; k++)
            Assert.Equal(k % 3 == 0 ? new[] { -k, k } : [k], map.GetValues(k * 7919).ToArray());
        Assert.True(map.GetValues(1).IsEmpty);
    }

    [Fact]
    public void Adds_after_a_read_show_in_the_next_read_without_a_clear()
    {
        var map = new ConcurrentIntMultiMap();
        map.Add(1, 10);
        Assert.Equal([10], map.GetValues(1).ToArray());

        // The 4 goes in after key 1 was read, yet must come out before the 10, so the second read
        // cannot serve the earlier result.
        map.Add(1, 4);
        map.Add(2, 7);

        Assert.Equal([4, 10], map.GetValues(1).ToArray());
        Assert.Equal([7], map.GetValues(2).ToArray());
        Assert.Equal([1, 2], map.Keys);
        Assert.Equal(3, map.Count);
    }
}
