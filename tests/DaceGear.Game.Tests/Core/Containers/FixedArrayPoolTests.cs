using NoltGames.Core;

namespace DaceGear.Game.Tests.Core.Containers;

public sealed class FixedArrayPoolTests : GameTest
{
    readonly List<string> _errors = new();

    public FixedArrayPoolTests()
        => World.Logger.Sink = (level, m) => { if (level == LogLevel.Error) _errors.Add(m); };

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void An_invalid_capacity_logs_and_gives_an_empty_array_of_8(int capacity)
    {
        var a = FixedArrayPool<int>.Get(capacity);

        Assert.Equal(8, a.Capacity);
        Assert.Equal(0, a.Count);
        Assert.Equal(new[] { $"FixedArrayPool: Invalid capacity {capacity}" }, _errors);
    }

    [Fact]
    public void An_uncommon_capacity_gets_its_bucket_on_first_request_and_its_array_back()
    {
        Assert.Equal(-1, FixedArrayPool<string>.FreeCount(100));
        var first = FixedArrayPool<string>.Get(100);
        Assert.Equal(0, FixedArrayPool<string>.FreeCount(100));
        var array = first.GetUnderlyingArray();
        first.Add("x");

        FixedArrayPool<string>.Return(first);
        var second = FixedArrayPool<string>.Get(100);

        Assert.Same(array, second.GetUnderlyingArray());
        Assert.Equal(0, second.Count);
        Assert.All(array, Assert.Null);
    }

    [Theory]
    [InlineData(8, 20)]
    [InlineData(32, 20)]
    [InlineData(33, 10)]
    [InlineData(128, 10)]
    [InlineData(200, 5)]
    [InlineData(512, 5)]
    [InlineData(1024, 2)]
    public void A_bucket_keeps_at_most_its_limit(int capacity, int kept)
    {
        Assert.Equal(kept, FixedArrayPool<int>.GetMaxPoolSize(capacity));
        var arrays = Enumerable.Range(0, kept + 1).Select(_ => FixedArrayPool<int>.Get(capacity)).ToList();

        foreach (var a in arrays) FixedArrayPool<int>.Return(a);

        Assert.Equal(kept, FixedArrayPool<int>.FreeCount(capacity));
    }

    [Fact]
    public void An_array_that_never_had_a_bucket_is_not_kept()
    {
        FixedArrayPool<int>.Return(new FixedArray<int>(77));
        FixedArrayPool<int>.Return(default);

        Assert.Equal(-1, FixedArrayPool<int>.FreeCount(77));
    }

    [Fact]
    public void After_clearing_the_pools_a_get_allocates_anew()
    {
        var a = FixedArrayPool<int>.Get(16);
        var array = a.GetUnderlyingArray();
        FixedArrayPool<int>.Return(a);
        FixedArrayPool<int>.Get(100);

        FixedArrayPool<int>.ClearAllPools();

        Assert.Equal(0, FixedArrayPool<int>.FreeCount(16));
        Assert.Equal(-1, FixedArrayPool<int>.FreeCount(100));
        Assert.NotSame(array, FixedArrayPool<int>.Get(16).GetUnderlyingArray());
    }

    [Fact]
    public void Returning_the_same_array_twice_does_not_hand_it_to_two_owners()
    {
        var a = FixedArrayPool<int>.Get(16);
        FixedArrayPool<int>.Return(a);
        FixedArrayPool<int>.Return(a);

        var first = FixedArrayPool<int>.Get(16);
        var second = FixedArrayPool<int>.Get(16);

        Assert.NotSame(first.GetUnderlyingArray(), second.GetUnderlyingArray());
    }

    [Fact]
    public void A_returned_array_comes_back_empty_even_when_another_copy_filled_it()
    {
        var owner = FixedArrayPool<string>.Get(8);
        var stale = owner;      // a copy: same array, its own count of 0
        owner.Add("a");
        owner.Add("b");

        FixedArrayPool<string>.Return(stale);

        Assert.All(FixedArrayPool<string>.Get(8).GetUnderlyingArray(), Assert.Null);
    }

    [Fact]
    public void Resetting_the_game_statics_empties_every_element_types_pool()
    {
        FixedArrayPool<int>.Return(FixedArrayPool<int>.Get(16));
        FixedArrayPool<string>.Return(FixedArrayPool<string>.Get(100));

        NoltGames.GameStatics.ResetForTests();

        Assert.Equal(0, FixedArrayPool<int>.FreeCount(16));
        Assert.Equal(-1, FixedArrayPool<string>.FreeCount(100));
    }

    [Fact]
    public void Threads_sharing_the_pool_never_hold_the_same_array_at_once()
    {
        var held = new System.Collections.Concurrent.ConcurrentDictionary<int[], byte>(ReferenceEqualityComparer.Instance);
        int clashes = 0;
        Parallel.For(0, 8, _ =>
        {
            for (int i = 0; i < 2000; i++)
            {
                var a = FixedArrayPool<int>.Get(32);
                if (!held.TryAdd(a.GetUnderlyingArray(), 0)) Interlocked.Increment(ref clashes);
                a.Add(i);
                held.TryRemove(a.GetUnderlyingArray(), out byte _);
                FixedArrayPool<int>.Return(a);
            }
        });

        Assert.Equal(0, clashes);
        Assert.InRange(FixedArrayPool<int>.FreeCount(32), 1, 20);
    }
}
