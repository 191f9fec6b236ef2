using System.Globalization;

/// A fraction shown as a bar; towers set their charge through it. The base only keeps the number; each kind of
/// bar draws it its own way.
public class ProgressFill : Component
{
    /// The fraction shown, as set (not clamped here).
    public float fillAmount;

    /// Not read by any bar.
    public float fillSpeed = 1f;

    /// Not read by any bar.
    public float fillDelay;

    /// Not read by any bar.
    public float fillDuration = 1f;

    /// The fraction as text, only stored; text that is not a number leaves the fill as it is.
    public virtual void SetFill(string fillString)
    {
        if (TryParse(fillString, out float value)) fillAmount = value;
    }

    public virtual void SetFill(float fillAmount) => this.fillAmount = fillAmount;

    protected static bool TryParse(string? text, out float value)
        => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
}
