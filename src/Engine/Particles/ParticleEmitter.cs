namespace DaceGear.Engine;

/// A particle effect in the world: sparks, puffs, trails, bursts of coins. The fields are the effect's modules;
/// the simulation runs in <see cref="ParticleSystemRunner"/> after the frame's updates, drawing goes through the
/// cameras like any renderer. Every emitter draws from its own random source, so an effect plays the same
/// whatever else is running.
public sealed class ParticleEmitter : Renderer
{
    // ---- main ----

    /// Seconds of one emission cycle.
    public float duration = 5f;

    /// Starts a new cycle when one ends; otherwise the emitter stops after one cycle.
    public bool looping = true;

    /// Starts playing when enabled (decided in the first simulation step, so fields set right after
    /// AddComponent still count).
    public bool playOnAwake = true;

    /// Seconds between Play and the start of emission.
    public float startDelay;

    /// Seconds each particle lives.
    public FloatRange startLifetime = 1f;

    /// World units per second at birth, along the shape's direction.
    public FloatRange startSpeed = 2f;

    /// Diameter at birth in world units.
    public FloatRange startSize = 0.3f;

    /// Angle at birth in degrees.
    public FloatRange startRotation = 0f;

    /// Colour at birth, multiplied with the renderer's colour.
    public ColorRange startColor = Color.white;

    /// Downward (-y) acceleration in world units per second squared.
    public float gravityModifier;

    /// Constant acceleration in world units per second squared, in world axes.
    public Vector3 externalForce;

    /// Whether <see cref="externalForce"/> acts on the particles.
    public bool externalForcesEnabled = true;

    /// Share of the velocity lost per second (0 keeps it all).
    public float drag;

    /// The most particles alive at once; emission waits while the emitter is full.
    public int maxParticles = 1000;

    /// Whether particles follow the emitter (Local) or stay where they were born (World).
    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.Local;

    /// Runs on real time, so the effect keeps moving while the game is paused.
    public bool useUnscaledTime;

    /// Seed of the emitter's random source; the same seed replays the same effect on every Play. 0 takes a
    /// seed from the world's random source once.
    public int randomSeed;

    // ---- emission ----

    /// Particles per second while playing.
    public float rateOverTime = 10f;

    /// Extra particles at set times of each cycle.
    public List<ParticleBurst> bursts = new();

    // ---- shape ----

    /// Where particles are born and which way they set off.
    public ParticleShape shape = new();

    // ---- over lifetime ----

    /// Colour and opacity over a particle's life (0 birth, 1 death), multiplied with its colour; null: none.
    public Gradient? colorOverLifetime;

    /// Size factor over a particle's life (time 0 birth, 1 death); null: constant size.
    public AnimationCurve? sizeOverLifetime;

    /// Spin in degrees per second, picked per particle.
    public FloatRange rotationOverLifetime = 0f;

    /// Whether the particles spin; switched off, each keeps the angle it has.
    public bool rotationOverLifetimeEnabled = true;

    /// Drift in world units per second added to every particle's own motion while enabled, in the simulation
    /// space's axes.
    public Vector3 velocityOverLifetime;

    public bool velocityOverLifetimeEnabled;

    // ---- drawing ----

    /// Picture of each particle; null draws a soft round dot.
    public VectorSprite? sprite;

    // ---- end ----

    /// What happens to the object once the emitter has stopped and its last particle has died.
    public ParticleStopAction stopAction = ParticleStopAction.None;

    /// Called once the emitter has stopped (by Stop or at the end of a one-shot cycle) and its last particle
    /// has died, before the stop action.
    public Action? onStopped;

    const float ShortestCycle = 0.01f;
    const int MostCyclesPerFrame = 64;
    const float DeadBelow = 1e-5f;

    Particle[] _particles = [];
    int _count;
    RandomSource? _random;
    bool _emitting;
    bool _paused;
    bool _stopNoticePending;
    bool _autoPlayPending;
    float _time;
    float _delayLeft;
    double _rateCarry;
    Vector3 _lastOrigin;
    bool _hasLastOrigin;
    Bounds _bounds;
    int _boundsFrame = -1;
    bool _boundsDirty = true;

