using NoltGames.BattleSystem;
using NoltGames.Core;

namespace NoltGames.UI;

/// Gives every unit of the battle a health bar over its head: a pooled bar when it spawns (the base and the boss
/// have one of their own), updated when it is hurt or healed, moved with it after every frame's updates, and
/// taken back when it dies or leaves. A unit at full health shows no bar.
public sealed class UnitHealthBarManager : SingletonComponent<UnitHealthBarManager>, IUnitHealthBars
{
    /// Fill of the player's units and base.
    public Color playerFillColor = new(0.2f, 1f, 0.2f, 1f);

    /// Fill of the enemy's units.
    public Color enemyFillColor = new(1f, 0.25f, 0.25f, 1f);

    /// What the pool copies; built at wake when unset.
    public Template? healthBarPrefab;

    /// The player's base's own bar.
    public UnitHealthBar? baseHealthBar;

    /// The boss's own bar.
    public UnitHealthBar? bossHealthBar;

    /// Material of a bar built at wake; made from the rounded-bar shader when unset.
    public Material? healthBarMaterial;

    /// Bars made when the manager wakes.
    public int poolSize = 64;

    /// World units from a unit's position to its bar, before the unit's own offset.
    public Vector3 healthBarOffset = new(0f, 1.5f, 0f);

    /// World size of a bar built at wake.
    public Vector2 barSize = new(1f, 0.16f);

    ObjectPool<UnitHealthBar>? _pool;
    readonly Dictionary<UnitActor, UnitHealthBar> _active = new(128);
    Camera? _mainCamera;
    Quaternion _billboardRotation = Quaternion.identity;
    bool _hasBillboardRotation;

    static readonly VectorSprite WhiteSprite = new() { kind = VectorShapeKind.Rect, name = "_HB_WhiteSprite" };

    /// The plain square every bar built here draws its shader over.
    public static VectorSprite GetOrCreateWhiteSprite() => WhiteSprite;

    public static Color GetPlayerHealthColor() => Instance?.playerFillColor ?? new Color(0.2f, 1f, 0.2f, 1f);

    public static Color GetEnemyHealthColor() => Instance?.enemyFillColor ?? new Color(1f, 0.25f, 0.25f, 1f);

    public int GetActiveHealthBarCount() => _active.Count;

    /// Idle bars in the pool.
    internal int PooledCount => _pool?.Count ?? 0;

    protected override void Awake()
    {
        if (!Claim()) return;
        WorldService<IUnitHealthBars>.Take(this);
        RememberCameraRotation();
        healthBarPrefab ??= BuildTemplate();
        _pool = new ObjectPool<UnitHealthBar>(healthBarPrefab, transform, poolSize, 1f);
    }

    protected override void OnEnable()
    {
        GameSignals.OnUnitSpawned += RegisterUnit;
        GameSignals.OnUnitDied += UnregisterUnit;
        GameSignals.OnUnitCleanedUp += UnregisterUnit;
        GameSignals.OnUnitTookDamage += HandleUnitTookDamage;
        GameSignals.OnGameStateChanged += HandleGameStateChanged;
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy()
    {
        Unsubscribe();
        WorldService<IUnitHealthBars>.Leave(this);
        Release();
    }

    void Unsubscribe()
    {
        GameSignals.OnUnitSpawned -= RegisterUnit;
        GameSignals.OnUnitDied -= UnregisterUnit;
        GameSignals.OnUnitCleanedUp -= UnregisterUnit;
        GameSignals.OnUnitTookDamage -= HandleUnitTookDamage;
        GameSignals.OnGameStateChanged -= HandleGameStateChanged;
    }

    bool RememberCameraRotation()
    {
        if (_mainCamera == null) _mainCamera = Camera.main;
        if (_mainCamera == null) return false;
        _billboardRotation = _mainCamera.transform.Rotation;
        _hasBillboardRotation = true;
        return true;
    }

    Template BuildTemplate()
    {
        var material = healthBarMaterial;
        if (material is null && Shader.Find(GameShaders.RoundedHealthBar) is { } shader) material = healthBarMaterial = new Material(shader);
        var size = barSize;
        return new Template("HealthBarPrefab_Sprite", obj =>
        {
            var renderer = obj.AddComponent<ShapeRenderer>();
            // Without the shader the bar draws as a plain square in the default look.
            renderer.sharedMaterial = material;
            renderer.sprite = GetOrCreateWhiteSprite();
            renderer.size = size;
            renderer.sortingLayerName = "Effects";
            renderer.sortingOrder = 50;
            var bar = obj.AddComponent<UnitHealthBar>();
            bar._spriteRenderer = renderer;
            bar.Initialize(false);
        });
    }

    // ---- following units ----

    public void RegisterUnit(UnitActor? unit)
    {
        if (unit == null) return;
        // Spawners reset a unit again after its pool woke it, with its real side and stats: the bar starts over
        // so it takes the right colour, health and kind (a boss's own, or a pooled one).
        if (_active.ContainsKey(unit)) UnregisterUnit(unit);
        var bar = unit.IsPlayerBase ? baseHealthBar : unit.IsBoss ? bossHealthBar : _pool?.Get();
        if (bar == null) return;
        bar.Initialize(unit.IsPlayerBase);
        if (_hasBillboardRotation || RememberCameraRotation()) bar.ApplyBillboard(_billboardRotation);
        bar.transform.Position = unit.CachedPosition + healthBarOffset;
        bar.SetUnit(unit);
        var (current, max) = HealthOf(unit);
        bar.UpdateHealth(current, max, false);
        bar.SetVisible(current > 0f && current < max);
        _active[unit] = bar;
    }

    public void UnregisterUnit(UnitActor? unit)
    {
        if (unit is null || !_active.Remove(unit, out var bar)) return;
        if (bar == null) return;
        bar.SetVisible(false);
        bar.Reset();
        if (bar != baseHealthBar && bar != bossHealthBar) _pool?.Return(bar);
    }

    /// The battle's unit processor calls this whenever a unit it runs is hurt or healed.
    public void UpdateHealthDisplay(UnitActor? unit, float current, float max)
    {
        if (unit is null || !_active.TryGetValue(unit, out var bar) || bar == null) return;
        bar.UpdateHealth(current, max, true);
        bar.SetVisible(current > 0f && current < max);
    }

    void HandleUnitTookDamage(UnitActor unit)
    {
        if (unit == null) return;
        var (current, max) = HealthOf(unit);
        UpdateHealthDisplay(unit, current, max);
    }

    static (float current, float max) HealthOf(UnitActor unit)
        => (unit.CurrentHealth, unit.stats is { } stats ? UnitActor.TimelineHealth(stats.maxHealth) : 1f);

    /// The base's bar is up for the whole battle, whatever the base's health, and away otherwise.
    void HandleGameStateChanged(GameStateType state)
    {
        if (baseHealthBar != null) baseHealthBar.sceneObject.SetActive(state == GameStateType.Battle);
    }

    protected override void LateUpdate()
    {
        foreach (var (unit, bar) in _active)
        {
            if (unit == null || bar == null) continue;
            bar.transform.Position = unit.CachedPosition + healthBarOffset + unit.healthBarOffset;
            bar.UpdateUnitHealthBar();
        }
    }
}
