/*
 * Checks two static game events by subscribing listeners, calling the matching trigger and reading
 * what was recorded. Listeners run inside the trigger call, so the assertions can follow at once
 * without a host step.
 */
namespace DaceGear.Game.Tests.Core;

public sealed class GameEventsTests : GameTest
{
    [Fact]
    public void Triggers_without_listeners_do_nothing_and_listeners_added_twice_run_twice()
    {
        // Must come before the first subscription: it passes only if a trigger with nobody
        // listening does not throw.
        GameEvents.TriggerOnShapePlaced(new SceneObject("s").AddComponent<Shape>());
        int placed = 0;
        void OnPlaced(Shape _) => placed++;
        GameEvents.OnShapePlaced += OnPlaced;
        GameEvents.OnShapePlaced += OnPlaced;
        GameEvents.TriggerOnShapePlaced(new SceneObject("s").AddComponent<Shape>());
        Assert.Equal(2, placed);
        // Removes one of the two equal subscriptions, so the next trigger adds one: 2 + 1 = 3.
        GameEvents.OnShapePlaced -= OnPlaced;
        GameEvents.TriggerOnShapePlaced(new SceneObject("s").AddComponent<Shape>());
        Assert.Equal(3, placed);
    }

    [Fact]
    public void Confirming_an_expansion_then_cancelling_with_no_shape()
    {
        var order = new List<string>();
        GameEvents.OnExpandGridConfirmed += () => order.Add("confirmed");
        GameEvents.OnUnlockShapeDragCancelled += s => order.Add(s is null ? "cancelled: none" : "cancelled");
        GameEvents.TriggerOnExpandGridConfirmed();
        GameEvents.TriggerOnUnlockShapeDragCancelled(null);
        Assert.Equal(["confirmed", "cancelled: none"], order);
    }
}
