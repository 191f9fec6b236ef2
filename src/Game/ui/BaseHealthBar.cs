/// The battle HUD's bar of the player's base health. Only the fill the base's health sets is here so far; the
/// battle HUD completes it with its trail.
public sealed class BaseHealthBar : Component
{
    /// The bar showing the current health, 0 to 1.
    public Slider? foregroundBar;

    /// The share of health shown last.
    public float Normalized { get; private set; } = 1f;

    public void SetHealthNormalized(float normalized)
    {
        Normalized = Math.Clamp(normalized, 0f, 1f);
        if (foregroundBar != null) foregroundBar.value = Normalized;
    }
}
