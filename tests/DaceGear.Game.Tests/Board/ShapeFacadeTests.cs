using NoltGames.Core.GridGearSystem;
using NoltGames.Core.GridGearSystem.Grid.Components;
using NoltGames.Core.GridGearSystem.Grid.Utilities;
using NoltGames.Core.Interfaces;

namespace DaceGear.Game.Tests.Board;

public sealed class ShapeFacadeTests : ShapeTest
{
    [Theory]
    [InlineData(1, 2, true, true)]
    [InlineData(1, 1, true, false)]
    [InlineData(3, 3, true, false)]
    [InlineData(1, 2, false, false)]
    public void Only_a_rise_above_level_1_with_the_effect_asked_for_plays_the_merge_effect(int from, int to, bool effect, bool played)
    {
        BuildGame();
        var effects = new SceneObject("Effects").AddComponent<RecordingEffects>();
        var shape = Offer(Kind("Kind"), from);
        shape.SetLevel(to, effect);
        Assert.Equal(played, effects.Played.Contains(EffectType.Merge));
    }

    [Fact]
    public void Geometry_of_pivots_middle_gears_and_widths()
    {
        BuildGame();
        Assert.True(ShapeCalculationUtility.CalculatePivotOffset([C(0, 0), C(1, 0), C(0, 1)]) == new Vector2(1f / 3f, 1f / 3f));
        Assert.True(ShapeCalculationUtility.GetMiddleGearPosition(Kind("D", (0, 0), (1, 0))) == new Vector3(-0.5f, 0f, 0f));
        Assert.Equal(1f, Offer(Kind("Single")).CachedShapeWidth);
        Assert.Equal(2.5f, Offer(Kind("Line", (0, 0), (1, 0), (2, 0))).CachedShapeWidth);
    }

    [Fact]
    public void A_bare_shape_gets_its_working_components_and_only_they_are_handed_out()
    {
        var shape = new SceneObject("Bare").AddComponent<Shape>();
        var manager = shape.ComponentManager!;
        Assert.True(manager.ValidateComponents());
        Assert.Same(shape, manager.GetComponentReference<Shape>());
        Assert.Same(manager.DragHandler, manager.GetComponentReference<ShapeDragHandler>());
        Assert.Null(manager.GetComponentReference<Camera>());
        Assert.Equal(1, shape.level);
    }

    [Fact]
    public void A_shape_reached_through_another_gear_contributes_by_its_first_gear()
    {
        BuildGame();
        var shape = Offer(Kind("Kind", (0, 0), (1, 0)), level: 2);
        var stranger = PlaceGears(C(9, 9))[0];
        Assert.Equal(shape.Gears[0].GetContribution(), shape.GetShapeContribution(stranger));
        Assert.Equal(0f, new SceneObject("Empty").AddComponent<Shape>().GetShapeContribution(null));
    }
}
