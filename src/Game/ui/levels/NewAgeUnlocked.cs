using EnemyWaves;

/// Announces a new age the first time the menu shows a level beyond the last one seen in this run of the game.
/// The first menu after a launch only records the age.
public sealed class NewAgeUnlocked : Component
{
    public Label? ageText;

    /// The pop-up; it has its own closing control.
    public SceneObject? newAgeUnlockedPanel;

    /// The highest age seen in this run of the game, -1 before the first menu; never stored.
    public static int lastSeenAge
    {
        get => WorldState<Seen>.Value.age;
        set => WorldState<Seen>.Value.age = value;
    }

    static int CurrentAge => LevelManager.Instance is { } levels ? levels.selectedLevelIndex : 0;

    protected override void OnEnable()
    {
        if (newAgeUnlockedPanel != null) newAgeUnlockedPanel.SetActive(false);
        int current = CurrentAge;
        if (lastSeenAge == -1) lastSeenAge = current;
        if (lastSeenAge < current) Announce(current);
    }

    protected override void Update()
    {
        int current = CurrentAge;
        if (lastSeenAge < current) Announce(current);
    }

    void Announce(int current)
    {
        OnNewAgeUnlocked();
        lastSeenAge = current;
    }

    /// Names the age just reached and shows the pop-up.
    public void OnNewAgeUnlocked()
    {
        var evolution = EvolutionSystem.Instance;
        if (ageText != null && evolution != null)
        {
            string? name = evolution.GetCurrentAge(forEnemy: true).ageName;
            if (string.IsNullOrEmpty(name)) name = string.Format("Age {0}", CurrentAge + 1);
            ageText.text = name;
            Log.Info("[NewAgeUnlocked] AGE: New Age Unlocked: " + ageText.text);
        }
        if (newAgeUnlockedPanel != null) newAgeUnlockedPanel.SetActive(true);
    }

    sealed class Seen
    {
        public int age = -1;
    }
}
