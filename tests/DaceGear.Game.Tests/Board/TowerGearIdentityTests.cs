/*
 * Checks how a tower shape makes its tower known: an icon on its visible gear, and a name tag the
 * first time the tower is offered. A test calls BuildGame, then AtWave, then UnlockedTowerKind,
 * which makes one tower shape the whole tower library. After that OfferTowers fills the row with
 * it, or Offer puts in a single shape. The icons are read from the gear's active renderers and the
 * tag from the shape's display. Ordinary shapes serve as the counterpart that must show no icon or
 * tag.
 */
using EnemyWaves;
using NoltGames;
using NoltGames.Core;
using NoltGames.Core.GridGearSystem;
using NoltGames.Economy;

namespace DaceGear.Game.Tests.Board;

/// A tower's gear shows which tower it is: its icon on the gear in the row and on the board, and the first time the
/// tower is offered, its name over the gear.
public sealed class TowerGearIdentityTests : ShapeTest
{
    /// <summary>
    /// Creates a new progress manager on each call, so call it once per test, before the row is
    /// asked for towers.
    /// </summary>
    void AtWave(int index) => new SceneObject("Waves").AddComponent<WaveProgressManager>().subLevelWaveIndex = index;

    /// The only entry of the tower library: a shape of the tower, whose tower the player has unlocked.
    ShapeSO UnlockedTowerKind(TowerDefinition tower, params (int X, int Y)[] blocks)
    {
        var kind = Priced("Tower " + tower.displayName, 50, blocks);
        kind.isSpecialShape = true;
        kind.isTowerShape = true;
        // A shape of several blocks shows one gear for all of them; with a single block or none
        // given the flag stays off.
        kind.spawnSingleGearInCenter = blocks.Length > 1;
        kind.TowerDefinition = tower;
        World.RunBatch(() =>
        {
            // The game scene's pool of tower gears.
            new SceneObject("Generic Pools").AddComponent<GenericPoolManager>();
            var services = new SceneObject("Towers");
            services.AddComponent<TowerContentRegistry>().allTowerDefinitions = [tower];
            services.AddComponent<TowerCardUpgradesManager>();
        });
        // Goes through Instance, so it has to wait until the batch above has created the manager.
        TowerCardUpgradesManager.Instance!.UnlockTower(tower);
        // Replaces the library of the row in play, so BuildGame must have run before. With a
        // single entry, each tower offer can only be this kind.
        Row.towerShapeLibrary = new ShapeLibrarySO { AvailableShapes = [kind] };
        return kind;
    }

    /// <summary>
    /// The fresh guid makes each call a different tower, even under the same name, so one test's
    /// tower is not taken for another's.
    /// </summary>
    static TowerDefinition Tower(string name, TowerDamageType damage, TowerEffectType effect = TowerEffectType.Projectile)
    {
        var tower = new TowerDefinition { _guid = Guid.NewGuid().ToString(), displayName = name, damageType = damage };
        tower.spawnPoints.Add(new SpawnPointConfig { effectType = effect });
        // Comes last because the icon depends on what is set above: Normal damage gives
        // tower-arrow with a Projectile spawn point but tower-troops with a Unit one.
        TowerIcons.Assign(tower);
        return tower;
    }

    /// A fresh row at wave 1 where every offer is a tower shape.
    Shape[] OfferTowers()
    {
        Assert.True(Row.TryGetNewShape(CurrencyType.Coins, 0, 1f));
        Host.Step(30);
        // Copies the list, not the shapes: a later offer leaves the array alone, but the shapes in
        // it are pooled and may change.
        return Row.GetAllShapes().ToArray();
    }

    /// <summary>
    /// Finds icons by exclusion: each active renderer whose sprite is neither the gear nor the hub
    /// counts. A new picture added to gears would be taken for an icon until it is left out here,
    /// and a renderer without a sprite comes back as null.
    /// </summary>
    static VectorSprite?[] IconsOn(Gear gear)
        => gear.GetComponentsInChildren<ShapeRenderer>().Where(r => r.sceneObject.ActiveInHierarchy)
            .Select(r => r.sprite).Where(s => s != BoardPalette.Gear && s != BoardPalette.Hub).ToArray();

    /// <summary>
    /// The first three rows differ in damage alone and the last two in effect alone, so both inputs
    /// to the icon are covered.
    /// </summary>
    public static TheoryData<string, TowerDamageType, TowerEffectType, string> Towers => new()
    {
        { "Fire Tower", TowerDamageType.Burn, TowerEffectType.Projectile, "tower-flame" },
        { "Venom Tower", TowerDamageType.Poison, TowerEffectType.Projectile, "tower-venom" },
        { "Archer Tower", TowerDamageType.Normal, TowerEffectType.Projectile, "tower-arrow" },
        { "Barracks", TowerDamageType.Normal, TowerEffectType.Unit, "tower-troops" },
    };

