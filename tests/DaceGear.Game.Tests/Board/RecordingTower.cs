namespace DaceGear.Game.Tests.Board;

/// A tower that only writes down the charge its gear hands it and how often it was asked to recalculate.
public sealed class RecordingTower : BaseTower
{
    public readonly List<float> Charges = new();
    public int Recalculations;

    public override void OnGearCharge(float amount) => Charges.Add(amount);

    public override void RecalculateProductionRate() => Recalculations++;
}
