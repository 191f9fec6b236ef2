/// Roguelike totals of the towers.
public struct TowerEffects
{
    /// Factor on every tower's damage.
    public float towerDamageMultGlobal;

    /// Factor on every tower's range.
    public float towerRangeMultGlobal;

    public static TowerEffects Default => new() { towerDamageMultGlobal = 1f, towerRangeMultGlobal = 1f };

    public void Reset() => this = Default;
}
