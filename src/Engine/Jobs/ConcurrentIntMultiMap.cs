using System.Numerics;

namespace DaceGear.Engine;

/// <summary>
/// An int key to many int values map for a fill-then-read frame: a parallel job fills it, then jobs read it.
/// Reads give each key's values in ascending order, so a parallel fill reads back exactly like a sequential one
/// whatever the thread timing.
/// <para>
/// Contract: fill from any number of threads at once; once every filling job is complete, read from any number
/// of threads at once. Adds, reads and <see cref="Clear"/> must not overlap. Adding after a read without a clear
/// is allowed: the next read sees every pair added since the clear.
/// </para>
/// <para>
/// Keys are spread over 64 parts. Each thread appends to buffers of its own, one per part, so a fill takes no
/// lock and shares no counter. The first read of a part after a fill lays that part out once (count per key,
/// prefix sums, scatter, each key's values sorted) under the part's lock; readers on other threads lay out
/// other parts meanwhile (<see cref="ScheduleLayout"/> does it as a job instead, so that readers never wait),
/// and every later read walks the flat arrays without a lock. A part that no add reached since the clear stays
/// laid out empty, so a small fill lays out only the few parts it filled. Buffers and arrays are kept for the
/// next fill, so filling and reading frame after frame allocates nothing.
/// </para>
/// </summary>
public sealed class ConcurrentIntMultiMap
{
    const int PartBits = 6;
    const int PartCount = 1 << PartBits;
    const int TableBitsLimit = 32 - PartBits;

    readonly Lock _gate = new();          // a thread joining
    readonly Part[] _parts = new Part[PartCount];
    ThreadBuffers?[] _byThread = [];      // by managed thread id, for adds; replaced whole when a thread joins
    ThreadBuffers[] _joined = [];         // the same buffers packed, for reads; replaced likewise

    public ConcurrentIntMultiMap()
    {
        for (int i = 0; i < PartCount; i++) _parts[i] = new Part();
    }

    /// <summary>Number of (key, value) pairs added since the last clear; a repeated pair counts each time.</summary>
    public int Count
    {
        get
        {
            int count = 0;
            foreach (var buffers in Volatile.Read(ref _joined))
                foreach (int n in buffers.Counts) count += n;
            return count;
        }
    }

    /// <summary>Every key with at least one value, ascending. A snapshot: later adds do not show in it.</summary>
    public IEnumerable<int> Keys
    {
        get
        {
            var keys = new List<int>();
            for (int p = 0; p < PartCount; p++)
            {
                var part = LaidOut(p);
                foreach (var entry in part.Table.AsSpan(0, part.TableMask + 1))
                    if (entry.Count > 0) keys.Add(entry.Key);
            }
            keys.Sort();
            return keys;
        }
    }

    /// <summary>Adds a value under a key; safe from any number of threads at once. Duplicates are kept.</summary>
    public void Add(int key, int value)
    {
        int p = PartOf(Spread(key));
        // Only the first add to a part after a read writes shared state; the others only read the flag.
        var part = _parts[p];
        if (part.IsLaidOut) part.IsLaidOut = false;
        // Thread ids are small and reused, so they index the buffers directly.
        int thread = Environment.CurrentManagedThreadId;
        var byThread = _byThread;
        var buffers = (uint)thread < (uint)byThread.Length ? byThread[thread] : null;
        (buffers ?? JoinThread(thread)).Add(p, Pack(key, value));
    }

    /// <summary>
    /// Lays out every part as a parallel job once <paramref name="dependsOn"/> (the fill) is done. Run it between
    /// a parallel fill and parallel readers: without it the readers lay the parts out themselves and queue on each
    /// other's part locks.
    /// </summary>
    public JobHandle ScheduleLayout(JobScheduler jobs, JobHandle dependsOn = default) => ScheduleLayout(jobs, dependsOn, inline: false);

    /// <summary>As <see cref="ScheduleLayout(JobScheduler, JobHandle)"/>; with <paramref name="inline"/> on the calling thread, at once.</summary>
    public JobHandle ScheduleLayout(JobScheduler jobs, JobHandle dependsOn, bool inline)
    {
        ArgumentNullException.ThrowIfNull(jobs);
        return jobs.ScheduleParallel(new LayoutJob(this), PartCount, 1, dependsOn, inline);
    }

