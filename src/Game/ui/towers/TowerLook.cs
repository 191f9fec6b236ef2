using NoltGames.Core;
using NoltGames.Core.GridGearSystem;

/// The towers' own displays: a thin charge bar on every tower, and under each segment's main tower its units per
/// second over its damage on a dark plate, whose rate ticks when it changes. The game's setup registers it in every
/// world.
public sealed class TowerLook : ITowerLook
{
    /// It holds nothing of a game, so every world shares the one.
    public static readonly TowerLook Shared = new();

    TowerLook() { }

    /// Makes the world's towers show their charge and stats.
    public static void Register(World world) => world.Services.Set<ITowerLook>(Shared);

    public void DressMainTower(BaseTower tower)
    {
        tower.progressFill = TowerChargeBar.Create(tower.transform, new Vector3(0f, -0.56f, 0f), 0.7f, "Shapes", 20);
        BuildStats(tower.transform);
    }

    public void DressShapeTower(BaseTower tower)
        => tower.progressFill = TowerChargeBar.Create(tower.transform, Vector3.zero, 0.8f, BoardPalette.ShapeLayer, BoardPalette.ShapeLabelOrder);

    // The tower's units per second over its damage, on a dark plate; the display finds the tower above it.
    static void BuildStats(Transform tower)
    {
        // Under the board, not on the segment's foot rows: cells bought with Expand open there and must show.
        var holder = new SceneObject("Tower Stats", tower);
        holder.transform.Position = TowerSceneBuilder.StatsPlace(tower);
        var panel = new SceneObject("Stats Panel", holder.transform);
        TowerSceneBuilder.AddStatsPlate(panel);
        var rate = TowerSceneBuilder.StatsText(panel.transform, "Units Per Second", 0.24f, Color.FromHex("#F2E6C9"));
        var damage = TowerSceneBuilder.StatsText(panel.transform, "Damage", -0.24f, Color.FromHex("#D9A441"));
        World.Current.RunBatch(() =>
        {
            var display = holder.AddComponent<TowerStatsDisplay>();
            display.unitsPerSecondText = rate;
            display.damageText = damage;
            display.statsPanel = panel;
            var ticker = holder.AddComponent<RateChangeTicker>();
            ticker.rateText = rate;
            display.rateChangeTicker = ticker;
        });
    }
}
