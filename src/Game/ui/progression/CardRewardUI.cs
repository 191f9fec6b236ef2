using System.Collections;
using NoltGames.Core;

/// One widget of tower cards just given: the tower's icon and card level, the cards won, and a bar of the cards
/// owned towards the next level that counts up from the old count to the new one each time the widget shows.
public class CardRewardUI : Component
{
    /// The cards counted so far, "+{0}".
    public Label? amountText;

    /// The tower's icon.
    public Image? icon;

    /// Cards owned towards the next level, 0 to 1.
    public FillImage? fill;

    /// Cards owned, "/", cards needed.
    public Label? cardsText;

    /// The card level.
    public Label? levelText;

    /// The tower's name.
    public Label? towerNameText;

    /// Before the count-up starts.
    public readonly WaitSeconds wait = Wait.For(1.5f);

    /// Between two counted cards.
    public readonly WaitSeconds wait2 = Wait.For(0.1f);

    /// Cards the widget counts up.
    public int amount;

    /// Cards owned before these were given.
    public int ownedBefore;

    /// Cards the next level costs.
    public int need;

    /// The tower the widget shows.
    public TowerDefinition? tower;

    /// Fills the widget for cards that were already added to the tower.
    public virtual void Set(int amount, TowerDefinition? definition)
    {
        tower = definition;
        this.amount = amount;
        if (amountText != null) amountText.text = "";
        if (towerNameText != null) towerNameText.text = definition?.displayName ?? "";
        var cards = TowerCardUpgradesManager.Instance;
        if (cards == null || definition is null) return;
        ownedBefore = cards.GetCardsOwned(definition) - amount;
        need = cards.GetCardsNeededForNext(definition);
        if (fill != null) fill.Fill01(need <= 0 ? 1f : Maths.Clamp01((float)ownedBefore / need));
        if (icon != null)
        {
            icon.sprite = definition.spawnPoints is { Count: > 0 } points ? points[0]?.icon : null;
            icon.Enabled = icon.sprite is not null;
        }
        if (cardsText != null) cardsText.text = $"{ownedBefore}/{need}";
        if (levelText != null) levelText.text = "Lvl " + cards.GetLevel(definition);
    }

    // Hiding the widget stops its count-up; showing it again starts over.
    protected override void OnEnable() => StartSequence(PlayRewardAnimation(ownedBefore, need));

    IEnumerator PlayRewardAnimation(int owned, int needed)
    {
        if (amount <= 0) yield break;
        yield return wait;
        for (int i = 1; i <= amount; i++)
        {
            if (amountText != null) amountText.text = $"+{i}";
            if (cardsText != null) cardsText.text = $"{owned + i}/{needed}";
            if (needed > 0 && fill != null) fill.Fill01((float)(owned + i) / needed);
            yield return wait2;
        }
    }
}
