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
        CollectEverything();

        var survivors = left.Where(w => w.reference.TryGetTarget(out _)).Select(w => w.name).ToList();
        Assert.True(left.Count > 500, $"only {left.Count} objects were watched");
        Assert.True(survivors.Count == 0,
            $"{survivors.Count} of the stage's {left.Count} objects are still alive, such as " + string.Join(", ", survivors.Distinct().Take(12)));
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
        var watched = new List<(WeakReference<SceneObject>, string)>();
        foreach (var root in scene.RootObjects) Watch(root.transform, watched);
        return watched;
    }

    static void Watch(Transform t, List<(WeakReference<SceneObject>, string)> into)
    {
        into.Add((new WeakReference<SceneObject>(t.sceneObject), t.sceneObject.Name));
        for (int i = 0; i < t.ChildCount; i++) Watch(t.GetChild(i), into);
    }

    static void CollectEverything()
    {
        for (int i = 0; i < 3; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);
            GC.WaitForPendingFinalizers();
        }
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
