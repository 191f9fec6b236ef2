using BenchmarkDotNet.Attributes;

namespace DaceGear.Bench;

/// Entering an animator state: its events put in order and its tracks bound to the children they move.
/// Goal: no allocation once both states have been entered.
[MemoryDiagnoser]
public class AnimatorEntryBenchmarks
{
    HeadlessHost _host = null!;
    Animator _animator = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var root = new SceneObject("unit");
        var body = new SceneObject("body", root.transform);
        new SceneObject("arm", body.transform);
        _animator = root.AddComponent<Animator>();
        _animator.AddState("idle", Clip("idle", "body"));
        _animator.AddState("strike", Clip("strike", "body/arm"));
        _host.Step();
    }

    static AnimationClip Clip(string name, string path)
    {
        var clip = AnimationClip.Swing(path: path);
        clip.name = name;
        clip.AddEvent(0.6f, "late");
        clip.AddEvent(0.1f, "early");
        clip.AddEvent(0.3f, "middle");
        return clip;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void EnterTwoStates()
    {
        _animator.Play("strike");
        _animator.Play("idle");
    }
}
