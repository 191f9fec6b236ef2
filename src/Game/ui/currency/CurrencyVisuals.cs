using NoltGames.Core;
using NoltGames.Economy;

/// What counters and price tags share: putting a currency's icon into an image and writing an amount.
internal static class CurrencyVisuals
{
    /// Gives the image the currency's icon and tint and shows it; a currency without an icon hides the image.
    public static void ApplyIcon(Image icon, CurrencyManager wallet, CurrencyType kind)
    {
        var sprite = wallet.GetCurrencyIcon(kind);
        if (sprite is null)
        {
            icon.sceneObject.SetActive(false);
            return;
        }
        icon.sprite = sprite;
        icon.color = wallet.GetCurrencyColor(kind);
        icon.sceneObject.SetActive(true);
    }

    /// The shortened amount put into the format; false (and the bare amount) when the format is not a valid one.
    public static bool TryFormat(string? format, int amount, out string text)
    {
        string shortened = NumberShortener.Shorten(amount, 2);
        if (string.IsNullOrEmpty(format))
        {
            text = shortened;
            return true;
        }
        try
        {
            text = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, shortened);
            return true;
        }
        catch (FormatException)
        {
            // A format set wrong in a scene must not take the HUD down with it.
            text = shortened;
            return false;
        }
    }
}
