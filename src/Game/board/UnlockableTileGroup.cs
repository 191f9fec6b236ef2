namespace NoltGames.Core.GridGearSystem;

/// The price marker over a group of lockable tiles. Only what the tiles' drawing needs is here; buying a group
/// comes with the tile-unlock work.
public sealed class UnlockableTileGroup : Component
{
    /// Unscaled price; the owning tile writes its own unlock price here while it shows itself as unlockable.
    public float price = 100f;

    /// The price label, the currency icon beside it and the advertisement badge.
    public SceneObject? priceText;
    public SceneObject? priceIcon;
    public SceneObject? adsGo;

    /// Refreshes label, icon and badge; the label itself arrives with the tile-unlock work.
    public void UpdatePriceDisplay()
    {
    }
}
