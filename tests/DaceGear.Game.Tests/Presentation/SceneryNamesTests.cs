using EnemyWaves;
using NoltGames.Management;

namespace DaceGear.Game.Tests.Presentation;

/// The ages' list of scenery names and the sceneries the presentation draws are the same set, in the same order.
public sealed class SceneryNamesTests
{
    [Fact]
    public void Every_scenery_name_has_its_scenery_and_every_scenery_is_named()
    {
        Assert.Equal(SceneryNames.All, AgeEnvironments.Names);
        Assert.All(SceneryNames.All, name =>
        {
            Assert.NotNull(AgeEnvironments.Find(name));
            Assert.NotNull(AgeEnvironments.GroundOf(name));
        });
        Assert.Equal(SceneryNames.All.Count, SceneryNames.All.Distinct().Count());
    }

    [Theory]
    [InlineData(SceneryNames.IronAgeForest, true)]
    [InlineData("iron age forest", false)]
    [InlineData("Moon Base", false)]
    [InlineData(null, false)]
    public void A_name_is_known_exactly_as_the_scenery_is_found(string? name, bool known)
    {
        Assert.Equal(known, SceneryNames.IsKnown(name));
        Assert.Equal(known, AgeEnvironments.Find(name) is not null);
    }
}
