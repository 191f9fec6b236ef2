using System.Runtime.CompilerServices;
using DaceGear.Game.Tests.Flow;
using NoltGames;
using NoltGames.Core;

namespace DaceGear.Game.Tests.DevTools.Bot;

/// A bot session plays run after run in one process: what a finished run leaves must be collectable once the menu
/// is back, or each run keeps its whole board alive until the next one.
public sealed class BotSessionMemoryTests
{
    [Fact]
    public void The_board_the_bot_played_on_can_be_collected_once_the_menu_is_back()
    {
        using var game = new BotGame();
        var left = PlaceAndWatch(game);
        game.Machine.ChangeState(GameStateType.PostGame);
        // The menu scene in place means the game scene is unloaded; a few frames let the tweens of its objects die.
        // The bot starts its next run a second later.
        Assert.True(game.Host.StepUntil(() => game.Host.World.Scenes.ActiveScene.Name == GameSetup.MenuSceneName, 600), "the menu did not come back");
        game.Host.Step(5);
        SceneObjectWatch.AssertAllCollected(left, "board's");
    }

    // The bot set going on the board until it has placed a shape (it has then taken the board's managers), and a
    // weak reference to every object of the game scene. A method of its own, so nothing on the test's stack holds
    // one of them.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static List<(WeakReference<SceneObject> reference, string name)> PlaceAndWatch(BotGame game)
    {
        game.Game.ToBoard();
        PlayerSteps.Tap(game.Host, KeyCode.B);
        Assert.True(game.Host.StepUntil(() => BotGame.Occupied > 0, 120), "nothing was placed");
        var scene = game.Host.World.Scenes.ActiveScene;
        Assert.Equal(GameSetup.GameSceneName, scene.Name);
        return SceneObjectWatch.Watch(scene);
    }
}
