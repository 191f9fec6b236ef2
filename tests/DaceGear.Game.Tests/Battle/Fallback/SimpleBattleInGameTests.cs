/*
 * Boots the whole game on a private copy of the content and checks which battle system takes the
 * units. Boot edits the copied configuration when the simple battle is wanted, then starts the
 * host and plays up to the board. One test fights a wave to its end with the switch set; the other
 * makes sure the simple battle is absent without it.
 */
using System.Text.Json.Nodes;
using DaceGear.Game.Tests.ContentFiles;
using DaceGear.Game.Tests.Flow;
using EnemyWaves;
using NoltGames;
using NoltGames.BattleSystem;
using NoltGames.Core;
using NoltGames.Core.Managers;

namespace DaceGear.Game.Tests.Battle.Fallback;

/// The game from the menu's Play, with the battle configuration's switch to the simple battle set or not.
public sealed class SimpleBattleInGameTests : IDisposable
{
    readonly ContentFolderCopy _content = new();

    public void Dispose() => _content.Dispose();

    HeadlessHost Boot(bool simple)
    {
        if (simple)
        {
            // The switch has to be written before the host is created, which is given this folder
            // as its content root. Only the copy is changed, and Dispose disposes of it after the
            // test.
            string path = Path.Combine(_content.Root, UnifiedBattleSystemConfig.AssetName + ".json");
            var config = JsonNode.Parse(File.ReadAllText(path))!;
            config["useSimpleBattleSystem"] = true;
            File.WriteAllText(path, config.ToJsonString());
        }
        var host = new HeadlessHost(new HostOptions { ContentRoot = _content.Root });
        PlayerSteps.BootToBoard(host);
        return host;
    }

    [Fact]
    public void With_the_switch_set_the_simple_battle_fights_a_wave_to_its_end_on_the_configured_lane()
    {
        using var host = Boot(simple: true);
        var live = UnifiedBattleSystem.Instance!;
        var simple = SimpleBattleSystem.Instance!;
        var lane = live.config!;
        Assert.Equal((lane.xMinBoundary, lane.xMaxBoundary, lane.yMinBoundary, lane.yMaxBoundary),
            (simple.leftBoundary, simple.rightBoundary, simple.bottomBoundary, simple.topBoundary));
        var progress = WaveProgressManager.Instance!;

        PlayerSteps.StartBattleAndChoose(host);
        Assert.Equal(GameStateType.Battle, GameStateMachine.Instance!.CurrentStateType);
        // A squad beside the units the free main tower sends, so the first wave falls quickly.
        var squad = new UnitStats { unitName = "Squad", maxHealth = 1000f, damage = 50f, moveSpeed = 1.5f, attackRange = 1.5f };
        for (int i = 0; i < 5; i++)
        {
            var unit = UnitPoolManager.Instance!.GetUnitForPrefab(squad.prefab, new Vector3(lane.xMinBoundary + 1f + 2f * i, -4f, 0f), Quaternion.identity)!;
            unit.ResetUnit(squad, true);
        }

        // Enemies are gathered at every check and not once at the end, because they arrive over
        // time and the fallen leave the active ones. The set keeps a reused figure from counting
        // twice.
        var enemies = new HashSet<UnitActor>();
        Assert.True(host.StepUntil(() =>
        {
            foreach (var u in CentralizedUnitProcessor.Instance!.GetAllUnits())
                if (!u.isPlayerUnit && u.sceneObject.ActiveInHierarchy) enemies.Add(u);
            return progress.SubLevelWaveIndex == 1;
        }, 60 * 90), "the first wave was not fought to its end");

        Assert.NotEmpty(enemies);
        // None left standing. (A fallen enemy's figure may already serve a unit the main tower sent: figures are
        // pooled for both sides.)
        Assert.DoesNotContain(enemies, e => !e.isPlayerUnit && e.sceneObject.ActiveInHierarchy && !e.IsDead);
        // The live system exists but holds no units here, while without the switch, in the other
        // test, it has them.
        Assert.Empty(live.ActiveUnits);
        Assert.True(host.StepUntil(() => GameStateMachine.Instance!.CurrentStateType == GameStateType.Placement, 180));
    }

    [Fact]
    public void Without_the_switch_no_scene_holds_the_simple_battle()
    {
        using var host = Boot(simple: false);
        // Checked again after the battle has started, so that a simple battle added only then
        // would be noticed too.
        Assert.Null(SimpleBattleSystem.Instance);
        PlayerSteps.StartBattleAndChoose(host);
        host.Step(120);
        Assert.Null(SimpleBattleSystem.Instance);
        Assert.NotEmpty(UnifiedBattleSystem.Instance!.ActiveUnits);
    }
}
