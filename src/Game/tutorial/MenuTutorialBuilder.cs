/// Builds the menu tutorial over the main menu's parts: its pointer over everything of the menu, the blockers of
/// the evolve tab and the tab bar. The menu scene hands it to the menu's builder.
public static class MenuTutorialBuilder
{
    /// Offset of the menu pointer's tip above the middle of what it points at, canvas units.
    static readonly Vector2 PointerOffset = new(0f, 90f);

    /// Play's pointer: its tip near the button's left end, so the hand leaning up and left stays clear of the
    /// stage's reward above the button.
    static readonly Vector2 PlayPointerOffset = new(-280f, 10f);

    public static void Build(MainMenuBuilder.GuideParts parts)
    {
        var (canvas, tabs, upgradesButton, evolve, play) = parts;
        var pointer = TutorialLook.BuildUiPointer(canvas.transform, "Menu Pointer");
        var bar = Rect(tabs[0]).Parent!;
        // The way into battle stays free: the battle tab is never dimmed.
        var unlockBlocker = TabBlocker(bar, "Unlock Blocker", tabs, [2, 3]);
        var missionBlocker = TabBlocker(bar, "Mission Blocker", tabs, [1, 2, 3]);
        var tutorial = new SceneObject("Menu Tutorial").AddComponent<MenuTutorial>();
        tutorial.Canvas = canvas;
        tutorial.pressButtonHint = pointer;
        tutorial.pressButtonHintOffset = PointerOffset;
        tutorial.startBattleHintOffset = PlayPointerOffset;
        tutorial.blockingImage = evolve.guideBlocker;
        tutorial.unlockBlockingImage = unlockBlocker;
        tutorial.missionBlockingImage = missionBlocker;
        tutorial.battleTab = Rect(tabs[0]);
        tutorial.evolveTab = Rect(tabs[1]);
        tutorial.unitSlot1 = evolve.slotBuyButtons[1];
        tutorial.permanentUpgradesButton = upgradesButton;
        tutorial.upgradeButton = Rect(evolve.speedUpgradeButton);
        tutorial.evolveButton = Rect(evolve.evolveButton);
        tutorial.startBattleButton = play;
    }

    static RectTransform Rect(Component component) => (RectTransform)component.transform;

    // Dims over the tabs of those indices, over the tab buttons and taking their taps.
    static SceneObject TabBlocker(Transform bar, string name, ButtonDataMainMenu[] tabs, int[] covered)
    {
        var blocker = UIFactory.CreateRect(name, bar);
        blocker.Stretch();
        foreach (int i in covered)
        {
            var tab = Rect(tabs[i]);
            var dim = UIFactory.Image(blocker, $"Tab {i} Dim", new Color(0.02f, 0.03f, 0.05f, 0.72f), null, tab.sizeDelta);
            dim.type = ImageType.Sliced;
            dim.cornerRadius = 30f;
            ((RectTransform)dim.transform).anchoredPosition = tab.anchoredPosition;
        }
        blocker.sceneObject.SetActive(false);
        return blocker.sceneObject;
    }
}