    [Theory]
    [MemberData(nameof(Towers))]
    public void A_tower_gear_in_the_row_and_on_the_board_carries_its_towers_icon(string name, TowerDamageType damage,
        TowerEffectType effect, string icon)
    {
        BuildGame();
        AtWave(1);
        UnlockedTowerKind(Tower(name, damage, effect));
        var offered = OfferTowers()[0];
        // Exactly one gear may have its mesh enabled, or this fails. The same gear is read again
        // after placing, so the icon has to survive the move from row to board.
        var gear = Assert.Single(offered.Gears.OfType<Gear>(), g => g.MeshRenderer!.Enabled);
        Assert.Equal([icon], IconsOn(gear).Select(s => s!.name));

        Assert.True(Placement(offered).PlaceProgrammatically(C(2, 4)).Success);
        Host.Step();
        Assert.Equal([icon], IconsOn(gear).Select(s => s!.name));
    }

    [Fact]
    public void Only_the_visible_gear_of_a_tower_shape_wears_the_icon_and_ordinary_gears_none()
    {
        BuildGame();
        AtWave(1);
        UnlockedTowerKind(Tower("Frost Tower", TowerDamageType.Slow), (0, 0), (1, 0));
        var tower = OfferTowers()[0];
        var withIcon = tower.Gears.OfType<Gear>().Where(g => IconsOn(g).Length > 0).ToArray();
        // Two blocks give a shape with a single visible gear. Comparing with a list of one also
        // proves that withIcon holds exactly one gear, which the next line relies on.
        Assert.Equal(["tower-frost"], withIcon.SelectMany(IconsOn).Select(s => s!.name));
        Assert.True(withIcon[0].MeshRenderer!.Enabled);

        var plain = Offer(Kind("Plain", (0, 0), (1, 0)));
        Assert.All(plain.Gears.OfType<Gear>(), g => Assert.Empty(IconsOn(g)));
    }

    [Fact]
    public void The_icon_stays_level_while_the_tower_gear_turns()
    {
        BuildGame();
        AtWave(1);
        UnlockedTowerKind(Tower("Fire Tower", TowerDamageType.Burn));
        var gear = OfferTowers()[0].Gears.OfType<Gear>().First();
        gear.SetRotation(75f);
        // The gear turns at once, but the badge is set upright only as a frame runs.
        Host.Step();
        var badge = gear.GetComponentsInChildren<UprightPicture>().Single();
        // Reads the world rotation: the badge's own turn has to cancel the gear's 75 degrees.
        Assert.Equal(0f, badge.transform.Rotation.eulerAngles.z, 3);
    }

    [Fact]
    public void The_first_offer_of_a_tower_names_it_once_and_later_offers_do_not()
    {
        BuildGame();
        AtWave(1);
        var fire = Tower("Fire Tower", TowerDamageType.Burn);
        UnlockedTowerKind(fire);
        // The tower must count as new before the first offer, or the missing tag on later offers
        // would prove nothing.
        Assert.False(NewTowerOffers.WasOffered(fire));

        // Three offers of the same tower in one row: the name goes over one of them.
        var first = OfferTowers();
        Assert.Equal(["Fire Tower — new!"], first.Select(Display).Where(d => d.IsNewTowerTagShown).Select(d => d.NewTowerTagText));
        Assert.True(NewTowerOffers.WasOffered(fire));

        var second = OfferTowers();
        Assert.DoesNotContain(second, s => Display(s).IsNewTowerTagShown);
    }

    [Fact]
    public void The_name_leaves_once_the_tower_stands_on_the_board_and_a_pooled_shape_forgets_it()
    {
        BuildGame();
        AtWave(1);
        UnlockedTowerKind(Tower("Fire Tower", TowerDamageType.Burn));
        // Single throws unless exactly one offer carries the tag, so the rest of the test follows
        // the shape that really showed it.
        var tagged = OfferTowers().Single(s => Display(s).IsNewTowerTagShown);

        Assert.True(Placement(tagged).PlaceProgrammatically(C(2, 4)).Success);
        Host.Step();
        Assert.False(Display(tagged).IsNewTowerTagShown);

        // The same shape back in the row does not name its tower again, nor does the shape's next life.
        tagged.PlaceShapeInInventory();
        Host.Step();
        Assert.False(Display(tagged).IsNewTowerTagShown);
        Row.ReturnAllShapesToPool();
        // Taken after the whole row went back to the pool, so this shape may be the formerly
        // tagged one reused, and the tag must not come along.
        var plain = Offer(Kind("Plain"));
        Assert.False(Display(plain).IsNewTowerTagShown);
    }

    [Fact]
    public void A_tower_gear_shows_its_level_by_the_marks_alone_the_icon_taking_the_numbers_place()
    {
        BuildGame();
        AtWave(1);
        var kind = UnlockedTowerKind(Tower("Fire Tower", TowerDamageType.Burn));
        var tower = Offer(kind, 3);
        // A level of 3 shows as three active marks and no number. The plain shape below keeps its
        // number, so the number is hidden for towers only.
        Assert.False(Display(tower).levelText!.sceneObject.ActiveInHierarchy);
        Assert.Equal(3, Display(tower).levelIndicators.Count(m => m!.ActiveInHierarchy));
        var plain = Offer(Kind("Plain"), 2);
        Assert.True(Display(plain).levelText!.sceneObject.ActiveInHierarchy);
    }
}
