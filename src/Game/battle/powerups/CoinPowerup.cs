/// The flying powerup of towers that pay coins; it flies like any other.
public class CoinPowerup : Powerup
{
}
