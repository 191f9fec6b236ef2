using Core.Managers;
using NoltGames;
using NoltGames.Core;
using NoltGames.Core.GridGearSystem;

namespace DaceGear.Game.Tests.Flow;

/// What a player does from start-up to the first shape on the board, on any headless host.
static class PlayerSteps
{
    /// Start-up, the loading scene, the menu, then Play: stops on the board once the fade is over. A player who has
    /// seen the tutorials unless asked for a new one.
    public static void BootToBoard(HeadlessHost host, bool newPlayer = false)
    {
        BootToMenu(host, newPlayer);
        // A new player on the first stage is sent from the menu into the battle without a press.
        if (host.World.Scenes.ActiveScene.Name == GameSetup.MenuSceneName && !SceneTransitionManager.Instance!.IsTransitioning)
            PressPlay(host);
        else
            WaitForBoard(host);
    }

    /// Start-up onto the board of the given stage of the given age, as a player whose campaign stands there; seed
    /// stores what else the player brings, before start-up.
    public static void BootToStage(HeadlessHost host, int age, int stage, Action? seed = null)
    {
        host.World.MakeCurrent();
        SaveSystem.SetInt(SaveSystem.LevelIndexKey, age);
        SaveSystem.SetInt(SaveSystem.SubLevelIndexKey, stage);
        seed?.Invoke();
        BootToBoard(host);
    }

    static void WaitForBoard(HeadlessHost host)
    {
        var world = host.World;
        Assert.True(host.StepUntil(() => world.Scenes.ActiveScene.Name == GameSetup.GameSceneName
                                         && !SceneTransitionManager.Instance!.IsTransitioning, 600));
        host.Step(30);
    }

    /// Start-up and the loading scene: stops in the menu once it has settled (the first tab has slid in). A player
    /// who has seen the tutorials unless asked for a new one.
    public static void BootToMenu(HeadlessHost host, bool newPlayer = false)
    {
        var world = host.World;
        if (!newPlayer) SkipTutorials(world);
        GameSetup.Install(world);
        Assert.True(host.StepUntil(() => world.Scenes.ActiveScene.Name == GameSetup.MenuSceneName, 600));
        host.Step(60);
    }

    /// What a player who has seen every tutorial has stored: a test of something else meets the game without them.
    public static void SkipTutorials(World world)
    {
        world.MakeCurrent();
        TutorialsSeen.Mark();
    }

    /// Presses the battle tab's Play and waits for the board.
    public static void PressPlay(HeadlessHost host)
    {
        var world = host.World;
        Click(host, "Play Button");
        Assert.True(host.StepUntil(() => world.Scenes.ActiveScene.Name == GameSetup.GameSceneName
                                         && !SceneTransitionManager.Instance!.IsTransitioning, 300));
        host.Step(30);
    }

    /// Presses the start of the battle and, when the game warns that nothing produces, starts it anyway.
    public static void StartBattle(HeadlessHost host)
    {
        Tap(host, "Start Battle Button");
        if (WarningPopUp.Instance is { IsWarningVisible: true }) Tap(host, "Confirm Button");
    }

    /// Starts the battle and answers the upgrade choice its wave opens with the first card.
    public static void StartBattleAndChoose(HeadlessHost host)
    {
        StartBattle(host);
        host.StepUntil(() => ChoiceIsOpen, 60);
        if (ChoiceIsOpen) PickUpgrade(host);
    }

    /// Back from a run to the menu (the post-game screens' Collect does the same), and lets the menu settle.
    public static void ReturnToMenu(HeadlessHost host)
    {
        PostGameHandler.Instance!.ReturnToMainMenu();
        Assert.True(host.StepUntil(() => host.World.Scenes.ActiveScene.Name == GameSetup.MenuSceneName
                                         && !SceneTransitionManager.Instance!.IsTransitioning, 300));
        host.Step(60);
    }

    /// The first active UI object of that name; "Parent/Child" names a child of it.
    public static RectTransform Find(string name)
    {
        var found = Lookup(name);
        Assert.True(found is not null && found.ActiveInHierarchy, $"no active '{name}' on screen");
        return (RectTransform)found!.transform;
    }

