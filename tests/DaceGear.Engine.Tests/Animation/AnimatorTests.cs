/*
 * Runs Animator frame by frame on a headless host and checks its events, transitions and poses.
 * Small components stand in for game code: one records each event with its frame number, one
 * counts strikes through a private method, one moves its object. Most tests add states, step the
 * host and compare what was heard or where an object stands. Times turn into frames at 60 a second
 * unless FrameDelta is changed, so the step counts and the expected frame numbers have to change
 * together.
 */
namespace DaceGear.Engine.Tests.Animation;

public sealed class AnimatorTests : EngineTest
{
    /// Notes every event it hears, by interface and by named methods of each accepted shape.
    sealed class Listener : Component, IAnimationEventReceiver
    {
        public readonly List<string> Heard = new();

        /// <summary>
        /// The frame number is part of the entry, so the tests can tell when an event fired as well
        /// as in what order.
        /// </summary>
        public void OnAnimationEvent(AnimationEvent e) => Heard.Add($"{e.functionName}@{Time.FrameCount}");

        /// <summary>
        /// These methods are private and nothing here calls them: the animator finds them by the
        /// event's function name, so renaming one breaks the test that adds an event of that name.
        /// </summary>
        void Bare() => Heard.Add("Bare()");
        void Text(string s) => Heard.Add($"Text({s})");
        void Amount(float f) => Heard.Add($"Amount({f})");
        void Count(int i) => Heard.Add($"Count({i})");
        void Whole(AnimationEvent e) => Heard.Add($"Whole({e.intParameter})");
    }

    /// Reacts to the strike by a method only, as game components do.
    sealed class Striker : Component
    {
        public int Hits;
        /// <summary>
        /// Found by name from the attack clip's event, so the lower-case spelling matters.
        /// </summary>
        void hit() => Hits++;
    }

    sealed class Walker : Component
    {
        protected internal override void Update() => transform.Translate(new Vector3(1f, 0f, 0f) * Time.DeltaTime);
    }

    /// <summary>
    /// Events are named after their place in the argument list, not their time: times 0.9 and 0
    /// give e0 at 0.9 and e1 at 0.
    /// </summary>
    static AnimationClip ClipWithEvents(float length, bool loop, params float[] times)
    {
        var clip = new AnimationClip { name = "clip", length = length, loop = loop };
        for (int i = 0; i < times.Length; i++) clip.AddEvent(times[i], "e" + i);
        return clip;
    }

