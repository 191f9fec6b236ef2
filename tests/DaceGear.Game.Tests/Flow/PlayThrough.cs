using Core.Managers;
using DaceGear.Game.Tests.Tutorial;
using NoltGames;
using NoltGames.Core;
using NoltGames.Economy;

namespace DaceGear.Game.Tests.Flow;

/// A player on a game of his own data folder, through the real screens and the live battle (a fixed frame and a
/// fixed seed make a run repeat): he reads the tutorial's dialogue away, does what it points at, builds the board,
/// starts each wave, answers every upgrade choice and collects at the end.
static class PlayThrough
{
    /// What the tutorial led the player to do in a run.
    public sealed class Guidance
    {
        public bool placed, merged, bought;
    }

    /// How a run went: what the tutorial led to, and the upgrade choices answered.
    public sealed record Run(Guidance Led, int Choices);

    static GameStateType State => GameStateMachine.Instance!.CurrentStateType;

    /// A fresh folder in the temporary folder; the caller deletes it.
    public static string NewFolder() => Path.Combine(Path.GetTempPath(), "dacegear-play-" + Guid.NewGuid().ToString("N"));

    /// A game started on the folder, as a launch of the game would start it.
    public static HeadlessHost Launch(string folder) => new(new HostOptions { DataFolder = folder, Seed = 7 });

    /// From the board to the end screen; with <paramref name="build"/> off the player only does what the tutorial
    /// shows and starts the waves.
    public static Run PlayToTheEnd(HeadlessHost game, bool build = true)
    {
        var led = new Guidance();
        int choices = 0;
        // A stage of ten waves runs for some minutes of game time.
        for (int frame = 0; State != GameStateType.PostGame; frame++)
        {
            Assert.True(frame < 60 * 60 * 20, "the stage did not end");
            if (TutorialDialogueSystem.IsShowing)
            {
                TutorialSteps.ReadDialogue(game);
                continue;
            }
            if (PlayerSteps.ChoiceIsOpen)
            {
                PlayerSteps.PickUpgrade(game);
                choices++;
                continue;
            }
            if (State == GameStateType.Placement)
            {
                PlacementRound(game, led, build);
                continue;
            }
            game.Step();
        }
        return new Run(led, choices);
    }

    static void PlacementRound(HeadlessHost game, Guidance led, bool build)
    {
        if (TutorialManager.Instance is { HasTutorialCompleted: false } tutorial)
        {
            // The tutorial speaks first, and its finger starts a moment later.
            TutorialSteps.ReadDialogue(game);
            game.Step(90);
            DoWhatTheTutorialShows(game, tutorial, led);
        }
        if (build) SensiblePlay.Build(game);
        Assert.True(game.StepUntil(() => PlayerSteps.Lookup("Start Battle Button") is { ActiveInHierarchy: true }, 300),
            "the battle could not be started");
        PlayerSteps.StartBattle(game);
    }

    // The placement finger from a shape to its spot, the merge finger from an offer to its twin on the board, the
    // pointer on new shapes.
    static void DoWhatTheTutorialShows(HeadlessHost game, TutorialManager tutorial, Guidance led)
    {
        var hint = tutorial.placementHint!.GetComponent<TutorialPlacementHint>()!;
        if (tutorial.placementHint.ActiveSelf && hint.PointedShape is { } shape && hint.hintFinger!.EndObject is { } spot)
        {
            PlayerSteps.DragOntoCell(game, shape, PlayerSteps.CellNear(shape, spot.Position));
            led.placed |= shape.wasPlacedOnGrid;
        }
        var finger = tutorial.mergeHint!;
        if (finger.sceneObject.ActiveSelf && finger.StartObject?.GetComponent<Shape>() is { } offer && finger.EndObject is { } twin)
        {
            PlayerSteps.DragOntoCell(game, offer, PlayerSteps.CellNear(offer, twin.Position));
            led.merged |= tutorial.hasMergedShapes;
        }
        if (tutorial.pressButtonHint!.sceneObject.ActiveInHierarchy && PlayerSteps.Lookup("Buy Shapes Button") is { ActiveInHierarchy: true })
        {
            int coins = CurrencyManager.Instance!.Coins;
            PlayerSteps.Tap(game, "Buy Shapes Button");
            led.bought |= CurrencyManager.Instance.Coins < coins;
        }
    }

    /// The amounts of the result screen's reward slots, as they read.
    public static string[] ShownRewards(LevelResultScreen screen)
        => [.. screen.rewardsContainer!.rewardDisplays.Where(d => d != null && d.sceneObject.ActiveInHierarchy).Select(d => d!.amountText!.text)];

    /// Presses the result screen's Collect and waits for the menu to settle.
    public static void Collect(HeadlessHost game)
    {
        PlayerSteps.Click(game, "Collect Button");
        Assert.True(game.StepUntil(() => game.World.Scenes.ActiveScene.Name == GameSetup.MenuSceneName
                                         && !SceneTransitionManager.Instance!.IsTransitioning, 300));
        game.Step(60);
    }

    /// In the menu after the first stage the pointer walks the player to a unit slot and back to Play; where the
    /// Gold does not reach the slot it stops early, and the player goes to the battle tab and presses Play himself.
    public static void FollowMenuTutorialToPlay(HeadlessHost game)
    {
        var tutorial = EngineObject.FindObjectOfType<MenuTutorial>()!;
        for (int step = 0; step < 4 && tutorial.pressButtonHint!.sceneObject.ActiveInHierarchy; step++)
        {
            string? target = tutorial.CurrentState switch
            {
                MenuTutorial.TutorialState.HintEvolveTab => "Evolve Tab Button",
                MenuTutorial.TutorialState.HintUnlockUnit => "Unit Slot 2/Buy Button",
                MenuTutorial.TutorialState.HintBattleTab => "Battle Tab Button",
                _ => null,
            };
            if (target is null) break;
            PlayerSteps.Click(game, target);
            game.Step(60);
        }
        if (UIManager.Instance!.CurrentPanelType != UIPanelType.BattleTab)
        {
            PlayerSteps.Click(game, "Battle Tab Button");
            game.Step(60);
        }
        PlayerSteps.PressPlay(game);
    }
}
