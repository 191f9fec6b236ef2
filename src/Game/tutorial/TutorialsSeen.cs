using NoltGames;

/// What a player who has been through every tutorial has stored.
public static class TutorialsSeen
{
    /// The tutorials' stored flags.
    public static readonly string[] Keys =
    [
        SaveSystem.TutorialCompletedKey, SaveSystem.MenuTutorialCompletedKey, SaveSystem.PermanentUpgradesTutorialShownKey,
        SaveSystem.MissionTutorialShownKey, SaveSystem.BoosterTutorialShownKey,
    ];

    /// Stores every flag and counts this launch's first battle as given, so that no tutorial starts.
    public static void Mark()
    {
        foreach (var key in Keys) SaveSystem.SetBool(key, true);
        SaveSystem.Save();
        MenuTutorial.tutorialStarted = true;
    }
}
