namespace DaceGear.Engine;

/// Tweens, intervals and callbacks laid out on one timeline and played as a single tween. The tweens put in it
/// are owned by it: they play only through it, keep their own ease, delay and loops, and die with it.
/// Build it before it starts (in the same frame); its own ease (Linear unless set) bends the whole timeline.
/// Callbacks fire when the timeline passes them going forwards, once per pass.
public sealed class TweenSequence : Tween
{
    readonly List<TweenSequenceItem> _items = new();
    double _length;        // end of the timeline in seconds
    double _lastStart;     // where the last added entry starts; Join starts there too
    double _playhead = BeforeStart;

    // Where the playhead rests before a pass begins, so callbacks placed at 0 still fire.
    const double BeforeStart = -1.0;

    internal TweenSequence() : base(0f, Ease.Linear)
    {
        Launch();
    }

    /// Adds a tween after everything added so far.
    public TweenSequence Append(Tween tween) => Place(tween, _length);

    /// Adds a tween starting together with the entry added last.
    public TweenSequence Join(Tween tween) => Place(tween, _lastStart);

    /// Adds a tween at a time in seconds from the start of the sequence.
    public TweenSequence Insert(float atSeconds, Tween tween) => Place(tween, CheckTime(atSeconds));

    /// Adds a pause after everything added so far.
    public TweenSequence AppendInterval(float seconds)
    {
        RequireBuilding();
        _lastStart = _length;
        _length += CheckTime(seconds);
        SyncLength();
        return this;
    }

    /// Puts a pause before everything added so far.
    public TweenSequence PrependInterval(float seconds)
    {
        RequireBuilding();
        double shift = CheckTime(seconds);
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            item.Start += shift;
            _items[i] = item;
        }
        _length += shift;
        _lastStart += shift;
        SyncLength();
        return this;
    }

    /// Adds a call after everything added so far.
    public TweenSequence AppendCallback(Action callback) => PlaceCallback(callback, _length);

    /// Adds a call at a time in seconds from the start.
    public TweenSequence InsertCallback(float atSeconds, Action callback) => PlaceCallback(callback, CheckTime(atSeconds));

    TweenSequence Place(Tween tween, double start)
    {
        ArgumentNullException.ThrowIfNull(tween);
        RequireBuilding();
        tween.NestIn(this);
        AddItem(new TweenSequenceItem { Start = start, Tween = tween });
        _length = Math.Max(_length, start + tween.FullDuration);
        SyncLength();
        return this;
    }

    TweenSequence PlaceCallback(Action callback, double at)
    {
        ArgumentNullException.ThrowIfNull(callback);
        RequireBuilding();
        AddItem(new TweenSequenceItem { Start = at, Callback = callback });
        _length = Math.Max(_length, at);
        SyncLength();
        return this;
    }

    // Kept in start order; entries at the same time keep the order they were added in.
    void AddItem(TweenSequenceItem item)
    {
        int i = _items.Count;
        while (i > 0 && _items[i - 1].Start > item.Start) i--;
        _items.Insert(i, item);
        _lastStart = item.Start;
    }

    void SyncLength() => SetLength((float)_length);

    void RequireBuilding()
    {
        if (HasStarted) throw new InvalidOperationException("[TweenSequence] cannot change a sequence once it has started");
        if (_owner is not null) throw new InvalidOperationException("[TweenSequence] cannot change a sequence once it is inside another");
        if (IsKilled) throw new InvalidOperationException("[TweenSequence] cannot change a sequence that is no longer active");
    }

    static double CheckTime(float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "[TweenSequence] times must be 0 or more seconds");
        return seconds;
    }

    // ---- playing ----

    private protected override void Begin() { }

    private protected override void Render(float eased, int increment) => MoveTo(eased * _length);

    private protected override void BeginPass(int pass)
    {
        // Yoyo passes turn round where the last one ended; the others start again from a rewound timeline.
        if (LoopKind == LoopType.Yoyo && pass > 0) return;
        MoveTo(0.0);
        _playhead = BeforeStart;
    }

    void MoveTo(double time)
    {
        double from = _playhead;
        _playhead = time;
        if (time >= from)
        {
            for (int i = 0; i < _items.Count && !IsKilled; i++)
            {
                var item = _items[i];
                if (item.Callback is not null)
                {
                    if (item.Start > from + TimeEpsilon && item.Start <= time + TimeEpsilon) item.Callback();
                    continue;
                }
                var tween = item.Tween!;
                double local = time - item.Start - tween.DelaySeconds;
                if (!tween.HasStarted && local < -TimeEpsilon) continue;
                if (!Alive(tween)) continue;
                tween.GoTo(local);
            }
        }
        else
        {
            // Backwards, later entries first, so the earliest one's state is what remains.
            for (int i = _items.Count - 1; i >= 0 && !IsKilled; i--)
            {
                var tween = _items[i].Tween;
                if (tween is null || !tween.HasStarted || !Alive(tween)) continue;
                tween.GoTo(time - _items[i].Start - tween.DelaySeconds);
            }
        }
    }

    // A nested tween whose target was destroyed sits out; the rest of the sequence plays on.
    static bool Alive(Tween tween) => tween._target is null || EngineObject.Exists(tween._target);

    private protected override void OnKilled()
    {
        foreach (var item in _items) item.Tween?.KillNow();
    }
}
