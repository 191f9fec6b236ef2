using NoltGames;

namespace DaceGear.Game.Tests.Ui.Menu;

/// The evolve tab's hint that reaching the next age makes the evolve free: shown only at an age the campaign's
/// levels can still run past.
public sealed class FreeEvolveHintTests : MenuTest
{
    [Theory]
    [InlineData(0, 1, 1, true)]    // Bronze Age: the Iron Age's levels lie ahead
    [InlineData(0, 2, 2, false)]   // Iron Age: the campaign's last level, so the frontier never passes it
    [InlineData(1, 0, 0, true)]    // Steam Age, the second timeline's first
    [InlineData(1, 2, 2, false)]   // Star Age: no age after it
    public void The_hint_shows_only_where_the_level_frontier_can_still_pass_the_players_age(int timeline, int age, int level, bool shown)
    {
        BootToMenu(level, 1, () =>
        {
            SaveSystem.SetInt(SaveSystem.EvoTimelineIndexKey, timeline);
            SaveSystem.SetInt(SaveSystem.EvoCurrentAgeIndexKey, age);
            SaveSystem.SetInt(SaveSystem.CurrencyPrefix + "gold", 500_000);
        });
        ClickAndSettle("Evolve Tab Button");
        Click("Evolve Subtab Button");

        Assert.Equal(shown ? EvolveButtonUI.FreeEvolveHint : "", TextOf("Evolve Hint"));
    }
}
