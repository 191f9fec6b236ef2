/*
 * Tests the event bus: strong handlers, which the bus keeps alive, and weak ones, which last as
 * long as their target. A publish runs the strong handlers first and then the weak ones, both
 * latest first, and drops weak entries whose target has gone. Handlers write their name into a
 * shared list, so a test can compare order, repeats and omissions at once. Failures inside
 * handlers reach the error log, which the constructor captures. Tests of weak handlers keep wanted
 * targets alive by hand and create doomed ones in separate methods.
 */
using System.Runtime.CompilerServices;
using NoltGames.Core.Events;
using NoltGames.Core.GridGearSystem;

namespace DaceGear.Game.Tests.Core.EventBus;

public sealed class EventBusTests : GameTest
{
    readonly List<string> _calls = new();
    readonly List<string> _errors = new();

    public EventBusTests()
    {
        World.Logger.Sink = (level, message) => { if (level == LogLevel.Error) _errors.Add(message); };
    }

    /// <summary>
    /// The full name is needed because this namespace itself ends in EventBus, which hides the
    /// class. The instance is fetched on each use, so it follows the current world.
    /// </summary>
    static NoltGames.Core.Events.EventBus Bus => NoltGames.Core.Events.EventBus.Instance;

    class Ping;

    sealed class SubPing : Ping;

    /// <summary>
    /// Gives a handler a target object of its own, whose lifetime a test can control. The lambdas
    /// in the tests can't serve for that.
    /// </summary>
    sealed class Listener(List<string> calls, string name)
    {
        public void On(Ping _) => calls.Add(name);
    }

    [Fact]
    public void Strong_handlers_run_latest_first_then_weak_handlers_latest_first()
    {
        var weakA = new Listener(_calls, "weak A");
        var weakB = new Listener(_calls, "weak B");
        Bus.Subscribe<Ping>(_ => _calls.Add("A"));
        Bus.SubscribeWeak<Ping>(weakA.On);
        Bus.Subscribe<Ping>(_ => _calls.Add("B"));
        Bus.SubscribeWeak<Ping>(weakB.On);
        Bus.Subscribe<Ping>(_ => _calls.Add("C"));

        Bus.Publish(new Ping());

        Assert.Equal(["C", "B", "A", "weak B", "weak A"], _calls);
        // The bus doesn't hold these listeners. Without this, the runtime could collect them right
        // after their last use above, even before the publish.
        GC.KeepAlive(weakA);
        GC.KeepAlive(weakB);
    }

