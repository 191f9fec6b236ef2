namespace DaceGear.Engine;

/// One running game: its objects, components, scenes, clocks and services. A host owns exactly one world; two
/// worlds in one process share nothing. Game code reaches the world of the current thread through the static
/// facades (<see cref="Time"/>, <see cref="Log"/>, <see cref="Scenes"/> ...).
public sealed class World : IDisposable
{
    [ThreadStatic] static World? _current;

    readonly List<SceneObject> _objects = new();
    readonly List<Component> _components = new();
    // The components of each type FindObjectsOfType was asked for, from its first lookup on, in the order of
    // _components: a lookup walks its own type instead of every component in the world.
    readonly Dictionary<Type, ComponentsOfType> _componentsByType = new();
    ComponentsOfType[] _typeLists = [];
    readonly List<Component> _updaters = new();
    readonly List<Component> _lateUpdaters = new();
    readonly List<Component> _fixedUpdaters = new();
    readonly List<Component> _pendingStart = new();
    readonly List<Component> _startBatch = new();
    readonly List<EngineObject> _destroyQueue = new();
    readonly List<(EngineObject Target, double DueAt)> _delayedDestroys = new();
    readonly List<Component> _batchComponents = new();
    readonly List<IFrameSystem>[] _systems;
    readonly List<Exception> _frameExceptions = new();
    readonly ScratchLists<Component> _componentScratch = new();
    readonly ScratchLists<Transform> _transformScratch = new();
    readonly ScratchLists<SceneObject> _objectScratch = new();
    readonly bool _rethrow;
    readonly DataFolderLock _folderLock;
    FatalError? _fatalError;
    int _batchDepth;
    int _destroyedSinceCompact;
    long _serial;
    bool _shutDown;

    public World(WorldOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Options = options;
        _rethrow = options.RethrowComponentExceptions;
        IsHeadless = options.Headless;
        DrawsFrames = options.DrawFrames;
        DataFolder = options.DataFolder;
        Logger = new Logger { Enabled = options.LoggingEnabled };
        if (options.LogSink is not null) Logger.Sink = options.LogSink;
        Time = new TimeState(options.Clock);
        Random = new RandomSource(options.Seed);
        Browser = options.Headless ? new RecordingWebBrowser() : new SystemWebBrowser(Logger);
        // On a single core a worker can only take the core from the thread that waits for it: run inline there.
        Jobs = new JobScheduler { Synchronous = options.SynchronousJobs || Environment.ProcessorCount == 1 };
        ErrorOutput = TextWriter.Synchronized(options.ErrorOutput ?? Console.Error);
        Content = new ContentLoader(options.ContentRoot, ReportWarning);
        // One game per data folder: a second one is refused here, before it reads a store the first will overwrite.
        _folderLock = DataFolderLock.Acquire(options.DataFolder, Logger);
        try
        {
            Store = new KeyValueStore(options.DataFolder, Logger);
        }
        catch
        {
            _folderLock.Dispose();
            throw;
        }
        Sequences = new SequenceRunner(this);
        DelayedCalls = new DelayedCallRunner(this);
        Scenes = new SceneManager(this);
        _systems = new List<IFrameSystem>[Enum.GetValues<FramePhase>().Length];
        for (int i = 0; i < _systems.Length; i++) _systems[i] = new List<IFrameSystem>();
        AddSystem(new RenderSystem());
        MakeCurrent();
    }

    /// The world of the calling thread; set by the host while it runs a frame and when it is created.
    public static World Current => _current ?? throw new InvalidOperationException("[World] no engine world is current on this thread");

    public static World? CurrentOrNull => _current;

    public void MakeCurrent() => _current = this;

    public WorldOptions Options { get; }
    public TimeState Time { get; }
    public Logger Logger { get; }
    public RandomSource Random { get; }
    public JobScheduler Jobs { get; }
    public ContentLoader Content { get; }
    public KeyValueStore Store { get; }
    public SceneManager Scenes { get; }

    /// The game's singletons, signals and flags of state, one slot per type; emptied when the world ends.
    public WorldServices Services { get; } = new();

    /// Size of the game's view in pixels; the host keeps it in step with the window.
    public ScreenState Screen { get; } = new();