    /// Emitting (start delay included) and not paused.
    public bool isPlaying => _emitting && !_paused;

    public bool isPaused => _paused;

    /// Neither emitting nor paused; particles may still be alive.
    public bool isStopped => !_emitting && !_paused;

    /// Particles alive now.
    public int particleCount => _count;

    /// Seconds into the current cycle.
    public float time => _time;

    /// Emitting or with particles still alive. (<see cref="EngineObject.IsAlive"/> stays the existence test.)
    public bool IsEffectAlive() => _emitting || _count > 0;

    /// Starts emitting from the beginning of a cycle, or resumes after Pause.
    public void Play()
    {
        _autoPlayPending = false;
        if (_paused)
        {
            _paused = false;
            if (_emitting) return;
        }
        if (_emitting) return;
        _emitting = true;
        _time = 0f;
        _delayLeft = MathF.Max(0f, startDelay);
        _rateCarry = 0.0;
        _stopNoticePending = false;
        _hasLastOrigin = false;
        if (randomSeed != 0) _random = new RandomSource(randomSeed);
    }

    /// Stops emitting; the particles alive live out their lives unless <paramref name="clear"/>.
    public void Stop(bool clear = false)
    {
        _autoPlayPending = false;
        bool wasAlive = IsEffectAlive();
        _emitting = false;
        _paused = false;
        if (clear) Clear();
        if (wasAlive) _stopNoticePending = true;
    }

    /// Freezes emission and every particle where it is until Play.
    public void Pause()
    {
        _autoPlayPending = false;
        _paused = true;
    }

    /// Removes every particle; emission goes on.
    public void Clear()
    {
        _count = 0;
        _boundsDirty = true;
    }

    /// Emits particles at once, playing or not (up to the cap).
    public void Emit(int count)
    {
        var origin = transform.Position;
        var turn = transform.Rotation;
        for (int i = 0; i < count; i++)
            if (!Spawn(origin, turn, 0f)) break;
        _boundsDirty = true;
    }

    /// Copies the live particles into <paramref name="into"/>; returns how many were copied.
    public int GetParticles(Span<Particle> into)
    {
        int n = Math.Min(_count, into.Length);
        _particles.AsSpan(0, n).CopyTo(into);
        return n;
    }

    /// Replaces the live particles with the first <paramref name="count"/> of <paramref name="particles"/>
    /// (at most the cap). Particles with no lifetime left go in the next step.
    public void SetParticles(ReadOnlySpan<Particle> particles, int count)
    {
        if (count < 0 || count > particles.Length)
            throw new ArgumentOutOfRangeException(nameof(count), $"[ParticleEmitter] {count} particles asked for, {particles.Length} given");
        count = Math.Min(count, Math.Max(0, maxParticles));
        EnsureCapacity(count);
        particles[..count].CopyTo(_particles);
        _count = count;
        _boundsDirty = true;
    }

    RandomSource Random => _random ??= new RandomSource(randomSeed != 0 ? randomSeed : (int)World.Random.NextUInt());

    // ---- lifecycle ----

    protected internal override void OnEnable()
    {
        base.OnEnable();
        World.GetOrAddSystem<ParticleSystemRunner>().Add(this);
        _autoPlayPending = true;
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        World.GetSystem<ParticleSystemRunner>()?.Remove(this);
        // A disabled effect starts over when it comes back (pools rely on it).
        _emitting = false;
        _paused = false;
        _stopNoticePending = false;
        _autoPlayPending = false;
        Clear();
    }

    // ---- simulation ----

    /// One simulation step of <paramref name="dt"/> seconds: ages and moves the particles, then emits.
    internal void Step(float dt)
    {
        if (_autoPlayPending)
        {
            _autoPlayPending = false;
            if (playOnAwake) Play();
        }
        if (_paused) return;
        if (dt > 0f && _count > 0) Age(dt);
        var origin = transform.Position;
        if (_emitting) Advance(dt, origin, transform.Rotation);
        _lastOrigin = origin;
        _hasLastOrigin = true;
        _boundsDirty = true;
        if (_stopNoticePending && _count == 0) Finish();
    }

