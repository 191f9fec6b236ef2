/*
 * Checks where a gear's colour comes from: the level colours, the fallbacks when those are
 * missing, and the invalid colour of a shape held where it cannot go. Colour sets are built in
 * memory or loaded from content, and the scene's colour manager hands them out. The last test runs
 * the real scene flow to see that the manager receives the shipped set.
 */
using Core.Managers;
using NoltGames;
using NoltGames.Core;
using NoltGames.Core.GridGearSystem;

namespace DaceGear.Game.Tests.Board;

public sealed class GearColorsTests : ShapeTest
{
    static readonly Color Red = new(1f, 0f, 0f), Green = new(0f, 1f, 0f), Blue = new(0f, 0f, 1f);

    /// <summary>
    /// The level indexes the list directly, without subtracting one: with three colours, level 2 is
    /// blue and level 4 wraps to index 1, green.
    /// </summary>
    [Theory]
    [InlineData(0, "red", 0)]
    [InlineData(2, "blue", 0)]
    [InlineData(4, "green", 0)]
    [InlineData(-1, "red", 1)]      // a negative level is a caller's mistake: the first level's colour
    public void A_level_wears_its_colour_modulo_the_count(int level, string colour, int warnings)
    {
        var colours = new GearColorsSO { colors = [Red, Green, Blue] };
        var expected = colour switch { "red" => Red, "green" => Green, _ => Blue };
        Assert.Equal(expected, colours.GetMaterial(level));
        Assert.Equal(warnings, Warnings);
    }

    [Fact]
    public void Without_level_colours_a_gear_shows_the_invalid_colour_and_says_so()
    {
        var colours = new GearColorsSO { colors = [], InvalidMaterial = Blue };
        Assert.Equal(Blue, colours.GetMaterial(3));
        Assert.Equal(1, Warnings);
        // Content with an empty list is refused on loading, so the fallback above serves sets
        // built in code.
        Assert.Throws<ContentException>(() => World.Content.LoadFromText<GearColorsSO>("""{ "colors": [] }""", "GearColors"));
    }

    [Fact]
    public void The_shipped_colours_are_the_board_s_own_so_nothing_changes_on_screen()
    {
        var shipped = GearColorsSO.LoadShared()!;
        // With a single colour the modulo is 0 for any level, so each gear is brass.
        Assert.Equal([BoardPalette.Brass], shipped.colors);
        Assert.Equal(BoardPalette.InvalidGear, shipped.InvalidMaterial);
    }

    [Fact]
    public void The_colour_manager_answers_from_its_colours_or_the_board_s_brass()
    {
        var manager = new SceneObject("Colors").AddComponent<ColorManager>();
        Assert.Same(manager, ColorManager.Instance);
        // No colours are assigned yet: the manager answers with brass and logs one warning.
        Assert.Equal(BoardPalette.Brass, manager.GetGearColor(1));
        Assert.Equal(1, Warnings);
        manager.gearColors = new GearColorsSO { colors = [Red, Green] };
        Assert.Equal(Green, manager.GetGearColor(3));
    }

    [Theory]
    [InlineData("scene colours")]
    [InlineData("manager without colours")]
    [InlineData("no manager")]
    public void A_shape_held_where_it_cannot_go_wears_the_scene_s_invalid_colour_else_the_board_s(string setup)
    {
        BuildGame();
        if (setup != "no manager")
        {
            var manager = new SceneObject("Colors").AddComponent<ColorManager>();
            if (setup == "scene colours") manager.gearColors = new GearColorsSO { InvalidMaterial = Blue };
        }
        var kind = Kind("Kind", (0, 0), (1, 0));
        var shape = Offer(kind);

        // The second block would fall on (3, 0), a gap cell. Validation also recolours the shape,
        // and each gear takes the invalid colour, not just the one over the gap.
        Placement(shape).ValidatePlacement(C(2, 0), out bool canPlace);

        Assert.False(canPlace);
        var expected = setup == "scene colours" ? Blue : BoardPalette.InvalidGear;
        Assert.All(shape.Gears, g => Assert.Equal(expected, g.MeshRenderer!.color));
    }

    [Fact]
    public void The_game_scene_takes_its_gear_colours_from_content()
    {
        // Tutorials are skipped before the game is installed, and the menu must be active before
        // the state changes.
        Flow.PlayerSteps.SkipTutorials(World);
        GameSetup.Install(World);
        Assert.True(Host.StepUntil(() => World.Scenes.ActiveScene.Name == GameSetup.MenuSceneName, 600));
        GameStateMachine.Instance!.ChangeState(GameStateType.GamePlay);
        Assert.True(Host.StepUntil(() => World.Scenes.ActiveScene.Name == GameSetup.GameSceneName
                                         && !SceneTransitionManager.Instance!.IsTransitioning, 300));

        // Content returns one shared instance per name, so identity shows that the scene uses the
        // shipped asset itself.
        Assert.Same(Content.Load<GearColorsSO>("GearColors"), ColorManager.Instance!.gearColors);
    }
}
