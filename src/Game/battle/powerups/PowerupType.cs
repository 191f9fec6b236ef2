/// What one powerup effect does to the unit that receives it.
public enum PowerupType
{
    DamageBoost = 0,
    HealthRestore = 1,
    SizeIncrease = 2,
    Shield = 3,
    SpeedBoost = 4,
    RangeBoost = 5,
    Burning = 6,
    Coins = 7,
    ProductionSpeedBoost = 8,
}
