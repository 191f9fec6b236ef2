/*
 * Runs the card reward screen on stepped frames and reads its panel, widgets and close button
 * after chosen stretches of time. The constructor puts up the card manager, the tower registry and
 * the screen. A test then hands over rewards, usually through Given, which credits the cards
 * before the screen hears of them, and moves the clock on with Seconds. The sequence checked is
 * the panel, the widgets and button a second later, the card count, and the close.
 */
using DaceGear.Game.Tests.Waves;

namespace DaceGear.Game.Tests.Progression;

/// The card reward screen as the overlay builds it, over three towers of the registry; frames of 1/60 s.
public sealed class CardRewardsTests : CampaignTest
{
    readonly TowerDefinition[] _towers = [Tower("Archers"), Tower("Mages"), Tower("Rams")];
    readonly TowerCardUpgradesManager _cards;
    readonly CardRewardsManager _screen;

    public CardRewardsTests()
    {
        _cards = Add<TowerCardUpgradesManager>();
        Add<TowerContentRegistry>(r => r.allTowerDefinitions = _towers.ToList());
        _screen = CardRewardsBuilder.Build();
        Host.Step();
    }

    /// <summary>
    /// The name doubles as the guid, so two towers given the same name would share a guid as well.
    /// </summary>
    static TowerDefinition Tower(string name) => new()
    {
        _guid = name, displayName = name,
        spawnPoints = [new SpawnPointConfig { effectType = TowerEffectType.Projectile, icon = TowerIcons.Arrow }],
    };

    /// <summary>
    /// Rounds to whole frames: 0.9 s is 54 of them and 2.45 s is 147.
    /// </summary>
    void Seconds(double seconds) => Host.Step((int)Math.Round(seconds * 60));

    /// <summary>
    /// Pairs amounts with towers by position, so it takes three at the most.
    /// </summary>
    List<CardReward> Given(params int[] amounts)
    {
        var list = new List<CardReward>();
        for (int i = 0; i < amounts.Length; i++)
        {
            // The cards are owned before the screen opens, so a widget has to work back to the
            // earlier count: 13 owned less 5 rewarded starts at 8.
            _cards.AddCards(_towers[i], amounts[i]);
            list.Add(new CardReward(_towers[i], amounts[i]));
        }
        return list;
    }

    bool[] WidgetsShown => _screen.cardRewardUIs.Select(w => w.sceneObject.ActiveSelf).ToArray();

    [Fact]
    public void Rewards_without_cards_show_nothing_and_are_dropped_from_the_list()
    {
        _screen.ShowCardRewards(null);
        _screen.ShowCardRewards([]);
        // A zero, a null entry and a negative amount are all removed from the caller's own list,
        // which ends up empty.
        var none = new List<CardReward> { new(_towers[0], 0), null!, new(_towers[1], -2) };
        _screen.ShowCardRewards(none);
        Seconds(2);

        Assert.Empty(none);
        Assert.False(_screen.cardRewardsPanel!.ActiveSelf);
    }

    [Fact]
    public void The_screen_shows_first_and_its_widgets_a_second_later_no_more_than_there_are_widgets()
    {
        // Two widgets face three rewards, so the Rams have nowhere to go and only the first two
        // towers are named.
        _screen.cardRewardUIs.RemoveAt(2);

        _screen.ShowCardRewards(Given(2, 3, 4));
        Seconds(0.9);
        Assert.True(_screen.cardRewardsPanel!.ActiveSelf);
        Assert.Equal([false, false], WidgetsShown);
        Assert.False(_screen.closeButton!.sceneObject.ActiveSelf);
        Seconds(0.2);

        Assert.Equal([true, true], WidgetsShown);
        Assert.True(_screen.closeButton.sceneObject.ActiveSelf);
        Assert.Equal(["Archers", "Mages"], _screen.cardRewardUIs.Select(w => w.towerNameText!.text));
    }

    [Fact]
    public void A_widget_counts_its_cards_up_from_what_the_tower_owned_and_never_raises_the_level()
    {
        _cards.AddCards(_towers[0], 8);
        _screen.ShowCardRewards(Given(5));
        var widget = _screen.cardRewardUIs[0];
        // Read before a frame has passed: the widget is already filled in while it waits out its
        // second.
        Assert.Equal(("8/10", 0.8f, "Lvl 1", ""), (widget.cardsText!.text, widget.fill!.fillAmount, widget.levelText!.text, widget.amountText!.text));
        Assert.Same(TowerIcons.Arrow, widget.icon!.sprite);

        // The first card lands about 1.5 s after the widgets appear and the others about 0.1 s
        // apart, so these checks fall halfway between two cards.
        Seconds(1 + 1.45);
        Assert.Equal(("8/10", ""), (widget.cardsText.text, widget.amountText.text));
        Seconds(0.1);
        Assert.Equal(("9/10", "+1", 0.9f), (widget.cardsText.text, widget.amountText.text, widget.fill.fillAmount));
        Seconds(0.1);
        Assert.Equal(("10/10", 1f), (widget.cardsText.text, widget.fill.fillAmount));
        Seconds(0.3);

        // The count runs past the 10 needed, while the bar stops at full and the level stays at 1.
        Assert.Equal(("13/10", "+5", 1f, "Lvl 1"), (widget.cardsText.text, widget.amountText.text, widget.fill.fillAmount, widget.levelText.text));
    }

    [Fact]
    public void Collect_closes_the_screen_and_says_so()
    {
        int closed = 0;
        CardRewardsManager.OnRewardsClosed += () => closed++;
        _screen.ShowCardRewards(Given(1));
        // The button appears only after the first second, so the click has to wait for it.
        Seconds(1.1);

        _screen.closeButton!.onClick.Invoke();

        Assert.False(_screen.cardRewardsPanel!.ActiveSelf);
        Assert.Equal(1, closed);
    }
}