    void Age(float dt)
    {
        var accel = new Vector3(0f, -gravityModifier, 0f) + (externalForcesEnabled ? externalForce : Vector3.zero);
        if (simulationSpace == ParticleSimulationSpace.Local) accel = Quaternion.Inverse(transform.Rotation) * accel;
        var dv = accel * dt;
        var drift = velocityOverLifetimeEnabled ? velocityOverLifetime * dt : Vector3.zero;
        bool spin = rotationOverLifetimeEnabled;
        float keep = drag > 0f ? 1f / (1f + drag * dt) : 1f;
        var all = _particles;
        int kept = 0;
        for (int i = 0; i < _count; i++)
        {
            var p = all[i];
            p.remainingLifetime -= dt;
            if (p.remainingLifetime <= DeadBelow) continue;
            p.velocity = (p.velocity + dv) * keep;
            p.position += p.velocity * dt + drift;
            if (spin) p.rotation += p.angularVelocity * dt;
            all[kept++] = p;
        }
        _count = kept;
    }

    void Advance(float dt, Vector3 origin, Quaternion turn)
    {
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        float cycle = MathF.Max(duration, ShortestCycle);
        float left = dt;
        int fromRate = 0;
        for (int guard = 0; guard < MostCyclesPerFrame; guard++)
        {
            float end = _time + left;
            if (end < cycle)
            {
                fromRate += EmitBetween(_time, end, origin, turn);
                _time = end;
                break;
            }
            fromRate += EmitBetween(_time, cycle, origin, turn);
            left = end - cycle;
            if (!looping)
            {
                _time = cycle;
                _emitting = false;
                _stopNoticePending = true;
                break;
            }
            _time = 0f;
            if (left <= 0f) break;
        }
        EmitSpread(fromRate, dt, origin, turn);
    }

    /// Fires the bursts due in [from, to) of the cycle; returns how many particles the rate owes.
    int EmitBetween(float from, float to, Vector3 origin, Quaternion turn)
    {
        for (int b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            if (burst.count <= 0) continue;
            int cycles = Math.Max(1, burst.cycles);
            if (burst.interval <= 0f)
            {
                if (burst.time >= from && burst.time < to) EmitBurst((long)burst.count * cycles, origin, turn);
                continue;
            }
            int first = Math.Max(0, (int)MathF.Ceiling((from - burst.time) / burst.interval) - 1);
            for (int i = first; i < cycles; i++)
            {
                float at = burst.time + i * burst.interval;
                if (at >= to) break;
                if (at >= from) EmitBurst(burst.count, origin, turn);
            }
        }
        if (rateOverTime <= 0f || to <= from) return 0;
        _rateCarry += rateOverTime * (double)(to - from);
        int owed = (int)_rateCarry;
        _rateCarry -= owed;
        return owed;
    }

    void EmitBurst(long count, Vector3 origin, Quaternion turn)
    {
        for (long i = 0; i < count; i++)
            if (!Spawn(origin, turn, 0f)) return;
    }

    /// Rate particles are spread over the frame: each is born at its share of the frame, part way along the
    /// emitter's path, and already aged by the rest, so trails stay even at low frame rates.
    void EmitSpread(int count, float dt, Vector3 origin, Quaternion turn)
    {
        var from = _hasLastOrigin ? _lastOrigin : origin;
        for (int k = 0; k < count; k++)
        {
            float share = (k + 0.5f) / count;
            if (!Spawn(Vector3.LerpUnclamped(from, origin, share), turn, (1f - share) * dt)) return;
        }
    }

