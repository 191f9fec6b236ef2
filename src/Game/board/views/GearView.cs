using NoltGames.Core.GridGearSystem.Grid.Utilities;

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
        transform.LocalRotation = Quaternion.Euler(0f, 0f, ShapeAlignmentUtility.DrawnToothOffset(node.cachedCell));
    }
}
