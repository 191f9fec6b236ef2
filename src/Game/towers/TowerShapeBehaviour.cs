using NoltGames.Core;

/// The tower a shape carries on the board. What the upgrade choice reads of it is here so far: the shape towers
/// active on the board; the towers' own work completes it.
public class TowerShapeBehaviour : BaseTower
{
    // The active shape towers of one world.
    sealed class Registry
    {
        public readonly HashSet<TowerShapeBehaviour> activeTowers = new();
    }

    static HashSet<TowerShapeBehaviour> _activeTowers => WorldState<Registry>.Value.activeTowers;

    /// Shape towers switched on on the board.
    public static int ActiveTowersOnGrid => _activeTowers.Count;

    protected override void OnEnable() => _activeTowers.Add(this);

    protected override void OnDisable() => _activeTowers.Remove(this);

    protected override void OnDestroy()
    {
        _activeTowers.Remove(this);
        base.OnDestroy();
    }
}
