using NoltGames.Core;

/// The floating texts of the battle HUD: 100 labels made once, each shown where a world point lands on the
/// canvas, pushed apart from texts placed there a moment ago, and handed back when its animation ends.
public sealed class RisingScoresPool : SingletonComponent<RisingScoresPool>
{
    /// Builds one label under the given parent; none makes no labels.
    public Func<Transform, RisingText>? textTemplate;

    /// Idle labels, oldest first.
    public readonly Queue<RisingText> scorePool = new();

    /// Labels made, and the most the queue takes back.
    public const int PoolSize = 100;

    Camera? _mainCamera;
    RectTransform? _canvasRect;

    /// Canvas units: texts closer than this push each other apart.
    float _scatterRadius = 40f;

    /// Canvas units: the largest push.
    float _scatterOffset = 50f;

    /// Seconds of game time a placed text keeps pushing.
    float _scatterDuration = 0.3f;

    const int MaxRecentPositions = 16;
    readonly Vector2[] _recentPositions = new Vector2[MaxRecentPositions];
    // Slots not yet written count as placed long ago, so they push nothing when the scene has just begun.
    readonly float[] _recentTimes = Enumerable.Repeat(float.NegativeInfinity, MaxRecentPositions).ToArray();
    int _recentIndex;

    static readonly Color CriticalColor = new(1f, 0.85f, 0.2f, 1f);
    static readonly Color HealColor = new(0f, 1f, 0f, 1f);
    static readonly Color LossColor = new(1f, 0f, 0f, 1f);

    protected override void Awake()
    {
        if (!Claim()) return;
        if (textTemplate is null) return;
        for (int i = 0; i < PoolSize; i++)
        {
            var label = textTemplate(transform);
            label.sceneObject.SetActive(false);
            scorePool.Enqueue(label);
        }
    }

    protected override void Start()
    {
        _mainCamera = Camera.main;
        _canvasRect = GetComponentInParent<Canvas>()?.rootCanvas.rectTransform;
    }

    // ---- showing ----

    /// Damage: the amount rounded up, at least 1; gold for a critical hit.
    public void ShowDamage(float points, Vector3 worldPosition, bool isCritical)
        => Show(worldPosition, RoundedUp(points), null, false, isCritical ? CriticalColor : Color.white);

    /// Healing: a plus sign and the amount rounded up, at least 1, in green.
    public void ShowHealing(float points, Vector3 worldPosition)
        => Show(worldPosition, 0, "+" + RoundedUp(points), false, HealColor);

    public void ShowStatus(string? text, Vector3 worldPosition, Color? color = null)
        => Show(worldPosition, 0, text ?? "", false, color ?? Color.white);

    /// The amount cut to a whole number.
    public void DisplayScore(float points, Vector3 worldPosition) => Show(worldPosition, (int)points, null, false, Color.white);

    /// The amount cut to a whole number; a loss (not an enemy's) with a minus sign, in red.
    public void DisplayScoreAmount(float points, Vector3 worldPosition, bool isEnemy)
        => Show(worldPosition, (int)points, null, !isEnemy, isEnemy ? Color.white : LossColor);

    static int RoundedUp(float points) => Math.Max(1, (int)MathF.Ceiling(points));

    void Show(Vector3 worldPosition, int points, string? word, bool negative, Color color)
    {
        if (scorePool.Count == 0) return;
        var position = ApplyScatter(WorldToCanvasPosition(worldPosition));
        var label = scorePool.Dequeue();
        label.isNegative = negative;
        label.useWords = word is not null;
        label.word = word;
        label.points = word is null ? points : 0;
        label.color = color;
        label.startScreenPosition = position;
        label.sceneObject.SetActive(true);
    }

    /// Takes an idle label back, unless the queue is full.
    public void ReturnToPool(RisingText? risingText)
    {
        if (risingText == null || scorePool.Count >= PoolSize) return;
        scorePool.Enqueue(risingText);
    }

    // ---- placing ----

    /// Where the world point lands, from the canvas's centre in canvas units; far off screen when it lies behind
    /// the camera, at the centre without a camera or a canvas.
    public Vector2 WorldToCanvasPosition(Vector3 worldPos)
    {
        if (_mainCamera == null) _mainCamera = Camera.main;
        if (_mainCamera == null || _canvasRect == null) return Vector2.zero;
        var screen = _mainCamera.WorldToScreenPoint(worldPos);
        if (screen.z < 0f) return new Vector2(-9999f, -9999f);
        var view = _mainCamera.pixelRect;
        float vx = view.width > 0f ? (screen.x - view.x) / view.width : 0.5f;
        float vy = view.height > 0f ? (screen.y - view.y) / view.height : 0.5f;
        var size = _canvasRect.rect.size;
        return new Vector2((vx - 0.5f) * size.x, (vy - 0.5f) * size.y);
    }

    /// Pushes a new text away from those placed in the last 0.3 s, and remembers where it went.
    Vector2 ApplyScatter(Vector2 position)
    {
        float now = Time.GameTime;
        var push = Vector2.zero;
        for (int i = 0; i < MaxRecentPositions; i++)
        {
            if (now - _recentTimes[i] > _scatterDuration) continue;
            float d = Vector2.Distance(position, _recentPositions[i]);
            if (d >= _scatterRadius) continue;
            if (d < 0.01f)
            {
                float a = Rng.Range(0f, MathF.PI * 2f);
                push += new Vector2(MathF.Cos(a), MathF.Sin(a)) * _scatterOffset;
                continue;
            }
            var away = position - _recentPositions[i];
            var direction = d > 1e-5f ? away / d : Vector2.zero;
            push += direction * (_scatterOffset * (1f - d / _scatterRadius));
        }
        var placed = position + push;
        _recentPositions[_recentIndex] = placed;
        _recentTimes[_recentIndex] = now;
        _recentIndex = (_recentIndex + 1) % MaxRecentPositions;
        return placed;
    }
}