    (Animator, Listener) Build(AnimationClip clip, float animatorSpeed = 1f, float stateSpeed = 1f)
    {
        var obj = new SceneObject("unit");
        var listener = obj.AddComponent<Listener>();
        var animator = obj.AddComponent<Animator>();
        animator.speed = animatorSpeed;
        // The first state added becomes the current one without a call to Play, so the clip runs
        // from the first step.
        animator.AddState("main", clip, stateSpeed);
        return (animator, listener);
    }

    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(1f, 2f)]
    public void An_event_at_0_4_of_a_clip_at_double_speed_fires_at_0_2_seconds_once_per_loop(float animatorSpeed, float stateSpeed)
    {
        var (_, listener) = Build(ClipWithEvents(1f, loop: true, 0.4f), animatorSpeed, stateSpeed);
        // At double speed 0.4 s of clip passes in 0.2 s, which is 12 frames: nothing may be heard
        // after 11, and the event comes on the next. A loop then takes 30 frames, giving 12, 42
        // and 72. The two rows show that animator speed and state speed act alike.
        Host.Step(11);
        Assert.Empty(listener.Heard);
        Host.Step(1);
        Assert.Equal(["e0@12"], listener.Heard);
        Host.Step(60);                                  // two more half-second loops
        Assert.Equal(["e0@12", "e0@42", "e0@72"], listener.Heard);
    }

    [Fact]
    public void A_long_frame_fires_every_event_it_passes_in_order_across_loops()
    {
        // The times are out of order on purpose: sorted by time the events run e1, e3, e2, e0.
        var (_, listener) = Build(ClipWithEvents(1f, loop: true, 0.9f, 0f, 0.2f, 0.1f));
        Host.FrameDelta = 0.3;
        Host.Step(4);                                   // 0.3, 0.6, 0.9, 1.2 s
        // The first frame covers 0 to 0.3 s and includes the event at time 0. The fourth goes from
        // 0.9 to 1.2 s, so it wraps and fires the three early events again.
        Assert.Equal(["e1@1", "e3@1", "e2@1", "e0@3", "e1@4", "e3@4", "e2@4"], listener.Heard);
    }

    [Fact]
    public void A_clip_that_does_not_loop_fires_its_events_once_and_holds()
    {
        // The event sits exactly on the clip's end, 0.5 s or frame 30. It still has to fire, and
        // holding there for 90 more frames must not repeat it.
        var (animator, listener) = Build(ClipWithEvents(0.5f, loop: false, 0.5f));
        Host.Step(120);
        Assert.Equal(["e0@30"], listener.Heard);
        Assert.True(animator.normalizedTime >= 1f);
    }

    [Fact]
    public void Named_methods_get_the_parameter_they_take()
    {
        var clip = new AnimationClip { length = 1f };
        clip.AddEvent(0.1f, "Bare");
        // AddEvent returns the new event, so its parameter can be set after it was added.
        clip.AddEvent(0.1f, "Text").stringParameter = "hi";
        clip.AddEvent(0.1f, "Amount").floatParameter = 1.5f;
        clip.AddEvent(0.1f, "Count").intParameter = 3;
        clip.AddEvent(0.1f, "Whole").intParameter = 7;
        var (_, listener) = Build(clip);
        Host.Step(6);
        // Each event reaches the interface first and then the method of its name. All five share
        // one time, 0.1 s or frame 6, and come in the order they were added.
        Assert.Equal(["Bare@6", "Bare()", "Text@6", "Text(hi)", "Amount@6", "Amount(1.5)", "Count@6", "Count(3)", "Whole@6", "Whole(7)"],
            listener.Heard);
    }

    [Fact]
    public void A_trigger_starts_the_attack_which_returns_to_idle_at_its_end()
    {
        var obj = new SceneObject("unit");
        var striker = obj.AddComponent<Striker>();
        var animator = obj.AddComponent<Animator>();
        animator.AddState("Idle", AnimationClip.Idle());
        // hitAt is a fraction of the length: 0.5 of a 0.5 s clip puts the hit at 0.25 s.
        animator.AddState("Attack", AnimationClip.Attack(length: 0.5f, hitAt: 0.5f));
        animator.AddTransition(Animator.AnyState, "Attack", AnimatorCondition.Trigger("attack"));
        // An exit time of 1 is the end of the clip, so with no condition the attack plays through
        // before Idle takes over.
        animator.AddTransition("Attack", "Idle").WithExitTime(1f);
        Host.Step(10);
        Assert.True(animator.IsInState("Idle"));

        animator.SetTrigger("attack");
        Host.Step(1);
        Assert.True(animator.IsInState("Attack"));
        Assert.False(animator.GetTrigger("attack"));    // taking the transition used the trigger up
        // The frame that took the transition also moves the clip on: 1 + 14 frames make the 15
        // that reach the hit.
        Host.Step(14);
        Assert.Equal(1, striker.Hits);                   // 0.25 s in
        // 31 frames in all, one past the clip's 30, so the exit has been taken and the hit must
        // not have fired twice.
        Host.Step(16);
        Assert.Equal("Idle", animator.GetCurrentStateName());
        Assert.Equal(1, striker.Hits);
    }

    [Theory]
    // condition, parameter set before the frame, moves to "B"
    [InlineData("bool", true)]
    [InlineData("bool false", false)]
    [InlineData("float above", true)]
    [InlineData("float below", false)]
    [InlineData("int equal", true)]
    [InlineData("int other", false)]
    public void Parameters_drive_transitions(string setup, bool moves)
    {
        var (animator, _) = Build(new AnimationClip { loop = true });
        animator.AddState("B", new AnimationClip());
        // Each case adds a transition and then sets its parameter by name; no parameter is
        // declared beforehand. The failing rows differ from the passing ones only in the value
        // set, such as 0.4 against 0.6 for a threshold of 0.5.
        switch (setup)
        {
            case "bool": animator.AddTransition("main", "B", AnimatorCondition.Bool("running")); animator.SetBool("running", true); break;
            case "bool false": animator.AddTransition("main", "B", AnimatorCondition.Bool("running")); animator.SetBool("running", false); break;
            case "float above": animator.AddTransition("main", "B", AnimatorCondition.FloatGreater("speed", 0.5f)); animator.SetFloat("speed", 0.6f); break;
            case "float below": animator.AddTransition("main", "B", AnimatorCondition.FloatGreater("speed", 0.5f)); animator.SetFloat("speed", 0.4f); break;
            case "int equal": animator.AddTransition("main", "B", AnimatorCondition.IntEquals("lane", 2)); animator.SetInteger("lane", 2); break;
            case "int other": animator.AddTransition("main", "B", AnimatorCondition.IntEquals("lane", 2)); animator.SetInteger("lane", 1); break;
        }
        Host.Step(2);
        Assert.Equal(moves ? "B" : "main", animator.GetCurrentStateName());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_relay_passes_a_child_animators_events_to_the_parent(bool withRelay)
    {
        var unit = new SceneObject("unit");
        var striker = unit.AddComponent<Striker>();
        // The animator sits on a child while the method that reacts is on the parent, so without a
        // relay the hit finds no one.
        var sprite = new SceneObject("sprite", unit.transform);
        if (withRelay) sprite.AddComponent<AnimationEventRelay>();
        var animator = sprite.AddComponent<Animator>();
        animator.AddState("Attack", AnimationClip.Attack(length: 0.5f));
        Host.Step(30);
        Assert.Equal(withRelay ? 1 : 0, striker.Hits);
    }

    [Fact]
    public void A_pose_moves_the_child_and_disabling_puts_it_back_at_rest()
    {
        var unit = new SceneObject("unit");
        var body = new SceneObject("body", unit.transform);
        // The rest position is set before the animator runs, and the bob is added to it: 0.5 + 0.2
        // gives 0.7 at the top.
        body.transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var animator = unit.AddComponent<Animator>();
        animator.AddState("Bob", AnimationClip.Bob(height: 0.2f, period: 1f, path: "body"));
        Host.Step(30);
        Assert.Equal(0.7f, body.transform.LocalPosition.y, 3);   // top of the bob, half way through
        Assert.Equal(Vector3.zero, unit.transform.LocalPosition);

        animator.Enabled = false;
        // The rest pose is back as soon as the animator is disabled, before another frame runs.
        // The steps after it show that nothing moves the body again.
        Assert.Equal(new Vector3(0f, 0.5f, 0f), body.transform.LocalPosition);
        Host.Step(10);
        Assert.Equal(new Vector3(0f, 0.5f, 0f), body.transform.LocalPosition);
    }

    [Fact]
    public void A_pose_on_the_object_itself_does_not_pin_an_object_that_is_moving()
    {
        var unit = new SceneObject("unit");
        unit.AddComponent<Walker>();
        var animator = unit.AddComponent<Animator>();
        animator.AddState("Squash", AnimationClip.Squash());
        animator.AddState("Bob", AnimationClip.Bob(height: 0.2f, period: 1f));
        // Squash was added first and would be current, so Bob has to be asked for. With no path
        // the pose acts on the animator's own object, the one Walker moves.
        animator.Play("Bob");
        Host.Step(60);                                   // one full bob: back at rest height
        // The walk covers 1 unit in a second. A pose that wrote an absolute position would hold x
        // near 0.
        Assert.Equal(1f, unit.transform.Position.x, 3);
        Assert.Equal(0f, unit.transform.Position.y, 3);
        Host.Step(15);
        Assert.Equal(0.1f, unit.transform.Position.y, 3);  // a quarter bob: half way up on the flat-ended curve
        animator.Play("Squash");                          // no position curve: the bob's offset is taken away
        Host.Step(1);
        Assert.Equal(0f, unit.transform.Position.y, 4);
    }

    [Fact]
    public void Playing_a_missing_state_is_reported_and_changes_nothing()
    {
        var lines = new List<string>();
        // This test has its own host so that the log lines can be collected and counted.
        using var host = new HeadlessHost(new HostOptions { LogSink = (_, m) => lines.Add(m) });
        var animator = new SceneObject("unit").AddComponent<Animator>();
        animator.AddState("Idle", AnimationClip.Idle());
        host.Step(1);
        animator.Play("Dance");
        animator.Play("Dance");
        Assert.Equal("Idle", animator.GetCurrentStateName());
        // Two calls with the same missing name leave a single line, so a game asking every frame
        // doesn't fill the log.
        Assert.Single(lines, l => l.Contains("Dance"));
    }
}
