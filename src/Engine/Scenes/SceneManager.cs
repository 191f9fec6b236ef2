namespace DaceGear.Engine;

/// Registered scenes and single-mode loading. A load replaces every object of the active scene except those kept
/// across scenes; it is carried out at the end of the frame in which it was asked for (at once outside a frame).
/// A load that fails before the build (no such scene, a preload fails) leaves the active scene as it was; one that
/// fails while building leaves the new scene as far as it was built. A content file that does not load, in the
/// preload or the build, is also the world's fatal error: the host stops the game after the frame.
public sealed class SceneManager
{
    readonly World _world;
    readonly Dictionary<int, SceneDefinition> _byIndex = new();
    readonly Dictionary<string, SceneDefinition> _byName = new(StringComparer.Ordinal);
    readonly List<SceneLoadOperation> _pending = new();

    internal SceneManager(World world)
    {
        _world = world;
        ActiveScene = new Scene("Start", -1);
        PersistentScene = new Scene("Persistent", -1);
    }

    /// The scene that new root objects go to.
    public Scene ActiveScene { get; private set; }

    /// Holds the objects kept across loads.
    public Scene PersistentScene { get; }

    /// Raised after a scene was built and its objects woke up.
    public event Action<Scene>? SceneLoaded;

    /// Raised after a scene's objects were destroyed by a load.
    public event Action<Scene>? SceneUnloaded;

    public IReadOnlyCollection<SceneDefinition> Registered => _byIndex.Values;

    public void Register(SceneDefinition definition)
    {
        if (_byIndex.ContainsKey(definition.BuildIndex))
            throw new InvalidOperationException($"[SceneManager] build index {definition.BuildIndex} is taken");
        if (_byName.ContainsKey(definition.Name))
            throw new InvalidOperationException($"[SceneManager] scene name '{definition.Name}' is taken");
        _byIndex.Add(definition.BuildIndex, definition);
        _byName.Add(definition.Name, definition);
    }

    public void Register(int buildIndex, string name, Action<Scene> build, IReadOnlyList<string>? preload = null)
        => Register(new SceneDefinition(buildIndex, name, build, preload));

    public void Register(int buildIndex, string name, Action<Scene> build, IReadOnlyList<ContentPreload> preload)
        => Register(new SceneDefinition(buildIndex, name, build, preload));

    public bool IsRegistered(string name) => _byName.ContainsKey(name);

    public bool IsRegistered(int buildIndex) => _byIndex.ContainsKey(buildIndex);

