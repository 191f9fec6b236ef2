using NoltGames.Core.GridGearSystem;

namespace DaceGear.Game.Tests.Board;

/// Which group a tap point finds: a box that holds it first, else the nearest group within the tolerance.
public sealed class TileUnlockTapTests : GameTest
{
    TileUnlockManager _manager = null!;

    /// A group at the position whose only picture is a box of that size; none without a size.
    UnlockableTileGroup MakeGroup(string name, float x, float y, Vector2? pictureSize)
    {
        UnlockableTileGroup group = null!;
        World.RunBatch(() =>
        {
            var obj = new SceneObject(name);
            obj.transform.Position = new Vector3(x, y, 0f);
            group = obj.AddComponent<UnlockableTileGroup>();
            if (pictureSize is { } size) obj.AddComponent<ShapeRenderer>().size = size;
        });
        return group;
    }

    void Setup()
    {
        _manager = new SceneObject("Tile Unlock").AddComponent<TileUnlockManager>();
        // Registered first, so it would win every tie: a small group at the origin.
        MakeGroup("Small", 0f, 0f, new Vector2(0.2f, 0.2f));
        // A wide box from x 0.2 to 2.2 whose centre is far away.
        MakeGroup("Wide", 1.2f, 0f, new Vector2(2f, 0.2f));
        // No pictures: a unit box around its position.
        MakeGroup("Bare", 0f, 5f, null);
        Host.Step();
    }

    [Theory]
    [InlineData(0.3f, 0f, "Wide")]      // nearer the small group, but inside the wide box
    [InlineData(0f, -0.4f, "Small")]    // outside every box, 0.4 from the small group
    [InlineData(0f, -0.5f, null)]       // 0.5 away is too far
    [InlineData(-0.45f, 5.45f, "Bare")] // inside the unit box of a group without pictures
    [InlineData(5f, 5f, null)]
    public void A_tap_finds_the_box_that_holds_it_else_the_nearest_group_close_enough(float x, float y, string? expected)
    {
        Setup();
        var found = _manager.FindUnlockGroupAtPosition(new Vector3(x, y, 0f));
        Assert.Equal(expected, found?.sceneObject.Name);
    }

    [Fact]
    public void Hidden_and_destroyed_groups_take_no_taps_and_leave_the_registry_when_destroyed()
    {
        Setup();
        var wide = _manager.FindUnlockGroupAtPosition(new Vector3(1.5f, 0f, 0f))!;
        wide.sceneObject.SetActive(false);
        Assert.Null(_manager.FindUnlockGroupAtPosition(new Vector3(1.5f, 0f, 0f)));
        Assert.Equal(3, TileUnlockManager.Registry.Count);

        EngineObject.Destroy(wide.sceneObject);
        Host.Step();
        Assert.Equal(2, TileUnlockManager.Registry.Count);
        // The registry outlives the manager.
        EngineObject.Destroy(_manager.sceneObject);
        Host.Step();
        Assert.Null(TileUnlockManager.Instance);
        Assert.Equal(2, TileUnlockManager.Registry.Count);
    }
}
