/*
 * Checks that every age gives each kind of unit its own gear, on the battle figure and in the menu
 * icon, and that figures follow their side's age. The first two tests compare the gear tables and
 * icons directly for each kind and age. The last one spawns a unit, moves the age on and reads the
 * figure's renderers after a step, since the figure repaints itself during the frame.
 */
using DaceGear.Game.Tests.Battle.Units;
using EnemyWaves;
using NoltGames.BattleSystem.Units;

namespace DaceGear.Game.Tests.Presentation;

/// Each age dresses the army in its own gear: the battle figures and the menus' pictures of one kind differ from age
/// to age, and a figure on the field wears the age its side fights in.
public sealed class UnitAgeLookTests : BattleUnitsTest
{
    static readonly UnitFigureKind[] Kinds = Enum.GetValues<UnitFigureKind>();

    /// <summary>
    /// Builds stats that the icons read back as the given kind. A new kind without a case here
    /// falls to the default stats, and the KindOf check in the first test then fails.
    /// </summary>
    static UnitStats StatsOf(UnitFigureKind kind) => kind switch
    {
        UnitFigureKind.Archer => new UnitStats { unitType = UnitStats.UnitType.Archer, attackKind = UnitStats.AttackKind.Ranged },
        UnitFigureKind.Tank => new UnitStats { unitType = UnitStats.UnitType.Tank },
        UnitFigureKind.Boss => new UnitStats { unitType = UnitStats.UnitType.Boss },
        _ => new UnitStats(),
    };

    /// <summary>
    /// Joins all that is visible of the gear into one text, so two sets are equal when their parts
    /// match in value and in order. Sprites are compared by name, not by outline.
    /// </summary>
    static string Describe(UnitGearPart[] gear)
        => string.Join(";", gear.Select(p => $"{p.sprite.name}/{p.size}/{p.offset}/{p.paint}/{p.color}/{p.inHand}"));

    [Fact]
    public void No_two_ages_dress_a_kind_alike_in_battle_or_in_the_menus()
    {
        foreach (var kind in Kinds)
        {
            var stats = StatsOf(kind);
            for (int a = 0; a < UnitAgeLooks.Count; a++)
            {
                Assert.Equal(kind, UnitIcons.KindOf(stats));
                // Starting at a + 1 compares each pair of ages once and no age with itself.
                for (int b = a + 1; b < UnitAgeLooks.Count; b++)
                {
                    Assert.NotEqual(Describe(UnitAgeLooks.For(kind, a)), Describe(UnitAgeLooks.For(kind, b)));
                    Assert.False(UnitIcons.For(stats, a).points!.SequenceEqual(UnitIcons.For(stats, b).points!), $"{kind} icons of ages {a} and {b}");
                }
            }
        }
    }

    [Fact]
    public void Every_age_s_gear_fits_the_figure_and_keeps_the_side_s_colour_on_it()
    {
        foreach (var kind in Kinds)
            for (int age = 0; age < UnitAgeLooks.Count; age++)
            {
                var gear = UnitAgeLooks.For(kind, age);
                Assert.InRange(gear.Count(p => !p.inHand), 0, UnitAgeLooks.BodySlots);
                // At least one piece must be in the hand. The upper bounds matter because a figure
                // has a fixed number of renderers for gear, and parts beyond them would have no
                // place.
                Assert.InRange(gear.Count(p => p.inHand), 1, UnitAgeLooks.HandSlots);
                // The side shows on a piece of gear or on the torso, which no piece covers whole.
                Assert.All(gear.Where(p => !p.inHand && p.offset == Vector2.zero), p => Assert.True(p.size.x < 0.56f && p.size.y < 0.56f));
                foreach (var part in gear) Assert.Empty(part.sprite.Validate());
            }
        // An age past the last one, here 40, wears the last age's gear instead of failing.
        Assert.Equal(Describe(UnitAgeLooks.For(UnitFigureKind.Melee, UnitAgeLooks.Count - 1)), Describe(UnitAgeLooks.For(UnitFigureKind.Melee, 40)));
    }

    [Fact]
    public void A_figure_wears_its_side_s_age_and_an_evolve_redresses_it_on_the_field()
    {
        var evolution = Service<EvolutionSystem>();
        // Three empty ages are enough, because the figure needs just the index of the current age
        // to choose its gear.
        evolution.evolutionData = new EvolutionDataAsset
        {
            timelines = [new TimelineData { ages = [new AgeData(), new AgeData(), new AgeData()] }],
        };
        var unit = Spawn(Stats(), player: true);
        var figure = unit.GetComponent<UnitFigure>()!;
        // The figure is painted during a frame, so a step comes before its age is read, here and
        // again after the age changes.
        Host.Step();
        Assert.Equal((true, 0), (figure.PaintedPlayer!.Value, figure.PaintedAge));
        // Slots are reused between ages and those not needed are disabled, so the enabled
        // renderers are what the figure wears.
        var stone = figure.handGear.Where(r => r.Enabled).Select(r => r.sprite!.name).ToList();
        Assert.Equal(UnitAgeLooks.For(UnitFigureKind.Melee, 0).Count(p => p.inHand), stone.Count);

        evolution.currentAgeIndex = 1;
        Host.Step();

        Assert.Equal(1, figure.PaintedAge);
        var bronze = UnitAgeLooks.For(UnitFigureKind.Melee, 1);
        // Names and order must match exactly, so a stone piece left enabled after the change would
        // fail here.
        Assert.Equal(bronze.Where(p => p.inHand).Select(p => p.sprite.name), figure.handGear.Where(r => r.Enabled).Select(r => r.sprite!.name));
        Assert.Equal(bronze.Count(p => !p.inHand), figure.bodyGear.Count(r => r.Enabled));
        Assert.Equal(UnitFigure.PlayerTrim, figure.handGear.First(r => r.Enabled && r.sprite!.name == "Gear Block").color);
    }
}
