/*
 * Pins down how FixedArrayPool lends out arrays by capacity and takes them back. Get creates the
 * bucket for a capacity when needed, Return clears the array and stores it up to the bucket's
 * limit, and FreeCount shows the result: -1 for no bucket, otherwise the number of arrays waiting.
 * Tests compare the underlying arrays by reference, because FixedArray values are copies that may
 * share one array. The pool is static, so each test uses its own element type.
 */
using NoltGames.Core;

namespace DaceGear.Game.Tests.Core.Containers;

public sealed class FixedArrayPoolTests : GameTest
{
    readonly List<string> _errors = new();

    /// <summary>
    /// Keeps error messages only, so a warning or info line can't disturb the exact comparison of
    /// the list.
    /// </summary>
    public FixedArrayPoolTests()
        => World.Logger.Sink = (level, m) => { if (level == LogLevel.Error) _errors.Add(m); };

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void An_invalid_capacity_logs_and_gives_an_empty_array_of_8(int capacity)
    {
        var a = FixedArrayPool<N0>.Get(capacity);

        Assert.Equal(8, a.Capacity);
        Assert.Equal(0, a.Count);
        Assert.Equal(new[] { $"[FixedArrayPool] Invalid capacity {capacity}" }, _errors);
    }

    [Fact]
    public void An_uncommon_capacity_gets_its_bucket_on_first_request_and_its_array_back()
    {
        Assert.Equal(-1, FixedArrayPool<S1>.FreeCount(100));
        var first = FixedArrayPool<S1>.Get(100);
        // The bucket now exists but is empty, since its one array is lent out; that is the
        // difference between 0 and -1.
        Assert.Equal(0, FixedArrayPool<S1>.FreeCount(100));
        var array = first.GetUnderlyingArray();
        first.Add(new S1("x"));

        FixedArrayPool<S1>.Return(first);
        var second = FixedArrayPool<S1>.Get(100);

        Assert.Same(array, second.GetUnderlyingArray());
        Assert.Equal(0, second.Count);
        // The slot that held "x" must be null again, or the pool would keep the old item alive and
        // show it to the next owner.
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
        Assert.Equal(kept, FixedArrayPool<N2>.GetMaxPoolSize(capacity));
        // All arrays are taken before any goes back, otherwise Get would hand out the same one
        // again. For capacity 8 that makes 21 arrays, of which 20 may stay.
        var arrays = Enumerable.Range(0, kept + 1).Select(_ => FixedArrayPool<N2>.Get(capacity)).ToList();

        foreach (var a in arrays) FixedArrayPool<N2>.Return(a);

        Assert.Equal(kept, FixedArrayPool<N2>.FreeCount(capacity));
    }

    [Fact]
    public void An_array_that_never_had_a_bucket_is_not_kept()
    {
        // Return alone doesn't create a bucket, so an array of capacity 77 made outside the pool
        // is dropped. The default value below has no array at all and must be accepted without an
        // exception.
        FixedArrayPool<N3>.Return(new FixedArray<N3>(77));
        FixedArrayPool<N3>.Return(default);

        Assert.Equal(-1, FixedArrayPool<N3>.FreeCount(77));
    }

    [Fact]
    public void After_clearing_the_pools_a_get_allocates_anew()
    {
        var a = FixedArrayPool<N4>.Get(16);
        var array = a.GetUnderlyingArray();
        FixedArrayPool<N4>.Return(a);
        // Creates a bucket for an uncommon capacity, to show that clearing treats the two kinds
        // differently: 16 keeps an empty bucket (0), while the one for 100 disappears (-1).
        FixedArrayPool<N4>.Get(100);

        FixedArrayPool<N4>.ClearAllPools();

        Assert.Equal(0, FixedArrayPool<N4>.FreeCount(16));
        Assert.Equal(-1, FixedArrayPool<N4>.FreeCount(100));
        Assert.NotSame(array, FixedArrayPool<N4>.Get(16).GetUnderlyingArray());
    }

    [Fact]
    public void Returning_the_same_array_twice_does_not_hand_it_to_two_owners()
    {
        var a = FixedArrayPool<N5>.Get(16);
        FixedArrayPool<N5>.Return(a);
        // The second return has to be refused. If the array were stored twice, the two gets below
        // would both receive it and overwrite each other's items.
        FixedArrayPool<N5>.Return(a);

        var first = FixedArrayPool<N5>.Get(16);
        var second = FixedArrayPool<N5>.Get(16);

        Assert.NotSame(first.GetUnderlyingArray(), second.GetUnderlyingArray());
    }

    [Fact]
    public void A_returned_array_comes_back_empty_even_when_another_copy_filled_it()
    {
        var owner = FixedArrayPool<S6>.Get(8);
        var stale = owner;      // a copy: same array, its own count of 0
        owner.Add(new S6("a"));
        owner.Add(new S6("b"));

        // The returned copy has a count of 0 although the shared array holds "a" and "b", so
        // clearing by count would leave both behind; the whole array has to be cleared.
        FixedArrayPool<S6>.Return(stale);

        Assert.All(FixedArrayPool<S6>.Get(8).GetUnderlyingArray(), Assert.Null);
    }

    [Fact]
    public void Threads_sharing_the_pool_never_hold_the_same_array_at_once()
    {
        // Serves as a set of the arrays in use, keyed by reference. A failed TryAdd means that
        // another worker holds the same array at that moment.
        var held = new System.Collections.Concurrent.ConcurrentDictionary<N7[], byte>(ReferenceEqualityComparer.Instance);
        int clashes = 0;
        Parallel.For(0, 8, _ =>
        {
            for (int i = 0; i < 2000; i++)
            {
                var a = FixedArrayPool<N7>.Get(32);
                if (!held.TryAdd(a.GetUnderlyingArray(), 0)) Interlocked.Increment(ref clashes);
                a.Add(new N7(i));
                // Must come before Return: once returned, the array may go to another worker at
                // once, whose TryAdd would then count a clash that never happened.
                held.TryRemove(a.GetUnderlyingArray(), out byte _);
                FixedArrayPool<N7>.Return(a);
            }
        });

        Assert.Equal(0, clashes);
        // At least one array must have come back, and 20 is the bucket limit for capacity 32.
        Assert.InRange(FixedArrayPool<N7>.FreeCount(32), 1, 20);
    }

    // The pool is process-wide: each test pools an element type of its own, so tests running side by side never
    // see each other's arrays.
    readonly record struct N0;
    /// <summary>
    /// S1 and S6 are classes, unlike the other element types, because their tests recognise a
    /// cleared slot by null.
    /// </summary>
    sealed record S1(string Text);
    readonly record struct N2;
    readonly record struct N3;
    readonly record struct N4;
    readonly record struct N5;
    sealed record S6(string Text);
    readonly record struct N7(int Value);
}
