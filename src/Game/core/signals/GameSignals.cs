using NoltGames.Core;

namespace NoltGames;

/// The game-wide signals: callback lists of the current world, read like statics, that their owners raise
/// directly. Listeners add themselves when enabled and remove themselves when disabled.
public static class GameSignals
{
    /// Declared for completeness; nothing raises it.
    public static Action? OnRunStarted { get => S.OnRunStarted; set => S.OnRunStarted = value; }

    /// The player's base was destroyed: the run is lost.
    public static Action? OnRunEnded { get => S.OnRunEnded; set => S.OnRunEnded = value; }

    /// A wave of the current stage started (wave number).
    public static Action<int>? OnWaveStarted { get => S.OnWaveStarted; set => S.OnWaveStarted = value; }

    /// A wave was completed (its 0-based index within the stage).
    public static Action<int>? OnWaveCleared { get => S.OnWaveCleared; set => S.OnWaveCleared = value; }

    /// The game state changed.
    public static Action<GameStateType>? OnGameStateChanged
    {
        get => S.OnGameStateChanged;
        set => S.OnGameStateChanged = value;
    }

    /// Units crossed the border that triggers the next spawn group (count per unit type).
    public static Action<int[]>? OnUnitCrossedSpawnTriggerBorder
    {
        get => S.OnUnitCrossedSpawnTriggerBorder;
        set => S.OnUnitCrossedSpawnTriggerBorder = value;
    }

    /// The stage at the progress frontier ended (level, stage, victory).
    public static Action<int, int, bool>? OnSubLevelCompleted
    {
        get => S.OnSubLevelCompleted;
        set => S.OnSubLevelCompleted = value;
    }

    /// The last stage of a level was won.
    public static Action<int>? OnLevelCompleted { get => S.OnLevelCompleted; set => S.OnLevelCompleted = value; }

    public static Action<UnitActor>? OnUnitSpawned { get => S.OnUnitSpawned; set => S.OnUnitSpawned = value; }
    public static Action<UnitActor>? OnUnitDied { get => S.OnUnitDied; set => S.OnUnitDied = value; }

    /// An enemy was cleared away without dying and is about to go back to its pool.
    public static Action<UnitActor>? OnUnitCleanedUp { get => S.OnUnitCleanedUp; set => S.OnUnitCleanedUp = value; }

    public static Action<UnitActor>? OnUnitTookDamage { get => S.OnUnitTookDamage; set => S.OnUnitTookDamage = value; }

    /// Declared for completeness; nothing raises it.
    public static Action<UpgradeDef>? OnUpgradeSelected
    {
        get => S.OnUpgradeSelected;
        set => S.OnUpgradeSelected = value;
    }

    /// The Coins balance changed (new balance).
    public static Action<int>? OnCoinsChanged { get => S.OnCoinsChanged; set => S.OnCoinsChanged = value; }

    /// A player unit (not the base, not a special unit) began a life.
    public static Action<UnitActor>? OnPlayerUnitSpawned
    {
        get => S.OnPlayerUnitSpawned;
        set => S.OnPlayerUnitSpawned = value;
    }

    /// The production-speed upgrade rose (new level).
    public static Action<int>? OnProductionSpeedUpgraded
    {
        get => S.OnProductionSpeedUpgraded;
        set => S.OnProductionSpeedUpgraded = value;
    }

    /// What the statics above hold, one set per world.
    sealed class Hub
    {
        public Action? OnRunStarted;
        public Action? OnRunEnded;
        public Action<int>? OnWaveStarted;
        public Action<int>? OnWaveCleared;
        public Action<GameStateType>? OnGameStateChanged;
        public Action<int[]>? OnUnitCrossedSpawnTriggerBorder;
        public Action<int, int, bool>? OnSubLevelCompleted;
        public Action<int>? OnLevelCompleted;
        public Action<UnitActor>? OnUnitSpawned;
        public Action<UnitActor>? OnUnitDied;
        public Action<UnitActor>? OnUnitCleanedUp;
        public Action<UnitActor>? OnUnitTookDamage;
        public Action<UpgradeDef>? OnUpgradeSelected;
        public Action<int>? OnCoinsChanged;
        public Action<UnitActor>? OnPlayerUnitSpawned;
        public Action<int>? OnProductionSpeedUpgraded;
    }

    static Hub S => WorldState<Hub>.Value;
}
