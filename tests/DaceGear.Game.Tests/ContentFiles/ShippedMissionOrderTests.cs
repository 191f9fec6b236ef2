/*
 * Walks a player's path through the shipped mission list: a MissionManager is set up from the
 * shipped MissionsConfig, then each current mission is driven to its target and claimed until the
 * list is used up. The ids met on the way must equal the config's ids in the same order.
 */
using DaceGear.Game.Tests.Waves;
using NoltGames.Missions;

namespace DaceGear.Game.Tests.ContentFiles;

/// The shipped missions come up as the panel's current mission in the order they are listed, the free welcome gift
/// first.
public sealed class ShippedMissionOrderTests : CampaignTest
{
    [Fact]
    public void The_shipped_missions_become_current_in_list_order_starting_with_the_welcome_gift()
    {
        var config = World.Content.Load<MissionsConfig>(MissionsConfig.AssetName);
        var missions = Add<MissionManager>(m =>
        {
            m.availableMissions = config.missions.ToArray();
            m.maxActiveMissions = config.maxActiveMissions;
            m.autoClaimRewards = config.autoClaimRewards;
        });
        Host.Step();

        var seen = new List<string>();
        // A null current mission or a repeated id ends the walk early, so a manager that fails to
        // advance gives a short list and a failed comparison below instead of an endless loop.
        while (seen.Count < config.missions.Count && missions.GetCurrentMission() is { } current && !seen.Contains(current.missionId))
        {
            seen.Add(current.missionId);
            missions.UpdateMissionProgress(current.type, current.GetScaledTargetValue(0), current.targetId);
            missions.ClaimCurrentMission();
        }

        Assert.Equal("welcome_gift", seen[0]);
        Assert.Equal(config.missions.Select(m => m.missionId), seen);
    }
}
