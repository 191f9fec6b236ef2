namespace DaceGear.Engine;

/// A running change over time: a value moving to an end value, a punch, a shake, or a sequence of those.
/// Created by the starters (<see cref="To(Func{float}, Action{float}, float, float)"/>, the Tween* extension
/// methods on transforms and colours, <see cref="Sequence"/>), it plays at once in the world's
/// <see cref="TweenSystem"/> and dies when it completes, is killed, or its target is destroyed.
/// The default ease is <see cref="Ease.OutQuad"/> (sequences, punches and shakes start with
/// <see cref="Ease.Linear"/>); the start value is read when the tween starts, after its delay.
public abstract class Tween
{
    /// Loop-end and callback times within this many seconds count as reached: frame times are sums of floats.
    internal const double TimeEpsilon = 1e-5;

    // A frame longer than this many passes of a very short looping tween skips the passes in between.
    const int MaxPassesPerStep = 1000;

    Ease _ease;
    float _overshoot = Easing.DefaultOvershoot;
    float _amplitude = 1f;
    float _period;
    AnimationCurve? _curve;

    float _duration;
    float _delay;
    double _delayLeft;
    int _loops = 1;
    LoopType _loopType;

    double _elapsed;     // seconds played after the delay, over all passes
    int _pass;           // index of the pass being played; equals _loops once complete
    bool _started;
    bool _completed;
    bool _killed;
    bool _playing = true;

    Action? _onStart;
    Action? _onUpdate;
    Action? _onStepComplete;
    Action? _onComplete;
    Action? _onKill;

    internal bool _unscaled;
    internal object? _target;
    internal TweenSequence? _owner;

    private protected Tween(float duration, Ease ease)
    {
        if (!(duration >= 0f) || float.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "[Tween] a duration must be 0 or more seconds");
        _duration = duration;
        _ease = ease;
    }

    /// Hands a fully built tween to the current world's tween system, which plays it from the next update on.
    private protected void Launch()
    {
        World.Current.GetOrAddSystem<TweenSystem>().Add(this);
    }

    // ---- what it is doing ----

    /// False once the tween completed, was killed or lost its target.
    public bool IsActive => !_killed;

    /// Active, not paused and not yet complete.
    public bool IsPlaying => !_killed && _playing && !_completed;

    /// Seconds played after the delay, over every pass.
    public float Elapsed => (float)_elapsed;

    /// Seconds of one pass (for a sequence: its timeline).
    public float Duration => _duration;

    /// What the tween changes; killing by target and the destroyed-target test use it.
    public object? Target => _target;

    /// A free key to find the tween by (<see cref="Tweens.Kill(object, bool)"/> matches it too).
    public object? Id { get; private set; }

    /// Seconds of one pass plus the delay, times the passes; infinity when it loops forever.
    internal double FullDuration => _delay + TotalPlay;

    double TotalPlay => _loops < 0 ? double.PositiveInfinity : (double)_loops * _duration;

    internal float DelaySeconds => _delay;

    internal bool HasStarted => _started;

    internal bool IsCompleted => _completed;

    internal bool IsKilled => _killed;

    // ---- settings (fluent) ----

    public Tween SetEase(Ease ease)
    {
        _ease = ease;
        _curve = null;
        return this;
    }

    /// Back eases: how far they pull past their ends (1.70158 is about 10%).
    public Tween SetEase(Ease ease, float overshoot)
    {
        SetEase(ease);
        _overshoot = overshoot;
        return this;
    }

    /// Elastic eases: the swing's height (at least 1) and its period as a share of the pass (0: the usual one).
    public Tween SetEase(Ease ease, float amplitude, float period)
    {
        SetEase(ease);
        _amplitude = amplitude;
        _period = period;
        return this;
    }

    /// Eases along a curve: its first key's time maps to the start of a pass, its last key's to the end.
    public Tween SetEase(AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        _curve = curve;
        return this;
    }

