using EnemyWaves;
using NoltGames.Core;
using NoltGames.Economy;

/// One reward slot: the currency's icon on its background and the amount.
public sealed class RewardDisplay : Component
{
    public Image? currencyIcon;
    public Image? backgroundIcon;
    public Label? amountText;

    /// How the shortened amount is written; {0} is the amount.
    public string amountFormat = "{0}";

    /// Puts a "+" before the amount.
    public bool showPlusSign;

    public void SetupReward(CurrencyReward reward) => SetupReward(reward.currencyType, reward.amount);

    /// Shows the amount of the currency; hides the slot for nothing.
    public void SetupReward(CurrencyType currencyType, int amount)
    {
        if (amount <= 0)
        {
            Hide();
            return;
        }
        sceneObject.SetActive(true);
        var wallet = CurrencyManager.Instance;
        if (wallet != null)
        {
            ShowSprite(currencyIcon, wallet.GetCurrencyIcon(currencyType), wallet.GetCurrencyColor(currencyType));
            ShowSprite(backgroundIcon, wallet.GetCurrencyBackgroundIcon(currencyType), null);
        }
        if (amountText != null)
            amountText.text = (showPlusSign ? "+" : "") + string.Format(amountFormat, NumberShortener.Shorten(amount, 2));
    }

    static void ShowSprite(Image? image, VectorSprite? sprite, Color? color)
    {
        if (image == null) return;
        image.sprite = sprite;
        if (color is { } c) image.color = c;
        image.sceneObject.SetActive(sprite is not null);
    }

    public void Hide() => sceneObject.SetActive(false);

    /// Not used: every slot reads as Coins.
    public CurrencyType GetDisplayedCurrencyType() => CurrencyType.Coins;
}
