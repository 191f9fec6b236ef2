using System.Runtime.CompilerServices;
using NoltGames;
using NoltGames.Core.GridGearSystem;

namespace DaceGear.Game.Tests.Flow;

/// A finished stage leaves nothing behind: once the menu has replaced the game scene, the board, its shapes and
/// gears and the battle's units can all be collected. A long session plays run after run, and each board kept
/// alive would be a megabyte more.
public sealed class FinishedStageMemoryTests : GameTest
{
    [Fact]
    public void The_game_scene_of_a_stage_left_for_the_menu_can_be_collected()
    {
        PlayToBattle();
        var left = WatchGameScene();
        PlayerSteps.ReturnToMenu(Host);
        SceneObjectWatch.AssertAllCollected(left, "stage's");
    }

    // A shape on the board beside a rotator and a battle under way. Any reference on the test's stack to one of
    // the scene's objects would hold the whole scene, so the play has a method of its own.
    [MethodImpl(MethodImplOptions.NoInlining)]
    void PlayToBattle()
    {
        PlayerSteps.BootToBoard(Host);
        PlayerSteps.DragOntoCell(Host, PlayerSteps.CheapestOffer(), RotatorSide());
        PlayerSteps.StartBattleAndChoose(Host);
        Assert.True(Host.StepUntil(() => UnitsOnField() > 0, 1200), "no unit came onto the field");
    }

    // A weak reference to every object of the game scene, and its name for the report; made in a method of its
    // own, so that nothing on this test's stack holds them.
    [MethodImpl(MethodImplOptions.NoInlining)]
    List<(WeakReference<SceneObject> reference, string name)> WatchGameScene()
    {
        var scene = World.Scenes.ActiveScene;
        Assert.Equal(GameSetup.GameSceneName, scene.Name);
        return SceneObjectWatch.Watch(scene);
    }

    // A cell beside the first rotator: a shape there works, so its gears join the rotator's network.
    static Vector2Int RotatorSide()
    {
        var grid = GridManager.Instance!;
        var rotator = EngineObject.FindObjectsOfType<StickRotator>().OrderBy(r => r.transform.Position.x).First();
        var cell = grid.WorldToCell(rotator.transform.Position);
        return cell + new Vector2Int(0, 1);
    }

    static int UnitsOnField() => NoltGames.BattleSystem.GameLoopFastForward.CountUnits(true) + NoltGames.BattleSystem.GameLoopFastForward.CountUnits(false);
}
