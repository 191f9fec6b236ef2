using NoltGames;
using NoltGames.Core;

/// The first-run tutorial. Only the hooks the shape offer calls are here so far, doing no more than a tutorial
/// without its scripted steps would; the tutorial's own work fills them in.
public sealed class TutorialManager : Component
{
    public static TutorialManager? Instance
    {
        get => WorldSlot<TutorialManager>.Value;
        private set => WorldSlot<TutorialManager>.Value = value;
    }

    /// The tutorial is over.
    public bool HasTutorialCompleted;

    /// Price of new shapes while the tutorial runs.
    public int tutorialRerollCost = 10;

    protected override void Awake()
    {
        if (Singleton.Rejects(Instance, this)) return;
        Instance = this;
        HasTutorialCompleted = SaveSystem.GetBool(SaveSystem.TutorialCompletedKey, false);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// The scripted shapes of a placement round (at most shapesAmount); none without a script.
    public ShapeSO[] GetShapesToPlace(int waveIndex, int ageIndex, int stageIndex, int shapesAmount) => [];

    /// The tutorial's price of new shapes while it runs; -1 once it is over.
    public int GetTutorialRerollCost() => HasTutorialCompleted ? -1 : tutorialRerollCost;

    /// Told the offers of each placement round while the tutorial runs.
    public void SetAvailableShapes(List<Shape> shapes)
    {
    }
}
