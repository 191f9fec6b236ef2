/// The section of the card menu a tower belongs to; the fixed main tower is never handed out as a reward.
public enum TowerCategory
{
    Tower = 0,
    Boost = 1,
    Special = 2,
    MainTowerUnitSpawner = 3,
}
