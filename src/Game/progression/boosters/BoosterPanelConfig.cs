namespace NoltGames.Boosters;

/// The buttons of the battle's booster panel, top to bottom: which booster each carries and from which stage it
/// opens. Loaded from content/Boosters/BoosterPanel.json.
public sealed class BoosterPanelConfig : IValidatable
{
    public const string AssetName = "Boosters/BoosterPanel";

    /// Buttons the panel has room for.
    public const int MaxButtons = 3;

    /// The panel's buttons, top to bottom.
    public List<BoosterSlotConfig> buttons = new();

    /// The panel's buttons; the game has none to fall back on.
    public static BoosterPanelConfig Load() => Content.Load<BoosterPanelConfig>(AssetName);

    /// The panel and every booster it names, as the loading scene reads them.
    public static void Read(ContentLoader loader)
    {
        foreach (var slot in loader.Load<BoosterPanelConfig>(AssetName).buttons) slot.Booster(loader);
    }

    public IEnumerable<ContentProblem> Validate()
    {
        var check = new ContentChecks();
        check.AtMost(nameof(buttons), buttons.Count, MaxButtons);
        return check.Problems;
    }
}
