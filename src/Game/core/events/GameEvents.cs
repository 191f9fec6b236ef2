/*
 * Passes board events from the code that raises them to listeners that need not know it. Each
 * public event only forwards add and remove to a delegate field of the same name in a private Hub,
 * and each trigger method invokes one of those fields directly, on the caller's thread, before it
 * returns. Subscribing and raising meet only through the Hub of the current world, so a listener
 * has to be added before the raise it wants to hear. Nothing here goes through the EventBus, and
 * its subscribers do not hear these events.
 */
using NoltGames.Core.GridGearSystem;

/// The board's event hub: shapes placed, merged and removed, unlock-shape drags and grid expansion, plus a few
/// events declared for later use. Adding a listener twice makes it run twice; removing drops its last copy.
public static class GameEvents
{
    /// <summary>
    /// Held strongly: a listener stays reachable from the Hub until it removes itself with an equal
    /// delegate, that is, the same method on the same target.
    /// </summary>
    public static event Action<Shape>? OnShapePlaced { add => S.OnShapePlaced += value; remove => S.OnShapePlaced -= value; }

    /// The shape that went up a level.
    public static event Action<Shape>? OnShapeMerged { add => S.OnShapeMerged += value; remove => S.OnShapeMerged -= value; }

    public static event Action<Shape>? OnShapeDestroyed { add => S.OnShapeDestroyed += value; remove => S.OnShapeDestroyed -= value; }
    public static event Action<Gear, Gear>? GearPairRotated { add => S.GearPairRotated += value; remove => S.GearPairRotated -= value; }
    // Declared for listeners of the board; nothing raises these yet.
    public static event Action<Gear>? OnGearRotated { add => S.OnGearRotated += value; remove => S.OnGearRotated -= value; }
    public static event Action<Gear, Gear>? OnGearsConnected { add => S.OnGearsConnected += value; remove => S.OnGearsConnected -= value; }
    public static event Action<Gear, Gear>? OnGearsDisconnected { add => S.OnGearsDisconnected += value; remove => S.OnGearsDisconnected -= value; }
    /// <summary>
    /// Unlike the gear events just above, this one and WaveCleared have trigger methods below.
    /// </summary>
    public static event Action<int>? CoinsChanged { add => S.CoinsChanged += value; remove => S.CoinsChanged -= value; }
    public static event Action<int>? WaveCleared { add => S.WaveCleared += value; remove => S.WaveCleared -= value; }
    public static event Action<Vector2Int>? OnTileBlocked { add => S.OnTileBlocked += value; remove => S.OnTileBlocked -= value; }
    public static event Action<Vector2Int>? OnTileUnblocked { add => S.OnTileUnblocked += value; remove => S.OnTileUnblocked -= value; }
    public static event Action<Vector2Int>? OnTileHighlighted { add => S.OnTileHighlighted += value; remove => S.OnTileHighlighted -= value; }
    public static event Action<Vector2Int>? OnTileUnhighlighted { add => S.OnTileUnhighlighted += value; remove => S.OnTileUnhighlighted -= value; }
    public static event Action? OnExpandGridConfirmed { add => S.OnExpandGridConfirmed += value; remove => S.OnExpandGridConfirmed -= value; }
    public static event Action<Shape>? OnUnlockShapeDragStarted { add => S.OnUnlockShapeDragStarted += value; remove => S.OnUnlockShapeDragStarted -= value; }

    /// The shape may be none: the confirmation of a grid expansion cancels with no shape.
    public static event Action<Shape?>? OnUnlockShapeDragCancelled { add => S.OnUnlockShapeDragCancelled += value; remove => S.OnUnlockShapeDragCancelled -= value; }

    /// <summary>
    /// Listeners run in the order they were added. An exception from one reaches the caller and
    /// skips the rest, whereas EventBus logs it and goes on. A listener removed during the raise is
    /// still called in that raise, because the delegate being invoked does not change.
    /// </summary>
    public static void TriggerOnShapePlaced(Shape shape) => S.OnShapePlaced?.Invoke(shape);
    public static void TriggerOnShapeMerged(Shape shape) => S.OnShapeMerged?.Invoke(shape);
    public static void TriggerOnShapeDestroyed(Shape shape) => S.OnShapeDestroyed?.Invoke(shape);
    public static void TriggerGearPairRotated(Gear a, Gear b) => S.GearPairRotated?.Invoke(a, b);
    public static void TriggerCoinsChanged(int newAmount) => S.CoinsChanged?.Invoke(newAmount);
    public static void TriggerWaveCleared(int waveNumber) => S.WaveCleared?.Invoke(waveNumber);
    public static void TriggerOnExpandGridConfirmed() => S.OnExpandGridConfirmed?.Invoke();
    public static void TriggerOnUnlockShapeDragStarted(Shape shape) => S.OnUnlockShapeDragStarted?.Invoke(shape);
    /// <summary>
    /// The null check covers the delegate, not the shape: a null shape is passed on, so listeners
    /// must test for it.
    /// </summary>
    public static void TriggerOnUnlockShapeDragCancelled(Shape? shape) => S.OnUnlockShapeDragCancelled?.Invoke(shape);

    /// What the statics above hold, one set per world.
    sealed class Hub
    {
        /// <summary>
        /// Null until the first add and again after the last remove, hence the ?. in the triggers.
        /// Adding A, B, A and then removing A leaves A, B.
        /// </summary>
        public Action<Shape>? OnShapePlaced;
        public Action<Shape>? OnShapeMerged;
        public Action<Shape>? OnShapeDestroyed;
        public Action<Gear, Gear>? GearPairRotated;
        public Action<Gear>? OnGearRotated;
        public Action<Gear, Gear>? OnGearsConnected;
        public Action<Gear, Gear>? OnGearsDisconnected;
        public Action<int>? CoinsChanged;
        public Action<int>? WaveCleared;
        public Action<Vector2Int>? OnTileBlocked;
        public Action<Vector2Int>? OnTileUnblocked;
        public Action<Vector2Int>? OnTileHighlighted;
        public Action<Vector2Int>? OnTileUnhighlighted;
        public Action? OnExpandGridConfirmed;
        public Action<Shape>? OnUnlockShapeDragStarted;
        public Action<Shape?>? OnUnlockShapeDragCancelled;
    }

    static Hub S => WorldState<Hub>.Value;
}