    /// Pointer and keyboard state of this frame; the host fills it before anything else runs.
    public InputState Input { get; } = new();

    /// Where the frame's drawing goes: the window on the desktop, nowhere headless.
    public IRenderBackend Graphics { get; set; } = new NullRenderBackend();

    /// Where the world's sound goes: the audio device on the desktop, a silent back end that keeps time headless.
    public IAudioBackend Audio { get; set; } = new SilentAudioBackend();

    /// Where opened web addresses go: the system's browser on the desktop, a list headless.
    public IWebBrowser Browser { get; set; }

    /// Enabled cameras on active objects, in the order they were enabled.
    public IReadOnlyList<Camera> Cameras => _cameras;
    internal readonly List<Camera> _cameras = new();

    /// Enabled renderers on active objects, in drawing order.
    internal readonly DrawOrder _renderers = new();

    /// This frame's drawing, rebuilt by the render systems each frame and shown by the host afterwards.
    public DrawList Draw { get; } = new();
    internal SequenceRunner Sequences { get; }
    internal DelayedCallRunner DelayedCalls { get; }

    /// Where what the player must see whatever the log switch says is written: warnings about missing content and
    /// the fatal error.
    public TextWriter ErrorOutput { get; }

    /// What stopped the game, once something did; the host reads it after the frame, shows it and ends with a
    /// failure. Set by a content error in a scene build or a component call (the first one counts).
    public FatalError? FatalError => Volatile.Read(ref _fatalError);

    public string DataFolder { get; }
    public bool IsHeadless { get; }

    /// Whether frames build their draw list; without it <see cref="Draw"/> stays empty.
    public bool DrawsFrames { get; }
    public bool IsQuitting { get; private set; }
    public bool QuitRequested { get; private set; }

    /// The code the process ends with after a requested quit; 0 unless the game asked for another.
    public int QuitExitCode { get; private set; }
    public bool IsPaused { get; private set; }
    public bool IsFocused { get; private set; } = true;

    /// True while a frame is being run.
    public bool InFrame { get; private set; }

    internal bool InEndOfFrame { get; private set; }

    /// Number of live components (transforms included).
    public int ComponentCount => _components.Count - _destroyedSinceCompact;

    public int RunningSequenceCount => Sequences.Count;

    internal long NextSerial() => ++_serial;

    // ---- engine systems ----

    public void AddSystem(IFrameSystem system)
    {
        var list = _systems[(int)system.Phase];
        int i = list.Count;
        while (i > 0 && list[i - 1].Order > system.Order) i--;
        list.Insert(i, system);
    }

    /// The world's system of that type, created and added on first use (tweens, animators, particles, audio).
    public T GetOrAddSystem<T>() where T : class, IFrameSystem, new()
    {
        var found = GetSystem<T>();
        if (found is not null) return found;
        var created = new T();
        AddSystem(created);
        return created;
    }

    public void RemoveSystem(IFrameSystem system) => _systems[(int)system.Phase].Remove(system);

    public T? GetSystem<T>() where T : class, IFrameSystem
    {
        foreach (var list in _systems)
            foreach (var s in list)
                if (s is T t) return t;
        return null;
    }

    void RunSystems(FramePhase phase)
    {
        var list = _systems[(int)phase];
        for (int i = 0; i < list.Count; i++)
        {
            try
            {
                list[i].Run(this);
            }
            catch (Exception e)
            {
                ReportException(e, null, $"{list[i].GetType().Name} ({phase})");
            }
        }
    }

    // ---- the frame ----

