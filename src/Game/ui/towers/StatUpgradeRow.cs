using System.Globalization;

/// One stat row of the card detail panel: its icon, the value at the current card level and at the next.
public sealed class StatUpgradeRow : Component
{
    /// The stat's icon; a row without one does not show.
    public Image? icon;

    /// The value at the current card level.
    public Label? actualValue;

    /// The value at the next card level.
    public Label? upgradeValue;

    /// What the stat is, in words.
    public Label? statName;

    /// Fills the row; a row without an icon does not show.
    public void Set(VectorSprite? sprite, float current, float next, string name = "")
    {
        if (statName != null) statName.text = name;
        if (icon != null)
        {
            if (sprite is not null)
            {
                icon.sprite = sprite;
                icon.Enabled = true;
                sceneObject.SetActive(true);
            }
            else
            {
                sceneObject.SetActive(false);
                icon.Enabled = false;
            }
        }
        if (actualValue != null) actualValue.text = FormatValue(current);
        if (upgradeValue != null) upgradeValue.text = FormatValue(next);
    }

    /// One decimal when the hundredths are a whole tenth, else two: 12 reads 12.0, 1.05 reads 1.05.
    public static string FormatValue(float v)
    {
        int hundredths = (int)MathF.Round(v * 100f, MidpointRounding.ToEven);
        return v.ToString(hundredths % 10 == 0 ? "F1" : "F2", CultureInfo.CurrentCulture);
    }
}
