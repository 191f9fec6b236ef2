/// A unit of either side in the battle. The battle issues complete it.
public class UnitActor : Component
{
}
