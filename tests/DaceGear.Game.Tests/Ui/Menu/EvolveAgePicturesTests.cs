/*
 * Boots the menu at a stored timeline and age and checks that the evolve screen's two pictures are
 * the icons of the last unit in the current and in the next age's army.
 */
using EnemyWaves;
using NoltGames;
using NoltGames.BattleSystem.Units;

namespace DaceGear.Game.Tests.Ui.Menu;

/// The evolve screen shows the age the player is in and the one an evolve leads to, each by its own army's unit.
public sealed class EvolveAgePicturesTests : MenuTest
{
    /// <summary>
    /// The last number counts ages across timelines. The first timeline holds three, so timeline 1,
    /// age 1 is 3 + 1 = 4, and its next age is looked up as 5.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 2, 2)]
    [InlineData(1, 1, 4)]
    public void Now_shows_the_player_s_age_unit_and_Next_the_next_age_s(int timeline, int age, int counted)
    {
        BootToMenu(0, 1, () =>
        {
            SaveSystem.SetInt(SaveSystem.CurrencyPrefix + "gold", 1_000_000);
            SaveSystem.SetInt(SaveSystem.EvoTimelineIndexKey, timeline);
            SaveSystem.SetInt(SaveSystem.EvoCurrentAgeIndexKey, age);
        });
        ClickAndSettle("Evolve Tab Button");
        Click("Evolve Subtab Button");

        var evolution = EvolutionSystem.Instance!;
        var now = evolution.GetCurrentAge(false).playerUnits![^1].unitStats!;
        var next = evolution.GetNextAge().playerUnits![^1].unitStats!;
        Assert.Same(UnitIcons.For(now, counted), On<Image>("Current Age Image").sprite);
        Assert.Same(UnitIcons.For(next, counted + 1), On<Image>("Next Age Image").sprite);
        Assert.NotSame(On<Image>("Current Age Image").sprite, On<Image>("Next Age Image").sprite);
    }
}