    /// Waits this many seconds before starting (and before each restart).
    public Tween SetDelay(float seconds)
    {
        RequireNotNested(nameof(SetDelay));
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "[Tween] a delay must be 0 or more seconds");
        _delay = seconds;
        if (!_started) _delayLeft = seconds;
        return this;
    }

    /// Plays <paramref name="count"/> passes (a negative count: forever; 0 counts as 1).
    public Tween SetLoops(int count, LoopType loopType = LoopType.Restart)
    {
        RequireNotNested(nameof(SetLoops));
        _loops = count < 0 ? -1 : Math.Max(1, count);
        _loopType = loopType;
        return this;
    }

    /// Runs on unscaled time (menus while the game is paused) instead of game time.
    public Tween SetUnscaled(bool unscaled = true)
    {
        _unscaled = unscaled;
        return this;
    }

    /// Same as <see cref="SetUnscaled"/>: true runs on unscaled time.
    public Tween SetUpdate(bool unscaled) => SetUnscaled(unscaled);

    /// Ties the tween to an object: killing by that object finds it, and it dies when the object is destroyed.
    public Tween SetTarget(object? target)
    {
        _target = target;
        return this;
    }

    public Tween SetId(object? id)
    {
        Id = id;
        return this;
    }

    // ---- callbacks (each replaces the one set before) ----

    /// When the tween starts, after its delay.
    public Tween OnStart(Action? action)
    {
        _onStart = action;
        return this;
    }

    /// After every change it makes.
    public Tween OnUpdate(Action? action)
    {
        _onUpdate = action;
        return this;
    }

    /// At the end of every pass, the last one included.
    public Tween OnStepComplete(Action? action)
    {
        _onStepComplete = action;
        return this;
    }

    /// When the last pass ends, or when it is completed early.
    public Tween OnComplete(Action? action)
    {
        _onComplete = action;
        return this;
    }

    /// When it dies, for whatever reason (completed, killed, target destroyed).
    public Tween OnKill(Action? action)
    {
        _onKill = action;
        return this;
    }

    // ---- control ----

    /// Stops the tween. With <paramref name="complete"/> it first jumps to its end state and calls OnComplete;
    /// without, what it changed stays where it is. OnKill follows either way.
    public void Kill(bool complete = false)
    {
        if (_killed) return;
        if (_owner is not null)
        {
            Log.Warning("[Tween] a tween inside a sequence is killed with its sequence");
            return;
        }
        if (complete && !_completed) ForceComplete();
        KillNow();
    }

    /// Jumps to the end state, calls OnComplete and kills the tween.
    public void Complete() => Kill(true);

    public void Pause()
    {
        if (RequireTopLevel(nameof(Pause))) _playing = false;
    }

    public void Play()
    {
        if (RequireTopLevel(nameof(Play))) _playing = true;
    }

    /// Back to the start (start values as first read), delay included, and playing.
    public void Restart()
    {
        if (_killed || !RequireTopLevel(nameof(Restart))) return;
        _delayLeft = _delay;
        _playing = true;
        _completed = false;
        _pass = 0;
        _elapsed = 0.0;
        if (!_started) return;
        ShowPass(0, 0f);
        if (!_killed) BeginPass(0);
    }

    /// Something a sequence can wait on: done once the tween completed or died.
    public IWaitCondition WaitForCompletion() => new TweenWait(this);

    // ---- starters ----

    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration)
        => new ValueTween<float>(getter, setter, endValue, duration, Maths.LerpUnclamped);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
        => new ValueTween<Vector2>(getter, setter, endValue, duration, Vector2.LerpUnclamped);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
        => new ValueTween<Vector3>(getter, setter, endValue, duration, Vector3.LerpUnclamped);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
        => new ValueTween<Color>(getter, setter, endValue, duration, Color.LerpUnclamped);

    /// Whole numbers, rounded from the eased value.
    public static Tween To(Func<int> getter, Action<int> setter, int endValue, float duration)
        => new ValueTween<int>(getter, setter, endValue, duration, static (a, b, t) => Maths.RoundToInt(a + (b - a) * t));

    /// A value that lives nowhere but in the callback: counts from <paramref name="from"/> to
    /// <paramref name="to"/>, handing each value to <paramref name="onValue"/>.
    public static Tween To(float from, float to, float duration, Action<float> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        return new ValueTween<float>(() => from, onValue, to, duration, Maths.LerpUnclamped);
    }

    /// An empty sequence to append tweens, intervals and callbacks to.
    public static TweenSequence Sequence() => new();

    // ---- what subclasses provide ----

    /// Sequences grow as entries are added.
    private protected void SetLength(float seconds) => _duration = seconds;

    private protected LoopType LoopKind => _loopType;

    /// Reads the start state; called once, when the tween first starts.
    private protected abstract void Begin();

    /// Shows the state at eased progress <paramref name="eased"/> of a pass; <paramref name="increment"/> is the
    /// number of passes already added by incremental loops.
    private protected abstract void Render(float eased, int increment);

    /// A new pass begins (not the first).
    private protected virtual void BeginPass(int pass) { }

    /// The tween died; sequences kill what they hold.
    private protected virtual void OnKilled() { }

    // ---- playing ----

    /// One frame of the world's clock for a tween on its own.
    internal void Advance(float dt)
    {
        if (_killed || !_playing || _completed) return;
        double step = dt;
        if (_delayLeft > 0.0)
        {
            _delayLeft -= step;
            if (_delayLeft > TimeEpsilon) return;
            step = Math.Max(0.0, -_delayLeft);
            _delayLeft = 0.0;
        }
        GoTo(_elapsed + step);
        if (_completed) KillNow();
    }

    /// Shows the state at <paramref name="time"/> seconds after the delay, firing callbacks passed on the way
    /// forwards. Going backwards (a sequence rewinding) only shows the state.
    internal void GoTo(double time, bool force = false)
    {
        if (_killed) return;
        time = Math.Clamp(time, 0.0, TotalPlay);
        if (!_started)
        {
            _started = true;
            Begin();
            _onStart?.Invoke();
            if (_killed) return;
            force = true;
        }
        // A hair behind counts as here: loop ends are reached within the epsilon.
        if (time < _elapsed - TimeEpsilon) GoBack(time);
        else GoForward(Math.Max(time, _elapsed), force);
    }

    void GoForward(double time, bool force)
    {
        if (_completed)
        {
            if (force) ShowPass(LastPass, 1f);
            return;
        }
        if (!force && time <= _elapsed) return;

        if (_duration <= 0f)
        {
            // Nothing to play through: show the end, once, and finish (even when set to loop forever).
            _elapsed = 0.0;
            _pass = Math.Max(1, _loops);
            ShowPass(LastPass, 1f);
            if (!_killed) _onStepComplete?.Invoke();
            if (!_killed) Finish();
            return;
        }

        double d = _duration;
        long passesAhead = (long)Math.Floor(time / d) - _pass;
        if (passesAhead > MaxPassesPerStep && _loops < 0)
        {
            // Skip whole pairs of passes so yoyo tweens keep their direction.
            long skip = (passesAhead - 2) & ~1L;
            _pass += (int)Math.Min(skip, int.MaxValue - _pass - 2);
        }

        while (true)
        {
            double passEnd = (_pass + 1) * d;
            if (time + TimeEpsilon < passEnd)
            {
                _elapsed = time;
                ShowPass(_pass, (float)Math.Max(0.0, (time - _pass * d) / d));
                return;
            }
            _elapsed = passEnd;
            ShowPass(_pass, 1f);
            if (_killed) return;
            _pass++;
            _onStepComplete?.Invoke();
            if (_killed) return;
            if (_loops >= 0 && _pass >= _loops)
            {
                Finish();
                return;
            }
            BeginPass(_pass);
            if (_killed) return;
        }
    }

    void GoBack(double time)
    {
        _completed = false;
        double d = _duration;
        _pass = d > 0f ? (int)Math.Min(Math.Floor(time / d), int.MaxValue - 1) : 0;
        if (_loops >= 0) _pass = Math.Min(_pass, _loops - 1);
        _elapsed = time;
        float p = d > 0f ? (float)Math.Clamp((time - _pass * d) / d, 0.0, 1.0) : 0f;
        ShowPass(_pass, p);
    }

    int LastPass => _loops < 0 ? Math.Max(0, _pass - 1) : _loops - 1;

    void ShowPass(int pass, float progress)
    {
        bool backwards = _loopType == LoopType.Yoyo && (pass & 1) == 1;
        float x = backwards ? 1f - progress : progress;
        int increment = _loopType == LoopType.Incremental ? pass : 0;
        Render(EaseAt(x), increment);
        if (!_killed) _onUpdate?.Invoke();
    }

    float EaseAt(float x)
    {
        if (_curve is null) return Easing.Evaluate(_ease, x, _overshoot, _amplitude, _period);
        if (_curve.length == 0) return x;
        float first = _curve.StartTime;
        return _curve.Evaluate(first + (_curve.EndTime - first) * x);
    }

    void Finish()
    {
        _completed = true;
        _onComplete?.Invoke();
    }

    void ForceComplete()
    {
        if (_loops >= 0)
        {
            GoTo(TotalPlay);
            return;
        }
        // Looping forever has no last pass: end the current one and call it done.
        if (!_started) GoTo(0.0);
        if (_killed) return;
        ShowPass(_pass, 1f);
        if (!_killed) Finish();
    }

    internal void KillNow()
    {
        if (_killed) return;
        _killed = true;
        _playing = false;
        try
        {
            OnKilled();
        }
        finally
        {
            _onKill?.Invoke();
        }
    }

    // ---- nesting ----

    /// Hands the tween to a sequence, which plays it from then on.
    internal void NestIn(TweenSequence sequence)
    {
        if (_killed) throw new InvalidOperationException("[TweenSequence] cannot add a tween that is no longer active");
        if (_owner is not null) throw new InvalidOperationException("[TweenSequence] the tween is already in a sequence");
        if (ReferenceEquals(this, sequence)) throw new InvalidOperationException("[TweenSequence] a sequence cannot hold itself");
        if (_started) throw new InvalidOperationException("[TweenSequence] cannot add a tween that has already started");
        if (_loops < 0) throw new ArgumentException("[TweenSequence] a tween that loops forever would never let the sequence end");
        _owner = sequence;
    }

    void RequireNotNested(string what)
    {
        if (_owner is not null)
            throw new InvalidOperationException($"[Tween] {what}: set it before adding the tween to a sequence");
    }

    bool RequireTopLevel(string what)
    {
        if (_owner is null) return true;
        Log.Warning($"[Tween] {what} does nothing on a tween inside a sequence; control the sequence");
        return false;
    }

    /// Whether the tween belongs to <paramref name="key"/>: its target or its id.
    internal bool Matches(object key) => ReferenceEquals(_target, key) || (Id is not null && Id.Equals(key));
}
