using System.Collections;

namespace DaceGear.Engine;

/// Behaviour attached to a scene object. The world calls, in this order: Awake (when the object is first active),
/// OnEnable, Start (once, before the first per-frame call), FixedUpdate / Update / LateUpdate while enabled on an
/// active object, OnDisable, OnDestroy. Calls reach components in creation order.
public abstract class Component : EngineObject
{
    internal SceneObject? _owner;
    internal long _serial;
    internal bool _enabled = true;
    internal bool _awoken;
    internal bool _started;
    internal bool _enableCalled;   // OnEnable ran and OnDisable has not yet
    internal bool _deferred;       // created inside a build batch; its Awake waits for the batch end
    internal bool _startQueued;
    internal ComponentCallbacks _callbacks;
    internal List<Sequence>? _sequences;

    protected Component() : base(World.Current)
    {
    }

    public SceneObject sceneObject => _owner ?? throw new InvalidOperationException("[Component] not attached to an object");

    public Transform transform => sceneObject.transform;

    public override string Name
    {
        get => _owner?.Name ?? "";
        set { if (_owner is not null) _owner.Name = value; }
    }

    /// The component's own switch, apart from its object's active flag.
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || _destroyed) return;
            _enabled = value;
            World.RefreshEnabled(this);
        }
    }

    /// Enabled on an object that is active in the hierarchy, and not destroyed.
    public bool IsActiveAndEnabled => _enabled && !_destroyed && _owner is { _activeInHierarchy: true, _destroyed: false };

    /// Whether the world's per-frame and physics-step calls reach the component now: it has started, its enable
    /// has run and it is not destroyed. A driver that steps components itself asks this to step the same ones.
    public bool ReceivesUpdates => _started && _enableCalled && !_destroyed;

    // ---- lifecycle, overridden by game components ----
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }

    // ---- lookups on the owner ----
    public T? GetComponent<T>() where T : class => sceneObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => sceneObject.TryGetComponent(out component);
    public List<T> GetComponents<T>() where T : class => sceneObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentInParent<T>(includeInactive);
    public T AddComponent<T>() where T : Component, new() => sceneObject.AddComponent<T>();

    // ---- sequences ----

    /// Starts a sequence owned by this component. Its first step runs at once; it resumes on the waits it yields
    /// and ends when this component is disabled or destroyed.
    public Sequence StartSequence(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"[{GetType().Name}] cannot start a sequence while disabled or inactive");
            return Sequence.Finished;
        }
        return World.Sequences.Start(this, routine);
    }

    public void StopSequence(Sequence? sequence)
    {
        if (sequence is not null && sequence.Owner == this) sequence.Stop();
    }

    public void StopAllSequences()
    {
        if (_sequences is null) return;
        for (int i = _sequences.Count - 1; i >= 0; i--) _sequences[i].Stop();
        _sequences.Clear();
    }

    // ---- delayed calls (game time) ----

    public DelayedCall Invoke(Action action, float delay) => World.DelayedCalls.Add(this, action, delay, -1f);

    public DelayedCall InvokeRepeating(Action action, float delay, float interval)
    {
        if (interval <= 0f) throw new ArgumentOutOfRangeException(nameof(interval), "[Component] a repeating call needs a positive interval");
        return World.DelayedCalls.Add(this, action, delay, interval);
    }

    /// Calls a parameterless method of this component by name after a delay.
    public DelayedCall Invoke(string methodName, float delay) => World.DelayedCalls.Add(this, methodName, delay, -1f);

    public DelayedCall InvokeRepeating(string methodName, float delay, float interval)
    {
        if (interval <= 0f) throw new ArgumentOutOfRangeException(nameof(interval), "[Component] a repeating call needs a positive interval");
        return World.DelayedCalls.Add(this, methodName, delay, interval);
    }

    public void CancelInvoke() => World.DelayedCalls.CancelAll(this, null);

    public void CancelInvoke(string methodName) => World.DelayedCalls.CancelAll(this, methodName);

    public bool IsInvoking() => World.DelayedCalls.IsInvoking(this, null);

    public bool IsInvoking(string methodName) => World.DelayedCalls.IsInvoking(this, methodName);
}
