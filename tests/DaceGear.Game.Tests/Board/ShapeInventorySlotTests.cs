/*
 * Checks that a slot owns at most one shape: setting one parents it to the slot's container, and
 * replacing or clearing it sends the old one to the pool. The shapes are created straight from the
 * library and not offered in the row, so what happens to them comes from the slot alone.
 */
using NoltGames.Core.GridGearSystem;

namespace DaceGear.Game.Tests.Board;

public sealed class ShapeInventorySlotTests : ShapeTest
{
    ShapeInventorySlot NewSlot(out Transform container)
    {
        var slot = new SceneObject("Slot").AddComponent<ShapeInventorySlot>();
        slot.transform.Position = new Vector3(3f, -6f, 0f);
        container = new SceneObject("Container").transform;
        container.SetParent(slot.transform, worldPositionStays: false);
        // The offset tells the container from the slot: a shape at local zero must end at x = 3 +
        // 0.5 = 3.5.
        container.LocalPosition = new Vector3(0.5f, 0f, 0f);
        slot.shapeContainer = container;
        return slot;
    }

    Shape NewShape(string id) => Row.ShapeLibrary!.CreateShape(Kind(id, (0, 0), (1, 0)), null)!;

    /// <summary>
    /// Both signs are needed, since an object that is merely hidden would still have its kind.
    /// </summary>
    static bool Pooled(Shape s) => !s.sceneObject.ActiveSelf && s.ShapeData is null;

    [Fact]
    public void A_slot_holds_one_shape_in_its_container_and_hands_the_one_it_replaces_or_clears_to_the_pool()
    {
        BuildGame();
        var slot = NewSlot(out var container);
        var first = NewShape("First");
        var second = NewShape("Second");
        Assert.True(slot.IsEmpty);

        slot.SetShape(first);
        Assert.False(slot.IsEmpty);
        Assert.Same(container, first.transform.Parent);
        Assert.Equal((Vector3.zero, Vector3.one * 0.8f), (first.transform.LocalPosition, first.transform.LocalScale));
        Assert.Equal(new Vector3(3.5f, -6f, 0f), first.transform.Position);

        slot.SetShape(second);
        Assert.True(Pooled(first));
        Assert.Same(second, slot.currentShape);
        Assert.Same(container, second.transform.Parent);

        slot.Clear();
        Assert.True(Pooled(second));
        Assert.True(slot.IsEmpty);
        slot.Clear();   // clearing an empty slot is harmless
        Assert.True(slot.IsEmpty);
    }

    [Fact]
    public void Setting_the_held_shape_again_keeps_it()
    {
        BuildGame();
        var slot = NewSlot(out _);
        var shape = NewShape("Kind");
        slot.SetShape(shape);

        // The held shape must not be treated as one being replaced, or the slot would pool the
        // very shape it keeps.
        slot.SetShape(shape);

        Assert.False(Pooled(shape));
        Assert.Same(shape, slot.currentShape);
    }

    [Fact]
    public void Setting_no_shape_empties_the_slot_and_pools_the_held_one()
    {
        BuildGame();
        var slot = NewSlot(out _);
        var shape = NewShape("Kind");
        slot.SetShape(shape);

        // Null acts like Clear: the old shape goes to the pool and nothing takes its place.
        slot.SetShape(null);

        Assert.True(Pooled(shape));
        Assert.True(slot.IsEmpty);
    }
}