    public bool ContainsKey(int key) => !GetValues(key).IsEmpty;

    /// <summary>Appends the key's values, ascending, to <paramref name="into"/>; false when the key has none.</summary>
    public bool TryGetValues(int key, List<int> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        var values = GetValues(key);
        if (values.IsEmpty) return false;
        into.AddRange(values);
        return true;
    }

    /// <summary>
    /// The key's values, ascending (empty when it has none). The span reads the map's own storage, valid until
    /// the next add or clear: copy it to keep it.
    /// </summary>
    public ReadOnlySpan<int> GetValues(int key)
    {
        uint spread = Spread(key);
        var part = LaidOut(PartOf(spread));
        var table = part.Table;
        int mask = part.TableMask;
        for (int slot = SlotOf(spread, part.TableShift); ; slot = (slot + 1) & mask)
        {
            ref var entry = ref table[slot];
            if (entry.Count == 0) return default;
            if (entry.Key == key) return new ReadOnlySpan<int>(part.Values, entry.Start, entry.Count);
        }
    }

    /// <summary>
    /// Where the key's values lie, for a reader that looks the same keys up many times: their number, and the part
    /// and start to hand to <see cref="ValuesAt"/>. Valid until the next add or clear, like a span.
    /// </summary>
    public int Locate(int key, out int part, out int start)
    {
        uint spread = Spread(key);
        part = PartOf(spread);
        var laidOut = LaidOut(part);
        var table = laidOut.Table;
        int mask = laidOut.TableMask;
        for (int slot = SlotOf(spread, laidOut.TableShift); ; slot = (slot + 1) & mask)
        {
            ref var entry = ref table[slot];
            if (entry.Count == 0) break;
            if (entry.Key != key) continue;
            start = entry.Start;
            return entry.Count;
        }
        start = 0;
        return 0;
    }

    /// <summary>The values that <see cref="Locate"/> found: the same span <see cref="GetValues"/> gives.</summary>
    public ReadOnlySpan<int> ValuesAt(int part, int start, int count) =>
        count == 0 ? default : new ReadOnlySpan<int>(_parts[part].Values, start, count);

    /// <summary>Removes every pair, keeping the buffers and arrays for the next fill.</summary>
    public void Clear()
    {
        foreach (var buffers in Volatile.Read(ref _joined)) Array.Clear(buffers.Counts);
        foreach (var part in _parts)
            if (!part.IsLaidOut || part.Pairs > 0) part.LayOutEmpty();
    }

    ThreadBuffers JoinThread(int thread)
    {
        lock (_gate)
        {
            var byThread = _byThread;
            if (thread < byThread.Length && byThread[thread] is { } known) return known;
            var grown = new ThreadBuffers?[thread < byThread.Length ? byThread.Length : Math.Max(byThread.Length * 2, thread + 1)];
            Array.Copy(byThread, grown, byThread.Length);
            var buffers = grown[thread] = new ThreadBuffers();
            Volatile.Write(ref _joined, [.. _joined, buffers]);
            Volatile.Write(ref _byThread, grown);
            return buffers;
        }
    }

    Part LaidOut(int p)
    {
        var part = _parts[p];
        if (!part.IsLaidOut) LayOut(part, p);
        return part;
    }

