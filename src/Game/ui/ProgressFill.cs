using System.Globalization;

/// A bar that shows a share between 0 and 1; towers show their charge through it. The base only keeps the
/// number; a drawn bar derives from it.
public class ProgressFill : Component
{
    /// The share last set, as given.
    public float fillAmount;

    /// Takes a share written as text; text that is no number leaves the bar as it is.
    public virtual void SetFill(string fillString)
    {
        if (float.TryParse(fillString, NumberStyles.Float, CultureInfo.CurrentCulture, out float value)) SetFill(value);
    }

    public virtual void SetFill(float fillAmount) => this.fillAmount = fillAmount;
}
