/// A piece of the board made of one or more blocks (gears or pins). The board issues complete it.
public class Shape : Component, IPoolable
{
    public virtual void OnReturnToPool() { }
}
