using DaceGear.Game.Tests.Battle.Units;
using EnemyWaves;
using NoltGames;
using NoltGames.Boosters;
using NoltGames.Boosters.Examples;

namespace DaceGear.Game.Tests.Progression.Boosters;

/// The meteor as it ships, dropped where the booster tutorial drops its pack: it has to clear the pack it is shown
/// against, though its strength is only that of the age's strongest unit, and the age's plain enemies have several
/// times that in health.
public sealed class MeteorOnTutorialPackTests : BattleUnitsTest
{
    static readonly Vector3 Drop = new(0f, 2f, 0f);

    public static TheoryData<int, int> AgesAndSeeds()
    {
        var cases = new TheoryData<int, int>();
        for (int age = 0; age < 6; age++)
            foreach (int seed in new[] { 1, 2, 3 })
                cases.Add(age, seed);
        return cases;
    }

    [Theory]
    [MemberData(nameof(AgesAndSeeds))]
    public void The_shipped_volley_kills_the_tutorials_pack_of_the_ages_plain_enemies(int ageIndex, int seed)
    {
        var age = World.Content.Load<EvolutionDataAsset>("Campaign/Evolution").timelines.SelectMany(t => t.ages!).ElementAt(ageIndex);
        var data = new EvolutionDataAsset();
        data.timelines.Add(new TimelineData { ages = [age] });
        World.RunBatch(() => new SceneObject("Evolution").AddComponent<EvolutionSystem>().evolutionData = data);
        Service<BoosterEffectPool>();
        var meteor = Assert.IsType<MeteorBooster>(BoosterPanelConfig.Load().buttons[0].Booster(World.Content));
        var pack = Enumerable.Range(0, 7).Select(k => Spawn(age.baseUnitStats!, false, Drop.x + BoosterUnlockTutorial.DropOffset(k).x,
            Drop.y + BoosterUnlockTutorial.DropOffset(k).y)).ToList();
        Rng.Seed(seed);

        Assert.True(meteor.Activate(Drop));
        Host.Step(180);

        Assert.All(pack, unit => Assert.True(unit.CurrentHealth <= 0f, $"{age.ageName}: an enemy kept {unit.CurrentHealth} health"));
    }
}
