using System.Collections;

/// A tower standing directly in a scene, off the board. It fires through the ordinary path, and can also launch
/// its kind's own unit with a push, on the player's side or the enemy's.
public class TowerSpawner2D : BaseTower
{
    public override string GetTowerType() => "TowerSpawner2D";

    public override void UpdateTower()
    {
    }

    protected override void OnUnitSpawned(UnitActor? unit)
    {
    }

    /// The timed loop fires nothing for this tower.
    protected override IEnumerator FireLoop()
    {
        yield break;
    }

    protected override void OnInitialized()
    {
    }

    /// Launches one unit of the kind's own stats from the tower, pushed forward for its side for a tenth of a second.
    public virtual void FireDirect()
    {
        var stats = towerDefinition?.unitStats;
        if (stats?.prefab is not { } template) return;
        var units = UnitPoolManager.Instance;
        if (units == null)
        {
            TowerWarnings.Once("[TowerSpawner2D] no unit pool in the scene: the tower sends no units");
            return;
        }
        var unit = units.GetUnitForPrefab(template, transform.Position, Quaternion.identity);
        if (unit == null) return;
        bool player = towerDefinition!.isPlayerTower;
        unit.ResetUnit(stats, player);
        unit.SetVelocity(new Vector2(0f, player ? 1f : -1f) * towerDefinition.spawnForce);
        unit.Launch(0.1f);
        OnUnitSpawned(unit);
    }

    /// Does nothing.
    public void ModifyIntervalPercent(float percentMultiplier)
    {
    }
}
