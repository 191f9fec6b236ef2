namespace DaceGear.Game.Tests.Progression;

/// The cards the game ships: each one does something in the battle as its text says.
public sealed class UpgradeCardContentTests : GameTest
{
    // Totals that nothing in the battle reads yet.
    static readonly UpgradeEffectKind[] Unread =
    [
        UpgradeEffectKind.Multishot, UpgradeEffectKind.Units_Global_Vulnerability, UpgradeEffectKind.Base_Health,
        UpgradeEffectKind.Base_HealAura,
    ];

    // Kinds whose amount is a factor: a Flat card would set the factor to its small amount.
    static readonly UpgradeEffectKind[] Factors =
    [
        UpgradeEffectKind.Units_Global_Health, UpgradeEffectKind.Units_Global_Speed, UpgradeEffectKind.Units_Global_Range,
        UpgradeEffectKind.Units_Global_AttackSpeed, UpgradeEffectKind.Towers_Global_Damage, UpgradeEffectKind.Towers_Global_Range,
        UpgradeEffectKind.Units_Global_CritMultiplier, UpgradeEffectKind.Units_Global_DamageDealtMult, UpgradeEffectKind.XPBonus,
        UpgradeEffectKind.CoinBonus, UpgradeEffectKind.MergeXpBonus,
    ];

    [Fact]
    public void Every_shipped_card_acts_says_what_it_does_and_can_be_drawn()
    {
        var cards = RoguelikeUpgrades.Load();

        Assert.True(cards.upgrades.Count >= 10);
        Assert.Equal(cards.upgrades.Count, cards.upgrades.Select(c => c.id).Distinct().Count());
        Assert.All(cards.upgrades, card =>
        {
            Assert.DoesNotContain(card.effectKind, Unread);
            if (Factors.Contains(card.effectKind)) Assert.Equal(UpgradeValueType.Percent, card.valueType);
            // A burn below 1 a second truncates to no damage at all.
            if (card.effectKind == UpgradeEffectKind.Units_Global_OnHitBurn) Assert.True(card.baseAmount >= 1f, card.id);
            Assert.False(string.IsNullOrWhiteSpace(card.displayName), card.id);
            Assert.False(string.IsNullOrWhiteSpace(card.descriptionTemplate), card.id);
            Assert.True(cards.WeightOf(card.rarity) > 0f, card.id);
            Assert.InRange(card.maxLevel, 1, UpgradeChoiceBuilder.MaxPips);
        });
    }
}
