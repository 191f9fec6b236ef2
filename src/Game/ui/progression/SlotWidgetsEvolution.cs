/// One unit slot of the evolve tab: the unit's pictures, its damage and health once owned, and the price and buy
/// button while locked.
public sealed class SlotWidgetsEvolution : Component
{
    static readonly Color LockedTint = new(0f, 0f, 0f, 1f);
    static readonly Color OwnedTint = new(1f, 1f, 1f, 1f);

    /// Shown while the slot is locked.
    public SceneObject? lockedIcon;

    /// Buys the slot.
    public Button? buyButton;

    /// The slot's price.
    public Label? priceText;

    /// Shown once the slot is owned.
    public SceneObject? ownedText;

    /// The unit's pictures; black while locked.
    public Image?[] icons = [];

    /// The unit's damage.
    public Label? damageText;

    /// The unit's maximum health.
    public Label? healthText;

    /// The price's currency symbol.
    public Image? currencyIcon;

    public void SetLockedColor(bool isLocked)
    {
        if (lockedIcon != null) lockedIcon.SetActive(isLocked);
        foreach (var icon in icons)
        {
            if (icon != null) icon.color = isLocked ? LockedTint : OwnedTint;
        }
    }

    public void SetIcon(VectorSprite? sprite)
    {
        foreach (var icon in icons)
        {
            if (icon != null) icon.sprite = sprite;
        }
    }
}
