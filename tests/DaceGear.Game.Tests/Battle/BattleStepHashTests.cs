using EnemyWaves;
using NoltGames;
using NoltGames.BattleSystem;
using NoltGames.Core;
using NoltGames.Core.Managers;
using DaceGear.Game.Tests.Flow;

namespace DaceGear.Game.Tests.Battle;

/// The battle as it stands, step by step: a running hash over every step's units (pose, state, target, health),
/// read at checkpoints. A change that moves any unit anywhere, in any step, shows here with the first checkpoint
/// it reached. Reworking how the step is driven must leave every figure as it is; a change meant to alter the
/// fight takes new ones.
public sealed class BattleStepHashTests : GameTest
{
    /// A running FNV-1a hash over each step's text, kept every so many steps.
    sealed class StepHashes(int every)
    {
        ulong _hash = 14695981039346656037UL;
        int _step;
        public readonly List<string> Checkpoints = new();

        public void Step(string text)
        {
            foreach (char c in text)
            {
                _hash ^= c;
                _hash *= 1099511628211UL;
            }
            _step++;
            if (_step % every == 0) Checkpoints.Add($"{_step}:{_hash:x16}");
        }
    }

    static string Describe(IEnumerable<UnitActor> units)
    {
        var text = new System.Text.StringBuilder();
        foreach (var u in units)
        {
            if (!EngineObject.Exists(u)) continue;
            var p = u.transform.Position;
            var q = u.transform.Rotation;
            text.Append($"{u.Name},{u.sceneObject.ActiveInHierarchy},{p.x:R},{p.y:R},{q.z:R},{q.w:R},{u.CombatState},{u.CurrentHealth:R},{u.CurrentTarget?.Name};");
        }
        return text.ToString();
    }

    static void AssertCheckpoints(string[] expected, StepHashes actual) =>
        Assert.Equal(string.Join("\n", expected), string.Join("\n", actual.Checkpoints));

    [Fact]
    public void Two_armies_stepped_by_hand_hash_as_before_at_every_checkpoint()
    {
        var hashes = new StepHashes(60);
        foreach (var line in BattleSystemFixture.TwoArmiesTrace(Host).Split('\n')) hashes.Step(line);

        AssertCheckpoints(TwoArmies, hashes);
    }

    [Fact]
    public void The_first_stage_stepped_in_the_deterministic_mode_hashes_as_before_at_every_checkpoint()
    {
        var battle = EnterFirstBattle();
        battle.EnableDeterministicMode(true);
        var hashes = HashSteps(battle.StepSimulation);
        battle.EnableDeterministicMode(false);

        AssertCheckpoints(SteppedStage, hashes);
    }

    [Fact]
    public void The_first_stage_played_frame_by_frame_hashes_as_before_at_every_checkpoint()
    {
        EnterFirstBattle();
        var hashes = HashSteps(() => Host.Step());

        AssertCheckpoints(PlayedStage, hashes);
    }

    // 3000 steps, each after taking every card of an open upgrade choice; fails when no fight came.
    static StepHashes HashSteps(Action step)
    {
        var hashes = new StepHashes(300);
        int most = 0;
        for (int i = 0; i < 3000; i++)
        {
            if (RoguelikeUpgradeSystem.Instance is { isShowingChoices: true } upgrades) upgrades.TakeAllCurrentChoices();
            step();
            var units = CentralizedUnitProcessor.Instance!.GetAllUnits();
            most = Math.Max(most, units.Count);
            hashes.Step(Describe(units));
        }
        Assert.True(most > 4, $"at most {most} units fought");
        return hashes;
    }

    // The game scene with three shapes beside the rotators, its first wave started.
    UnifiedBattleSystem EnterFirstBattle()
    {
        PlayerSteps.BootToBoard(Host);
        foreach (var cell in new Vector2Int[] { new(0, 2), new(4, 2), new(8, 2) })
        {
            var offer = ShapeInventory.Instance!.GetAllShapes()
                .OrderBy(s => s.GetPricingController()!.PlacementAmount).FirstOrDefault();
            offer?.ComponentManager?.PlacementHandler?.PlaceProgrammatically(cell);
            Host.Step(10);
        }
        GameStateMachine.Instance!.ChangeState(GameStateType.Battle);
        Host.Step(5);
        Assert.NotNull(MinimalWaveSpawner.Instance);
        return UnifiedBattleSystem.Instance!;
    }

    static readonly string[] TwoArmies =
    [
        "60:e0443b3bd1b57ec3",
        "120:a08d1be31adad0ef",
        "180:c3b36ecaaa43a970",
        "240:2a6357689e79d9a0",
        "300:58c34f179a917848",
        "360:2d6ba308cb385956",
        "420:a452cbc9b2ad7165",
        "480:cdb6d035c6284526",
        "540:4a40b8dd3350f5bb",
        "600:2187b1f38b350f8d",
        "660:e9c5d35b2b54a11b",
        "720:d8ccc2f7fcadea6e",
        "780:b0e55a103a86d1e1",
        "840:b2bc544657ba1ce3",
    ];

    static readonly string[] SteppedStage =
    [
        "300:f036f80c08d2591a",
        "600:164726fb17f30f02",
        "900:8ccbcf7cec6b3620",
        "1200:ae66d720670ba876",
        "1500:18e553ee7be23ebc",
        "1800:2e64a0c1c39e89ba",
        "2100:e8610e7e766ffeff",
        "2400:96f406b1404047e8",
        "2700:491ce8a533192b5a",
        "3000:7e3ac27e882ea048",
    ];

    static readonly string[] PlayedStage =
    [
        "300:0c32c552052cb09a",
        "600:7b51f710eeaa739c",
        "900:a3a13b2d1b64435c",
        "1200:4cae338d559df221",
        "1500:a209856faddde126",
        "1800:7ca983ea1a6142e7",
        "2100:3870dc2103ddedb5",
        "2400:7ada53add42fd851",
        "2700:e45fd97a25670dfd",
        "3000:1a1dc599dd0301f9",
    ];
}
