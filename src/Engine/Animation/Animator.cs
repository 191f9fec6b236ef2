namespace DaceGear.Engine;

/// Plays animation clips on its object through named states, moving between them on its parameters (triggers,
/// bools, floats, ints) by a table of transitions. Each update (after the tweens) it first takes at most one
/// transition, then advances the state's time, fires the clip's events that time passed (in order, each once per
/// play-through, however long the frame), and writes the clip's pose. Disabling it takes the pose away again.
public sealed class Animator : Component
{
    /// Stands for "any state" as the origin of a transition.
    public const string AnyState = "*";

    // A frame that spans more play-throughs than this fires the events of the last ones only.
    const int MaxLoopsPerStep = 100;
    const double Epsilon = 1e-5;

    /// Multiplies every state's speed (0 holds the animation). Below 0 counts as 0.
    public float speed = 1f;

    /// Runs on unscaled time, so it keeps moving while the game is paused.
    public bool unscaledTime;

    /// The state played first; null: the first one added.
    public string? defaultState;

    readonly Dictionary<string, AnimatorState> _states = new();
    readonly List<AnimatorState> _stateOrder = new();
    readonly List<AnimatorTransition> _transitions = new();
    readonly HashSet<string> _triggers = new();
    readonly Dictionary<string, bool> _bools = new();
    readonly Dictionary<string, float> _floats = new();
    readonly Dictionary<string, int> _ints = new();
    readonly List<AnimatorBinding> _bindings = new();
    readonly HashSet<string> _warned = new();

    AnimatorState? _current;
    readonly List<AnimationEvent> _events = new();   // the current clip's events by time, refilled on entry
    double _time;            // seconds of the clip played in this state, loops included
    bool _fresh;             // nothing played yet in this state: events at 0 are still due
    int _entries;            // rises on every state change, so a change made by an event stops the old state's events

    // ---- states and transitions ----

    /// Adds a state playing <paramref name="clip"/> at <paramref name="speed"/> times the animator's speed.
    public AnimatorState AddState(string name, AnimationClip clip, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(clip);
        if (name == AnyState) throw new ArgumentException($"[Animator] '{AnyState}' stands for any state and cannot name one", nameof(name));
        if (_states.ContainsKey(name)) throw new ArgumentException($"[Animator] '{Name}' already has a state '{name}'", nameof(name));
        var state = new AnimatorState(name, clip, speed);
        _states.Add(name, state);
        _stateOrder.Add(state);
        return state;
    }

    /// Adds a transition from <paramref name="from"/> (null or <see cref="AnyState"/>: any state) to
    /// <paramref name="to"/>, taken when all <paramref name="conditions"/> hold. Transitions from any state are
    /// tried first, then the current state's, each in the order added.
    public AnimatorTransition AddTransition(string? from, string to, params AnimatorCondition[] conditions)
    {
        ArgumentException.ThrowIfNullOrEmpty(to);
        ArgumentNullException.ThrowIfNull(conditions);
        if (from == AnyState) from = null;
        var transition = new AnimatorTransition(from, to, (AnimatorCondition[])conditions.Clone());
        _transitions.Add(transition);
        return transition;
    }

    public bool HasState(string name) => _states.ContainsKey(name);

    public IReadOnlyList<AnimatorState> States => _stateOrder;

    // ---- playing ----

    /// Switches to a state at once, at <paramref name="normalizedTime"/> (0..1) of its clip.
    public void Play(string stateName, float normalizedTime = 0f)
    {
        if (!_states.TryGetValue(stateName, out var state))
        {
            WarnOnce("state:" + stateName, $"[Animator] '{Name}' has no state '{stateName}'");
            return;
        }
        Enter(state, normalizedTime);
    }

    /// Switches to a state; there is no blending, so this is <see cref="Play"/>.
    public void CrossFade(string stateName, float transitionDuration = 0f, float normalizedTime = 0f) => Play(stateName, normalizedTime);

    /// Name of the state playing ("" before the first).
    public string GetCurrentStateName() => _current?.Name ?? "";

    public bool IsInState(string stateName) => _current is not null && _current.Name == stateName;

    /// Share of the current clip played: 0.5 half way; loops count on (2.25 is a quarter into the third pass).
    public float normalizedTime => _current is null ? 0f : (float)(_time / ClipLength(_current.Clip));

    public AnimationClip? currentClip => _current?.Clip;

    // ---- parameters ----

    /// Sets a trigger: it stays set until a transition that tests it is taken, or it is reset.
    public void SetTrigger(string name) => _triggers.Add(name);

    public void ResetTrigger(string name) => _triggers.Remove(name);

    public bool GetTrigger(string name) => _triggers.Contains(name);

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetInteger(string name, int value) => _ints[name] = value;

    public int GetInteger(string name) => _ints.TryGetValue(name, out var v) ? v : 0;

    // ---- lifecycle ----

    protected internal override void OnEnable() => World.GetOrAddSystem<AnimatorSystem>().Add(this);

    protected internal override void OnDisable()
    {
        World.GetSystem<AnimatorSystem>()?.Remove(this);
        foreach (var b in _bindings) b.Restore();
    }

    /// One frame of <paramref name="dt"/> seconds.
    internal void Step(float dt)
    {
        if (_current is null)
        {
            var first = defaultState is not null && _states.TryGetValue(defaultState, out var named) ? named
                : _stateOrder.Count > 0 ? _stateOrder[0] : null;
            if (first is null) return;
            Enter(first, 0f);
        }
        TakeTransition();

        var state = _current!;
        int entry = _entries;
        double from = _fresh ? -1.0 : _time;
        _fresh = false;
        _time += dt * (double)Math.Max(0f, speed) * Math.Max(0f, state.speed);
        FireEvents(state.Clip, from, _time, entry);
        if (!IsActiveAndEnabled) return;
        ApplyPose();
    }

