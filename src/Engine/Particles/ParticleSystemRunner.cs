namespace DaceGear.Engine;

/// Steps every enabled particle emitter once per frame, after the updates (PostUpdate, order 20).
public sealed class ParticleSystemRunner : IFrameSystem
{
    readonly List<ParticleEmitter> _emitters = new();
    ParticleEmitter[] _running = [];

    public FramePhase Phase => FramePhase.PostUpdate;
    public int Order => 20;

    /// Emitters that are enabled on active objects.
    public int EmitterCount => _emitters.Count;

    /// Particles alive over all emitters.
    public int ParticleCount
    {
        get
        {
            int n = 0;
            foreach (var e in _emitters) n += e.particleCount;
            return n;
        }
    }

    internal void Add(ParticleEmitter emitter)
    {
        if (!_emitters.Contains(emitter)) _emitters.Add(emitter);
    }

    internal void Remove(ParticleEmitter emitter) => _emitters.Remove(emitter);

    public void Run(World world)
    {
        int n = _emitters.Count;
        if (n == 0) return;
        // Stop actions disable or destroy emitters mid-pass; step a copy.
        if (_running.Length < n) _running = new ParticleEmitter[Math.Max(n, _running.Length * 2)];
        _emitters.CopyTo(_running);
        var time = world.Time;
        for (int i = 0; i < n; i++)
        {
            var e = _running[i];
            _running[i] = null!;
            if (!e.IsActiveAndEnabled) continue;
            try
            {
                e.Step(e.useUnscaledTime ? time.UnscaledDeltaTime : time.FrameDeltaTime);
            }
            catch (Exception ex)
            {
                world.ReportException(ex, e, "ParticleEmitter step");
            }
        }
    }
}
