namespace NoltGames.Core.GridGearSystem;

/// The gear node that forms one block of a shape. The board issues complete it.
public class Gear : GearNode, IPoolable
{
    public virtual void OnReturnToPool() { }
}
