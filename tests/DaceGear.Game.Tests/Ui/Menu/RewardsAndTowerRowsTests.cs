/*
 * Tests two pieces of menu UI built by hand on a bare canvas. The first hands reward lists to a
 * container with two slots and reads the visible count, the amounts and the warnings. The second
 * refreshes the towers tab twice over two towers and counts the rows its factory made.
 */
using DaceGear.Game.Tests.Board;
using DaceGear.Game.Tests.Waves;
using EnemyWaves;
using NoltGames.Economy;

namespace DaceGear.Game.Tests.Ui.Menu;

public sealed class RewardsAndTowerRowsTests : CampaignTest
{
    [Fact]
    public void Rewards_fill_the_slots_in_order_skip_empty_lines_and_warn_when_the_slots_run_out()
    {
        AddWallet(Asset(CurrencyType.Gold), Asset(CurrencyType.Gems));
        var canvas = UIFactory.CreateCanvas();
        // Only two slots, so that a list of three rewards overflows.
        var slots = new RewardDisplay?[] { LevelSelectorBuilder.RewardSlot(canvas.transform, 0), LevelSelectorBuilder.RewardSlot(canvas.transform, 1) };
        RewardsContainer container = null!;
        World.RunBatch(() =>
        {
            container = new SceneObject("Rewards").AddComponent<RewardsContainer>();
            container.rewardDisplays = slots;
        });
        Host.Step();
        Assert.Equal(0, container.GetVisibleRewardCount());

        // The zero line takes no slot, so the 1500 gold goes into slot 0, shortened to "+1.5k",
        // and the gems into slot 1.
        container.DisplayRewards([Reward(CurrencyType.Gold, 0), Reward(CurrencyType.Gold, 1500), Reward(CurrencyType.Gems, 5)]);
        Assert.Equal(2, container.GetVisibleRewardCount());
        Assert.Equal("+1.5k", slots[0]!.amountText!.text);
        Assert.Equal("+5", slots[1]!.amountText!.text);
        Assert.Equal(0, Warnings);

        // Three non-empty rewards for two slots: the first two are shown, and the third is dropped
        // with one warning.
        container.DisplayRewards([Reward(CurrencyType.Gold, 1), Reward(CurrencyType.Gold, 2), Reward(CurrencyType.Gems, 3)]);
        Assert.Equal(1, Warnings);
        Assert.Equal("+2", slots[1]!.amountText!.text);

        // An empty reward has to hide the slots that the previous list filled.
        container.DisplayRewards(new RewardData());
        Assert.Equal(0, container.GetVisibleRewardCount());
    }

    [Fact]
    public void A_second_refresh_of_the_towers_tab_reuses_its_rows()
    {
        var canvas = UIFactory.CreateCanvas();
        var rows = UIFactory.CreateRect("Rows", canvas.transform);
        TowersTabPanel tab = null!;
        var towers = new RecordingTower[2];
        World.RunBatch(() =>
        {
            towers[0] = new SceneObject("Tower A").AddComponent<RecordingTower>();
            towers[1] = new SceneObject("Tower B").AddComponent<RecordingTower>();
            towers[0].unitsPerSecond = 1.5f;
            tab = UIFactory.CreateRect("Towers Tab", canvas.transform).sceneObject.AddComponent<TowersTabPanel>();
            // A panel otherwise hides itself on its start, and this test needs the tab to stay
            // active.
            tab.hideOnStart = false;
            tab.towerStatsContainer = rows;
            // Each call makes a new row, so the rows found under the container tell how often the
            // tab asked for one.
            tab.towerStatsRow = parent =>
            {
                var row = UIFactory.CreateRect("Row", parent).sceneObject.AddComponent<TowerStatsDisplay>();
                row.unitsPerSecondText = new SceneObject("Rate", row.transform).AddComponent<TextRenderer>();
                return row;
            };
        });
        Host.Step();
        tab.Refresh();
        Host.Step();
        towers[0].unitsPerSecond = 2.4f;
        tab.Refresh();

        var made = rows.sceneObject.GetComponentsInChildren<TowerStatsDisplay>();
        // Two refreshes over two towers would leave four rows if the second one did not reuse the
        // first one's.
        Assert.Equal(2, made.Count);
        // The row is found by its tower, not by its position. Its text must have moved from 1.5 to
        // 2.4, so a reused row is also updated.
        Assert.Equal("Units/s: 2.4", made.Single(r => r._cachedTower == towers[0]).unitsPerSecondText!.text);
    }
}