    /// Runs one frame of <paramref name="unscaledDelta"/> seconds.
    public void Tick(double unscaledDelta)
    {
        if (_shutDown) throw new ObjectDisposedException(nameof(World));
        MakeCurrent();
        InFrame = true;
        try
        {
            Input.BeginFrame();
            var t = Time;
            t.FrameCount++;
            float unscaled = (float)Math.Max(0.0, unscaledDelta);
            t.UnscaledDeltaTime = unscaled;
            t.UnscaledTime += unscaled;
            float longest = t.MaximumDeltaTime;
            if (t.MaximumStepsPerFrame > 0) longest = Math.Min(longest, t.MaximumStepsPerFrame * t.FixedDeltaTime);
            float scaled = Math.Min(unscaled, longest) * t.TimeScale;
            t.FrameDeltaTime = scaled;
            t.GameTime += scaled;

            RunSystems(FramePhase.EarlyUpdate);
            RunPendingStarts();
            RunFixedSteps(scaled);
            RunPendingStarts();
            RunPass(_updaters, ComponentCallbacks.Update);
            DelayedCalls.RunDue();
            Sequences.Resume(Sequence.WaitKind.Frame);
            RunSystems(FramePhase.PostUpdate);
            RunPass(_lateUpdaters, ComponentCallbacks.LateUpdate);
            Draw.Clear();
            if (DrawsFrames) RunSystems(FramePhase.Render);
            InEndOfFrame = true;
            Sequences.Resume(Sequence.WaitKind.EndOfFrame);
            InEndOfFrame = false;
            ProcessDestroys();
            Scenes.ProcessPending();
            RunSystems(FramePhase.EndOfFrame);
            Compact();
            Store.SaveIfDue();
        }
        finally
        {
            InFrame = false;
            InEndOfFrame = false;
        }
        if (_rethrow && _frameExceptions.Count > 0)
        {
            var errors = _frameExceptions.ToArray();
            _frameExceptions.Clear();
            throw errors.Length == 1
                ? new ComponentException(errors[0].Message, errors[0])
                : new AggregateException("[World] several component calls failed in one frame", errors);
        }
        _frameExceptions.Clear();
    }

    void RunFixedSteps(float scaled)
    {
        var t = Time;
        t.FixedAccumulator += scaled;
        double step = t.FixedDeltaTime;
        while (t.FixedAccumulator >= step - 1e-7)
        {
            t.FixedAccumulator -= step;
            t.FixedStepCount++;
            t.FixedTime += step;
            t.InFixedStep = true;
            try
            {
                RunPass(_fixedUpdaters, ComponentCallbacks.FixedUpdate);
            }
            finally
            {
                t.InFixedStep = false;
            }
            Sequences.Resume(Sequence.WaitKind.PhysicsStep);
        }
        if (t.FixedAccumulator < 0) t.FixedAccumulator = 0;
    }

