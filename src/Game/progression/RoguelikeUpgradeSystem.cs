using NoltGames.Core;
/// The in-run upgrade choice. The progression issues build its cards; what the board and the advertisement
/// buttons need of it is here.
public sealed class RoguelikeUpgradeSystem : Component
{
    public static RoguelikeUpgradeSystem? Instance
    {
        get => WorldSlot<RoguelikeUpgradeSystem>.Value;
        private set => WorldSlot<RoguelikeUpgradeSystem>.Value = value;
    }

    /// True while an upgrade choice is on screen.
    public bool isShowingChoices;

    UpgradeAggregates _aggregates = UpgradeAggregates.CreateWithArrays(Enum.GetValues<UnitStats.UnitType>().Length);

    /// The run's live totals, by reference: changes through it are the run's.
    public ref UpgradeAggregates GetAggregates() => ref _aggregates;

    protected override void Awake()
    {
        if (Singleton.Rejects(Instance, this)) return;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// Opens a choice unless one is showing; with nothing to offer it closes at once.
    public void ShowChoices(bool suppressSpawn) { }

    /// Draws new cards for the open choice, or opens one.
    public void RerollChoices(bool suppressSpawn) { }

    /// Applies every card on offer and closes the choice.
    public void TakeAllCurrentChoices() => isShowingChoices = false;

    /// Starts the deterministic automatic choices from the first again.
    public void ResetDeterministicChoiceSequence()
    {
    }
}
