using NoltGames.Core;

namespace NoltGames;

/// The game-wide signals: plain static callback lists that their owners raise directly. Listeners add themselves
/// when enabled and remove themselves when disabled.
public static class GameSignals
{
    /// Declared for completeness; nothing raises it.
    public static Action? OnRunStarted;

    /// The player's base was destroyed: the run is lost.
    public static Action? OnRunEnded;

    /// A wave of the current stage started (wave number).
    public static Action<int>? OnWaveStarted;

    /// A wave was completed (its 0-based index within the stage).
    public static Action<int>? OnWaveCleared;

    /// The game state changed.
    public static Action<GameStateType>? OnGameStateChanged;

    /// Units crossed the border that triggers the next spawn group (count per unit type).
    public static Action<int[]>? OnUnitCrossedSpawnTriggerBorder;

    /// The stage at the progress frontier ended (level, stage, victory).
    public static Action<int, int, bool>? OnSubLevelCompleted;

    /// The last stage of a level was won.
    public static Action<int>? OnLevelCompleted;

    public static Action<UnitActor>? OnUnitSpawned;
    public static Action<UnitActor>? OnUnitDied;

    /// An enemy was cleared away without dying and is about to go back to its pool.
    public static Action<UnitActor>? OnUnitCleanedUp;

    public static Action<UnitActor>? OnUnitTookDamage;

    /// Declared for completeness; nothing raises it.
    public static Action<UpgradeDef>? OnUpgradeSelected;

    /// The Coins balance changed (new balance).
    public static Action<int>? OnCoinsChanged;

    /// A player unit (not the base, not a special unit) began a life.
    public static Action<UnitActor>? OnPlayerUnitSpawned;

    /// The production-speed upgrade rose (new level).
    public static Action<int>? OnProductionSpeedUpgraded;

    internal static void ResetStatics()
    {
        OnRunStarted = null;
        OnRunEnded = null;
        OnWaveStarted = null;
        OnWaveCleared = null;
        OnGameStateChanged = null;
        OnUnitCrossedSpawnTriggerBorder = null;
        OnSubLevelCompleted = null;
        OnLevelCompleted = null;
        OnUnitSpawned = null;
        OnUnitDied = null;
        OnUnitCleanedUp = null;
        OnUnitTookDamage = null;
        OnUpgradeSelected = null;
        OnCoinsChanged = null;
        OnPlayerUnitSpawned = null;
        OnProductionSpeedUpgraded = null;
    }
}
