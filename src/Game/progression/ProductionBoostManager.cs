using NoltGames.Core;

namespace NoltGames.Economy;

/// A timed boost of the production: the stick, gear fill and tower rates run faster while it lasts. Only starting
/// a boost and asking after it are here so far; the boost's own issue completes it.
public sealed class ProductionBoostManager : Component
{
    public static ProductionBoostManager? Instance
    {
        get => WorldSlot<ProductionBoostManager>.Value;
        private set => WorldSlot<ProductionBoostManager>.Value = value;
    }

    /// Multiplier of a boost started without one of its own.
    public float defaultMultiplier = 2f;

    /// Seconds of a boost started without a duration of its own.
    public float defaultDuration = 10f;

    /// Multiplier of the running boost; read only while a boost is active.
    public float currentBoostMultiplier = 1f;

    bool _started;
    float _endTime;

    /// A boost was started and the engine's time is still before its end.
    public bool IsBoostActive => _started && Time.GameTime < _endTime;

    protected override void Awake()
    {
        if (Singleton.Rejects(Instance, this)) return;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// Starts a boost; a negative multiplier or duration takes the default.
    public void ActivateBoost(float multiplier, float duration)
    {
        currentBoostMultiplier = multiplier < 0f ? defaultMultiplier : multiplier;
        _endTime = Time.GameTime + (duration < 0f ? defaultDuration : duration);
        _started = true;
        BaseTower.RecalculateAllTowerProductionRates();
    }
}