    void Enter(AnimatorState state, float normalizedTime)
    {
        _current = state;
        _entries++;
        double length = ClipLength(state.Clip);
        _time = Math.Max(0f, normalizedTime) * length;
        _fresh = _time <= 0.0;
        SortEvents(state.Clip.events);
        Bind(state.Clip);
    }

    void TakeTransition()
    {
        // Any-state transitions first, then those of the current state.
        for (int pass = 0; pass < 2; pass++)
        {
            foreach (var t in _transitions)
            {
                bool fromAny = t.From is null;
                if (fromAny != (pass == 0)) continue;
                if (!fromAny && t.From != _current!.Name) continue;
                if (fromAny && !t.canTransitionToSelf && t.To == _current!.Name) continue;
                if (t.hasExitTime && normalizedTime < t.exitTime - Epsilon) continue;
                if (!Holds(t)) continue;
                if (!_states.TryGetValue(t.To, out var target))
                {
                    WarnOnce("state:" + t.To, $"[Animator] '{Name}' has a transition to the missing state '{t.To}'");
                    continue;
                }
                foreach (var c in t._conditions)
                    if (c.Kind == AnimatorConditionKind.Trigger) _triggers.Remove(c.Parameter);
                Enter(target, 0f);
                return;
            }
        }
    }

    bool Holds(AnimatorTransition t)
    {
        foreach (var c in t._conditions)
        {
            bool ok = c.Kind switch
            {
                AnimatorConditionKind.Trigger => _triggers.Contains(c.Parameter),
                AnimatorConditionKind.Bool => GetBool(c.Parameter) == c.Expected,
                AnimatorConditionKind.FloatGreater => GetFloat(c.Parameter) > c.Threshold,
                AnimatorConditionKind.FloatLess => GetFloat(c.Parameter) < c.Threshold,
                AnimatorConditionKind.IntEquals => GetInteger(c.Parameter) == (int)c.Threshold,
                AnimatorConditionKind.IntNotEqual => GetInteger(c.Parameter) != (int)c.Threshold,
                AnimatorConditionKind.IntGreater => GetInteger(c.Parameter) > c.Threshold,
                AnimatorConditionKind.IntLess => GetInteger(c.Parameter) < c.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    // ---- events ----

    // Sorted once per entry, into the same list each time: the clip's list may be in any order and may change
    // between entries. Stable, so events at one moment fire in the order the clip lists them.
    void SortEvents(List<AnimationEvent> events)
    {
        _events.Clear();
        foreach (var e in events)
        {
            if (e is null) continue;
            int i = _events.Count;
            while (i > 0 && _events[i - 1].time > e.time) i--;
            _events.Insert(i, e);
        }
    }

    /// Fires the events whose moments lie in (from, to] of clip time, in order; a looping clip repeats them
    /// every play-through.
    void FireEvents(AnimationClip clip, double from, double to, int entry)
    {
        var events = _events;
        if (events.Count == 0) return;
        double length = ClipLength(clip);
        long firstLoop = 0, lastLoop = 0;
        if (clip.loop)
        {
            firstLoop = Math.Max(0L, (long)Math.Floor((from + Epsilon) / length));
            lastLoop = (long)Math.Floor((to + Epsilon) / length);
            if (lastLoop - firstLoop > MaxLoopsPerStep) firstLoop = lastLoop - MaxLoopsPerStep;
        }
        for (long loop = firstLoop; loop <= lastLoop; loop++)
        {
            // By index: an event that re-enters a state refills the list, and ends this walk at once.
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                double at = loop * length + Math.Clamp(e.time, 0.0, length);
                if (at <= from + Epsilon || at > to + Epsilon) continue;
                Fire(e);
                // An event that switched state, or turned the animator off, ends this state's events.
                if (entry != _entries || !IsActiveAndEnabled) return;
            }
        }
    }

    void Fire(AnimationEvent e)
    {
        if (!AnimationEventDispatcher.Dispatch(sceneObject, e))
            WarnOnce("event:" + e.functionName, $"[Animator] nothing on '{Name}' takes the animation event '{e.functionName}'");
    }

    // ---- pose ----

    void Bind(AnimationClip clip)
    {
        foreach (var b in _bindings) b.Track = null;
        foreach (var track in clip.tracks)
        {
            if (track is null) continue;
            var t = track.path.Length == 0 ? transform : transform.Find(track.path);
            if (t is null)
            {
                WarnOnce("path:" + track.path, $"[Animator] '{Name}' has no child '{track.path}' for clip '{clip.name}'");
                continue;
            }
            BindingOf(t).Track = track;
        }
    }

    AnimatorBinding BindingOf(Transform t)
    {
        foreach (var b in _bindings)
            if (ReferenceEquals(b.Transform, t)) return b;
        var created = new AnimatorBinding(t);
        _bindings.Add(created);
        return created;
    }

    void ApplyPose()
    {
        var clip = _current!.Clip;
        double length = ClipLength(clip);
        double t = clip.loop ? _time % length : Math.Min(_time, length);
        // At the very end of a non-looping clip the last pose holds; a loop wraps round to its start.
        float curveTime = clip.normalizedTime ? (float)(t / length) : (float)t;
        foreach (var b in _bindings) b.Apply(curveTime);
    }

    static double ClipLength(AnimationClip clip) => clip.length > 0f ? clip.length : 1e-3;

    void WarnOnce(string key, string message)
    {
        if (_warned.Add(key)) Log.Warning(message);
    }
}
