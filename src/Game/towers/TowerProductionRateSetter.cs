/// A hook for setting a tower's rate from a scene; the rate comes from the board, so setting it here does nothing.
public sealed class TowerProductionRateSetter : Component
{
    public void SetProductionRate(float rate)
    {
    }
}
