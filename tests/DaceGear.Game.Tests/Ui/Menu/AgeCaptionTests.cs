using EnemyWaves;

namespace DaceGear.Game.Tests.Ui.Menu;

/// The two tabs that name an age say whose it is: the battle tab's is the stages', with the army's beside it, and
/// the evolve tab's is the army's; the army's follows the evolve, the stages' the selection.
public sealed class AgeCaptionTests : MenuTest
{
    [Fact]
    public void Stages_of_a_later_age_than_the_army_are_told_apart_from_it_until_the_army_evolves()
    {
        BootToMenu(level: 1, stage: 0);

        Assert.Equal("2.  Bronze Age", TextOf("Battle Tab/Age Name"));
        Assert.Equal("Stages of this age \u00b7 your army: Stone Age", TextOf("Battle Tab/Age Caption"));

        ClickAndSettle("Evolve Tab Button");
        Assert.Equal(("Stone Age", "Your army's age"), (TextOf("Evolve Screen/Age Name"), TextOf("Evolve Screen/Age Caption")));

        // The frontier is an age on: the evolve is free.
        Click("Evolve Button");
        Host.Step(90);
        Assert.Equal(1, EvolutionSystem.Instance!.currentAgeIndex);
        Assert.Equal("Bronze Age", TextOf("Evolve Screen/Age Name"));

        ClickAndSettle("Battle Tab Button");
        Assert.Equal("Stages of this age \u00b7 your army: Bronze Age", TextOf("Battle Tab/Age Caption"));
    }
}
