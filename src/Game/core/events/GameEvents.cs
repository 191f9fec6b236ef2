using NoltGames.Core.GridGearSystem;

/// The board's event hub: shapes placed, merged and removed, unlock-shape drags and grid expansion, plus a few
/// events declared for later use. Adding a listener twice makes it run twice; removing drops its last copy.
public static class GameEvents
{
    public static event Action<Shape>? OnShapePlaced;

    /// The shape that went up a level.
    public static event Action<Shape>? OnShapeMerged;

    public static event Action<Shape>? OnShapeDestroyed;
    public static event Action<Gear, Gear>? GearPairRotated;
    // Declared for listeners of the board; nothing raises these yet.
#pragma warning disable CS0067, CS0414
    public static event Action<Gear>? OnGearRotated;
    public static event Action<Gear, Gear>? OnGearsConnected;
    public static event Action<Gear, Gear>? OnGearsDisconnected;
    public static event Action<int>? CoinsChanged;
    public static event Action<int>? WaveCleared;
    public static event Action<Vector2Int>? OnTileBlocked;
    public static event Action<Vector2Int>? OnTileUnblocked;
    public static event Action<Vector2Int>? OnTileHighlighted;
    public static event Action<Vector2Int>? OnTileUnhighlighted;
#pragma warning restore CS0067, CS0414
    public static event Action? OnExpandGridConfirmed;
    public static event Action<Shape>? OnUnlockShapeDragStarted;

    /// The shape may be none: the confirmation of a grid expansion cancels with no shape.
    public static event Action<Shape?>? OnUnlockShapeDragCancelled;

    public static void TriggerOnShapePlaced(Shape shape) => OnShapePlaced?.Invoke(shape);
    public static void TriggerOnShapeMerged(Shape shape) => OnShapeMerged?.Invoke(shape);
    public static void TriggerOnShapeDestroyed(Shape shape) => OnShapeDestroyed?.Invoke(shape);
    public static void TriggerGearPairRotated(Gear a, Gear b) => GearPairRotated?.Invoke(a, b);
    public static void TriggerCoinsChanged(int newAmount) => CoinsChanged?.Invoke(newAmount);
    public static void TriggerWaveCleared(int waveNumber) => WaveCleared?.Invoke(waveNumber);
    public static void TriggerOnExpandGridConfirmed() => OnExpandGridConfirmed?.Invoke();
    public static void TriggerOnUnlockShapeDragStarted(Shape shape) => OnUnlockShapeDragStarted?.Invoke(shape);
    public static void TriggerOnUnlockShapeDragCancelled(Shape? shape) => OnUnlockShapeDragCancelled?.Invoke(shape);

    internal static void ResetStatics()
    {
        OnShapePlaced = null;
        OnShapeMerged = null;
        OnShapeDestroyed = null;
        GearPairRotated = null;
        OnGearRotated = null;
        OnGearsConnected = null;
        OnGearsDisconnected = null;
        CoinsChanged = null;
        WaveCleared = null;
        OnTileBlocked = null;
        OnTileUnblocked = null;
        OnTileHighlighted = null;
        OnTileUnhighlighted = null;
        OnExpandGridConfirmed = null;
        OnUnlockShapeDragStarted = null;
        OnUnlockShapeDragCancelled = null;
    }
}