    void LayOut(Part part, int p)
    {
        lock (part.Gate)
        {
            if (part.IsLaidOut) return;   // another reader did it while this one waited
            var joined = _joined;
            int total = 0;
            foreach (var buffers in joined) total += buffers.Counts[p];

            // An open-addressing table of the part's keys with more slots than pairs, so a free one always ends a
            // probe; keys usually come several times, so it runs well under half full.
            int bits = Math.Clamp(BitOperations.Log2((uint)Math.Max(total, 1)) + 1, 2, TableBitsLimit);
            int shift = 32 - bits;
            int mask = (1 << bits) - 1;
            var table = Reuse(ref part.Table, 1 << bits);
            var slotOfPair = Reuse(ref part.SlotOfPair, total);
            Array.Clear(table, 0, 1 << bits);

            // Count per key, noting each pair's slot.
            int n = 0;
            foreach (var buffers in joined)
            {
                var list = buffers.Lists[p];
                for (int i = 0, count = buffers.Counts[p]; i < count; i++)
                {
                    int key = KeyOf(list[i]);
                    int slot = SlotOf(Spread(key), shift);
                    while (table[slot].Count != 0 && table[slot].Key != key) slot = (slot + 1) & mask;
                    table[slot].Key = key;
                    table[slot].Count++;
                    slotOfPair[n++] = slot;
                }
            }

            // Prefix sums give each key its run of values; the scatter fills the runs.
            var cursors = Reuse(ref part.Cursors, 1 << bits);
            for (int slot = 0, start = 0; slot <= mask; slot++)
            {
                table[slot].Start = cursors[slot] = start;
                start += table[slot].Count;
            }
            var values = Reuse(ref part.Values, total);
            n = 0;
            foreach (var buffers in joined)
            {
                var list = buffers.Lists[p];
                for (int i = 0, count = buffers.Counts[p]; i < count; i++) values[cursors[slotOfPair[n++]]++] = ValueOf(list[i]);
            }

            // Threads add in any order: sorting each run makes the read-back the same every time.
            foreach (var entry in table.AsSpan(0, mask + 1))
                if (entry.Count > 1) SortValues(values.AsSpan(entry.Start, entry.Count));

            part.TableShift = shift;
            part.TableMask = mask;
            part.Pairs = total;
            part.IsLaidOut = true;   // volatile: publishes the arrays to readers on other threads
        }
    }

    // Runs are short, and come nearly sorted from a thread's batches; a crowded key makes a long one.
    static void SortValues(Span<int> run)
    {
        if (run.Length > 16)
        {
            run.Sort();
            return;
        }
        for (int i = 1; i < run.Length; i++)
        {
            int value = run[i];
            int j = i - 1;
            while (j >= 0 && run[j] > value)
            {
                run[j + 1] = run[j];
                j--;
            }
            run[j + 1] = value;
        }
    }

    static T[] Reuse<T>(ref T[] array, int length)
    {
        if (array.Length < length) array = new T[Math.Max(length, array.Length * 2)];
        return array;
    }

    // Neighbouring keys land far apart; the top bits pick the part, the next ones the slot.
    static uint Spread(int key) => (uint)key * 0x9E3779B9u;

    static int PartOf(uint spread) => (int)(spread >> (32 - PartBits));

    static int SlotOf(uint spread, int tableShift) => (int)((spread << PartBits) >> tableShift);

    static long Pack(int key, int value) => ((long)key << 32) | (uint)value;

    static int KeyOf(long pair) => (int)(pair >> 32);

    static int ValueOf(long pair) => (int)pair;

    /// One part per index.
    readonly struct LayoutJob(ConcurrentIntMultiMap map) : IJobParallelFor
    {
        readonly ConcurrentIntMultiMap _map = map;

        public void Execute(int index) => _map.LaidOut(index);
    }

    /// The pairs one thread added, part by part, in the order it added them. Only its thread writes them.
    sealed class ThreadBuffers
    {
        public readonly long[][] Lists = new long[PartCount][];
        public readonly int[] Counts = new int[PartCount];

        public ThreadBuffers()
        {
            for (int p = 0; p < PartCount; p++) Lists[p] = new long[8];
        }

        public void Add(int part, long pair)
        {
            ref var list = ref Lists[part];
            int count = Counts[part];
            if (count == list.Length) Array.Resize(ref list, count * 2);
            list[count] = pair;
            Counts[part] = count + 1;
        }
    }

    /// One part's layout: a table of its keys, each with its run of values.
    sealed class Part
    {
        public readonly Lock Gate = new();
        public volatile bool IsLaidOut = true;
        public int TableShift = 32 - 2;
        public int TableMask = 3;
        public Entry[] Table = new Entry[4];   // may be longer than the mask covers: kept from a bigger fill
        public int[] Values = [];
        public int[] Cursors = [];
        public int[] SlotOfPair = [];
        public int Pairs;                      // in the layout

        /// The layout of a part without pairs: the smallest table, every slot free.
        public void LayOutEmpty()
        {
            TableShift = 32 - 2;
            TableMask = 3;
            Array.Clear(Table, 0, 4);
            Pairs = 0;
            IsLaidOut = true;
        }
    }

    struct Entry
    {
        public int Key;
        public int Start;
        public int Count;   // 0: a free slot
    }
}
