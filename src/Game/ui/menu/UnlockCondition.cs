/// When a main-menu panel opens: from the start, or once the stored progress reaches a level and stage.
public sealed class UnlockCondition
{
    /// The panel the condition governs.
    public UIPanelType panelType;

    /// Open from the start.
    public bool unlockedByDefault = true;

    /// Level index (from 0) the progress must reach.
    public int requiredLevel;

    /// Stage index (from 0) within that level.
    public int requiredSubLevel;

    /// A note for whoever edits the list; nothing reads it.
    public string customRequirement = "";
}