    [Fact]
    public void A_handler_added_twice_runs_twice_and_one_unsubscribe_removes_one_strong_entry()
    {
        // Each use of the name makes a new delegate, but they are equal because target and method
        // match, which is how Unsubscribe finds an entry.
        void Handler(Ping _) => _calls.Add("h");
        Bus.Subscribe<Ping>(Handler);
        Bus.Subscribe<Ping>(Handler);
        Bus.Publish(new Ping());
        Assert.Equal(2, _calls.Count);

        Bus.Unsubscribe<Ping>(Handler);
        Assert.Equal(1, Bus.GetHandlerCount<Ping>());
        Bus.Publish(new Ping());
        // Two calls from the first publish and one from the second. Removing both entries would
        // leave the total at 2.
        Assert.Equal(3, _calls.Count);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_still_run()
    {
        var weak = new Listener(_calls, "weak");
        Bus.Subscribe<Ping>(_ => _calls.Add("first"));
        Bus.Subscribe<Ping>(_ => throw new InvalidOperationException("boom"));
        Bus.Subscribe<Ping>(_ => _calls.Add("last"));
        Bus.SubscribeWeak<Ping>(_ => throw new InvalidOperationException("weak boom"));
        Bus.SubscribeWeak<Ping>(weak.On);

        Bus.Publish(new Ping());

        // The failing strong handler sits between two good ones and the failing weak one runs
        // after the good one, so each failure is contained and logged, in the order it happened.
        Assert.Equal(["last", "first", "weak"], _calls);
        Assert.Equal(["[EventBus] Error in event handler: boom", "[EventBus] Error in weak event handler: weak boom"], _errors);
        GC.KeepAlive(weak);
    }

    /// <summary>
    /// A handler for the base type doesn't receive a derived event. Publishing a type without
    /// handlers does nothing and leaves its count at 0.
    /// </summary>
    [Fact]
    public void Matching_is_by_exact_type_and_a_type_nobody_heard_of_is_a_no_op()
    {
        Bus.Subscribe<Ping>(_ => _calls.Add("base"));
        Bus.Subscribe<SubPing>(_ => _calls.Add("sub"));
        Bus.Publish(new SubPing());
        Bus.Publish("nobody listens to text");
        Assert.Equal(["sub"], _calls);
        Assert.Equal(0, Bus.GetHandlerCount<string>());
    }

    [Fact]
    public void Counts_add_strong_and_weak_entries_and_clear_forgets_them_all()
    {
        var listener = new Listener(_calls, "weak");
        Bus.Subscribe<Ping>(_ => _calls.Add("strong"));
        Bus.SubscribeWeak<Ping>(listener.On);
        Bus.SubscribeWeak<Ping>(listener.On);
        Bus.Subscribe<SubPing>(_ => _calls.Add("sub"));
        // One strong entry and two weak ones; the same weak handler added twice counts twice.
        Assert.Equal(3, Bus.GetHandlerCount<Ping>());

        Bus.Clear();

        Bus.Publish(new Ping());
        Bus.Publish(new SubPing());
        Assert.Empty(_calls);
        Assert.Equal(0, Bus.GetHandlerCount<Ping>());
        Assert.Equal(0, Bus.GetHandlerCount<SubPing>());
        GC.KeepAlive(listener);
    }

    [Fact]
    public void A_weak_handler_lives_with_its_target_and_is_dropped_at_the_next_publish_once_the_target_is_gone()
    {
        var kept = new Listener(_calls, "kept");
        Bus.SubscribeWeak<Ping>(kept.On);   // the delegate itself is held by nobody: the target alone keeps it
        // Done in a method of its own, so that no local here still refers to the listener when the
        // collection runs.
        SubscribeForgottenListener();
        Collect();

        Assert.Equal(2, Bus.GetHandlerCount<Ping>());   // dead entries count until a publish
        Bus.Publish(new Ping());
        Assert.Equal(["kept"], _calls);
        // The publish removed the dead entry, which brings the count from 2 to 1.
        Assert.Equal(1, Bus.GetHandlerCount<Ping>());
        GC.KeepAlive(kept);
    }

    /// <summary>
    /// Unlike a strong handler, where one call removes one entry, this removes both weak entries of
    /// a. The entry of b has the same method but another target, so it stays.
    /// </summary>
    [Fact]
    public void Unsubscribe_removes_every_weak_entry_of_the_same_target_and_method_only()
    {
        var a = new Listener(_calls, "a");
        var b = new Listener(_calls, "b");
        Bus.SubscribeWeak<Ping>(a.On);
        Bus.SubscribeWeak<Ping>(a.On);
        Bus.SubscribeWeak<Ping>(b.On);

        Bus.Unsubscribe<Ping>(a.On);

        Bus.Publish(new Ping());
        Assert.Equal(["b"], _calls);
        Assert.Equal(1, Bus.GetHandlerCount<Ping>());
        GC.KeepAlive(a);
        GC.KeepAlive(b);
    }

    [Fact]
    public void Handlers_that_unsubscribe_or_clear_during_a_publish_neither_repeat_nor_revive_anyone()
    {
        Action<Ping> first = _ => _calls.Add("first");
        Bus.Subscribe(first);
        Bus.Subscribe<Ping>(_ => _calls.Add("second"));
        // Added last, so it runs first and changes the list while the publish is under way.
        // "first" is removed before its turn and must not run; "late" joins too late for this
        // publish.
        Bus.Subscribe<Ping>(_ =>
        {
            _calls.Add("remover");
            Bus.Unsubscribe(first);
            Bus.Subscribe<Ping>(_ => _calls.Add("late"));
        });

        Bus.Publish(new Ping());
        Assert.Equal(["remover", "second"], _calls);

        _calls.Clear();
        // Also runs first. The handlers still waiting, "late" among them, must not run once the
        // bus is cleared, and an index past the end would show up as a logged error.
        Bus.Subscribe<Ping>(_ => { _calls.Add("clearer"); Bus.Clear(); });
        Bus.Publish(new Ping());
        Assert.Equal(["clearer"], _calls);
        Assert.Empty(_errors);
    }

    /// Notes its name, then runs what it was given.
    sealed class Actor(List<string> calls, string name, Action? act = null)
    {
        public void On(Ping _)
        {
            calls.Add(name);
            act?.Invoke();
        }
    }

    [Fact]
    public void Weak_handlers_that_unsubscribe_others_or_themselves_neither_skip_nor_repeat_anyone()
    {
        var first = new Actor(_calls, "first");
        // Declared before it is built because its own action refers to it; the action reads the
        // variable when it runs, by which time it is set.
        Actor? self = null;
        self = new Actor(_calls, "self", () => Bus.Unsubscribe<Ping>(self!.On));
        var remover = new Actor(_calls, "remover", () => Bus.Unsubscribe<Ping>(first.On));
        var last = new Actor(_calls, "last");
        Bus.SubscribeWeak<Ping>(first.On);
        Bus.SubscribeWeak<Ping>(self.On);
        Bus.SubscribeWeak<Ping>(remover.On);
        Bus.SubscribeWeak<Ping>(last.On);

        Bus.Publish(new Ping());
        Bus.Publish(new Ping());

        // Latest first: last, then remover, which takes out first, then self, which takes itself
        // out. The second publish reaches the two that remain. A slip in the index after a removal
        // would skip or repeat one of them.
        Assert.Equal(["last", "remover", "self", "last", "remover"], _calls);
        Assert.Equal(2, Bus.GetHandlerCount<Ping>());
        Assert.Empty(_errors);
        GC.KeepAlive(last);
    }

    [Fact]
    public void A_weak_handler_that_clears_the_bus_ends_the_publish_cleanly()
    {
        var before = new Actor(_calls, "before");
        var clearer = new Actor(_calls, "clearer", () => Bus.Clear());
        Bus.SubscribeWeak<Ping>(before.On);
        Bus.SubscribeWeak<Ping>(clearer.On);

        Bus.Publish(new Ping());
        Bus.Publish(new Ping());

        // The clearer was added last and runs first, so "before" is not reached, and the second
        // publish finds an empty bus.
        Assert.Equal(["clearer"], _calls);
        Assert.Equal(0, Bus.GetHandlerCount<Ping>());
        Assert.Empty(_errors);
        GC.KeepAlive(before);
    }

    /// <summary>
    /// A static method has no target object, so there is nothing whose collection could end its
    /// subscription. It can't reach the test's own list and counts in a static field instead.
    /// </summary>
    static void Shout(Ping _) => Shouts++;

    /// <summary>
    /// One counter per thread, so tests running in parallel don't disturb it. A thread may be
    /// reused, which is why the test resets it first.
    /// </summary>
    [ThreadStatic] static int Shouts;

    [Fact]
    public void A_weak_handler_of_several_calls_keeps_those_whose_targets_live()
    {
        Shouts = 0;
        var kept = new Listener(_calls, "kept");
        SubscribeCombined(kept);
        Collect();

        Bus.Publish(new Ping());

        Assert.Equal(["kept"], _calls);
        Assert.Equal(1, Shouts);
        // The three calls were subscribed as one delegate and count as one entry. Losing one
        // target removes that call alone, not the entry.
        Assert.Equal(1, Bus.GetHandlerCount<Ping>());
        GC.KeepAlive(kept);
    }

    /// <summary>
    /// Kept out of line so that no reference to the forgotten listener remains in the caller. The
    /// combined delegate isn't held by anyone either.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    void SubscribeCombined(Listener kept) => Bus.SubscribeWeak((Action<Ping>)new Listener(_calls, "forgotten").On + kept.On + Shout);

    [Fact]
    public void The_publishing_calls_build_records_from_their_arguments()
    {
        var attacker = new SceneObject("attacker").AddComponent<UnitActor>();
        var target = new SceneObject("target").AddComponent<UnitActor>();
        var gear = new SceneObject("gear").AddComponent<GearNode>();
        var seen = new List<object>();
        // A method taking any object can serve as a handler for each event type, so one list
        // collects all four in the order they are published.
        Bus.Subscribe<UnitAttackedEvent>(seen.Add);
        Bus.Subscribe<GearRotatedEvent>(seen.Add);
        Bus.Subscribe<WaveClearedEvent>(seen.Add);
        Bus.Subscribe<RunEndedEvent>(seen.Add);

        NoltGames.Core.Events.GameEvents.OnUnitAttacked(attacker, target, 7.5f);
        NoltGames.Core.Events.GameEvents.OnGearRotated(gear, -22.5f);
        NoltGames.Core.Events.GameEvents.OnWaveCleared(3);
        NoltGames.Core.Events.GameEvents.OnRunEnded();
        NoltGames.Core.Events.GameEvents.OnWaveStarted(4);   // nobody listens

        // Asks for exactly four entries, so the unheard fifth event must leave no trace. Each is
        // checked for its type and for carrying the arguments unchanged.
        Assert.Collection(seen,
            e => { var a = Assert.IsType<UnitAttackedEvent>(e); Assert.Same(attacker, a.Attacker); Assert.Same(target, a.Target); Assert.Equal(7.5f, a.Damage); },
            e => { var g = Assert.IsType<GearRotatedEvent>(e); Assert.Same(gear, g.Gear); Assert.Equal(-22.5f, g.DeltaDegrees); },
            e => Assert.Equal(3, Assert.IsType<WaveClearedEvent>(e).WaveIndex),
            e => Assert.IsType<RunEndedEvent>(e));
    }

    [Fact]
    public void The_bus_is_one_per_world()
    {
        var bus = Bus;
        Assert.Same(bus, Bus);
        // Creating another host makes its world the current one, so the same property now returns
        // another bus.
        using (var other = new HeadlessHost())
            Assert.NotSame(bus, Bus);
        // The test's own world is made current again by hand, and its first bus must still be
        // there.
        World.MakeCurrent();
        Assert.Same(bus, Bus);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    void SubscribeForgottenListener() => Bus.SubscribeWeak<Ping>(new Listener(_calls, "forgotten").On);

    /// <summary>
    /// The second collection picks up objects that became free when the finalizers ran.
    /// </summary>
    static void Collect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }
}
