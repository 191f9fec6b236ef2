namespace NoltGames.Effects;

/// An emitter of interface particles: on each play its bursts send icons from the point it follows to the target
/// it is drawn to, across the screen over everything else. It tells each icon's arrival and the arrival of the
/// last icon of a play; a play without icons ends at once.
public sealed class UiBurstEmitter : Component
{
    /// The icon of the particles.
    public VectorSprite? sprite;

    public Color color = Color.white;

    /// Icons sent at their times after a play starts.
    public List<ParticleBurst> bursts = new();

    /// Where the icons set off: an interface element, or an object in the world seen through the main camera.
    public Transform? emitterConstraint;

    /// Where they fly to, read the same way; without one they burst out and settle back where they set off.
    public Transform? attractorTarget;

    /// Each icon's arrival, with this emitter.
    public UIEvent<UiBurstEmitter> onParticleFinished { get; } = new();

    /// The arrival of the last icon of a play, with this emitter.
    public UIEvent<UiBurstEmitter> onLastParticleFinished { get; } = new();

    UIParticleFlight? _flight;
    readonly List<(float at, int count)> _due = new();
    float _playTime;
    int _play;
    int _awaited;

    /// Icons of the current play still to arrive.
    public int Awaited => _awaited;

    public bool IsPlaying => _due.Count > 0 || _awaited > 0;

    UIParticleFlight Flight => _flight ??= GetComponent<UIParticleFlight>() ?? sceneObject.AddComponent<UIParticleFlight>();

    protected override void Awake()
    {
        _flight ??= GetComponent<UIParticleFlight>();
        World.Scenes.SceneUnloaded += ForgetUnloadedPoints;
    }

    protected override void OnDestroy() => World.Scenes.SceneUnloaded -= ForgetUnloadedPoints;

    // A copy is kept across scenes: the points of the scene it last played in would keep that whole scene alive.
    void ForgetUnloadedPoints(Scene _)
    {
        if (emitterConstraint is { IsAlive: false }) emitterConstraint = null;
        if (attractorTarget is { IsAlive: false }) attractorTarget = null;
    }

    /// Starts the bursts afresh; icons of an earlier play still fly on and still count as arrivals.
    public void Play()
    {
        _play++;
        _due.Clear();
        _playTime = 0f;
        _awaited = 0;
        foreach (var b in bursts)
        {
            int cycles = Math.Max(1, b.cycles);
            for (int c = 0; c < cycles; c++)
            {
                if (b.count <= 0) continue;
                _due.Add((b.time + c * MathF.Max(0f, b.interval), b.count));
                _awaited += b.count;
            }
        }
        _due.Sort((a, b) => a.at.CompareTo(b.at));
        if (_awaited == 0)
        {
            onLastParticleFinished.Invoke(this);
            return;
        }
        Launch();
    }

    protected override void Update()
    {
        if (_due.Count == 0) return;
        _playTime += Time.UnscaledDeltaTime;
        Launch();
    }

    void Launch()
    {
        int played = _play;
        while (_due.Count > 0 && _due[0].at <= _playTime + 1e-5f)
        {
            int count = _due[0].count;
            _due.RemoveAt(0);
            var flight = Flight;
            if (sprite is not null) flight.sprite = sprite;
            flight.color = color;
            flight.stagger = 0f;
            flight.Fly(ScreenPoint(emitterConstraint), TargetRect(attractorTarget ?? emitterConstraint), count, _ => Arrived(played));
        }
    }

    void Arrived(int play)
    {
        onParticleFinished.Invoke(this);
        if (play != _play || _awaited <= 0) return;
        _awaited--;
        if (_awaited == 0 && _due.Count == 0) onLastParticleFinished.Invoke(this);
    }

    protected override void OnDisable()
    {
        // Icons not yet sent arrive at once, so what they stand for is never lost.
        int left = 0;
        foreach (var (_, count) in _due) left += count;
        _due.Clear();
        for (int i = 0; i < left; i++) Arrived(_play);
    }

    Vector2 ScreenPoint(Transform? t)
    {
        if (t == null || !t.IsAlive) return new Vector2(World.Screen.Width / 2f, World.Screen.Height / 2f);
        if (t is RectTransform rect) return rect.ScreenRect.center;
        var camera = Camera.main;
        if (camera == null) return new Vector2(t.Position.x, t.Position.y);
        var s = camera.WorldToScreenPoint(t.Position);
        return new Vector2(s.x, s.y);
    }

    Rect TargetRect(Transform? t)
    {
        if (t is RectTransform rect && t.IsAlive) return rect.ScreenRect;
        var p = ScreenPoint(t);
        return new Rect(p.x - 1f, p.y - 1f, 2f, 2f);
    }
}