    /// The object of that name ("Parent/Child" for a child), active or not below an active first part; none.
    public static SceneObject? Lookup(string name)
    {
        int slash = name.IndexOf('/');
        if (slash < 0) return SceneObject.Find(name);
        return SceneObject.Find(name[..slash])?.transform.Find(name[(slash + 1)..])?.sceneObject;
    }

    /// Presses and releases the pointer on the middle of the named control, a frame each, as a mouse would.
    public static void Click(HeadlessHost host, string name) => Click(host, Find(name).ScreenRect.center);

    public static void Click(HeadlessHost host, Vector2 screen)
    {
        StepPointer(host, screen, true);
        StepPointer(host, screen, false);
    }

    /// Whether an upgrade choice waits for the player.
    public static bool ChoiceIsOpen => RoguelikeUpgradeSystem.Instance is { isShowingChoices: true };

    /// Taps a card of the open upgrade choice and waits for the choice to close.
    public static void PickUpgrade(HeadlessHost host, int card = 0)
    {
        Assert.True(ChoiceIsOpen, "no upgrade choice is open");
        Click(host, $"Upgrade Card {card}");
        Assert.True(host.StepUntil(() => !ChoiceIsOpen, 120), "the choice did not close after the pick");
    }

    /// One key press of a frame.
    public static void Tap(HeadlessHost host, KeyCode key)
    {
        host.World.Input.SetKey(key, true);
        host.Step();
        host.World.Input.SetKey(key, false);
        host.Step();
    }

    /// The cheapest offer of the row.
    public static Shape CheapestOffer() => ShapeInventory.Instance!.GetAllShapes()
        .OrderBy(s => s.GetPricingController()!.PlacementAmount).First();

    /// Drags the offer by its first block onto the cell, as a mouse would, and lets the drop settle.
    public static void DragOntoCell(HeadlessHost host, Shape offer, Vector2Int cell)
    {
        var camera = Camera.main!;
        var grab = offer.Blocks[0].transform.Position;
        var target = offer.ComponentManager!.PlacementHandler!.SnapPosition(cell) + (grab - offer.transform.Position);
        Vector2 from = camera.WorldToScreenPoint(grab), to = camera.WorldToScreenPoint(target);
        StepPointer(host, from, true);
        StepPointer(host, from + new Vector2(0f, 40f), true);
        for (int i = 1; i <= 8; i++) StepPointer(host, Vector2.Lerp(from, to, i / 8f), true);
        host.Step(3);
        StepPointer(host, to, false);
        host.Step(30);
    }

    /// The board cell whose drop would bring the shape's pivot nearest to that world position: where a finger that
    /// ends there asks the shape to go.
    public static Vector2Int CellNear(Shape shape, Vector3 position)
    {
        var handler = shape.ComponentManager!.PlacementHandler!;
        return GridManager.Instance!.Tiles.Select(t => t.GridPosition)
            .MinBy(cell => Vector3.Distance(handler.SnapPosition(cell), position));
    }

    /// Picks the shape up by its first block and carries it to the screen point, still held.
    public static void Hold(HeadlessHost host, Shape shape, Vector2 to)
    {
        Vector2 from = Camera.main!.WorldToScreenPoint(shape.Blocks[0].transform.Position);
        StepPointer(host, from, true);
        StepPointer(host, from + new Vector2(0f, 40f), true);
        for (int i = 1; i <= 8; i++) StepPointer(host, Vector2.Lerp(from, to, i / 8f), true);
        host.Step(3);
    }

    /// Lets go of what the pointer holds, there, and lets the drop settle.
    public static void Release(HeadlessHost host, Vector2 at)
    {
        StepPointer(host, at, false);
        host.Step(30);
    }

    /// Presses and releases the pointer on the middle of a control, a frame each.
    public static void Tap(HeadlessHost host, string controlName)
    {
        var control = SceneObject.Find(controlName);
        Assert.NotNull(control);
        var centre = ((RectTransform)control.transform).ScreenRect.center;
        StepPointer(host, centre, true);
        StepPointer(host, centre, false);
        host.Step();
    }

    static void StepPointer(HeadlessHost host, Vector2 screen, bool held)
    {
        host.World.Input.SetPointer(screen);
        host.World.Input.SetButton(0, held);
        host.Step();
    }
}
