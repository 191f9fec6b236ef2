/// How a card's amount is applied: as a factor of 1 + amount, or as the amount itself.
public enum UpgradeValueType
{
    Percent = 0,
    Flat = 1,
}