    bool Spawn(Vector3 origin, Quaternion turn, float age)
    {
        if (_count >= maxParticles) return false;
        EnsureCapacity(_count + 1);
        var random = Random;
        shape.Sample(random, out var local, out var heading);
        float speed = startSpeed.Pick(random);
        float life = MathF.Max(startLifetime.Pick(random), 1e-4f);
        var p = new Particle
        {
            startLifetime = life,
            remainingLifetime = life - age,
            size = startSize.Pick(random),
            rotation = startRotation.Pick(random),
            angularVelocity = rotationOverLifetime.Pick(random),
            color = startColor.Pick(random),
        };
        var at = new Vector3(local.x, local.y, 0f);
        var velocity = new Vector3(heading.x * speed, heading.y * speed, 0f);
        if (simulationSpace == ParticleSimulationSpace.World)
        {
            at = origin + turn * at;
            velocity = turn * velocity;
        }
        p.position = at + velocity * age;
        p.velocity = velocity;
        p.rotation += p.angularVelocity * age;
        if (p.remainingLifetime <= DeadBelow) return true;
        _particles[_count++] = p;
        return true;
    }

    void EnsureCapacity(int needed)
    {
        if (_particles.Length >= needed) return;
        int grown = Math.Max(needed, Math.Max(16, _particles.Length * 2));
        Array.Resize(ref _particles, Math.Min(grown, Math.Max(needed, maxParticles)));
    }

    void Finish()
    {
        _stopNoticePending = false;
        onStopped?.Invoke();
        switch (stopAction)
        {
            case ParticleStopAction.Disable:
                sceneObject.SetActive(false);
                break;
            case ParticleStopAction.Destroy:
                Destroy(sceneObject);
                break;
        }
    }

    // ---- drawing ----

    public override Bounds bounds
    {
        get
        {
            int frame = World.Time.FrameCount;
            if (!_boundsDirty && _boundsFrame == frame) return _bounds;
            _boundsDirty = false;
            _boundsFrame = frame;
            _bounds = MeasureBounds();
            return _bounds;
        }
    }

    Bounds MeasureBounds()
    {
        var origin = transform.Position;
        if (_count == 0) return new Bounds(origin, Vector3.zero);
        bool local = simulationSpace == ParticleSimulationSpace.Local;
        var turn = transform.Rotation;
        var min = new Vector3(float.MaxValue, float.MaxValue, float.MaxValue);
        var max = new Vector3(float.MinValue, float.MinValue, float.MinValue);
        for (int i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            var at = local ? origin + turn * p.position : p.position;
            float half = 0.5f * p.size * SizeAt(p.NormalizedAge);
            var reach = new Vector3(half, half, 0f);
            min = Vector3.Min(min, at - reach);
            max = Vector3.Max(max, at + reach);
        }
        var b = new Bounds();
        b.SetMinMax(min, max);
        return b;
    }

    float SizeAt(float age) => sizeOverLifetime is null ? 1f : MathF.Max(0f, sizeOverLifetime.Evaluate(age));

    protected internal override void Draw(in RenderContext context)
    {
        if (_count == 0) return;
        var list = context.List;
        var tint = FinalColor;
        bool local = simulationSpace == ParticleSimulationSpace.Local;
        var origin = transform.Position;
        var turn = transform.Rotation;
        float extraAngle = local ? transform.EulerAngles.z : 0f;
        var view = context.Camera.pixelRect;
        float ppu = context.PixelsPerUnit;
        for (int i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            float age = p.NormalizedAge;
            var c = tint * p.color;
            if (colorOverLifetime is not null) c *= colorOverLifetime.Evaluate(age);
            if (c.a <= 0.003f) continue;
            float px = p.size * SizeAt(age) * ppu;
            if (px < 0.3f) continue;
            var at = context.ToScreen(local ? origin + turn * p.position : p.position);
            float half = px * 0.5f;
            if (at.x + half < view.xMin || at.x - half > view.xMax || at.y + half < view.yMin || at.y - half > view.yMax) continue;
            if (sprite is null) DrawSoftDot(list, at, half, c);
            else VectorPainter.Fill(list, sprite, at, new Vector2(px, px), p.rotation + extraAngle, c);
        }
    }

    /// A bright core in two fading rings: reads as a glow without any texture.
    static void DrawSoftDot(DrawList list, Vector2 at, float radius, Color c)
    {
        list.Circle(at, radius, c.WithAlpha(c.a * 0.25f));
        list.Circle(at, radius * 0.72f, c.WithAlpha(c.a * 0.45f));
        list.Circle(at, radius * 0.45f, c);
    }
}
