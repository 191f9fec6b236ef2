namespace DaceGear.Bench;

/// Counts the times its object came into and left play, as a pooled unit's own bookkeeping would.
public sealed class SpawnCounter : Component
{
    public int spawns;
    public int despawns;

    protected internal override void OnEnable() => spawns++;

    protected internal override void OnDisable() => despawns++;
}
