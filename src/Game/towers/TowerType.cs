/// Picks a tower's default spawn point layout.
public enum TowerType
{
    Barracks = 0,
    Archer = 1,
    Support = 2,
    Hybrid = 3,
}
