using EnemyWaves;
using NoltGames;

namespace DaceGear.Game.Tests.Flow;

/// A player at the third stage of the first age whose wave-5 chest there waits unclaimed: the first two stages are
/// behind them, with the first one's chests claimed.
static class WaitingStageChest
{
    /// Stores that progress in the current world's save, before start-up.
    public static void Store()
    {
        SaveSystem.SetInt(SaveSystem.SubLevelIndexKey, 3);
        SaveSystem.SetInt(StageProgressTracker.GetProgressKey(0, 0), 10);
        SaveSystem.SetInt(StageProgressTracker.GetProgressKey(0, 1), 10);
        SaveSystem.SetInt("stagechest_claimed_0_0_5", 1);
        SaveSystem.SetInt("stagechest_claimed_0_0_10", 1);
        SaveSystem.SetInt(StageProgressTracker.GetProgressKey(0, 2), 5);
    }
}
