/*
 * Pins down which lifecycle calls a component gets, and in what order, when objects are created,
 * activated, disabled, moved or destroyed. Most tests attach Recorder components that write to one
 * shared journal, act on the objects from outside or from inside a call, and compare the journal
 * with the expected list. Calls made before the part under test are cleared from the journal
 * first. Host and World come from EngineTest, and one Host.Step is one frame. The remaining tests
 * cover templates, lookups and exceptions thrown by components.
 */
namespace DaceGear.Engine.Tests.Core;

public sealed class LifecycleTests : EngineTest
{
    // Each case builds something, runs a frame or two, and states the journal it must leave.
    public static TheoryData<string> Cases => new()
    {
        "created active",
        "created inactive then activated",
        "added during another component's update",
        "parent activated",
        "disabled inside an earlier update",
        "destroyed inside start",
        "parent destroyed",
        "disabled component on activated object",
        "deactivated while one destroys an earlier neighbour",
        "deactivated while a child moves out",
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Lifecycle_calls_come_in_order(string scenario)
    {
        var journal = new List<string>();
        // A batch holds Awake back until the journal is wired, as a template's builder would.
        Recorder Add(SceneObject o, string label)
        {
            // Assigned inside the batch, so RunBatch has to run its action before it returns. On
            // an active object Awake and OnEnable have been logged by the time Add returns; on an
            // inactive one they wait for activation.
            Recorder r = null!;
            World.RunBatch(() =>
            {
                r = o.AddComponent<Recorder>();
                r.Journal = journal;
                r.Label = label;
            });
            return r;
        }

        string[] expected;
        switch (scenario)
        {
            case "created active":
                Add(new SceneObject("a"), "a");
                Host.Step();
                expected = ["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate"];
                break;

            case "created inactive then activated":
            {
                var o = new SceneObject("a");
                o.SetActive(false);
                Add(o, "a");
                Host.Step();
                // Marks the end of a whole frame spent inactive. Nothing may stand before it, not
                // even Awake.
                journal.Add("--");
                o.SetActive(true);
                Host.Step();
                expected = ["--", "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate"];
                break;
            }

            case "added during another component's update":
            {
                var host = Add(new SceneObject("h"), "h");
                Host.Step();
                journal.Clear();
                host.OnUpdate = r =>
                {
                    // Clears itself first, or the second frame would add another object.
                    r.OnUpdate = null;
                    Add(new SceneObject("n"), "n");
                };
                Host.Step(2);
                // The new component wakes at once, inside h's Update, but gets no Start, Update or
                // LateUpdate in that frame. In the next one its Start comes before h.Update,
                // although h is older: the starts run ahead of the updates.
                expected =
                [
                    "h.Update", "n.Awake", "n.OnEnable", "h.LateUpdate",
                    "n.Start", "h.Update", "n.Update", "h.LateUpdate", "n.LateUpdate",
                ];
                break;
            }

            case "parent activated":
            {
                var parent = new SceneObject("p");
                parent.SetActive(false);
                var child = new SceneObject("c", parent.transform);
                Add(parent, "p");
                Add(child, "c");
                // Activation alone wakes them, with no frame run. The parent's Awake and OnEnable
                // are both done before the child's begin.
                parent.SetActive(true);
                expected = ["p.Awake", "p.OnEnable", "c.Awake", "c.OnEnable"];
                break;
            }

            case "disabled inside an earlier update":
            {
                var first = Add(new SceneObject("a"), "a");
                var second = Add(new SceneObject("b"), "b");
                Host.Step();
                journal.Clear();
                // Set after the first frame, when both have started. a was created first, so b is
                // disabled before its own turn: OnDisable comes at once, inside a's Update, and b
                // gets neither Update nor LateUpdate in that frame.
                first.OnUpdate = _ => second.Enabled = false;
                Host.Step();
                expected = ["a.Update", "b.OnDisable", "a.LateUpdate"];
                break;
            }

            case "destroyed inside start":
            {
                var r = Add(new SceneObject("a"), "a");
                r.OnStart = self => EngineObject.Destroy(self.sceneObject);
                Host.Step();
                Assert.False(r.IsAlive);
                // The reference still points to a C# object, but the engine's comparison treats a
                // destroyed one as equal to null.
                Assert.True(r.sceneObject == null);
                Host.Step();
                // Destruction waits for the end of the frame, so that frame's calls still happen.
                expected = ["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy"];
                break;
            }

            case "parent destroyed":
            {
                var parent = new SceneObject("p");
                var child = new SceneObject("c", parent.transform);
                Add(parent, "p");
                var c = Add(child, "c");
                journal.Clear();
                // Outside a frame the destruction takes effect at once, so the checks follow
                // without a Step. The whole tree is disabled, parent first, before the first
                // OnDestroy.
                EngineObject.Destroy(parent);
                Assert.True(child == null);
                Assert.True(c == null);
                Assert.False(EngineObject.Exists(c));
                expected = ["p.OnDisable", "c.OnDisable", "p.OnDestroy", "c.OnDestroy"];
                break;
            }

            case "disabled component on activated object":
            {
                var o = new SceneObject("a");
                o.SetActive(false);
                var r = Add(o, "a");
                r.Enabled = false;
                o.SetActive(true);
                Host.Step();
                r.Enabled = true;
                Host.Step();
                // Two frames run but only one set of frame calls is logged: the first passes while
                // the component is disabled, even though its object is active.
                expected = ["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate"];
                break;
            }

            case "deactivated while one destroys an earlier neighbour":
            {
                // The walk over the object's components is not thrown off by what their calls remove.
                var o = new SceneObject("o");
                var a = Add(o, "a");
                // a has had its OnDisable by now, so only OnDestroy is left for it, and that comes
                // inside b's call. If the walk went by index over the live list, removing a would
                // move c from place 2 to place 1 and c would be skipped.
                Add(o, "b").OnDisabled = _ => EngineObject.DestroyImmediate(a);
                Add(o, "c");
                journal.Clear();
                o.SetActive(false);
                expected = ["a.OnDisable", "b.OnDisable", "a.OnDestroy", "c.OnDisable"];
                break;
            }

            case "deactivated while a child moves out":
            {
                // Nor the walk over the children by a child that leaves: the next one is still reached.
                var parent = new SceneObject("p");
                Add(parent, "p");
                var first = new SceneObject("c1", parent.transform);
                // Without its inactive parent, c1 is active in the hierarchy again, so OnEnable
                // follows its OnDisable straight away, before the walk gets to c2.
                Add(first, "c1").OnDisabled = self => self.transform.SetParent(null, true);
                Add(new SceneObject("c2", parent.transform), "c2");
                journal.Clear();
                parent.SetActive(false);
                Assert.True(first.ActiveInHierarchy);
                expected = ["p.OnDisable", "c1.OnDisable", "c1.OnEnable", "c2.OnDisable"];
                break;
            }

            // Makes a name added to Cases without a branch here fail, and lets the compiler see
            // that expected is set on every path.
            default:
                throw new ArgumentException(scenario);
        }
        // Physics steps depend on frame timing and have their own test below.
        Assert.Equal(expected, journal.Where(j => !j.EndsWith(".FixedUpdate", StringComparison.Ordinal)));
    }

    [Fact]
    public void Physics_steps_reach_only_enabled_components_on_active_objects()
    {
        // A physics step as long as a frame gives one FixedUpdate per frame, which the count of 3
        // below rests on.
        World.Time.FixedDeltaTime = 1f / 60f;
        var journal = new List<string>();
        var on = new SceneObject("on").AddComponent<Recorder>();
        var off = new SceneObject("off").AddComponent<Recorder>();
        var inactive = new SceneObject("inactive").AddComponent<Recorder>();
        // The components woke when they were added, so those calls went to each one's own list.
        // Only the calls from here on reach the shared journal, and the OnDisable calls below are
        // cleared before the frames run.
        on.Journal = off.Journal = inactive.Journal = journal;
        on.Label = "on";
        off.Label = "off";
        inactive.Label = "inactive";
        off.Enabled = false;
        inactive.sceneObject.SetActive(false);
        journal.Clear();
        Host.Step(3);
        Assert.Equal(3, journal.Count(j => j == "on.FixedUpdate"));
        Assert.DoesNotContain(journal, j => j.StartsWith("off.", StringComparison.Ordinal) || j.StartsWith("inactive.", StringComparison.Ordinal));
    }

    [Fact]
    public void Components_run_in_creation_order_whatever_their_types()
    {
        var order = new List<string>();
        var objects = Enumerable.Range(0, 6).Select(i => new SceneObject($"o{i}")).ToArray();
        // Interleave two component types and add them out of object order.
        foreach (int i in new[] { 3, 0, 5, 1, 4, 2 })
        {
            var r = i % 2 == 0 ? objects[i].AddComponent<Recorder>() : objects[i].AddComponent<OtherRecorder>();
            r.Journal = order;
            r.Label = $"o{i}";
        }
        Host.Step();
        order.Clear();
        Host.Step();
        // The leading dot keeps LateUpdate and FixedUpdate out.
        var updates = order.Where(j => j.EndsWith(".Update", StringComparison.Ordinal)).ToArray();
        Assert.Equal(["o3.Update", "o0.Update", "o5.Update", "o1.Update", "o4.Update", "o2.Update"], updates);
    }

    /// <summary>
    /// Behaves as its base does; only its type differs.
    /// </summary>
    sealed class OtherRecorder : Recorder;

    [Fact]
    public void Template_components_wake_after_the_builder_set_their_fields()
    {
        string? seen = null;
        var template = new Template("Probe", root =>
        {
            var p = root.AddComponent<AwakeProbe>();
            p.Value = "set by builder";
            new SceneObject("child", root.transform).AddComponent<AwakeProbe>().Value = "child";
        });
        // Must be set before Instantiate, which wakes the probes. The first value that is not null
        // is kept, so the root has to wake before the child. Had Awake run inside AddComponent,
        // both values would still have been null and so would seen.
        AwakeProbe.Seen = s => seen ??= s;
        var obj = EngineObject.Instantiate(template, new Vector3(2, 3, 0), Quaternion.identity);
        Assert.Equal("set by builder", seen);
        Assert.Equal(new Vector3(2, 3, 0), obj.transform.Position);
        Assert.Equal("Probe", obj.Name);
        Assert.NotNull(obj.transform.Find("child"));
    }

    sealed class AwakeProbe : Component
    {
        /// <summary>
        /// Static, so a test can set it before the template has made any instance.
        /// </summary>
        public static Action<string?>? Seen;
        public string? Value;
        protected internal override void Awake() => Seen?.Invoke(Value);
    }

    [Fact]
    public void Lookups_by_type_interface_name_children_and_parents()
    {
        var root = new SceneObject("root");
        var mid = new SceneObject("mid", root.transform);
        var leaf = new SceneObject("leaf", mid.transform);
        var marked = leaf.AddComponent<Marked>();
        var hidden = new SceneObject("hidden");
        hidden.SetActive(false);
        var hiddenMarked = hidden.AddComponent<Marked>();

        // The search goes down more than one level and accepts an interface that is not itself a
        // component type.
        Assert.Same(marked, root.GetComponentInChildren<IMarker>());
        // The search upwards begins with the object itself. The next check shows that it does not
        // look down: mid has the component only below it.
        Assert.Same(marked, leaf.GetComponentInParent<Marked>());
        Assert.Null(mid.GetComponentInParent<Marked>());
        Assert.Equal([marked], EngineObject.FindObjectsOfType<Marked>());
        Assert.Equal([marked, hiddenMarked], EngineObject.FindObjectsOfType<Marked>(includeInactive: true));
        Assert.Same(leaf, SceneObject.Find("leaf"));
        // Find by name passes over inactive objects, as FindObjectsOfType does unless told
        // otherwise.
        Assert.Null(SceneObject.Find("hidden"));
        // A slash steps down one level, counted from the transform that is asked.
        Assert.Same(leaf.transform, root.transform.Find("mid/leaf"));
    }

    interface IMarker;

    sealed class Marked : Component, IMarker;

    [Fact]
    public void Exceptions_in_component_calls_surface_after_the_frame_and_others_still_run()
    {
        var journal = new List<string>();
        var bad = new SceneObject("bad").AddComponent<Recorder>();
        var good = new SceneObject("good").AddComponent<Recorder>();
        bad.Journal = good.Journal = journal;
        good.Label = "good";
        Host.Step();
        // Set after a first frame without failures, so the exception comes from an Update in the
        // second frame.
        bad.OnUpdate = _ => throw new InvalidOperationException("boom");
        // Step throws once the frame is over, with the component's own exception as the inner one.
        var e = Assert.Throws<ComponentException>(() => Host.Step());
        Assert.Equal("boom", e.InnerException!.Message);
        Assert.Contains("good.LateUpdate", journal);
    }
}
