using DaceGear.Game.Tests.Waves;
using EnemyWaves;
using NoltGames;
using NoltGames.Core;
using NoltGames.Economy;
using NoltGames.Missions;

namespace DaceGear.Game.Tests.Progression;

/// A mission that reached its target and waits for its claim when the game closes: the reward is still there to
/// claim at the next start, and at the start after that.
public sealed class MissionClaimAfterRestartTests : CampaignTest
{
    readonly CurrencyManager _wallet;
    MissionManager _missions = null!;

    static readonly Mission[] List =
    [
        new() { missionId = "gift", type = Mission.ObjectiveType.UnlockMissions, baseTargetValue = 1, completionRewards = [new(CurrencyType.Gems, 20)] },
        new() { missionId = "defeat", type = Mission.ObjectiveType.KillEnemies, baseTargetValue = 3, completionRewards = [new(CurrencyType.Gold, 60)] },
        new() { missionId = "send", type = Mission.ObjectiveType.SpawnAnyUnit, baseTargetValue = 5, completionRewards = [new(CurrencyType.Gems, 10)] },
        new() { missionId = "win", type = Mission.ObjectiveType.CompleteSubLevels, baseTargetValue = 2, completionRewards = [new(CurrencyType.Gold, 120)] },
    ];

    public MissionClaimAfterRestartTests() => _wallet = AddWallet(Asset(CurrencyType.Gems), Asset(CurrencyType.Gold));

    void StartGame()
    {
        _missions = Add<MissionManager>(m =>
        {
            m.availableMissions = List;
            m.maxActiveMissions = 3;
        });
        Host.Step();
    }

    // The game closes as a quit does: what is queued is counted and saved.
    void Restart()
    {
        EngineObject.Destroy(_missions.sceneObject);
        Host.Step();
        StartGame();
    }

    void Kill(int count)
    {
        var enemy = Add<UnitActor>(u => u.stats = new UnitStats());
        for (int i = 0; i < count; i++) GameSignals.OnUnitDied?.Invoke(enemy);
        Host.Step();
    }

    [Fact]
    public void A_mission_waiting_for_its_claim_is_still_current_and_claimable_after_two_restarts()
    {
        StartGame();
        Assert.Equal("defeat", _missions.GetCurrentMission()!.missionId);
        Kill(5);

        Restart();
        // A change of state saves the missions, as the menu does after every start.
        GameSignals.OnGameStateChanged?.Invoke(GameStateType.Menu);
        Restart();

        Assert.Equal(("defeat", 3), (_missions.GetCurrentMission()!.missionId, _missions.GetObjectiveProgress("defeat")));
        _missions.ClaimCurrentMission();
        Assert.True(_missions.IsMissionCompleted("defeat"));
        Assert.Equal(60, _wallet.GetAmount(CurrencyType.Gold));
        Assert.Equal(("send", 0), (_missions.GetCurrentMission()!.missionId, _missions.GetObjectiveProgress("send")));
    }

    [Fact]
    public void A_mission_short_of_its_target_at_a_restart_keeps_its_progress_and_the_next_is_not_made_current()
    {
        StartGame();
        Kill(2);

        Restart();

        Assert.Equal(("defeat", 2), (_missions.GetCurrentMission()!.missionId, _missions.GetObjectiveProgress("defeat")));
    }
}
