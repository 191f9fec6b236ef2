/// Paints a unit's figure in its side's colours: the player's blue and teal, the enemy's red and orange. Spawners
/// choose the side after the unit is taken from its pool, so the figure looks again every frame.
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

    UnitActor? _unit;
    bool? _paintedPlayer;

    protected override void Awake() => _unit = GetComponent<UnitActor>();

    protected override void OnEnable() => Paint();

    protected override void LateUpdate() => Paint();

    void Paint()
    {
        if (_unit == null) return;
        bool player = _unit.isPlayerUnit;
        if (_paintedPlayer == player) return;
        _paintedPlayer = player;
        foreach (var r in mainParts) r.color = player ? PlayerMain : EnemyMain;
        foreach (var r in trimParts) r.color = player ? PlayerTrim : EnemyTrim;
    }

    /// The side the figure shows now; none before its first paint.
    internal bool? PaintedPlayer => _paintedPlayer;
}
