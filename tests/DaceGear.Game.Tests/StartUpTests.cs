/*
 * Installs the game, steps 120 frames and expects the start-up scene to be active still.
 */
using NoltGames;

namespace DaceGear.Game.Tests;

public sealed class StartUpTests : GameTest
{
    [Fact]
    public void The_game_boots_into_the_start_up_scene_and_keeps_running()
    {
        GameSetup.Install(World);
        Host.Step(120);
        Assert.Equal(GameSetup.StartUpSceneName, World.Scenes.ActiveScene?.Name);
    }
}
