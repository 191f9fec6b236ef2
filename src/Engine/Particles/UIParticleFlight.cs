namespace DaceGear.Engine;

/// Flies a handful of icons across the screen to a target, one after another along curved paths: coins to the
/// wallet, gems to the counter. Works in screen pixels (origin bottom-left) and draws over the UI. Every icon's
/// arrival is reported once, also when the flight is cut short by disabling the component, so whatever the
/// callbacks add is never lost.
public sealed class UIParticleFlight : Component
{
    /// Picture of each icon.
    public VectorSprite sprite = VectorSprite.Of(VectorShapeKind.Coin, "FlightCoin");

    /// Colour of the icons.
    public Color color = new(1f, 0.8f, 0.25f);

    /// Icon width and height in screen pixels at the start.
    public float size = 44f;

    /// Icon size on arrival as a share of the start size.
    public float endScale = 0.75f;

    /// Seconds each icon flies.
    public float duration = 0.75f;

    /// Seconds between one icon setting off and the next.
    public float stagger = 0.06f;

    /// Pixels the icons first spread out around the start before they turn to the target.
    public float scatterRadius = 70f;

    /// Sideways bend of the path as a share of the distance.
    public float curve = 0.3f;

    /// How progress along the path speeds up and slows down over the flight.
    public Ease ease = Ease.InOutCubic;

    /// Runs on real time, so icons fly while the game is paused.
    public bool useUnscaledTime = true;

    sealed class Batch
    {
        public int Left;
        public Action<int>? OnArrive;
        public Action? OnComplete;
    }

    struct Icon
    {
        public Vector2 Start, Pull, Bend, End;
        public double LaunchAt, ArriveAt;
        public float Size, EndSize, Spin;
        public int Index;
        public long Serial;
        public Batch Batch;
    }

    readonly List<Icon> _icons = new();
    double _clock;
    long _launches;
    int _lastUpdateFrame = -1;

    /// Icons in the air (or waiting for their turn).
    public int activeCount => _icons.Count;

    public bool isFlying => _icons.Count > 0;

    /// Sends <paramref name="count"/> icons from <paramref name="from"/> to the centre of
    /// <paramref name="target"/> (screen pixels). <paramref name="onArrive"/> gets each icon's index (0 first)
    /// as it lands, <paramref name="onComplete"/> runs once after the last.
    public void Fly(Vector2 from, Rect target, int count, Action<int>? onArrive = null, Action? onComplete = null)
    {
        if (count <= 0)
        {
            onComplete?.Invoke();
            return;
        }
        // Icons start counting from now: when this frame's update is still to come, its time must not count.
        double now = _clock;
        if (World.InFrame && _lastUpdateFrame != World.Time.FrameCount) now += FrameDelta();
        var random = World.Random;
        var end = target.center;
        var line = end - from;
        float distance = line.magnitude;
        var side = distance > 1e-3f ? Vector2.Perpendicular(line / distance) : Vector2.right;
        var batch = new Batch { Left = count, OnArrive = onArrive, OnComplete = onComplete };
        float flight = MathF.Max(duration, 0.01f);
        for (int i = 0; i < count; i++)
        {
            var scatter = random.InsideUnitCircle * scatterRadius;
            // Alternate the bend a little so the icons fan out instead of stacking on one path.
            float bend = curve * distance * random.Range(0.4f, 1f) * (i % 2 == 0 ? 1f : -0.5f);
            double launch = now + i * MathF.Max(stagger, 0f);
            _icons.Add(new Icon
            {
                Start = from,
                Pull = from + scatter * 2f,
                Bend = Vector2.LerpUnclamped(from, end, 0.7f) + side * bend,
                End = end,
                LaunchAt = launch,
                ArriveAt = launch + flight,
                Size = size,
                EndSize = size * endScale,
                Spin = random.Range(-90f, 90f),
                Index = i,
                Serial = ++_launches,
                Batch = batch,
            });
        }
        World.GetOrAddSystem<UIParticleFlightSystem>().Add(this);
        if (!IsActiveAndEnabled) Finish();
    }

    /// Lands every icon now, calling the callbacks in order.
    public void Finish()
    {
        while (_icons.Count > 0) Land(NextToLand());
    }

    protected internal override void OnEnable()
    {
        if (_icons.Count > 0) World.GetOrAddSystem<UIParticleFlightSystem>().Add(this);
    }

    protected internal override void OnDisable()
    {
        World.GetSystem<UIParticleFlightSystem>()?.Remove(this);
        Finish();
    }

    protected internal override void Update()
    {
        _lastUpdateFrame = Time.FrameCount;
        if (_icons.Count == 0) return;
        _clock += FrameDelta();
        // Land in arrival order; an icon is taken out before its callback so a throwing callback cannot land it twice.
        while (_icons.Count > 0)
        {
            int next = NextToLand();
            if (_icons[next].ArriveAt > _clock + 1e-6) break;
            Land(next);
        }
    }

    float FrameDelta() => useUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;

    int NextToLand()
    {
        int best = 0;
        for (int i = 1; i < _icons.Count; i++)
        {
            var a = _icons[i];
            var b = _icons[best];
            if (a.ArriveAt < b.ArriveAt || (a.ArriveAt == b.ArriveAt && a.Serial < b.Serial)) best = i;
        }
        return best;
    }

    void Land(int slot)
    {
        var icon = _icons[slot];
        _icons.RemoveAt(slot);
        var batch = icon.Batch;
        batch.Left--;
        batch.OnArrive?.Invoke(icon.Index);
        if (batch.Left == 0) batch.OnComplete?.Invoke();
    }

    internal void Draw(DrawList list)
    {
        foreach (var icon in _icons)
        {
            double flown = (_clock - icon.LaunchAt) / (icon.ArriveAt - icon.LaunchAt);
            float u = (float)Math.Clamp(flown, 0.0, 1.0);
            float s = Maths.Clamp01(Easing.Evaluate(ease, u));
            var at = Bezier(icon.Start, icon.Pull, icon.Bend, icon.End, s);
            float px = Maths.LerpUnclamped(icon.Size, icon.EndSize, s);
            // Waiting icons pop in at the start while the earlier ones leave.
            if (flown < 0.0) px *= 0.85f;
            VectorPainter.Fill(list, sprite, at, new Vector2(px, px), icon.Spin * s, color);
        }
    }

    static Vector2 Bezier(Vector2 a, Vector2 b, Vector2 c, Vector2 d, float t)
    {
        float u = 1f - t;
        return a * (u * u * u) + b * (3f * u * u * t) + c * (3f * u * t * t) + d * (t * t * t);
    }
}
