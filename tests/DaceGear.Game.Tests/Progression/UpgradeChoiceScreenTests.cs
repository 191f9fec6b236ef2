/*
 * Checks the upgrade choice as the player sees it: card texts and level pips, rarity effects, the
 * reroll and take-all buttons, and the random pick. Each test hands its cards to AddSystem, begins
 * a wave to open the choice, then reads the card views or taps them through PlayerSteps. AddSystem
 * has to come before StartWave and View, because it builds the screen and the wave manager they
 * use.
 */
using Ads;
using DaceGear.Game.Tests.Flow;
using EnemyWaves;
using NoltGames.Core.Interfaces;

namespace DaceGear.Game.Tests.Progression;

public sealed class UpgradeChoiceScreenTests : UpgradeChoiceTest
{
    static UpgradeCardView View(int i) => UpgradeChoiceUI.Instance!.cards[i];

    static int Active(IEnumerable<SceneObject> objects) => objects.Count(o => o.ActiveSelf);

    [Fact]
    public void A_card_shows_its_name_rarity_text_and_a_pip_per_level_and_fills_the_next_at_the_tap()
    {
        // The first wave's pick brings the card to level 1, so the second wave offers it as "Lv 1"
        // with one of three pips filled. The amount 0.05 is a percent value and fills the template
        // as "5%".
        var card = Card("Keen Eye", UpgradeEffectKind.Units_Global_CritChance, UpgradeRarity.Rare, maxLevel: 3, amount: 0.05f);
        AddSystem(card);
        StartWave();
        Pick();
        StartWave();
        Host.Step(30);
        var view = View(0);

        Assert.Equal(("Keen Eye", "Rare", "Keen Eye 5%", "Lv 1"),
            (view.titleText!.text, view.rarityText!.text, view.descText!.text, view.levelText!.text));
        Assert.Equal(3, Active(view.levelDots));
        Assert.Equal(1, Active(view.levelFillImages.Select(f => f.sceneObject)));
        Assert.Same(view.rareIcon, view.rarityIcon!.sprite);
        // Without a picture of its own a card shows its kind's.
        Assert.Same(UpgradeCardLook.IconFor(UpgradeEffectKind.Units_Global_CritChance).sprite, view.iconImage!.sprite);

        PlayerSteps.Click(Host, "Upgrade Card 0");

        Assert.Equal(2, Active(view.levelFillImages.Select(f => f.sceneObject)));
        Assert.Equal("Lv 2", view.levelText.text);
    }

    [Theory]
    [InlineData(UpgradeRarity.Common, false, false)]
    [InlineData(UpgradeRarity.Rare, false, false)]
    [InlineData(UpgradeRarity.Epic, true, false)]
    [InlineData(UpgradeRarity.Legendary, false, true)]
    public void Only_epic_and_legendary_cards_shine_each_their_own_way(UpgradeRarity rarity, bool epic, bool legendary)
    {
        AddSystem(Card("Shiny", rarity: rarity));
        StartWave();
        Host.Step(20);
        var view = View(0);

        Assert.Equal((epic, legendary), (view.epicParticle!.IsPlaying, view.legendaryParticle!.IsPlaying));
        Assert.Equal((epic, legendary), (view.epicParticle.sceneObject.ActiveSelf, view.legendaryParticle.sceneObject.ActiveSelf));
        Assert.True(view.particleSet);
    }

    static LevelBlueprint TwoStages() => new()
    {
        subLevels = [.. Enumerable.Range(0, 2).Select(_ => new SubLevelBlueprint { waves = [new Wave { steps = [new WaveStep { amount = 1 }] }] })],
    };

    [Theory]
    [InlineData(true, 0, 1, true)]
    [InlineData(true, 0, 0, false)]
    [InlineData(false, 0, 1, false)]
    public void Reroll_and_take_all_show_only_where_rewarded_advertisements_run_and_go_after_a_pick(bool adsOn, int level, int stage,
        bool shown)
    {
        NoltSdk.enableRewardedAds = adsOn;
        Add<AdsManager>();
        // Two levels of two stages each, so level 0 with stage 1 is the second stage of the first
        // level, the one case here where the buttons show.
        var levels = Add<LevelManager>(l => l.levelBlueprints = [TwoStages(), TwoStages()]);
        levels.selectedLevelIndex = level;
        levels.selectedSubLevelIndex = stage;
        levels.playerLevel = 1;
        AddSystem(Card("A"), Card("B"), Card("C"), Card("D"));
        StartWave();

        Assert.Equal((shown, shown), (Screen.rerollButton!.ActiveSelf, Screen.takeAllButton!.ActiveSelf));
        if (!shown) return;

        var before = System.CurrentChoices.ToArray();
        PlayerSteps.Click(Host, "Reroll Button");
        Assert.True(System.isShowingChoices);
        // A reroll is no pick: the choice stays open and no card of the earlier offer has gained a
        // level.
        Assert.All(before, c => Assert.Equal(0, System.GetLevel(c)));

        PlayerSteps.Click(Host, "Upgrade Card 1");
        Assert.Equal((false, false), (Screen.rerollButton.ActiveSelf, Screen.takeAllButton.ActiveSelf));
    }

    [Fact]
    public void The_random_pick_takes_only_cards_on_show_and_favours_the_rarer()
    {
        AddSystem(Card("Plain"), Card("Grand", rarity: UpgradeRarity.Legendary));
        StartWave();
        var taps = new int[3];
        for (int i = 0; i < 3; i++)
        {
            // The listeners need a copy of their own, since the lambdas would share the loop's i
            // and find it at 3, past the end of taps.
            int index = i;
            View(i).PickButton!.onClick.AddListener(() => taps[index]++);
        }

        Rng.Seed(3);
        for (int i = 0; i < 2000; i++) Screen.PickRandomChoice();

        // With only two cards to offer, the third slot has nothing on show and must get no tap.
        Assert.Equal(0, taps[2]);
        int grand = Array.FindIndex(Screen.CurrentChoices.ToArray(), c => c.displayName == "Grand");
        // The band lies around 0.8, so the legendary card must take about four picks in five: 1520
        // to 1680 of the 2000.
        Assert.InRange(taps[grand] / 2000f, 0.76f, 0.84f);
        // Only the first of those taps counted.
        Assert.Equal(1, System.GetAllSelectedUpgrades().Values.Sum());
    }
}
