namespace DaceGear.Engine;

/// The world's enabled renderers in drawing order: layer, then order in the layer, then creation. Joining,
/// leaving and changing layer or order cost O(1); the order is settled once per frame, before drawing, by
/// sorting only what arrived since and merging it into the rest. An unchanged set costs nothing to keep.
internal sealed class DrawOrder
{
    static readonly Comparison<Renderer> ByDrawOrder = Compare;

    Renderer?[] _sorted = new Renderer?[64];   // in order; null where a renderer left since the last settle
    Renderer?[] _spare = new Renderer?[64];    // the next order is merged into this one, then the two swap
    int _count;
    int _holes;
    readonly List<Renderer> _arrivals = new();   // joined or re-sorted since the last settle, in any order

    public void Add(Renderer r)
    {
        if (r._drawIndex >= 0) return;
        Arrive(r);
    }

    public void Remove(Renderer r)
    {
        int i = r._drawIndex;
        if (i < 0) return;
        if (r._drawArriving)
        {
            // Arrivals are unordered: the last one fills the gap.
            int last = _arrivals.Count - 1;
            var moved = _arrivals[last];
            _arrivals[i] = moved;
            moved._drawIndex = i;
            _arrivals.RemoveAt(last);
        }
        else
        {
            _sorted[i] = null;
            _holes++;
        }
        r._drawIndex = -1;
        r._drawArriving = false;
    }

    /// The renderer's layer or order changed: it takes its new place at the next settle.
    public void Resort(Renderer r)
    {
        if (r._drawIndex < 0 || r._drawArriving) return;
        _sorted[r._drawIndex] = null;
        _holes++;
        Arrive(r);
    }

    void Arrive(Renderer r)
    {
        r._drawArriving = true;
        r._drawIndex = _arrivals.Count;
        _arrivals.Add(r);
    }

    /// Every renderer in drawing order. Entries turn null when a renderer leaves while the span is walked;
    /// renderers that join meanwhile wait for the next settle.
    public ReadOnlySpan<Renderer?> Settle()
    {
        if (_arrivals.Count > 0) MergeArrivals();
        else if (_holes > 0) CloseHoles();
        return _sorted.AsSpan(0, _count);
    }

    void CloseHoles()
    {
        int n = 0;
        for (int i = 0; i < _count; i++)
        {
            var r = _sorted[i];
            if (r is null) continue;
            r._drawIndex = n;
            _sorted[n++] = r;
        }
        Array.Clear(_sorted, n, _count - n);
        _count = n;
        _holes = 0;
    }

    void MergeArrivals()
    {
        _arrivals.Sort(ByDrawOrder);
        int total = _count - _holes + _arrivals.Count;
        if (_spare.Length < total) _spare = new Renderer?[Math.Max(total, _spare.Length * 2)];
        var into = _spare;
        int n = 0, a = 0;
        for (int i = 0; i < _count; i++)
        {
            var r = _sorted[i];
            if (r is null) continue;
            while (a < _arrivals.Count && Compare(_arrivals[a], r) < 0) Place(into, ref n, _arrivals[a++]);
            Place(into, ref n, r);
        }
        while (a < _arrivals.Count) Place(into, ref n, _arrivals[a++]);
        _arrivals.Clear();

        // The old order becomes the spare; clear it so it holds on to no renderer that left.
        Array.Clear(_sorted, 0, _count);
        _spare = _sorted;
        _sorted = into;
        _count = n;
        _holes = 0;
    }

    static void Place(Renderer?[] into, ref int n, Renderer r)
    {
        r._drawArriving = false;
        r._drawIndex = n;
        into[n++] = r;
    }

    static int Compare(Renderer a, Renderer b)
    {
        int c = a.SortKey.CompareTo(b.SortKey);
        return c != 0 ? c : a.CreationSerial.CompareTo(b.CreationSerial);
    }
}
