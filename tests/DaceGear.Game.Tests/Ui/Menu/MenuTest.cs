using DaceGear.Game.Tests.Flow;
using EnemyWaves;
using NoltGames;

namespace DaceGear.Game.Tests.Ui.Menu;

/// The whole game booted to its menu, with helpers to act on the menu's controls as a player would.
public abstract class MenuTest : GameTest
{
    /// Stores the progress (and anything else) first, as an earlier session would have, then boots to the menu.
    protected void BootToMenu(int level = 0, int stage = 0, Action? seed = null)
    {
        SaveSystem.SetInt(SaveSystem.LevelIndexKey, level);
        SaveSystem.SetInt(SaveSystem.SubLevelIndexKey, stage);
        seed?.Invoke();
        PlayerSteps.BootToMenu(Host);
    }

    protected void Click(string name)
    {
        PlayerSteps.Click(Host, name);
        Host.Step(2);
    }

    /// Clicks and lets the tab animation and the tweens finish.
    protected void ClickAndSettle(string name)
    {
        Click(name);
        Host.Step(60);
    }

    protected static string TextOf(string name) => PlayerSteps.Find(name).sceneObject.GetComponent<Label>()!.text;

    protected static T On<T>(string name) where T : class => PlayerSteps.Find(name).sceneObject.GetComponent<T>()!;

    protected static bool IsShown(string name) => PlayerSteps.Lookup(name) is { ActiveInHierarchy: true };

    protected static LevelManager Levels => LevelManager.Instance!;

    protected static (int level, int stage) Selection => (Levels.selectedLevelIndex, Levels.selectedSubLevelIndex);
}
