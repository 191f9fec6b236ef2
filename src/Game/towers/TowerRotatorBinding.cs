using NoltGames.Core.GridGearSystem;

/// A tower and the rotator stick that drives it.
public sealed class TowerRotatorBinding
{
    public BaseTower? tower;
    public StickRotator? rotator;
}
