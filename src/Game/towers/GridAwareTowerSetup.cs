/// A note for whoever lays out a game scene: how the board's towers are wired. It does nothing at run time.
public sealed class GridAwareTowerSetup : Component
{
    /// The steps of wiring a tower to the board.
    public string setupInstructions = """
        1. Tile notifications: give the scene one TileNotificationManager; towers hear of placements through it.
        2. Target tiles: set each tower's target tile (its board cell) and tile offset.
        3. Gear network: attach the tower's gear node, and bind each tower to its rotator stick on the activator.
        4. Unlock state: set whether each tower starts active and unlocked.
        5. Testing: let the GridAwareTowerActivator start the towers, or call ActivateGridAwareTowers.
        6. Debug views: the towers' fill bars and the board's hints show production as it happens.
        Performance: towers recalculate their rates only when the network changes, never every frame.
        """;

    /// A cell to try a tower against.
    public Vector2Int testTilePosition = new(0, 0);

    /// A fill to try a tower's bar with.
    public float testFillAmount = 0.5f;
}
