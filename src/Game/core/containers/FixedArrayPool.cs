namespace NoltGames.Core;

/// A process-wide pool of fixed arrays, bucketed by exact capacity. Safe from any thread: one lock per element
/// type guards the buckets. It holds only free, cleared arrays, never game state, so every world (and every
/// battle job, which runs outside any world) may share it.
public static class FixedArrayPool<T>
{
    static readonly int[] CommonCapacities = { 8, 16, 32, 64, 128, 200, 256, 512, 1024 };

    static readonly object _lock = new();
    static readonly Dictionary<int, Stack<T[]>> _poolsByCapacity = new();

    static FixedArrayPool() => ResetBuckets();

    /// An empty array of the capacity, re-used when one of that capacity is free.
    public static FixedArray<T> Get(int capacity)
    {
        if (capacity <= 0)
        {
            Log.Error($"[FixedArrayPool] Invalid capacity {capacity}");
            capacity = 8;
        }

        T[]? array = null;
        lock (_lock)
        {
            if (_poolsByCapacity.TryGetValue(capacity, out var stack))
            {
                if (stack.Count > 0) array = stack.Pop();
            }
            else
            {
                // Every capacity ever asked for gets a bucket, so its arrays can come back.
                _poolsByCapacity[capacity] = new Stack<T[]>();
            }
        }
        return new FixedArray<T>(array ?? new T[capacity], capacity);
    }

    /// Gives the value's array back. The value must not be used afterwards: the array may go to the next caller.
    public static void Return(FixedArray<T> fixedArray)
    {
        int capacity = fixedArray.Capacity;
        if (capacity <= 0) return;
        var array = fixedArray.GetUnderlyingArray();
        if (array.Length < capacity) return;

        // Clear every slot, not only this copy's count: another copy of the value may have added more.
        Array.Clear(array, 0, capacity);

        lock (_lock)
        {
            if (!_poolsByCapacity.TryGetValue(capacity, out var stack)) return;
            if (stack.Count >= GetMaxPoolSize(capacity)) return;
            // A second return of the same array would hand it to two owners later.
            if (stack.Contains(array)) return;
            stack.Push(array);
        }
    }

    /// Forgets every free array; the common capacities get empty buckets again.
    public static void ClearAllPools()
    {
        lock (_lock) ResetBuckets();
    }

    /// How many free arrays a bucket keeps: many small ones, few large ones.
    internal static int GetMaxPoolSize(int capacity) => capacity switch
    {
        <= 32 => 20,
        <= 128 => 10,
        <= 512 => 5,
        _ => 2,
    };

    /// Free arrays in the capacity's bucket, or -1 when it has no bucket. For tests.
    internal static int FreeCount(int capacity)
    {
        lock (_lock) return _poolsByCapacity.TryGetValue(capacity, out var stack) ? stack.Count : -1;
    }

    static void ResetBuckets()
    {
        _poolsByCapacity.Clear();
        foreach (int capacity in CommonCapacities) _poolsByCapacity[capacity] = new Stack<T[]>();
    }
}
