namespace NoltGames.BattleSystem;

/// One phase of a battle step; `BattleStep` says which run, and in what order.
public enum BattlePhase
{
    /// Every live unit's own work: launch, target upkeep, movement and targeting behaviours, powerups, debuffs
    /// (the unit processor).
    UnitUpdates,

    /// The waves spawn what is due (the wave spawner's stepped tick; in play the spawner runs on frames).
    WaveSpawning,

    /// The towers take the fill their production made since the last step (stepped only; in play the towers
    /// fill on frames).
    TowerFill,

    /// The battle frame: the previous jobs completed and their results applied, the units gathered, converted
    /// and the next jobs scheduled (the live battle system).
    BattleFrame,

    /// The single-threaded battle's step, when the configuration hands the fight to it.
    FallbackBattle,

    /// The hits that are due land (the attack orchestrator).
    DueHits,

    /// The fight's events shown (stepped only; in play the queue drains on frames).
    CombatEvents,
}