    /// Loads a scene: at the end of the current frame, or at once when no frame is running.
    public SceneLoadOperation LoadScene(int buildIndex) => Queue(Find(buildIndex), buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture), async: false);

    public SceneLoadOperation LoadScene(string name) => Queue(Find(name), name, async: false);

    /// Loads a scene over several frames: one frame per preloaded asset, then the build.
    public SceneLoadOperation LoadSceneAsync(int buildIndex) => Queue(Find(buildIndex), buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture), async: true);

    public SceneLoadOperation LoadSceneAsync(string name) => Queue(Find(name), name, async: true);

    SceneDefinition? Find(int index) => _byIndex.GetValueOrDefault(index);

    SceneDefinition? Find(string name) => _byName.GetValueOrDefault(name);

    SceneLoadOperation Queue(SceneDefinition? def, string requested, bool async)
    {
        var op = new SceneLoadOperation(def, requested);
        if (def is null)
        {
            Fail(op, $"no scene '{requested}' is registered");
            return op;
        }
        if (!async && !_world.InFrame)
        {
            Preload(op, all: true);
            if (!op.IsDone) Build(op);
            return op;
        }
        op.Async = async;
        _pending.Add(op);
        return op;
    }

    /// Advances pending loads; called by the world at the end of each frame.
    internal void ProcessPending()
    {
        if (_pending.Count == 0) return;
        var op = _pending[0];
        if (op.Async && op.PreloadDone < op.Definition!.Preload.Count)
        {
            Preload(op, all: false);
            if (op.IsDone) _pending.RemoveAt(0);
            return;
        }
        _pending.RemoveAt(0);
        if (!op.Async) Preload(op, all: true);
        if (!op.IsDone) Build(op);
    }

    void Preload(SceneLoadOperation op, bool all)
    {
        var def = op.Definition!;
        int total = def.Preload.Count;
        while (op.PreloadDone < total)
        {
            var asset = def.Preload[op.PreloadDone];
            try
            {
                asset.Read(_world.Content);
            }
            catch (Exception e)
            {
                Fail(op, $"scene '{def.Name}' could not load '{asset.Name}': {e.Message}", fatal: e is ContentException ? e : null);
                return;
            }
            op.PreloadDone++;
            op.Progress = op.PreloadDone / (float)(total + 1);
            if (!all) return;
        }
    }

    void Build(SceneLoadOperation op)
    {
        var def = op.Definition!;
        var old = ActiveScene;
        UnloadActive();
        SceneUnloaded?.Invoke(old);

        var scene = new Scene(def.Name, def.BuildIndex);
        ActiveScene = scene;
        try
        {
            _world.RunBatch(() => def.Build(scene));
        }
        catch (Exception e)
        {
            // The old scene is gone and the new one stays as far as it was built; a content error among the causes
            // makes this the world's fatal error (ReportException records it).
            _world.ReportException(e, null, $"building scene '{def.Name}'");
            op.Error = $"scene '{def.Name}' failed while building: {e.Message}";
        }
        op.Scene = scene;
        op.Progress = 1f;
        if (op.Error is null) SceneLoaded?.Invoke(scene);
        op.Finish();
    }

    void Fail(SceneLoadOperation op, string message, Exception? fatal = null)
    {
        op.Error = message;
        if (fatal is null)
        {
            _world.Logger.Error($"[SceneManager] {message}");
        }
        else
        {
            // The host says what stopped the game.
            _world.Logger.Info($"[SceneManager] {message}");
            _world.ReportFatal(fatal);
        }
        op.Finish();
    }

    void UnloadActive()
    {
        var old = ActiveScene;
        var roots = old._roots.ToArray();
        foreach (var r in roots)
            if (!r._destroyed) _world.DestroyNow(r);
        old._roots.Clear();
        old.IsLoaded = false;
        _world.Services.ForgetDestroyed();
    }

    /// Keeps a root object across loads; a child is refused (it follows its root).
    public void MarkPersistent(SceneObject obj)
    {
        if (obj.transform.Parent is not null)
        {
            _world.Logger.Warning($"[SceneManager] '{obj.Name}' is not a root object and cannot be kept across scenes on its own");
            return;
        }
        if (obj._scene == PersistentScene) return;
        obj._scene?._roots.Remove(obj);
        obj._scene = PersistentScene;
        PersistentScene._roots.Add(obj);
    }

    public bool IsPersistent(SceneObject obj) => obj.transform.Root.sceneObject._scene == PersistentScene;

    internal void AttachRoot(SceneObject obj)
    {
        obj._scene = ActiveScene;
        ActiveScene._roots.Add(obj);
    }

    internal void DetachRoot(SceneObject obj)
    {
        obj._scene?._roots.Remove(obj);
        obj._scene = null;
    }

    internal int RootIndexOf(SceneObject obj) => obj._scene?._roots.IndexOf(obj) ?? -1;

    internal void SetRootIndex(SceneObject obj, int index)
    {
        var roots = obj._scene?._roots;
        if (roots is null) return;
        roots.Remove(obj);
        roots.Insert(Math.Clamp(index, 0, roots.Count), obj);
    }

    /// Every loaded scene: the active one, then the persistent one.
    internal IEnumerable<Scene> Loaded
    {
        get
        {
            yield return ActiveScene;
            yield return PersistentScene;
        }
    }
}
