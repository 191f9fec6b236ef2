namespace DaceGear.Bench;

/// A component whose per-frame call does next to nothing, so a frame measures the loop around it.
public sealed class TickCounter : Component
{
    public int ticks;

    protected internal override void Update() => ticks++;
}
