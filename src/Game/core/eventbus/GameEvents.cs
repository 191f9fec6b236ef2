using NoltGames.Core.GridGearSystem;

namespace NoltGames.Core.Events;

/// One publishing call per event record of the bus; each builds the record and hands it to the bus.
/// Not the board's event hub of the same name in the global namespace.
public static class GameEvents
{
    public static void OnRunStarted() => EventBus.Instance.Publish(new RunStartedEvent());

    public static void OnRunEnded() => EventBus.Instance.Publish(new RunEndedEvent());

    public static void OnWaveStarted(int waveIndex) => EventBus.Instance.Publish(new WaveStartedEvent(waveIndex));

    public static void OnWaveCleared(int waveIndex) => EventBus.Instance.Publish(new WaveClearedEvent(waveIndex));

    public static void OnUnitSpawned(UnitActor unit) => EventBus.Instance.Publish(new UnitSpawnedEvent(unit));

    public static void OnUnitDied(UnitActor unit) => EventBus.Instance.Publish(new UnitDiedEvent(unit));

    public static void OnUnitAttacked(UnitActor attacker, UnitActor target, float damage)
        => EventBus.Instance.Publish(new UnitAttackedEvent(attacker, target, damage));

    public static void OnCoinsChanged(int newAmount) => EventBus.Instance.Publish(new CoinsChangedEvent(newAmount));

    public static void OnUpgradeSelected(UpgradeDef upgrade) => EventBus.Instance.Publish(new UpgradeSelectedEvent(upgrade));

    public static void OnShapePlaced(Shape shape) => EventBus.Instance.Publish(new ShapePlacedEvent(shape));

    public static void OnShapeMerged(Shape shape) => EventBus.Instance.Publish(new ShapeMergedEvent(shape));

    public static void OnGearRotated(GearNode gear, float deltaDegrees)
        => EventBus.Instance.Publish(new GearRotatedEvent(gear, deltaDegrees));
}
