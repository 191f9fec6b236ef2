namespace NoltGames.Boosters;

/// The booster tutorial. Only what the booster button relies on is here so far: it starts once, follows the drags
/// of the boosters, and when the player has placed one (or it is switched off mid-way) it stops and remembers that
/// it was shown. The tutorial's own scene (enemies, dialogue, the hand) fills it in.
public sealed class BoosterUnlockTutorial : Component
{
    bool _isShowingTutorial;

    /// Between the start and the first booster placed.
    public bool IsShowingTutorial => _isShowingTutorial;

    protected override void OnEnable()
    {
        BoosterDragManager.OnBoosterDragEnded += OnBoosterPlaced;
    }

    protected override void OnDisable()
    {
        BoosterDragManager.OnBoosterDragEnded -= OnBoosterPlaced;
        StopTutorial();
    }

    public void ShowTutorial()
    {
        if (_isShowingTutorial) return;
        _isShowingTutorial = true;
    }

    public void StopTutorial()
    {
        if (!_isShowingTutorial) return;
        _isShowingTutorial = false;
        SaveSystem.SetBool(SaveSystem.BoosterTutorialShownKey, true);
        SaveSystem.Save();
    }

    void OnBoosterPlaced() => StopTutorial();
}
