namespace DaceGear.Game.Tests.Towers;

/// A fixed tower that counts its firings instead of sending units, and writes down the fill it receives.
public sealed class CountingFixedTower : TowerInstance
{
    public int Fired;
    public readonly List<float> Fills = new();

    public override void FireTowerEffect() => Fired++;

    public override void ReceiveFill(float amount)
    {
        Fills.Add(amount);
        base.ReceiveFill(amount);
    }
}

/// A shape tower that counts its firings.
public sealed class CountingShapeTower : TowerShapeBehaviour
{
    public int Fired;
    public readonly List<float> Fills = new();
    public readonly List<float> Shown = new();

    public override void FireTowerEffect() => Fired++;

    public override void ReceiveFill(float amount)
    {
        Fills.Add(amount);
        base.ReceiveFill(amount);
    }

    public override void SetFill(float fill)
    {
        Shown.Add(fill);
        base.SetFill(fill);
    }
}
