/*
 * A component that lets tests see and steer its lifecycle: each override logs its call, and three
 * of them then run an optional callback, so a test can act from inside that call.
 */
namespace DaceGear.Engine.Tests.Core;

/// Writes every lifecycle call it gets into a shared journal as "name.Call".
public class Recorder : Component
{
    /// <summary>
    /// Calls made before a test puts its shared list here stay in this one.
    /// </summary>
    public List<string> Journal = new();
    public string Label = "r";
    public Action<Recorder>? OnStart;
    public Action<Recorder>? OnUpdate;
    public Action<Recorder>? OnDisabled;

    void Note(string call) => Journal.Add($"{Label}.{call}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start()
    {
        // Logged before the callback, so whatever the callback sets off comes after it in the
        // journal.
        Note("Start");
        OnStart?.Invoke(this);
    }
    protected internal override void Update()
    {
        Note("Update");
        OnUpdate?.Invoke(this);
    }
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void OnDisable()
    {
        Note("OnDisable");
        OnDisabled?.Invoke(this);
    }
    protected internal override void OnDestroy() => Note("OnDestroy");
}