    void RunPass(List<Component> list, ComponentCallbacks which)
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (!c._started || !c._enableCalled || c._destroyed) continue;
            try
            {
                switch (which)
                {
                    case ComponentCallbacks.Update: c.Update(); break;
                    case ComponentCallbacks.LateUpdate: c.LateUpdate(); break;
                    default: c.FixedUpdate(); break;
                }
            }
            catch (Exception e)
            {
                ReportException(e, c, which.ToString());
            }
        }
    }

    void RunPendingStarts()
    {
        while (_pendingStart.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            _startBatch.Sort(static (a, b) => a._serial.CompareTo(b._serial));
            foreach (var c in _startBatch)
            {
                c._startQueued = false;
                if (c._destroyed || c._started || !c._enableCalled) continue;
                c._started = true;
                Call(c, static x => x.Start(), "Start");
            }
        }
    }

    internal void ReportException(Exception e, Component? where, string what)
    {
        string owner = where is null ? "" : $" in {where.GetType().Name} on '{where.Name}'";
        _frameExceptions.Add(e);
        // A content file that does not load leaves the game half made: it cannot go on, and the host tells the
        // player in one line; the details are for --verbose. Other failures are errors and are skipped.
        if (ContentErrorIn(e) is { } content)
        {
            Logger.Info($"[World] {what}{owner} failed: {e}");
            ReportFatal(content);
            return;
        }
        Logger.Error($"[World] {what}{owner} failed: {e}");
    }

    /// Records what stops the game; the host stops after the frame. Only the first one is kept.
    public void ReportFatal(Exception cause)
    {
        ArgumentNullException.ThrowIfNull(cause);
        // Said once, by the host, on the error output; the log keeps it for --verbose.
        if (Interlocked.CompareExchange(ref _fatalError, new FatalError(cause.Message, cause), null) is null)
            Logger.Info($"[World] fatal: {cause.Message}");
    }

    /// A warning the player must see whatever the log switch says (an optional asset is missing).
    public void ReportWarning(string message) => ErrorOutput.WriteLine("WARNING " + message);

    /// The content error behind an exception, however deep the wrapping (a rethrown component call, a batch).
    static ContentException? ContentErrorIn(Exception e) => e switch
    {
        ContentException content => content,
        AggregateException many => many.InnerExceptions.Select(ContentErrorIn).FirstOrDefault(c => c is not null),
        _ => e.InnerException is { } inner ? ContentErrorIn(inner) : null,
    };

    void Call(Component c, Action<Component> callback, string what)
    {
        try
        {
            callback(c);
        }
        catch (Exception e)
        {
            ReportException(e, c, what);
        }
    }

    /// Hands exceptions collected outside a frame (scene set-up, lifecycle calls from tests) to the caller.
    internal void RethrowPending()
    {
        if (!_rethrow || _frameExceptions.Count == 0 || InFrame) return;
        var errors = _frameExceptions.ToArray();
        _frameExceptions.Clear();
        throw errors.Length == 1 ? new ComponentException(errors[0].Message, errors[0]) : new AggregateException(errors);
    }

    // ---- objects and components ----

    internal void RegisterObject(SceneObject obj)
    {
        _objects.Add(obj);
        Scenes.AttachRoot(obj);
    }

    internal void RegisterComponent(Component c)
    {
        c._serial = NextSerial();
        c._callbacks = ComponentCallbackCache.For(c.GetType());
        _components.Add(c);
        foreach (var list in _typeLists) list.Offer(c);
        if ((c._callbacks & ComponentCallbacks.Update) != 0) _updaters.Add(c);
        if ((c._callbacks & ComponentCallbacks.LateUpdate) != 0) _lateUpdaters.Add(c);
        if ((c._callbacks & ComponentCallbacks.FixedUpdate) != 0) _fixedUpdaters.Add(c);
    }

    internal void AttachComponent(SceneObject obj, Component c)
    {
        if (!ReferenceEquals(c.World, this))
            throw new InvalidOperationException("[World] a component was created while another world was current");
        if (obj._destroyed) throw new InvalidOperationException($"[World] cannot add a component to destroyed '{obj.Name}'");
        c._owner = obj;
        obj._components.Add(c);
        RegisterComponent(c);
        if (_batchDepth > 0)
        {
            c._deferred = true;
            _batchComponents.Add(c);
            return;
        }
        WakeIfActive(c);
        RethrowPending();
    }

    void WakeIfActive(Component c)
    {
        var obj = c._owner!;
        if (!obj._activeInHierarchy || c._destroyed) return;
        if (!c._awoken)
        {
            c._awoken = true;
            Call(c, static x => x.Awake(), "Awake");
        }
        if (c._enabled && !c._enableCalled && !c._destroyed && obj._activeInHierarchy) EnableNow(c);
    }

    void EnableNow(Component c)
    {
        c._enableCalled = true;
        Call(c, static x => x.OnEnable(), "OnEnable");
        if (!c._started && !c._startQueued && c._enableCalled)
        {
            c._startQueued = true;
            _pendingStart.Add(c);
        }
    }

    void DisableNow(Component c)
    {
        if (!c._enableCalled) return;
        c._enableCalled = false;
        c.StopAllSequences();
        Call(c, static x => x.OnDisable(), "OnDisable");
    }

    internal void RefreshEnabled(Component c)
    {
        if (c._deferred || c._owner is null) return;
        if (c._enabled)
        {
            if (c._awoken && c._owner._activeInHierarchy && !c._enableCalled) EnableNow(c);
        }
        else
        {
            DisableNow(c);
        }
        RethrowPending();
    }

    internal void RefreshActivation(SceneObject obj)
    {
        var parent = obj.transform.Parent;
        bool desired = obj._activeSelf && !obj._destroyed && (parent is null || parent.sceneObject._activeInHierarchy);
        if (desired == obj._activeInHierarchy) return;
        obj._activeInHierarchy = desired;
        if (obj._components.Count > 0)
        {
            // What the calls add or destroy on this object does not disturb the walk.
            var components = _componentScratch.Rent();
            try
            {
                components.AddRange(obj._components);
                foreach (var c in components)
                {
                    if (c._destroyed || c._deferred) continue;
                    if (desired)
                    {
                        if (!obj._activeInHierarchy) break;
                        WakeIfActive(c);
                    }
                    else
                    {
                        DisableNow(c);
                    }
                }
            }
            finally
            {
                _componentScratch.Return(components);
            }
        }
        if (obj.transform._children.Count > 0)
        {
            var children = _transformScratch.Rent();
            try
            {
                children.AddRange(obj.transform._children);
                foreach (var child in children) RefreshActivation(child.sceneObject);
            }
            finally
            {
                _transformScratch.Return(children);
            }
        }
        RethrowPending();
    }

    /// Runs <paramref name="build"/> with wake-up calls held back: components added meanwhile get Awake and
    /// OnEnable only when the outermost batch ends, in creation order, so builders can set their fields first.
    public void RunBatch(Action build)
    {
        _batchDepth++;
        try
        {
            build();
        }
        finally
        {
            _batchDepth--;
            if (_batchDepth == 0) FlushBatch();
        }
    }

    void FlushBatch()
    {
        if (_batchComponents.Count == 0) return;
        var batch = _batchComponents.ToArray();
        _batchComponents.Clear();
        foreach (var c in batch) c._deferred = false;
        foreach (var c in batch)
            if (!c._destroyed) WakeIfActive(c);
        RethrowPending();
    }

    public SceneObject Instantiate(Template template, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        SceneObject? root = null;
        RunBatch(() =>
        {
            root = new SceneObject(template.Name, parent);
            template.Build(root);
            if (rotation.HasValue) root.transform.Rotation = rotation.Value;
            if (position.HasValue) root.transform.Position = position.Value;
        });
        return root!;
    }

    // ---- destruction ----

    internal void ScheduleDestroy(EngineObject obj, float delay)
    {
        if (obj is Transform) throw new InvalidOperationException("[World] a transform is destroyed with its object, not alone");
        if (delay > 0f)
        {
            _delayedDestroys.Add((obj, Time.GameTime + delay));
            return;
        }
        if (obj._destroyPending) return;
        obj._destroyPending = true;
        if (InFrame) _destroyQueue.Add(obj);
        else DestroyNow(obj);
    }

    void ProcessDestroys()
    {
        if (_delayedDestroys.Count > 0)
        {
            double now = Time.GameTime;
            for (int i = 0; i < _delayedDestroys.Count; i++)
            {
                var (target, due) = _delayedDestroys[i];
                if (due > now + 1e-9 || target._destroyed) continue;
                target._destroyPending = true;
                _destroyQueue.Add(target);
            }
            _delayedDestroys.RemoveAll(d => d.Target._destroyPending || d.Target._destroyed);
        }
        // Destroy calls made by OnDestroy handlers join this same pass.
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj._destroyed) return;
        obj._destroyPending = true;
        switch (obj)
        {
            case SceneObject so:
                DestroyObject(so);
                break;
            case Transform:
                throw new InvalidOperationException("[World] a transform is destroyed with its object, not alone");
            case Component c:
                DestroyComponent(c);
                break;
        }
        RethrowPending();
    }

    void DestroyObject(SceneObject root)
    {
        var all = _objectScratch.Rent();
        var components = _componentScratch.Rent();
        try
        {
            Collect(root, all);
            foreach (var o in all)
            {
                components.AddRange(o._components);
                foreach (var c in components)
                    if (!c._destroyed) DisableNow(c);
                components.Clear();
            }
            foreach (var o in all)
            {
                components.AddRange(o._components);
                foreach (var c in components)
                {
                    if (c._destroyed) continue;
                    if (c._awoken) Call(c, static x => x.OnDestroy(), "OnDestroy");
                    MarkDestroyed(c);
                }
                components.Clear();
            }
            var parent = root.transform.Parent;
            if (parent is not null) parent._children.Remove(root.transform);
            else Scenes.DetachRoot(root);
            foreach (var o in all)
            {
                o._destroyed = true;
                o._activeInHierarchy = false;
                _destroyedObjects++;
            }
        }
        finally
        {
            _componentScratch.Return(components);
            _objectScratch.Return(all);
        }
    }

    int _destroyedObjects;

    static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        foreach (var child in o.transform._children) Collect(child.sceneObject, into);
    }

    void DestroyComponent(Component c)
    {
        DisableNow(c);
        if (c._awoken) Call(c, static x => x.OnDestroy(), "OnDestroy");
        c._owner?._components.Remove(c);
        MarkDestroyed(c);
    }

    void MarkDestroyed(Component c)
    {
        c._destroyed = true;
        c._destroyPending = true;
        c._enableCalled = false;
        c.StopAllSequences();
        DelayedCalls.DropOwner(c);
        _destroyedSinceCompact++;
    }

    void Compact()
    {
        if (_destroyedSinceCompact > 0)
        {
            _components.RemoveAll(static c => c._destroyed);
            foreach (var list in _typeLists) list.Items.RemoveAll(static c => c._destroyed);
            _updaters.RemoveAll(static c => c._destroyed);
            _lateUpdaters.RemoveAll(static c => c._destroyed);
            _fixedUpdaters.RemoveAll(static c => c._destroyed);
            _destroyedSinceCompact = 0;
        }
        if (_destroyedObjects > 0)
        {
            _objects.RemoveAll(static o => o._destroyed);
            _destroyedObjects = 0;
        }
    }

    // ---- lookups ----

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in _components)
            if (!c._destroyed && c is T t && (includeInactive || c._owner!._activeInHierarchy)) return t;
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var c in ComponentsOf<T>())
            if (!c._destroyed && c is T t && (includeInactive || c._owner!._activeInHierarchy)) list.Add(t);
        return list;
    }

    List<Component> ComponentsOf<T>() where T : class
    {
        if (_componentsByType.TryGetValue(typeof(T), out var known)) return known.Items;
        var list = new ComponentsOfType<T>();
        foreach (var c in _components) list.Offer(c);
        _componentsByType.Add(typeof(T), list);
        _typeLists = [.. _typeLists, list];
        return list.Items;
    }

    /// The world's components of one type, destroyed ones until the next compaction.
    abstract class ComponentsOfType
    {
        public readonly List<Component> Items = new();

        public abstract void Offer(Component c);
    }

    sealed class ComponentsOfType<T> : ComponentsOfType where T : class
    {
        public override void Offer(Component c)
        {
            if (c is T) Items.Add(c);
        }
    }

    public SceneObject? FindObjectByName(string name, bool includeInactive)
    {
        foreach (var o in _objects)
            if (!o._destroyed && o.Name == name && (includeInactive || o._activeInHierarchy)) return o;
        return null;
    }

    /// Every live object in creation order.
    public IEnumerable<SceneObject> Objects
    {
        get
        {
            foreach (var o in _objects)
                if (!o._destroyed) yield return o;
        }
    }

    // ---- application notices ----

    internal void RequestQuit(int exitCode)
    {
        // The first request decides: a later plain quit does not hide a failure.
        if (QuitRequested) return;
        QuitRequested = true;
        QuitExitCode = exitCode;
    }

    /// Pause (background) notice from the host.
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        MakeCurrent();
        Broadcast(c => c.OnApplicationPause(paused), "OnApplicationPause");
    }

    public void SetFocused(bool focused)
    {
        if (IsFocused == focused) return;
        IsFocused = focused;
        MakeCurrent();
        Broadcast(c => c.OnApplicationFocus(focused), "OnApplicationFocus");
    }

    void Broadcast(Action<Component> call, string what)
    {
        foreach (var c in _components.ToArray())
            if (c._awoken && !c._destroyed) Call(c, call, what);
        RethrowPending();
    }

    /// Orderly end: quit notices, then every object is destroyed, then the store is saved.
    public void Shutdown()
    {
        if (_shutDown) return;
        MakeCurrent();
        IsQuitting = true;
        try
        {
            Broadcast(static c => c.OnApplicationQuit(), "OnApplicationQuit");
        }
        finally
        {
            foreach (var scene in Scenes.Loaded.ToArray())
                foreach (var root in scene._roots.ToArray())
                    if (!root._destroyed) DestroyObjectQuietly(root);
            Compact();
            try
            {
                Store.Save();
            }
            finally
            {
                _folderLock.Dispose();
            }
            Jobs.Dispose();
            Services.Clear();
            _shutDown = true;
            if (ReferenceEquals(_current, this)) _current = null;
        }
    }

    void DestroyObjectQuietly(SceneObject root)
    {
        DestroyObject(root);
        _frameExceptions.Clear();
    }

    public void Dispose() => Shutdown();
}
