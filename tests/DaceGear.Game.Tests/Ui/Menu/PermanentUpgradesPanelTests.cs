/*
 * Checks the permanent upgrade cards in two settings. The first class boots the real menu with a
 * stored gem balance, opens the cards, buys levels and compares texts, colours, wallet and save
 * after each change. The second builds the cards on a bare canvas, so that it can leave out the
 * upgrades' manager at first and then supply one that defines a single upgrade. Price formatting
 * is tested by itself, without opening the menu.
 */
using System.Globalization;
using DaceGear.Game.Tests.Waves;
using NoltGames;
using NoltGames.Economy;
using NoltGames.PermanentUpgrades;
using NoltGames.PermanentUpgrades.UI;

namespace DaceGear.Game.Tests.Ui.Menu;

/// The permanent upgrades' cards, opened from the battle tab's upgrades button of the real menu.
public sealed class PermanentUpgradesPanelTests : MenuTest
{
    static CurrencyManager Wallet => CurrencyManager.Instance!;

    /// <summary>
    /// Stores the gems before the boot, so the wallet loads them as an earlier session's balance,
    /// then opens the cards and waits for the animation.
    /// </summary>
    void OpenWithGems(int gems)
    {
        BootToMenu(level: 2, seed: () => SaveSystem.SetInt(SaveSystem.CurrencyPrefix + "gems", gems));
        ClickAndSettle("Upgrades Button");
    }

    /// <summary>
    /// Green needs both a pressable button and the card's affordable colour. A false result does
    /// not tell which one is missing, so the grey colour is also compared directly once.
    /// </summary>
    static bool Green(string card)
        => On<Button>($"{card} Card/Enhance Button").interactable
           && On<Image>($"{card} Card/Enhance Button").color == On<PermanentUpgradeCard>($"{card} Card").affordableColor;

    [Fact]
    public void Gems_buy_levels_at_10_11_and_13_and_every_card_follows_the_balance()
    {
        // The 34 gems pay for exactly three levels, so the last purchase also shows that a balance
        // equal to the price is enough.
        OpenWithGems(10 + 11 + 13);
        Assert.Equal(("Damage", "Lv.1", "x1.00", "x1.01", "10"),
            (TextOf("Damage Card/Name"), TextOf("Damage Card/Level"), TextOf("Damage Card/Value"), TextOf("Damage Card/Next Value"),
             TextOf("Damage Card/Enhance Button/Price Row/Price")));
        Assert.True(Green("Damage") && Green("XpBonus"));

        // Each pair is the price shown before the press and the gems left after it: 34 - 10 = 24,
        // 24 - 11 = 13, 13 - 13 = 0.
        foreach (var (price, gemsLeft) in new[] { (10, 24), (11, 13), (13, 0) })
        {
            Assert.Equal(price.ToString(CultureInfo.InvariantCulture), TextOf("Damage Card/Enhance Button/Price Row/Price"));
            Click("Damage Card/Enhance Button");
            Assert.Equal(gemsLeft, Wallet.GetAmount(CurrencyType.Gems));
        }

        Assert.Equal(("Lv.4", "x1.03", "x1.04", "14"),
            (TextOf("Damage Card/Level"), TextOf("Damage Card/Value"), TextOf("Damage Card/Next Value"), TextOf("Damage Card/Enhance Button/Price Row/Price")));
        // The save counts levels bought, while the card shows one more: 3 here against "Lv.4".
        // Damage comes first in the list, and upgrades not bought are saved as 0.
        Assert.Equal("3,0,0,0,0,0,0,0", SaveSystem.GetString(PermanentUpgradesManager.SaveKey, ""));
        // Spent out: every card greys, without a tap on it; Gems from anywhere make them green again.
        Assert.False(Green("Damage") || Green("AttackSpeed"));
        Assert.Equal(On<PermanentUpgradeCard>("AttackSpeed Card").unaffordableColor, On<Image>("AttackSpeed Card/Enhance Button").color);
        Wallet.AddCurrency(CurrencyType.Gems, 10);
        // Ten gems are enough for AttackSpeed, which has no level yet, but not for Damage at 14.
        // Each card compares the balance with its own price.
        Assert.True(Green("AttackSpeed"));
        Assert.False(Green("Damage"));
    }

    [Fact]
    public void An_upgrade_too_dear_says_gems_are_short_and_keeps_its_level()
    {
        // Nine gems are one short of the first level's price of 10.
        OpenWithGems(9);
        Assert.False(Green("Health"));
        // Calls the handler directly, so the refusal is tested whatever the button itself lets
        // through.
        On<PermanentUpgradeCard>("Health Card").OnEnhanceClicked();
        Assert.Equal("not enough gems!", UIHintSystem.Instance!.LastMessage);
        Assert.Equal((0, 9), (PermanentUpgradesManager.Instance!.GetLevel(PermanentUpgradeType.Health), Wallet.GetAmount(CurrencyType.Gems)));
    }

    [Theory]
    [InlineData(999, "999")]
    [InlineData(1000, "1.0K")]
    [InlineData(1500, "1.5K")]
    [InlineData(1_000_000, "1.0M")]
    [InlineData(2_000_000_000, "2.0B")]
    public void Prices_read_with_one_decimal_from_a_thousand_on(int price, string text)
    {
        var culture = CultureInfo.CurrentCulture;
        // The expected texts use a decimal point, so the culture is fixed for the call. The
        // finally block puts the old one back, or it would leak into other tests on the same
        // thread.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            Assert.Equal(text, PermanentUpgradeCard.FormatPrice(price));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }
}

/// The cards built apart from the menu, to show them without the upgrades' manager or with definitions missing.
public sealed class PermanentUpgradeCardsTests : CampaignTest
{
    [Fact]
    public void Cards_wait_for_the_manager_and_a_card_without_a_definition_stays_hidden()
    {
        var notReady = 0;
        var sink = World.Logger.Sink;
        // Counts the panel's message and still passes each one on to the former sink, so other log
        // checks keep working.
        World.Logger.Sink = (level, message) =>
        {
            if (message == "[PermanentUpgradesPanel] Manager not ready") notReady++;
            sink?.Invoke(level, message);
        };
        AddWallet();
        var canvas = UIFactory.CreateCanvas("Upgrades");
        NoltGames.PermanentUpgrades.UI.PermanentUpgradesPanel cards = null!;
        World.RunBatch(() => cards = PermanentUpgradesBuilder.Build(canvas.rectTransform));
        Host.Step();
        Assert.Equal(1, notReady);

        // Only Damage is defined, which leaves the other cards without a definition.
        Add<PermanentUpgradesManager>(m => m.config = new PermanentUpgradesConfig
        {
            upgrades = [new PermanentUpgradeDef { upgradeType = PermanentUpgradeType.Damage, displayName = "Damage" }],
        });
        // Switching the object off and on makes the panel look for the manager again. The count
        // staying at 1 shows that it found it this time.
        cards.sceneObject.SetActive(false);
        cards.sceneObject.SetActive(true);
        Host.Step();

        Assert.Equal(1, notReady);
        Assert.True(cards.damageCard!.sceneObject.ActiveSelf);
        // The definition above sets no price, so this 10 comes from default values.
        Assert.Equal("10", cards.damageCard.priceText!.text);
        Assert.False(cards.healthCard!.sceneObject.ActiveSelf || cards.xpBonusCard!.sceneObject.ActiveSelf);
    }
}
