/// What the upgrade system asks of the screen that shows its choice.
public interface IUpgradeChoiceUIView
{
    /// Shows these cards on offer; the taps come back to <paramref name="system"/>.
    void Show(RoguelikeUpgradeSystem system, UpgradeDef[] cards);

    void Hide();

    /// The card at <paramref name="index"/> was picked: the picked card and the others play out.
    void PlaySelectionAnimations(int index);
}
