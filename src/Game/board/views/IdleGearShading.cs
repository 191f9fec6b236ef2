using NoltGames.Core.GridGearSystem.Grid.Components;

namespace NoltGames.Core.GridGearSystem;

/// Draws the gears of a placed shape that no rotator drives dimmer than the driven ones, so the player sees at a
/// glance which pieces turn. Looks again only when a shape has joined or left the board.
public sealed class IdleGearShading : Component
{
    int _seenTopology = int.MinValue;

    protected override void LateUpdate()
    {
        int topology = BaseTower.NetworkTopologyVersion;
        if (topology == _seenTopology) return;
        _seenTopology = topology;
        Refresh();
    }

    /// Shades every registered shape's gears by whether they reach a rotator now.
    public void Refresh()
    {
        var registry = ShapeManager.Instance;
        if (registry == null) return;
        foreach (var shape in registry.shapes)
        {
            if (shape == null || shape.Gears is not { } gears) continue;
            // A shape in the hand or in the row drives nothing and is not dimmed for it.
            bool idle = shape.wasPlacedOnGrid && !NetworkTraversalUtility.IsConnectedToRotator(gears);
            var tint = idle ? BoardPalette.IdleGearTint : Color.white;
            foreach (var gear in gears)
                if (gear != null && gear.MeshRenderer != null) gear.MeshRenderer.tint = tint;
        }
    }
}
