using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace DaceGear.Engine;

/// <summary>
/// An int key to many int values map that parallel jobs fill at the same time. Reads give each key's values in
/// ascending order, so a parallel fill reads back exactly like a sequential one whatever the thread timing.
/// Fill from any number of threads, then read once the filling jobs are complete; reads and
/// <see cref="Clear"/> are not meant to overlap a fill. Cleared value lists are kept for the next fill.
/// </summary>
public sealed class ConcurrentIntMultiMap
{
    // Keys spread over independently locked shards, so threads adding to different keys rarely meet.
    readonly Dictionary<int, (List<int> Values, bool Sorted)>[] _shards;
    readonly Stack<List<int>>[] _spareLists;
    readonly Lock[] _locks;
    readonly int _shardMask;
    int _count;

    public ConcurrentIntMultiMap()
    {
        int shards = (int)Math.Min(64u, System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Environment.ProcessorCount * 4));
        _shardMask = shards - 1;
        _shards = new Dictionary<int, (List<int>, bool)>[shards];
        _spareLists = new Stack<List<int>>[shards];
        _locks = new Lock[shards];
        for (int i = 0; i < shards; i++)
        {
            _shards[i] = new Dictionary<int, (List<int>, bool)>();
            _spareLists[i] = new Stack<List<int>>();
            _locks[i] = new Lock();
        }
    }

    /// <summary>Number of (key, value) pairs added since the last clear; a repeated pair counts each time.</summary>
    public int Count => Volatile.Read(ref _count);

    /// <summary>Every key with at least one value, ascending. A snapshot: later adds do not show in it.</summary>
    public IEnumerable<int> Keys
    {
        get
        {
            var keys = new List<int>();
            for (int s = 0; s < _shards.Length; s++)
                lock (_locks[s]) keys.AddRange(_shards[s].Keys);
            keys.Sort();
            return keys;
        }
    }

    /// <summary>Adds a value under a key; safe from any thread. Duplicates are kept.</summary>
    public void Add(int key, int value)
    {
        int s = ShardOf(key);
        lock (_locks[s])
        {
            ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(_shards[s], key, out bool exists);
            if (!exists)
            {
                entry.Values = _spareLists[s].TryPop(out var spare) ? spare : new List<int>(4);
                entry.Sorted = true;
            }
            else if (entry.Sorted && value < entry.Values[^1])
            {
                entry.Sorted = false;
            }
            entry.Values.Add(value);
        }
        Interlocked.Increment(ref _count);
    }

    public bool ContainsKey(int key)
    {
        int s = ShardOf(key);
        lock (_locks[s]) return _shards[s].ContainsKey(key);
    }

    /// <summary>Appends the key's values, ascending, to <paramref name="into"/>; false when the key has none.</summary>
    public bool TryGetValues(int key, List<int> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        int s = ShardOf(key);
        lock (_locks[s])
        {
            var values = SortedValues(s, key);
            if (values is null) return false;
            into.AddRange(values);
            return true;
        }
    }

    /// <summary>
    /// The key's values, ascending (empty when it has none). The list is the map's own, valid until the next add
    /// or clear: copy it to keep it.
    /// </summary>
    public IReadOnlyList<int> GetValues(int key)
    {
        int s = ShardOf(key);
        lock (_locks[s]) return SortedValues(s, key) ?? (IReadOnlyList<int>)Array.Empty<int>();
    }

    /// <summary>Removes every pair, keeping the value lists for the next fill.</summary>
    public void Clear()
    {
        for (int s = 0; s < _shards.Length; s++)
        {
            lock (_locks[s])
            {
                foreach (var (values, _) in _shards[s].Values)
                {
                    values.Clear();
                    _spareLists[s].Push(values);
                }
                _shards[s].Clear();
            }
        }
        Volatile.Write(ref _count, 0);
    }

    // Values arrive in thread order; sorting once on first read after a fill fixes the order.
    List<int>? SortedValues(int s, int key)
    {
        ref var entry = ref CollectionsMarshal.GetValueRefOrNullRef(_shards[s], key);
        if (Unsafe.IsNullRef(ref entry)) return null;
        if (!entry.Sorted)
        {
            entry.Values.Sort();
            entry.Sorted = true;
        }
        return entry.Values;
    }

    int ShardOf(int key)
    {
        // Neighbouring cells land in different shards.
        uint h = (uint)key * 0x9E3779B9u;
        return (int)(h >> 16) & _shardMask;
    }
}
