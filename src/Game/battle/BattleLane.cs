namespace NoltGames.BattleSystem;

/// Where the battle lane lies in the world, read from the battle's configuration, so the spawner, the base and the
/// battle camera agree with the lane the battle keeps its units in. The shipped lane lies beside the board, so the
/// board's view and the battle's never show each other.
public static class BattleLane
{
    /// World units from the top of the lane down to where a wave's formation arrives.
    const float SpawnDepth = 2f;

    /// World units the base's middle sits below the base line.
    const float BaseBelowLine = 0.4f;

    /// World units from the bottom of the lane up to the battle camera's middle: the base sits just above the
    /// HUD's foot and the enemies walk in under its top.
    const float CameraHeight = 8.4f;

    /// The battle camera stands this far in front of the plane the lane lies in.
    const float CameraDepth = -10f;

    public static float CenterX(UnifiedBattleSystemConfig config) => (config.xMinBoundary + config.xMaxBoundary) / 2f;

    /// The lane's middle on the ground.
    public static Vector3 Center(UnifiedBattleSystemConfig config)
        => new(CenterX(config), (config.yMinBoundary + config.yMaxBoundary) / 2f, 0f);

    /// Where a wave's formation arrives: near the far end, its rows inside the lane.
    public static Vector3 SpawnPoint(UnifiedBattleSystemConfig config) => new(CenterX(config), config.yMaxBoundary - SpawnDepth, 0f);

    /// Where the player's base stands: on the base line, one unit above the lane's bottom.
    public static Vector3 BasePoint(UnifiedBattleSystemConfig config)
        => new(CenterX(config), config.yMinBoundary + 1f - BaseBelowLine, 0f);

    /// Where the battle's view looks from.
    public static Vector3 CameraPoint(UnifiedBattleSystemConfig config)
        => new(CenterX(config), config.yMinBoundary + CameraHeight, CameraDepth);
}
