namespace NoltGames.Core.GridGearSystem;

/// A node of the gear network on one board cell. The board issues complete it.
public class GearNode : Component
{
}
