namespace NoltGames.Core.GridGearSystem;

/// Draws a gear node as a toothed gear that turns with the node. Gears on alternate cells are drawn half a tooth
/// apart, so two neighbours at the same angle show tooth against gap and mesh as they turn opposite ways.
public sealed class GearView : Component
{
    /// The node whose cell decides the half-tooth offset; its transform turns the gear.
    public GearNode? node;

    protected override void LateUpdate()
    {
        if (node == null) return;
        var cell = node.cachedCell;
        bool odd = ((cell.x + cell.y) & 1) != 0;
        transform.LocalRotation = Quaternion.Euler(0f, 0f, odd ? GridManager.toothAngle / 2f : 0f);
    }
}
