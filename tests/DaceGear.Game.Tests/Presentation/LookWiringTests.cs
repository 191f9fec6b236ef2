/*
 * Builds the same templates and tower shape in two worlds, one set up by GameSetup.Register and
 * one left empty, and compares the components that result. The look may add a body, figure, blink,
 * animation or charge bar, but the model underneath has to be the same in both. Each world has its
 * own HeadlessHost, and objects are built into whichever world is current, so the order of host,
 * setup and building matters.
 */
using NoltGames;
using NoltGames.Animation;
using NoltGames.Boosters;
using NoltGames.BattleSystem.Units;
using NoltGames.Core.Effects;

namespace DaceGear.Game.Tests.Presentation;

/// The model builds the unit or the tower; the look the world holds dresses it. The game's setup gives every world
/// the figures, so a headless game builds the units the window shows; a world left without them builds bare ones.
public sealed class LookWiringTests : GameTest
{
    public static TheoryData<string, bool, bool> Templates => new()
    {
        // template, animates (its swing lands blows), has a figure and a blink
        { "Melee", true, true },
        { "Archer", true, true },
        { "Tank", true, true },
        { "Boss", true, true },
        { "Base", false, true },
        { "Decoy", false, true },
        { "DecoyPreview", false, false },
    };

    /// <summary>
    /// Names stand in for templates in the theory data. A name not listed falls to DecoyPreview, so
    /// a misspelt row would test the preview.
    /// </summary>
    static Template Named(string name) => name switch
    {
        "Melee" => UnitTemplates.Melee,
        "Archer" => UnitTemplates.Archer,
        "Tank" => UnitTemplates.Tank,
        "Boss" => UnitTemplates.Boss,
        "Base" => UnitTemplates.Base,
        "Decoy" => BoosterTemplates.Decoy,
        _ => BoosterTemplates.DecoyPreview,
    };

    [Theory]
    [MemberData(nameof(Templates))]
    public void A_world_set_up_as_the_game_dresses_each_unit_and_one_without_the_look_builds_it_bare(string name, bool animates, bool figure)
    {
        using var game = new HeadlessHost();
        GameSetup.Register(game.World);
        var dressed = EngineObject.Instantiate(Named(name), Vector3.zero, Quaternion.identity);
        Assert.Equal(animates, dressed.GetComponent<UnitAnimationController>() != null);
        Assert.Equal(animates, dressed.GetComponentInChildren<AnimationEventForwarder>(true) != null);
        Assert.Equal(figure, dressed.GetComponent<UnitFigure>() != null);
        Assert.Equal(figure, dressed.GetComponent<UnitBlinkShaderEffect>() != null);
        // DecoyPreview has neither figure nor blink but does get a body, which makes "Body" the
        // mark of a dressed object for all seven rows.
        Assert.NotNull(dressed.transform.Find("Body"));

        using var bare = new HeadlessHost();
        // Instantiate is given no world, so the bare one is made current first; otherwise the unit
        // could be built with the look of the game's world.
        bare.World.MakeCurrent();
        var plain = EngineObject.Instantiate(Named(name), Vector3.zero, Quaternion.identity);
        Assert.Null(plain.transform.Find("Body"));
        Assert.Null(plain.GetComponent<UnitFigure>());
        // The unit's own logic must not depend on the look: UnitActor is there in both worlds or
        // in neither.
        Assert.Equal(dressed.GetComponent<UnitActor>() != null, plain.GetComponent<UnitActor>() != null);
    }

    [Fact]
    public void A_shape_s_tower_takes_its_charge_bar_from_the_world_s_tower_look_and_goes_without_one_when_there_is_none()
    {
        using var game = new HeadlessHost();
        GameSetup.Register(game.World);
        var dressed = new SceneObject("Shape").AddComponent<TowerShapeBehaviour>();
        Assert.IsType<TowerChargeBar>(dressed.progressFill);
        Assert.False(dressed.progressFill!.sceneObject.ActiveSelf);

        using var bare = new HeadlessHost();
        bare.World.MakeCurrent();
        Assert.Null(new SceneObject("Shape").AddComponent<TowerShapeBehaviour>().progressFill);
    }
}
