using EnemyWaves;

/// Paints a unit's figure in its side's colours (the player's blue and teal, the enemy's red and orange) and dresses
/// it in its age's gear: the player's units in the player's age, the enemies in the age of the stage being played.
/// Spawners choose the side after the unit is taken from its pool, and an evolve changes the age, so the figure
/// looks again every frame. Only the drawing changes: the battle never reads the figure.
public sealed class UnitFigure : Component
{
    public static readonly Color PlayerMain = new(0.22f, 0.52f, 0.92f);
    public static readonly Color PlayerTrim = new(0.2f, 0.82f, 0.76f);
    public static readonly Color EnemyMain = new(0.86f, 0.24f, 0.2f);
    public static readonly Color EnemyTrim = new(1f, 0.6f, 0.18f);

    /// Shapes in the side's main colour (body, head band).
    public ShapeRenderer[] mainParts = [];

    /// Shapes in the side's trim colour (weapon, shield, plume).
    public ShapeRenderer[] trimParts = [];

    /// The kind of figure, which picks its gear in each age.
    public UnitFigureKind kind;

    /// Shapes on the body that carry the age's helmet and armour; unused ones are hidden.
    public ShapeRenderer[] bodyGear = [];

    /// Shapes in the weapon hand that carry the age's weapon or shield; unused ones are hidden.
    public ShapeRenderer[] handGear = [];

    UnitActor? _unit;
    bool? _paintedPlayer;
    int _paintedAge = -1;

    protected override void Awake() => _unit = GetComponent<UnitActor>();

    protected override void OnEnable() => Paint();

    protected override void LateUpdate() => Paint();

    void Paint()
    {
        if (_unit == null) return;
        bool player = _unit.isPlayerUnit;
        int age = bodyGear.Length + handGear.Length == 0 ? 0 : AgeOf(player);
        if (_paintedPlayer == player && _paintedAge == age) return;
        _paintedPlayer = player;
        _paintedAge = age;
        Color main = player ? PlayerMain : EnemyMain, trim = player ? PlayerTrim : EnemyTrim;
        foreach (var r in mainParts) r.color = main;
        foreach (var r in trimParts) r.color = trim;
        if (bodyGear.Length + handGear.Length > 0) Dress(UnitAgeLooks.For(kind, age), main, trim);
    }

    void Dress(UnitGearPart[] gear, Color main, Color trim)
    {
        int body = 0, hand = 0;
        foreach (var part in gear)
        {
            var slots = part.inHand ? handGear : bodyGear;
            ref int used = ref part.inHand ? ref hand : ref body;
            if (used >= slots.Length) continue;
            var r = slots[used++];
            r.sprite = part.sprite;
            r.size = part.size;
            r.pivot = part.offset;
            r.sortingOrder = part.order;
            r.color = part.paint switch { UnitGearPaint.Main => main, UnitGearPaint.Trim => trim, _ => part.color };
            r.Enabled = true;
        }
        for (int i = body; i < bodyGear.Length; i++) bodyGear[i].Enabled = false;
        for (int i = hand; i < handGear.Length; i++) handGear[i].Enabled = false;
    }

    // The age a side fights in, counted across the timelines: the player's own, or the enemy's, which is the level
    // being played in the player's timeline.
    static int AgeOf(bool player)
    {
        var evolution = EvolutionSystem.Instance;
        if (evolution == null) return 0;
        int age = player ? evolution.GetCurrentAgeIndex() : evolution.GetGlobalEnemyAgeIndex();
        age = Math.Clamp(age, 0, Math.Max(0, evolution.GetCurrentTimelineAgeCount() - 1));
        var timelines = evolution.evolutionData?.timelines;
        for (int t = 0; timelines != null && t < evolution.GetCurrentTimelineIndex() && t < timelines.Count; t++)
            age += timelines[t].ages?.Count ?? 0;
        return age;
    }

    /// The side the figure shows now; none before its first paint.
    internal bool? PaintedPlayer => _paintedPlayer;

    /// The age whose gear the figure wears now; -1 before its first paint.
    internal int PaintedAge => _paintedAge;
}
